using Zandrel.Engine.Core;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.Hosting;

/// <summary>
/// Runs the engine with a scripted clock and scripted input: no window, no GPU, no sound device.
/// Each frame takes <see cref="FrameTime"/> seconds, or the next value of <see cref="FrameTimes"/> while any remain.
/// </summary>
public sealed class HeadlessHost : IDisposable, IBindingSource
{
    private readonly Queue<double> frameTimes = new();

    public HeadlessHost(EngineOptions options, int width = 540, int height = 960)
    {
        Engine = new GameEngine(options);
        GameEngine.Current = Engine;
        Engine.Screen.SetSize(width, height);
    }

    /// <summary>A host whose data folder is a fresh temporary folder, removed on dispose.</summary>
    public static HeadlessHost CreateTemporary(string? resourceFolder = null, int width = 540, int height = 960)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zandrel-" + Guid.NewGuid().ToString("N"));
        var options = resourceFolder == null
            ? new EngineOptions { DataFolder = dir, LogToConsole = false }
            : new EngineOptions { DataFolder = dir, ResourceFolder = resourceFolder, LogToConsole = false };
        return new HeadlessHost(options, width, height) { ownedFolder = dir };
    }

    private string? ownedFolder;

    public GameEngine Engine { get; }

    public InputState Input => Engine.Input;

    /// <summary>Seconds per frame of the scripted clock.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    /// <summary>Frame durations to use first, one per frame, before falling back to <see cref="FrameTime"/>.</summary>
    public void QueueFrameTimes(IEnumerable<double> times)
    {
        foreach (var t in times)
            frameTimes.Enqueue(t);
    }

    /// <summary>Seconds of scripted (unscaled) time run so far.</summary>
    public double Elapsed { get; private set; }

    /// <summary>
    /// Holds an input as a device would: keys and mouse buttons go into <see cref="Input"/> as the desktop host
    /// writes them; pad buttons and axes only reach the bindings and the capture.
    /// </summary>
    public void Hold(InputBinding binding) => SetHeld(binding, true);

    public void Release(InputBinding binding) => SetHeld(binding, false);

    private void SetHeld(InputBinding binding, bool isHeld)
    {
        if (binding.Kind == InputBindingKind.Key)
            Input.SetKey(binding.Key, isHeld);
        else if (binding.Kind == InputBindingKind.MouseButton)
            Input.SetPointerButton(binding.Code, isHeld);
        else if (isHeld)
            padHeld.Add(binding);
        else
            padHeld.Remove(binding);
    }

    private readonly HashSet<InputBinding> padHeld = new();

    private void WithdrawCaught()
    {
        var caught = Engine.Capture.Swallowed;
        if (caught.Kind == InputBindingKind.Key)
            Input.WithdrawKey(caught.Key);
        else if (caught.Kind == InputBindingKind.MouseButton)
            Input.WithdrawPointerButton(caught.Code);
    }

    /// <summary>Evaluates the bindings and the capture before each frame; off for a test that feeds a device mapping of its own.</summary>
    public bool AppliesBindings { get; set; } = true;

    /// <summary>The scripted devices as bindings see them: keys and buttons as written into the input, pads as held.</summary>
    bool IBindingSource.IsHeld(InputBinding binding) => binding.Kind switch
    {
        InputBindingKind.Key => Input.IsKeyWritten(binding.Key),
        InputBindingKind.MouseButton => Input.IsPointerButtonWritten(binding.Code),
        _ => padHeld.Contains(binding),
    };

    public void RunFrame()
    {
        double dt = frameTimes.Count > 0 ? frameTimes.Dequeue() : FrameTime;
        GameEngine.Current = Engine;
        // As the desktop host does before each frame; with no bindings a test may set actions itself.
        if (AppliesBindings)
        {
            Engine.Capture.Poll(this);
            // What the capture caught reaches nothing else, as on the desktop.
            WithdrawCaught();
            Engine.Bindings?.Apply(this, Engine.HostInput, Engine.Capture);
        }
        Engine.RunFrame(dt);
        Elapsed += dt;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Engine.App.IsQuitRequested; i++)
            RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scripted time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Elapsed + seconds - 1e-9;
        while (Elapsed < end && !Engine.App.IsQuitRequested)
            RunFrame();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if the limit in scripted seconds passed first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        double end = Elapsed + limitSeconds;
        while (!condition())
        {
            if (Elapsed >= end || Engine.App.IsQuitRequested)
                return false;
            RunFrame();
        }
        return true;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (GameEngine.Current == Engine)
            GameEngine.Current = null;
        if (ownedFolder != null)
        {
            try
            {
                Directory.Delete(ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }
}
