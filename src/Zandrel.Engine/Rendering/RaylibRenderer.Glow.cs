using System.Numerics;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    private static readonly RL.Color Opaque = new((byte)255, (byte)255, (byte)255, (byte)255);
    private RL.Shader blur, present;
    private int blurDirection, blurGain, presentGlow, presentGlowWeight;
    private RL.RenderTexture2D glowTarget, blurTarget;
    private int glowWidth, glowHeight;

    private void InitGlow()
    {
        blur = RL.Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.BlurFragment);
        if (!RL.Raylib.IsShaderValid(blur))
            throw new InvalidOperationException("The blur shader did not compile (see the Raylib log).");
        blurDirection = RL.Raylib.GetShaderLocation(blur, "direction");
        blurGain = RL.Raylib.GetShaderLocation(blur, "gain");
        present = RL.Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.PresentFragment);
        if (!RL.Raylib.IsShaderValid(present))
            throw new InvalidOperationException("The present shader did not compile (see the Raylib log).");
        presentGlow = RL.Raylib.GetShaderLocation(present, "glow");
        presentGlowWeight = RL.Raylib.GetShaderLocation(present, "glowWeight");
    }

    private void DisposeGlow()
    {
        UnloadGlowTargets();
        RL.Raylib.UnloadShader(blur);
    }

    private void UnloadGlowTargets()
    {
        if (glowWidth == 0)
            return;
        RL.Raylib.UnloadRenderTexture(glowTarget);
        RL.Raylib.UnloadRenderTexture(blurTarget);
        glowWidth = glowHeight = 0;
    }

    /// <summary>
    /// The glow works at half the framebuffer's resolution (a quarter at Fast quality): cheaper, and the blur
    /// reaches further.
    /// </summary>
    private void EnsureGlowTargets(int fbWidth, int fbHeight, int divisor)
    {
        int w = Math.Max(1, fbWidth / divisor), h = Math.Max(1, fbHeight / divisor);
        if (w == glowWidth && h == glowHeight)
            return;
        UnloadGlowTargets();
        glowTarget = RL.Raylib.LoadRenderTexture(w, h);
        blurTarget = RL.Raylib.LoadRenderTexture(w, h);
        RL.Raylib.SetTextureFilter(glowTarget.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureFilter(blurTarget.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(glowTarget.Texture, RL.TextureWrap.Clamp);
        RL.Raylib.SetTextureWrap(blurTarget.Texture, RL.TextureWrap.Clamp);
        glowWidth = w;
        glowHeight = h;
    }

    /// <summary>
    /// Draws what the camera sees into the glow target: emission only, with everything else black so that
    /// nearer objects hide the lamps behind them.
    /// </summary>
    private void DrawGlowPass(Camera camera, float aspect, int fbWidth, int fbHeight, bool clearAll)
    {
        EnsureGlowTargets(fbWidth, fbHeight, 2);
        RL.Raylib.BeginTextureMode(glowTarget);
        if (clearAll || camera.ClearMode == CameraClearMode.Color)
            Clear(CameraClearMode.Color, new Vector4(0, 0, 0, 1));
        else if (camera.ClearMode == CameraClearMode.DepthOnly)
            Clear(CameraClearMode.DepthOnly, default);
        BeginCamera(camera, aspect);
        lit.Set(lit.GlowPass, 1);
        for (int i = 0; i < queue.Opaque.Count; i++)
            DrawItem(queue.Opaque[i], glowPass: true);
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            var item = queue.Transparent[i];
            // See-through surfaces that give no light would only dim the halo behind them.
            if (item.Material.IsEmissive || item.Material.Blend == MaterialBlend.Additive)
                DrawItem(item, glowPass: true);
        }
        EndCamera();
        lit.Set(lit.GlowPass, 0);
        RL.Raylib.EndTextureMode();
    }

    /// <summary>
    /// Fast quality: only the parts that shine are drawn into a quarter-size target, with no depth, so nothing
    /// else of the scene is drawn a second time (a lamp behind a part may glow through it: a small price). Parts in
    /// the still picture have their glow there. Returns whether the target holds glow to show (<paramref name="started"/>:
    /// an earlier camera drew some); nothing is drawn when nothing of this camera shines.
    /// </summary>
    private bool DrawGlowPassFast(Camera camera, float aspect, int fbWidth, int fbHeight, bool started)
    {
        // A camera that clears to a colour covers the glow of the cameras before it.
        if (!HasMovingGlow())
            return started && camera.ClearMode != CameraClearMode.Color;
        EnsureGlowTargets(fbWidth, fbHeight, 4);
        RL.Raylib.BeginTextureMode(glowTarget);
        if (!started || camera.ClearMode == CameraClearMode.Color)
            Clear(CameraClearMode.Color, new Vector4(0, 0, 0, 1));
        BeginCamera(camera, aspect);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableDepthMask();
        lit.Set(lit.GlowPass, 1);
        for (int i = 0; i < queue.Opaque.Count; i++)
        {
            var item = queue.Opaque[i];
            if (!item.Still && item.Renderer.CastsGlow && item.Material.IsEmissive)
                DrawItem(item, glowPass: true);
        }
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            var item = queue.Transparent[i];
            if (!item.Still && ShinesThrough(item))
                DrawItem(item, glowPass: true);
        }
        EndCamera();
        lit.Set(lit.GlowPass, 0);
        RL.Raylib.EndTextureMode();
        return true;
    }

    private bool HasMovingGlow()
    {
        foreach (var item in queue.Opaque)
        {
            if (!item.Still && item.Renderer.CastsGlow && item.Material.IsEmissive)
                return true;
        }
        foreach (var item in queue.Transparent)
        {
            if (!item.Still && ShinesThrough(item))
                return true;
        }
        return false;
    }

    private static bool ShinesThrough(in DrawItem item) =>
        item.Renderer.CastsGlow && (item.Material.IsEmissive || item.Material.Blend == MaterialBlend.Additive) && !item.Material.DrawsNothing;

    /// <summary>Blurs the glow target twice in both directions, widening the second time, and adds it over the picture.</summary>
    private void ComposeGlow(RenderSettings settings, int fbWidth, int fbHeight)
    {
        float spread = MathF.Max(settings.GlowSpread, 0.1f);
        float gain = MathF.Max(settings.GlowIntensity, 0f);
        BlurPass(glowTarget, blurTarget, new Vector2(spread / glowWidth, 0), 1f);
        BlurPass(blurTarget, glowTarget, new Vector2(0, spread / glowHeight), 1f);
        BlurPass(glowTarget, blurTarget, new Vector2(spread * 3f / glowWidth, 0), 1f);
        BlurPass(blurTarget, glowTarget, new Vector2(0, spread * 3f / glowHeight), gain);

        Begin2D(fbWidth, fbHeight, fbWidth, fbHeight);
        RL.Rlgl.SetBlendFactors(RL.Rlgl.ONE, RL.Rlgl.ONE, RL.Rlgl.FUNC_ADD);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Custom);
        RL.Raylib.DrawTexturePro(glowTarget.Texture, new RL.Rectangle(0, 0, glowWidth, -glowHeight),
            new RL.Rectangle(0, 0, fbWidth, fbHeight), Vector2.Zero, 0, Opaque);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        Stats.DrawCalls++;
    }

    /// <summary>
    /// Fast quality's blur of a quarter-size glow target, in place: once each way, with the gain. The spread is in
    /// half-size pixels, so the same reach here is half as many pixels.
    /// </summary>
    private void BlurFast(RL.RenderTexture2D target, RenderSettings settings)
    {
        float spread = MathF.Max(settings.GlowSpread, 0.1f);
        float gain = MathF.Max(settings.GlowIntensity, 0f);
        BlurPass(target, blurTarget, new Vector2(spread * 1.6f / glowWidth, 0), 1f);
        BlurPass(blurTarget, target, new Vector2(0, spread * 1.6f / glowHeight), gain);
    }

    private void BlurPass(RL.RenderTexture2D source, RL.RenderTexture2D target, Vector2 direction, float gain)
    {
        RL.Raylib.BeginTextureMode(target);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Raylib.BeginShaderMode(blur);
        RL.Raylib.SetShaderValue(blur, blurDirection, &direction, RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(blur, blurGain, &gain, RL.ShaderUniformDataType.Float);
        // Render textures are stored bottom-up; a negative height reads them the right way round.
        RL.Raylib.DrawTextureRec(source.Texture, new RL.Rectangle(0, 0, glowWidth, -glowHeight), Vector2.Zero, Opaque);
        RL.Raylib.EndShaderMode();
        RL.Raylib.EndTextureMode();
        Stats.DrawCalls++;
    }
}
