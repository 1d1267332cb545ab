using Zandrel.Game.Data;

namespace Zandrel.Game.Table;

/// <summary>
/// The tilt bob of a cabinet, as rules: every nudge swings it further, and the swing dies away at a steady rate, so
/// nudges close together add up and nudges far apart do not. A swing that reaches the ring is a warning and the bob
/// settles; the ring touched after <see cref="WarningsBeforeTilt"/> warnings tilts the ball. Everything is forgotten
/// at the next ball. Time is the caller's game time in seconds.
/// </summary>
public sealed class TiltBob
{
    public const int WarningsBeforeTilt = 2;

    /// <summary>How much of one nudge's swing dies away per second.</summary>
    public const float DecayPerSecond = 1f;

    private float swing;
    private float lastTime;

    public TiltBob(TiltSensitivity sensitivity) => Sensitivity = sensitivity;

    public TiltSensitivity Sensitivity { get; set; }

    public int Warnings { get; private set; }

    public bool IsTilted { get; private set; }

    /// <summary>Whether nudges push the ball at all (not while tilted, never when off).</summary>
    public bool AcceptsNudges => Sensitivity != TiltSensitivity.Off && !IsTilted;

    /// <summary>The swing, in nudges, that reaches the ring (three quick nudges at normal, two at high, four at low).</summary>
    public static float RingAt(TiltSensitivity sensitivity) => sensitivity switch
    {
        TiltSensitivity.Low => 3.5f,
        TiltSensitivity.High => 1.5f,
        _ => 2.5f,
    };

    public TiltBobResult Nudge(float time)
    {
        if (!AcceptsNudges)
            return TiltBobResult.Ignored;
        swing = MathF.Max(0, swing - (time - lastTime) * DecayPerSecond) + 1;
        lastTime = time;
        if (swing < RingAt(Sensitivity))
            return TiltBobResult.Swung;
        swing = 0;
        if (Warnings < WarningsBeforeTilt)
        {
            Warnings++;
            return TiltBobResult.Warning;
        }
        IsTilted = true;
        return TiltBobResult.Tilted;
    }

    /// <summary>A new ball: the bob hangs still, the warnings and the tilt are forgotten.</summary>
    public void Reset()
    {
        swing = 0;
        Warnings = 0;
        IsTilted = false;
    }
}
