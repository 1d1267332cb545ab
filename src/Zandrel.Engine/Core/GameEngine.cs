using Zandrel.Engine.Input;
using Zandrel.Engine.Net;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Core;

/// <summary>
/// The runtime: clocks, scenes, the frame loop and the services every component reaches.
/// One frame: input latched → physics steps (per-step hooks, world step with its contact and trigger
/// hooks, routines waiting for a step) → frame updates → delayed calls and routines → late updates →
/// after-late systems (tweens) → render → end-of-frame routines → destruction → scene loads.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? current;

    private readonly CallbackList updates;
    private readonly CallbackList physicsSteps;
    private readonly CallbackList lateUpdates;
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> pendingActivations = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> delayedDestroys = new();
    private int batchDepth;

    public GameEngine(EngineOptions options)
    {
        Options = options;
        Log = new EngineLog { WriteToConsole = options.LogToConsole };
        Directory.CreateDirectory(options.DataFolder);
        if (options.LogToFile)
            Log.OpenFile(Path.Combine(options.DataFolder, options.LogFileName));
        App = new AppInfo(options.DataFolder);
        Resources = new ResourceLoader(options.ResourceFolder, Log);
        Preferences = new PreferenceStore(Path.Combine(options.DataFolder, options.PreferencesFileName), Log);
        Action<Component, Exception> report = (c, e) => Log.Error($"{c} failed: {e}");
        updates = new CallbackList(0, report);
        physicsSteps = new CallbackList(1, report);
        lateUpdates = new CallbackList(2, report);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Messages = new MessageDispatcher(this);
        current ??= this;
    }

    /// <summary>The engine running on this thread (set by the hosts and while a frame runs).</summary>
    public static GameEngine? Current
    {
        get => current;
        set => current = value;
    }

    public EngineOptions Options { get; }

    public EngineLog Log { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>
    /// Where the host writes the player's input: <see cref="Input"/>, except while a <see cref="Player"/> plays
    /// recorded frames, when the game reads the recording and the live input goes to the player's own state.
    /// </summary>
    public InputState HostInput => Player?.LiveInput ?? Input;

    /// <summary>Records every frame's delta and input while set.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>While set, each host frame runs recorded frames (as many as its speed asks) instead of the host's.</summary>
    public FramePlayer? Player { get; set; }

    /// <summary>The player's bindings of the game's actions; the host evaluates them each frame. None: no actions.</summary>
    public InputBindings? Bindings { get; set; }

    /// <summary>The settings' "press the new input" wait, polled by the host.</summary>
    public InputCapture Capture { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public AppInfo App { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public MessageDispatcher Messages { get; }

    public ResourceLoader Resources { get; }

    public PreferenceStore Preferences { get; }

    public WebRequests Web { get; } = new();

    /// <summary>The physics world stepped in the fixed step; none until a table needs one.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Draws each frame; the headless host has none.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Runs after the late updates of each frame (UI tweens and layout).</summary>
    public event Action? AfterLateUpdate;

    /// <summary>Runs once the frame's input is latched, before physics steps and updates (UI hit testing).</summary>
    public event Action? InputLatched;

    /// <summary>Services that engine subsystems and the game hang on the engine (audio, UI root...).</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    private readonly Dictionary<Type, object> services = new();

    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame that took <paramref name="realDeltaSeconds"/> of real time; while a <see cref="Player"/> is set,
    /// the recorded frames that fall due in that time instead (none while it is paused), drawing the last of them.
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        if (Player is not { } player)
        {
            RunOneFrame(realDeltaSeconds, draw: true);
            return;
        }
        player.LiveInput.Latch();
        if (player.HostFrame is { } hostFrame)
        {
            var before = current;
            current = this;
            try
            {
                hostFrame();
            }
            finally
            {
                current = before ?? this;
            }
        }
        player.AdvanceClock(realDeltaSeconds);
        while (player.WantsFrame)
            RunOneFrame(0, draw: false);
        if (Renderer is { } renderer)
        {
            // Drawn once per host frame, however many recorded frames ran (none while paused: the last picture again).
            var previous = current;
            current = this;
            try
            {
                renderer.Render(this);
            }
            finally
            {
                current = previous ?? this;
            }
        }
    }

    private void RunOneFrame(double realDeltaSeconds, bool draw)
    {
        var previous = current;
        current = this;
        try
        {
            // What the host would do between frames (notices, the game's recorded extras) happens outside the frame.
            var player = Player;
            player?.BeginFrame(this);
            InFrame = true;
            Input.Latch();
            if (player != null)
                realDeltaSeconds = player.ApplyInput(Input);
            Time.BeginFrame(realDeltaSeconds);
            Recorder?.Record(realDeltaSeconds, Input, Screen);
            InputLatched?.Invoke();
            RunPendingStarts();

            int maxSteps = (int)Math.Ceiling(Time.MaximumDeltaTime / Time.FixedDeltaTime) + 2;
            int steps = 0;
            while (steps < maxSteps && Time.TryBeginFixedStep())
            {
                steps++;
                try
                {
                    RunPendingStarts();
                    physicsSteps.ForEach(static c => c.OnPhysicsStep());
                    Physics?.Step(Time.FixedDeltaTime);
                    Routines.ResumeAfterPhysicsStep();
                }
                finally
                {
                    Time.EndFixedStep();
                }
            }
            if (steps == maxSteps)
                Time.FixedAccumulator = Math.Min(Time.FixedAccumulator, Time.FixedDeltaTime);

            RunPendingStarts();
            updates.ForEach(static c => c.OnUpdate());
            DelayedCalls.RunDue();
            Routines.ResumeFrame();
            lateUpdates.ForEach(static c => c.OnLateUpdate());
            AfterLateUpdate?.Invoke();
            if (draw)
                Renderer?.Render(this);
            Routines.ResumeEndOfFrame();
            ProcessDestroys();
            Scenes.EndOfFrame();
        }
        finally
        {
            InFrame = false;
            current = previous ?? this;
        }
    }

    /// <summary>Tells every active component that the window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (App.HasFocus == hasFocus)
            return;
        App.HasFocus = hasFocus;
        Recorder?.NoteFocus(hasFocus);
        Broadcast(ComponentCallbacks.Focus, c => c.OnFocusChanged(hasFocus));
    }

    /// <summary>Tells every active component that the application was sent to the background or came back.</summary>
    public void NotifyPause(bool isPaused)
    {
        if (App.IsPaused == isPaused)
            return;
        App.IsPaused = isPaused;
        Recorder?.NotePause(isPaused);
        Broadcast(ComponentCallbacks.Pause, c => c.OnPauseChanged(isPaused));
    }

    private void Broadcast(ComponentCallbacks flag, Action<Component> call)
    {
        var previous = current;
        current = this;
        try
        {
            var list = new List<Component>();
            foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
            {
                foreach (var root in scene.RootObjects.ToArray())
                    root.CollectInChildren(list, includeInactive: false);
            }
            foreach (var c in list)
            {
                if ((c.Callbacks & flag) != 0 && c.IsActiveAndEnabled)
                    Guard(c, call);
            }
        }
        finally
        {
            current = previous ?? this;
        }
    }

    public void Dispose()
    {
        Preferences.Flush();
        // Services own native memory (the physics world, the audio device): release it with the engine.
        foreach (var service in services.Values.Distinct())
        {
            if (service is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Error($"{service.GetType().Name} failed to close: {e.Message}");
                }
            }
        }
        services.Clear();
        Web.Dispose();
        Log.Dispose();
        if (current == this)
            current = null;
    }
}
