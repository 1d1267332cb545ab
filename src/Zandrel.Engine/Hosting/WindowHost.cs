using System.Diagnostics;
using Raylib_cs;
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Hosting;

/// <summary>
/// Runs the engine in a desktop window: real clock, mouse, keyboard, touches and gamepad, the renderer and the
/// sound device. Each frame: window events (focus, minimise, resize, full screen), input, one engine frame
/// (which draws), the buffer swap, then a wait for the game's target frame rate.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private const int FrameStatsCapacity = 4096;

    private const string NoDisplayMessage = "Could not open a window: no display was found (run with --headless, or under Xvfb).";

    /// <summary>Frames after which the game is taken to be in steady play, for the allocation count.</summary>
    private const int AllocationWarmUpFrames = 60;

    private readonly WindowHostOptions options;
    private readonly DesktopInputMapping mapping = new();
    private readonly RaylibInputDevice device = new();
    private readonly WindowHostFrameStats stats;
    private readonly IFrameRenderer? renderer;
    private readonly RaylibAudioBackend? audio;
    private bool minimised;
    private double carriedMilliseconds;
    private long allocatedAtWarmUp;
    private long allocatedAtLastFrame;
    private bool disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public WindowHost(EngineOptions engineOptions, WindowHostOptions? options = null)
    {
        this.options = options ?? new WindowHostOptions();
        stats = new WindowHostFrameStats(this.options.FrameLimit ?? FrameStatsCapacity);
        Engine = new GameEngine(engineOptions);
        GameEngine.Current = Engine;
        OpenWindow();
        try
        {
            UpdateScreenSize();
            Engine.App.UrlOpener = OpenUrl;

            audio = RaylibAudioBackend.TryOpen();
            if (audio != null)
                AudioSystem.Install(Engine, audio);
            else
                Engine.Log.Info("Audio: no sound device; sound is silent.");

            renderer = this.options.CreateRenderer != null ? this.options.CreateRenderer() : new RaylibRenderer();
            // The host begins and ends each frame itself, so that a screenshot can be read before the frame is shown.
            if (renderer is RaylibRenderer raylibRenderer)
            {
                raylibRenderer.PresentFrame = false;
                // Until the game applies the player's choice, the quality is the one that suits the driver.
                var look = RenderSettings.For(Engine);
                look.SuggestedQuality = raylibRenderer.SuggestedQuality;
                look.Quality = look.SuggestedQuality;
                Engine.Log.Info($"Renderer: {raylibRenderer.RendererName ?? "unknown"}; graphics quality {look.Quality}.");
            }
            Engine.Renderer = renderer;
        }
        catch
        {
            audio?.Dispose();
            Raylib.CloseWindow();
            Engine.Dispose();
            throw;
        }
    }

    public GameEngine Engine { get; }

    /// <summary>Median and 95th percentile, in seconds, of the work in the recent frames (the wait for the frame rate left out).</summary>
    public (double Median, double P95) WorkTimes => stats.WorkTimes;

    /// <summary>
    /// Bytes this thread allocated per frame between the end of the warm-up frames and the end of the last frame
    /// (what the host does after its last frame, such as the frame report, left out); -1 before the warm-up ended.
    /// </summary>
    public long AllocatedPerSteadyFrame =>
        FrameCount > AllocationWarmUpFrames ? (allocatedAtLastFrame - allocatedAtWarmUp) / (FrameCount - AllocationWarmUpFrames) : -1;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or a limit of the options is reached; then saves the
    /// screenshot if one was asked for. False when the screenshot could not be written.
    /// </summary>
    public bool Run()
    {
        double period = 0;
        long lastStart = Stopwatch.GetTimestamp();
        long deadline = lastStart;
        long runStart = lastStart;
        bool screenshotSaved = options.ScreenshotFile == null;

        while (!Raylib.WindowShouldClose() && !Engine.App.IsQuitRequested)
        {
            HandleWindowEvents();
            if (minimised)
            {
                // The game is paused in the background: keep the event queue alive without drawing or ticking.
                Thread.Sleep(50);
                Raylib.PollInputEvents();
                lastStart = deadline = Stopwatch.GetTimestamp();
                continue;
            }

            long start = Stopwatch.GetTimestamp();
            int fps = Engine.App.TargetFrameRate;
            period = fps > 0 ? 1.0 / fps : 0;
            double measured = FrameCount == 0 ? (period > 0 ? period : 1.0 / 60.0) : Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
            lastStart = start;
            double delta = WholeMilliseconds(measured, ref carriedMilliseconds);

            device.TakePressedKeys();
            mapping.Apply(device, Engine);
            Raylib.BeginDrawing();
            if (renderer == null)
                Raylib.ClearBackground(new Color(12, 10, 30, 255));
            GameEngine.Current = Engine;
            Engine.RunFrame(delta);
            FrameCount++;

            bool last = FrameCount == options.FrameLimit
                || (options.SecondsLimit is double limit && Stopwatch.GetElapsedTime(runStart).TotalSeconds >= limit);
            if (last && options.ScreenshotFile != null)
                screenshotSaved = SaveScreenshot(options.ScreenshotFile);
            Raylib.EndDrawing();

            double work = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (FrameCount > 1)
                stats.Add(delta, work);
            allocatedAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
            if (FrameCount == AllocationWarmUpFrames)
                allocatedAtWarmUp = allocatedAtLastFrame;
            if (last)
                break;
            deadline = WaitForNextFrame(deadline, period);
        }

        if (options.ReportFrameTimes || options.FrameLimit != null)
        {
            Engine.Log.Info(stats.Describe());
            if (AllocatedPerSteadyFrame >= 0)
                Engine.Log.Info($"Allocated after the first {AllocationWarmUpFrames} frames: {AllocatedPerSteadyFrame} bytes a frame.");
            if (renderer is RaylibRenderer r)
                Engine.Log.Info($"Last frame: {r.Stats}.");
        }
        return screenshotSaved;
    }

    /// <summary>
    /// The frame's time in whole milliseconds, the rest carried to the next frame: physics steps are a millisecond
    /// anyway, the clocks keep pace with the wall, and a recording stores each frame's time in a byte or two.
    /// </summary>
    internal static double WholeMilliseconds(double seconds, ref double carried)
    {
        double ms = Math.Max(0, seconds) * 1000 + carried;
        double whole = Math.Floor(ms);
        carried = ms - whole;
        return whole / 1000.0;
    }

    /// <summary>Writes what has been drawn so far in this frame as a PNG file.</summary>
    private bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Screenshot: cannot make the folder of {full}: {e.Message}");
            return false;
        }
        bool ok;
        if (renderer is RaylibRenderer r)
        {
            try
            {
                r.SaveScreenshot(full);
                ok = true;
            }
            catch (IOException)
            {
                ok = false;
            }
        }
        else
        {
            // The batch still holds the last draws; the screen must have them before it is read back.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
        }
        if (ok)
            Engine.Log.Info($"Screenshot saved: {full}");
        else
            Engine.Log.Error($"Screenshot: could not write {full}");
        return ok;
    }

    /// <summary>Sleeps most of the time left to the frame's deadline and spins the last moment, for even frames.</summary>
    private static long WaitForNextFrame(long deadline, double period)
    {
        long now = Stopwatch.GetTimestamp();
        if (period <= 0)
            return now;
        long step = (long)(period * Stopwatch.Frequency);
        deadline += step;
        // A frame that ran long starts the schedule again instead of rushing to catch up.
        if (deadline < now - step)
            deadline = now;
        while (true)
        {
            double left = (double)(deadline - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
            if (left <= 0)
                break;
            if (left > 0.002)
                Thread.Sleep((int)((left - 0.0015) * 1000));
            else
                Thread.SpinWait(64);
        }
        return deadline;
    }

    private void HandleWindowEvents()
    {
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Engine.Log.Info(minimised ? "Window minimised: paused." : "Window restored.");
            Engine.NotifyPause(minimised);
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused != Engine.App.HasFocus)
        {
            Engine.Log.Info(focused ? "Window focused." : "Window lost focus.");
            Engine.NotifyFocus(focused);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            Engine.Screen.IsFullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            ReadDisplayRate();
        }
        UpdateScreenSize();
    }

    /// <summary>The refresh rate of the monitor the window is on (kept at its default when the system names none).</summary>
    private void ReadDisplayRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (rate > 0)
            Engine.App.DisplayRefreshRate = rate;
    }

    private void UpdateScreenSize()
    {
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
            return;
        Engine.Screen.SetSize(w, h);
        int points = Raylib.GetScreenWidth();
        Engine.Screen.Dpi = points > 0 ? 96f * w / points : 96f;
        device.PointsToPixels = points > 0 && Raylib.GetScreenHeight() > 0
            ? new System.Numerics.Vector2((float)w / points, (float)h / Raylib.GetScreenHeight())
            : System.Numerics.Vector2.One;
    }

    private void OpenWindow()
    {
        if (!DisplayAvailable())
        {
            Engine.Dispose();
            throw new InvalidOperationException(NoDisplayMessage);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run keeps the loop turning while minimised, so the game hears that it was paused and resumed.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Multisampling)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Engine.Dispose();
            throw new InvalidOperationException(NoDisplayMessage);
        }
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself so that the time spent working can be measured apart from the wait.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(180, 320);
        ReadDisplayRate();
        if (options.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            Engine.Screen.IsFullScreen = true;
        }
    }

    /// <summary>Closes in order: the store is written first, then the GPU resources, the sound device and the window.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Engine.Preferences.Flush();
        if (renderer is IDisposable r)
            r.Dispose();
        Engine.Renderer = null;
        audio?.Dispose();
        Raylib.CloseWindow();
        Engine.Dispose();
        if (GameEngine.Current == Engine)
            GameEngine.Current = null;
    }
}
