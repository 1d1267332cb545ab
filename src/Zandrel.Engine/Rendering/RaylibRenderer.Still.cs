using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Fast quality keeps a picture (colour and depth) of the renderers that hold still, and the blurred glow of those
/// among them that shine; each frame copies the picture in and draws only the rest (see <see cref="StillCache"/>).
/// Copying a picture costs software GL far less than the table's triangles and lights.
/// <para>
/// Something drawn over the picture behind a still see-through part (a ball under a ramp) would hide that part, so
/// where a moving renderer meets one, the box it covers is first put back as the still opaque renderers alone left
/// it (a second picture), and after the moving renderers the still see-through ones are drawn again, clipped to it.
/// </para>
/// <para>
/// While the scene target still holds last frame's picture, only the boxes where something moved, changed or
/// was drawn last frame are put back from the picture and drawn again: the rest of the target is already right.
/// </para>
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
    private readonly List<ScreenRect> repairs = new();
    private readonly List<ScreenRect> seeThroughRects = new();
    private readonly List<ScreenRect> drawn = new();
    private readonly List<ScreenRect> drawnLastFrame = new();
    private readonly List<ScreenRect> redrawn = new();

    // The scene target holds the picture of the current still set plus what drawnLastFrame covers.
    private bool sceneHoldsPicture;
    private RL.RenderTexture2D stillTarget, stillOpaque, stillGlow;
    private int stillWidth, stillHeight, stillGlowWidth, stillGlowHeight;
    private bool stillGlows;

    /// <summary>Fast quality keeps the picture of what holds still (true, the default); false draws everything every frame.</summary>
    public bool KeepsStillPicture { get; set; } = true;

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
        return still.Plan(key, CollectionsMarshal.AsSpan(queue.Opaque), CollectionsMarshal.AsSpan(queue.Transparent));
    }

    /// <summary>Draws the still renderers into the picture, and their glow (blurred, with the gain) into its own target.</summary>
    private void DrawStillPicture(Camera camera, float aspect, int fbWidth, int fbHeight, RenderSettings settings)
    {
        EnsureStillTargets(fbWidth, fbHeight);
        RL.Raylib.BeginTextureMode(stillOpaque);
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
        RL.Raylib.BeginTextureMode(stillTarget);
        Blit(stillOpaque, stillTarget, new ScreenRect(0, 0, stillWidth, stillHeight), ColorBufferBit | DepthBufferBit);
        BeginCamera(camera, aspect);
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            if (queue.Transparent[i].Still)
                DrawItem(queue.Transparent[i], glowPass: false);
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
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            var item = queue.Transparent[i];
            if (item.Still && ShinesThrough(item))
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

    /// <summary>
    /// Into the scene target, which must be the one being drawn into: the picture, then what it does not cover, with
    /// the still see-through parts drawn again wherever something moving meets them.
    /// </summary>
    private void DrawOverStillPicture(Camera camera, float aspect, int fbWidth, int fbHeight, bool freshPicture)
    {
        RL.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        var viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(aspect);
        FindDrawn(viewProjection);
        if (freshPicture || !sceneHoldsPicture)
        {
            Blit(stillTarget, sceneTarget, new ScreenRect(0, 0, stillWidth, stillHeight), ColorBufferBit | DepthBufferBit);
        }
        else
        {
            // What was drawn over the picture last frame and what is drawn now: the rest is the picture already.
            redrawn.Clear();
            redrawn.AddRange(drawn);
            foreach (var rect in drawnLastFrame)
                ScreenRect.AddMerged(redrawn, rect);
            foreach (var rect in redrawn)
                Blit(stillTarget, sceneTarget, rect, ColorBufferBit | DepthBufferBit);
        }
        drawnLastFrame.Clear();
        drawnLastFrame.AddRange(drawn);
        sceneHoldsPicture = true;
        FindRepairs(viewProjection);
        foreach (var rect in repairs)
            Blit(stillOpaque, sceneTarget, rect, ColorBufferBit);

        BeginCamera(camera, aspect);
        lit.Set(lit.GlowPass, 0);
        for (int i = 0; i < queue.Opaque.Count; i++)
        {
            if (!queue.Opaque[i].Still)
                DrawItem(queue.Opaque[i], glowPass: false);
        }
        if (queue.Shadows.Count > 0)
            DrawShadows(camera);
        RL.Rlgl.DisableDepthMask();
        foreach (var rect in repairs)
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(rect.X0, rect.Y0, rect.Width, rect.Height);
            for (int i = 0; i < queue.Transparent.Count; i++)
            {
                if (queue.Transparent[i].Still && seeThroughRects[i].Overlaps(rect))
                    DrawItem(queue.Transparent[i], glowPass: false);
            }
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableScissorTest();
        }
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            var item = queue.Transparent[i];
            if (!item.Still && !item.Material.DrawsNothing)
                DrawItem(item, glowPass: false);
        }
        EndCamera();
    }

    /// <summary>The boxes (merged, never overlapping) of everything drawn over the picture this frame.</summary>
    private void FindDrawn(in Matrix4x4 viewProjection)
    {
        drawn.Clear();
        foreach (var item in queue.Opaque)
        {
            if (!item.Still)
                ScreenRect.AddMerged(drawn, BoxOf(item, viewProjection));
        }
        foreach (var item in queue.Transparent)
        {
            if (!item.Still && !item.Material.DrawsNothing)
                ScreenRect.AddMerged(drawn, BoxOf(item, viewProjection));
        }
        foreach (var shadow in queue.Shadows)
            ScreenRect.AddMerged(drawn, BoxOf(shadow, viewProjection));
    }

    /// <summary>The boxes (never overlapping) where a moving renderer or a shadow meets a still see-through part.</summary>
    private void FindRepairs(in Matrix4x4 viewProjection)
    {
        repairs.Clear();
        seeThroughRects.Clear();
        bool anySeeThrough = false;
        foreach (var item in queue.Transparent)
        {
            seeThroughRects.Add(item.Still ? BoxOf(item, viewProjection) : default);
            anySeeThrough |= item.Still;
        }
        if (!anySeeThrough)
            return;
        foreach (var item in queue.Opaque)
        {
            if (!item.Still)
                AddRepair(BoxOf(item, viewProjection));
        }
        foreach (var shadow in queue.Shadows)
            AddRepair(BoxOf(shadow, viewProjection));
    }

    private ScreenRect BoxOf(in DrawItem item, in Matrix4x4 viewProjection) =>
        ScreenRect.FromBounds(item.Mesh.Bounds.Transform(item.World), viewProjection, stillWidth, stillHeight);

    private ScreenRect BoxOf(BlobShadow shadow, in Matrix4x4 viewProjection)
    {
        // The spot is a square of half-size Radius in its plane: its corners reach Radius times the root of two.
        var reach = new Vector3(shadow.Radius * 1.5f);
        return ScreenRect.FromBounds(new Bounds(shadow.Center - reach, shadow.Center + reach), viewProjection, stillWidth, stillHeight);
    }

    private void AddRepair(ScreenRect rect)
    {
        foreach (var seeThrough in seeThroughRects)
        {
            if (seeThrough.Overlaps(rect))
            {
                ScreenRect.AddMerged(repairs, rect);
                return;
            }
        }
    }

    /// <summary>Copies a box of <paramref name="from"/> into the same box of <paramref name="to"/>, which is then bound for drawing.</summary>
    private void Blit(RL.RenderTexture2D from, RL.RenderTexture2D to, ScreenRect rect, int buffers)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        BlitFramebuffer(rect.X0, rect.Y0, rect.X1, rect.Y1, rect.X0, rect.Y0, rect.X1, rect.Y1, buffers);
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, to.Id);
        Stats.DrawCalls++;
    }

    // The binding of Raylib-cs 7 declares this without its arguments; the native function takes these nine and
    // hands them to glBlitFramebuffer as they are (corners, not sizes).
    [DllImport(RL.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private void EnsureStillTargets(int fbWidth, int fbHeight)
    {
        if (fbWidth == stillWidth && fbHeight == stillHeight)
            return;
        UnloadStillTargets();
        stillTarget = RL.Raylib.LoadRenderTexture(fbWidth, fbHeight);
        stillOpaque = RL.Raylib.LoadRenderTexture(fbWidth, fbHeight);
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
        {
            RL.Raylib.UnloadRenderTexture(stillTarget);
            RL.Raylib.UnloadRenderTexture(stillOpaque);
        }
        if (stillGlowWidth != 0)
            RL.Raylib.UnloadRenderTexture(stillGlow);
        stillWidth = stillHeight = stillGlowWidth = stillGlowHeight = 0;
    }
}
