using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Fast quality keeps a picture (colour and depth) of the opaque renderers that hold still, and the blurred glow of
/// those among them that shine; each frame copies the picture in and draws only the rest (see <see cref="StillCache"/>).
/// Copying a picture costs software GL far less than the table's triangles and lights.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const int ColorBufferBit = 0x4000, DepthBufferBit = 0x100;

    /// <summary>Lights and settings as last sent to the shader, to tell when they change (packed as floats).</summary>
    private const int SceneValueCount = Light.MaxLights * 8 + 17;

    private readonly StillCache still = new();
    private readonly float[] sceneValues = new float[SceneValueCount];
    private int sceneVersion;
    private RL.RenderTexture2D stillTarget, stillGlow;
    private int stillWidth, stillHeight, stillGlowWidth, stillGlowHeight;
    private bool stillGlows;

    /// <summary>Pictures of the still renderers drawn since the renderer was made (each a full draw of them).</summary>
    public int StillRebuilds => still.Rebuilds;

    /// <summary>Counts a change of the lights or scene settings, so a picture drawn under the old ones is not used.</summary>
    private void NoteSceneValues(ReadOnlySpan<float> values)
    {
        if (values.SequenceEqual(sceneValues))
            return;
        values.CopyTo(sceneValues);
        sceneVersion++;
    }

    private StillPlan PlanStill(Camera camera, float aspect, int fbWidth, int fbHeight)
    {
        var key = new StillView(camera.ViewMatrix, camera.GetProjectionMatrix(aspect), fbWidth, fbHeight,
            camera.ClearMode, camera.ClearColor, sceneVersion);
        return still.Plan(key, CollectionsMarshal.AsSpan(queue.Opaque));
    }

    /// <summary>Draws the still renderers into the picture, and their glow (blurred, with the gain) into its own target.</summary>
    private void DrawStillPicture(Camera camera, float aspect, int fbWidth, int fbHeight, RenderSettings settings)
    {
        EnsureStillTargets(fbWidth, fbHeight);
        RL.Raylib.BeginTextureMode(stillTarget);
        // The same start as the scene target: black, then the camera's own clear.
        Clear(CameraClearMode.Color, new Vector4(0, 0, 0, 1));
        Clear(camera.ClearMode, camera.ClearColor);
        BeginCamera(camera, aspect);
        lit.Set(lit.GlowPass, 0);
        for (int i = 0; i < queue.Opaque.Count; i++)
        {
            if (queue.Opaque[i].Still)
                DrawItem(queue.Opaque[i], glowPass: false);
        }
        EndCamera();
        RL.Raylib.EndTextureMode();
        DrawStillGlow(camera, aspect, fbWidth, fbHeight, settings);
    }

    /// <summary>The glow of the still renderers that shine, blurred and with the gain, in a target of its own.</summary>
    private void DrawStillGlow(Camera camera, float aspect, int fbWidth, int fbHeight, RenderSettings settings)
    {
        stillGlows = false;
        if (!settings.GlowEnabled)
            return;
        EnsureGlowTargets(fbWidth, fbHeight, 4);
        EnsureStillGlow();
        RL.Raylib.BeginTextureMode(stillGlow);
        Clear(CameraClearMode.Color, new Vector4(0, 0, 0, 1));
        BeginCamera(camera, aspect);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableDepthMask();
        lit.Set(lit.GlowPass, 1);
        for (int i = 0; i < queue.Opaque.Count; i++)
        {
            var item = queue.Opaque[i];
            if (item.Still && item.Renderer.CastsGlow && item.Material.IsEmissive)
            {
                DrawItem(item, glowPass: true);
                stillGlows = true;
            }
        }
        EndCamera();
        lit.Set(lit.GlowPass, 0);
        RL.Raylib.EndTextureMode();
        if (stillGlows)
            BlurFast(stillGlow, settings);
    }

    /// <summary>Copies the picture's colour and depth into the scene target, which must be the one being drawn into.</summary>
    private void CopyStillPicture()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, stillTarget.Id);
        BlitFramebuffer(0, 0, stillWidth, stillHeight, 0, 0, stillWidth, stillHeight, ColorBufferBit | DepthBufferBit);
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, sceneTarget.Id);
        Stats.DrawCalls++;
    }

    // The binding of Raylib-cs 7 declares this without its arguments; the native function takes these nine.
    [DllImport(RL.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void EnsureStillTargets(int fbWidth, int fbHeight)
    {
        if (fbWidth == stillWidth && fbHeight == stillHeight)
            return;
        UnloadStillTargets();
        stillTarget = RL.Raylib.LoadRenderTexture(fbWidth, fbHeight);
        stillWidth = fbWidth;
        stillHeight = fbHeight;
    }

    private void EnsureStillGlow()
    {
        if (glowWidth == stillGlowWidth && glowHeight == stillGlowHeight)
            return;
        if (stillGlowWidth != 0)
            RL.Raylib.UnloadRenderTexture(stillGlow);
        stillGlow = RL.Raylib.LoadRenderTexture(glowWidth, glowHeight);
        RL.Raylib.SetTextureFilter(stillGlow.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(stillGlow.Texture, RL.TextureWrap.Clamp);
        stillGlowWidth = glowWidth;
        stillGlowHeight = glowHeight;
    }

    private void UnloadStillTargets()
    {
        if (stillWidth != 0)
            RL.Raylib.UnloadRenderTexture(stillTarget);
        if (stillGlowWidth != 0)
            RL.Raylib.UnloadRenderTexture(stillGlow);
        stillWidth = stillHeight = stillGlowWidth = stillGlowHeight = 0;
    }
}
