namespace Zandrel.Engine.Core;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="TimeScale"/>; unscaled time follows the host's clock.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the physics clock.
/// </summary>
public sealed class GameTime
{
    private double time;
    private double fixedTime;
    private float timeScale = 1f;

    /// <summary>Game time in seconds (the physics clock while a physics step runs).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedStep ? fixedTime : time;

    /// <summary>Scaled duration of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the engine started (same as unscaled time under a scripted clock).</summary>
    public float RealtimeSinceStartup => (float)UnscaledTimeAsDouble;

    public float FixedTime => (float)fixedTime;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 1000f;

    /// <summary>Longest frame the clocks accept; a stalled frame cannot make physics spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>0 stops game time, physics steps, scaled waits and scaled delayed calls; real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    internal double FixedAccumulator;

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        double unscaled = Math.Clamp(realDelta, 0, MaximumDeltaTime);
        double scaled = unscaled * timeScale;
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTimeAsDouble += unscaled;
        FrameDeltaTime = (float)scaled;
        time += scaled;
        FixedAccumulator += scaled;
    }

    /// <summary>Takes one fixed step out of the accumulator, if the frame has advanced far enough.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps a frame of exactly one step from losing it to float rounding.
        if (FixedAccumulator + 1e-6 * FixedDeltaTime < FixedDeltaTime)
            return false;
        FixedAccumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
