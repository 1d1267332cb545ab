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
            RL.Raylib.SetTextureWrap(sceneTarget.Texture, RL.TextureWrap.Clamp);
            sceneWidth = fbWidth;
            sceneHeight = fbHeight;
        }
        RL.Raylib.BeginTextureMode(sceneTarget);
        if (clear)
            Clear(CameraClearMode.Color, new Vector4(0, 0, 0, 1));
    }

    /// <summary>
    /// Puts the scene target on the screen with one quad, adding the still picture's glow and this frame's glow
    /// (each already blurred) in the same pass.
    /// </summary>
    private void PresentFast(RenderSettings settings, int fbWidth, int fbHeight, bool withStillGlow, bool withMovingGlow)
    {
        if (withMovingGlow)
            BlurFast(glowTarget, settings);
        Begin2D(fbWidth, fbHeight, fbWidth, fbHeight);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Raylib.BeginShaderMode(present);
        var weights = new Vector2(withStillGlow ? 1 : 0, withMovingGlow ? 1 : 0);
        RL.Raylib.SetShaderValue(present, presentGlowWeights, &weights, RL.ShaderUniformDataType.Vec2);
        // Unused samplers still need a texture: the scene's own stands in, weighed 0.
        RL.Raylib.SetShaderValueTexture(present, presentStillGlow, withStillGlow ? stillGlow.Texture : sceneTarget.Texture);
        RL.Raylib.SetShaderValueTexture(present, presentMovingGlow, withMovingGlow ? glowTarget.Texture : sceneTarget.Texture);
        // Render textures are stored bottom-up; a negative height reads them the right way round.
        RL.Raylib.DrawTexturePro(sceneTarget.Texture, new RL.Rectangle(0, 0, sceneWidth, -sceneHeight),
            new RL.Rectangle(0, 0, fbWidth, fbHeight), Vector2.Zero, 0, Opaque);
        RL.Raylib.EndShaderMode();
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
