using System.Numerics;
using System.Runtime.InteropServices;
using Zandrel.Engine.Core;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Draws the engine's scenes and UI into the Raylib window: every enabled camera in depth order with the
/// lighting shader (opaque objects, blob shadows, then transparent ones back to front), the glow of emissive
/// surfaces, then the UI draw list on top. Create it after the window is open and dispose it before the window
/// closes. Meshes and images are uploaded on first use and again when their version changes; the uploads of
/// meshes and images that have been garbage collected are released every few seconds.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Frames between sweeps for uploads whose mesh or image has been collected.</summary>
    private const int ReleaseInterval = 120;

    /// <summary>Raylib's material has this many texture slots; only the first two are used.</summary>
    private const int MaterialMapCount = 12;

    private readonly RenderQueue queue = new();
    private readonly LitShader litHigh;
    private readonly LitShader litFast;
    private readonly RL.MaterialMap* maps;
    private LitShader lit;
    private RL.Material drawMaterial;
    private readonly RL.Texture2D white;
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    private GameEngine? lastEngine;
    private int frameCounter;
    private bool disposed;

    public RaylibRenderer()
    {
        if (!RL.Raylib.IsWindowReady())
            throw new InvalidOperationException("The renderer needs an open window: create it after InitWindow.");
        litHigh = new LitShader(GraphicsQuality.High);
        litFast = new LitShader(GraphicsQuality.Fast);
        lit = litHigh;
        RendererName = GlRendererInfo.ReadRendererName();
        maps = (RL.MaterialMap*)NativeMemory.AllocZeroed(MaterialMapCount, (nuint)sizeof(RL.MaterialMap));
        drawMaterial = new RL.Material { Shader = lit.Shader, Maps = maps };
        white = new RL.Texture2D
        {
            Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8,
        };
        maps[0].Color = new RL.Color((byte)255, (byte)255, (byte)255, (byte)255);
        InitGlow();
        InitShadows();
    }

    /// <summary>The GL driver's renderer string (null when it could not be read).</summary>
    public string? RendererName { get; }

    /// <summary>The quality that suits the GL driver: Fast for a software rasteriser.</summary>
    public GraphicsQuality SuggestedQuality => GlRendererInfo.SuggestedQuality(RendererName);

    /// <summary>Counts of the last frame drawn.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>
    /// When true (the default) each frame is wrapped in BeginDrawing / EndDrawing, which also shows it and
    /// polls the window's input. A host that wants to draw more on top sets it false and calls them itself.
    /// </summary>
    public bool PresentFrame { get; set; } = true;

    public void Render(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        lastEngine = engine;
        if (PresentFrame)
            RL.Raylib.BeginDrawing();
        DrawFrame(engine);
        if (PresentFrame)
            RL.Raylib.EndDrawing();
        if (++frameCounter % ReleaseInterval == 0)
            ReleaseCollected();
    }

    /// <summary>
    /// Writes the last frame to an image file (the format follows the extension, e.g. ".png"). The frame is
    /// drawn again into the back buffer and read from there, so the result does not depend on what the
    /// window system keeps after showing a frame.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var engine = lastEngine ?? throw new InvalidOperationException("Nothing has been rendered yet.");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        DrawFrame(engine);
        RL.Rlgl.DrawRenderBatchActive();
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            if (!RL.Raylib.ExportImage(image, path))
                throw new IOException($"Could not write the screenshot '{path}'.");
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var m in meshes)
        {
            UnloadParts(m);
            if (m.Source.TryGetTarget(out var source) && source.BackendHandle == m)
                source.BackendHandle = null;
        }
        meshes.Clear();
        foreach (var t in textures)
        {
            RL.Raylib.UnloadTexture(t.Texture);
            if (t.Source.TryGetTarget(out var source) && source.BackendHandle == t)
                source.BackendHandle = null;
        }
        textures.Clear();
        DisposeGlow();
        UnloadSceneTarget();
        UnloadStillTargets();
        RL.Raylib.UnloadShader(present);
        litHigh.Dispose();
        litFast.Dispose();
        NativeMemory.Free(maps);
    }

    private void DrawFrame(GameEngine engine)
    {
        Stats.Reset();
        var settings = RenderSettings.For(engine);
        bool fast = settings.Quality == GraphicsQuality.Fast;
        lit = fast ? litFast : litHigh;
        drawMaterial.Shader = lit.Shader;
        PreloadScenes(engine);
        queue.Collect(engine);
        int fbWidth = Math.Max(1, RL.Raylib.GetRenderWidth());
        int fbHeight = Math.Max(1, RL.Raylib.GetRenderHeight());
        float aspect = engine.Screen.Width / (float)engine.Screen.Height;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        RL.Rlgl.ClearColor(0, 0, 0, 255);
        RL.Rlgl.ClearScreenBuffers();
        SetFrameUniforms(settings);

        if (fast)
            DrawScenesFast(settings, aspect, fbWidth, fbHeight);
        else
            DrawScenesHigh(settings, aspect, fbWidth, fbHeight);

        var ui = engine.GetService<UI.UiDrawList>();
        if (ui != null && ui.Count > 0)
            DrawUi(ui, engine.Screen.Width, engine.Screen.Height, fbWidth, fbHeight);
        RestoreDefaultState();
    }

    private void DrawScenesHigh(RenderSettings settings, float aspect, int fbWidth, int fbHeight)
    {
        bool glowStarted = false;
        for (int i = 0; i < queue.Cameras.Count; i++)
        {
            var camera = queue.Cameras[i];
            BuildCamera(camera, aspect);
            DrawCamera(camera, aspect, fbWidth, fbHeight, clear: true);
            if (settings.GlowEnabled && (glowStarted || NeedsGlow()))
            {
                DrawGlowPass(camera, aspect, fbWidth, fbHeight, clearAll: !glowStarted);
                glowStarted = true;
            }
        }
        if (glowStarted)
            ComposeGlow(settings, fbWidth, fbHeight);
    }

    /// <summary>
    /// Fast quality: the scene goes into a single-sample target, a lone camera's still renderers come from their
    /// cached picture, and the glow is added while the target is put on the screen.
    /// </summary>
    private void DrawScenesFast(RenderSettings settings, float aspect, int fbWidth, int fbHeight)
    {
        bool movingGlow = false, withStillGlow = false;
        if (queue.Cameras.Count == 0)
        {
            // Nothing draws the scene: the target must not show the last frame of one.
            BeginSceneTarget(fbWidth, fbHeight, clear: true);
            RL.Raylib.EndTextureMode();
            sceneHoldsPicture = false;
        }
        for (int i = 0; i < queue.Cameras.Count; i++)
        {
            var camera = queue.Cameras[i];
            BuildCamera(camera, aspect);
            var plan = queue.Cameras.Count == 1 && KeepsStillPicture ? PlanStill(camera, aspect, fbWidth, fbHeight) : StillPlan.Direct;
            if (plan == StillPlan.Rebuild)
                DrawStillPicture(camera, aspect, fbWidth, fbHeight, settings);
            else if (plan == StillPlan.Reuse && still.GlowStale)
                DrawStillGlow(camera, aspect, fbWidth, fbHeight, settings);
            BeginSceneTarget(fbWidth, fbHeight, clear: i == 0 && plan == StillPlan.Direct);
            if (plan == StillPlan.Direct)
            {
                DrawCamera(camera, aspect, fbWidth, fbHeight, clear: true);
                sceneHoldsPicture = false;
            }
            else
            {
                DrawOverStillPicture(camera, aspect, fbWidth, fbHeight, freshPicture: plan == StillPlan.Rebuild);
                Stats.StillRenderers = still.Members;
                withStillGlow = stillGlows && settings.GlowEnabled;
            }
            RL.Raylib.EndTextureMode();
            if (settings.GlowEnabled)
                movingGlow = DrawGlowPassFast(camera, aspect, fbWidth, fbHeight, movingGlow);
        }
        PresentFast(settings, fbWidth, fbHeight, withStillGlow, movingGlow);
    }

    private void BuildCamera(Camera camera, float aspect)
    {
        queue.Build(camera, aspect);
        Stats.Cameras++;
        Stats.Renderers += queue.Opaque.Count + queue.Transparent.Count;
    }

    private void SetFrameUniforms(RenderSettings settings)
    {
        var vectors = stackalloc Vector4[Light.MaxLights];
        var colors = stackalloc Vector3[Light.MaxLights];
        var ranges = stackalloc float[Light.MaxLights];
        int count = 0;
        foreach (var light in queue.Lights)
        {
            if (light.Type == LightType.Directional)
                vectors[count] = new Vector4(Vector3.Normalize(light.Transform.Forward), 0);
            else
                vectors[count] = new Vector4(light.Transform.Position, 1);
            colors[count] = light.Radiance;
            ranges[count] = MathF.Max(light.Range, 1e-3f);
            count++;
        }
        lit.Set(lit.LightCount, count);
        if (count > 0)
        {
            lit.SetArray(lit.LightVector, vectors, count);
            lit.SetArray(lit.LightColor, colors, count);
            lit.SetArray(lit.LightRange, ranges, count);
        }
        lit.Set(lit.Ambient, settings.AmbientColor);
        lit.Set(lit.EnvTop, settings.EnvironmentTop);
        lit.Set(lit.EnvHorizon, settings.EnvironmentHorizon);
        lit.Set(lit.EnvBottom, settings.EnvironmentBottom);

        var values = stackalloc float[SceneValueCount];
        var scene = new Span<float>(values, SceneValueCount);
        scene.Clear();
        new ReadOnlySpan<float>(vectors, count * 4).CopyTo(scene);
        new ReadOnlySpan<float>(colors, count * 3).CopyTo(scene[(Light.MaxLights * 4)..]);
        new ReadOnlySpan<float>(ranges, count).CopyTo(scene[(Light.MaxLights * 7)..]);
        var rest = scene[(Light.MaxLights * 8)..];
        rest[0] = count;
        Put(rest[1..], settings.AmbientColor);
        Put(rest[4..], settings.EnvironmentTop);
        Put(rest[7..], settings.EnvironmentHorizon);
        Put(rest[10..], settings.EnvironmentBottom);
        rest[13] = settings.GlowEnabled ? 1 : 0;
        rest[14] = settings.GlowIntensity;
        rest[15] = settings.GlowSpread;
        rest[16] = (float)settings.Quality;
        NoteSceneValues(scene);

        static void Put(Span<float> to, Vector3 v)
        {
            to[0] = v.X;
            to[1] = v.Y;
            to[2] = v.Z;
        }
    }

    /// <summary>Raylib's own 2D state, as a host drawing after the frame expects it.</summary>
    private static void RestoreDefaultState()
    {
        Begin2D(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
    }

    /// <summary>Flushes the batch and sets a top-left-origin projection of the given size over the whole framebuffer.</summary>
    private static void Begin2D(float width, float height, int fbWidth, int fbHeight)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.Ortho(0, width, height, 0, 0, 1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
    }
}
