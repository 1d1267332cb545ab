using System.Numerics;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Fast quality draws the 3D scene into a plain (single-sample) target and puts it on the screen with one quad:
/// under software GL a multisampled window pays for every sample of every triangle, a single quad is cheap.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private RL.RenderTexture2D sceneTarget;
    private int sceneWidth, sceneHeight;

    private void BeginSceneTarget(int fbWidth, int fbHeight, bool clear)
    {
        if (fbWidth != sceneWidth || fbHeight != sceneHeight)
        {
            UnloadSceneTarget();
            sceneTarget = RL.Raylib.LoadRenderTexture(fbWidth, fbHeight);
            sceneHoldsPicture = false;
            RL.Raylib.SetTextureWrap(sceneTarget.Texture, RL.TextureWrap.Clamp);
            sceneWidth = fbWidth;
            sceneHeight = fbHeight;
        }
        RL.Raylib.BeginTextureMode(sceneTarget);
        if (clear)
            Clear(CameraClearMode.Color, new Vector4(0, 0, 0, 1));
    }

    /// <summary>
    /// Puts the scene target on the screen with one quad, adding the glow in the same pass: the still picture's
    /// glow, this frame's glow (blurred now), or both summed at the glow's quarter size first.
    /// </summary>
    private void PresentFast(RenderSettings settings, int fbWidth, int fbHeight, bool withStillGlow, bool withMovingGlow)
    {
        var glow = withMovingGlow ? glowTarget : stillGlow;
        if (withMovingGlow)
        {
            BlurFast(glowTarget, settings);
            if (withStillGlow)
                AddInto(stillGlow, glowTarget);
        }
        Begin2D(fbWidth, fbHeight, fbWidth, fbHeight);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Raylib.BeginShaderMode(present);
        float weight = withStillGlow || withMovingGlow ? 1 : 0;
        RL.Raylib.SetShaderValue(present, presentGlowWeight, &weight, RL.ShaderUniformDataType.Float);
        // An unused sampler still needs a texture: the scene's own stands in, weighed 0.
        RL.Raylib.SetShaderValueTexture(present, presentGlow, weight > 0 ? glow.Texture : sceneTarget.Texture);
        // Render textures are stored bottom-up; a negative height reads them the right way round.
        RL.Raylib.DrawTexturePro(sceneTarget.Texture, new RL.Rectangle(0, 0, sceneWidth, -sceneHeight),
            new RL.Rectangle(0, 0, fbWidth, fbHeight), Vector2.Zero, 0, Opaque);
        RL.Raylib.EndShaderMode();
        Stats.DrawCalls++;
    }

    /// <summary>Adds one glow-sized target onto another.</summary>
    private void AddInto(RL.RenderTexture2D from, RL.RenderTexture2D to)
    {
        RL.Raylib.BeginTextureMode(to);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetBlendFactors(RL.Rlgl.ONE, RL.Rlgl.ONE, RL.Rlgl.FUNC_ADD);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Custom);
        RL.Raylib.DrawTextureRec(from.Texture, new RL.Rectangle(0, 0, glowWidth, -glowHeight), Vector2.Zero, Opaque);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Raylib.EndTextureMode();
        Stats.DrawCalls++;
    }

    private void UnloadSceneTarget()
    {
        if (sceneWidth == 0)
            return;
        RL.Raylib.UnloadRenderTexture(sceneTarget);
        sceneWidth = sceneHeight = 0;
    }
}
