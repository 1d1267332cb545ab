using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// An ADSR amplitude envelope, seconds and a 0..1 sustain level. Attack is a straight ramp; decay and release are
/// exponential and reach -60 dB at their stated time, which is how struck and plucked things fade.
/// With no sustain the note is percussive: it rings out after the attack whatever its held time.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: a short ramp, then a fade to silence over <paramref name="decay"/>.</summary>
    public static Envelope Hit(double attack, double decay) => new(attack, decay, 0, 0);

    /// <summary>Held at full level while the note is held, then released.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 0, 1, release);

    /// <summary>Seconds the note sounds when held for <paramref name="held"/> seconds (0: a percussive note's full ring).</summary>
    public double Length(double held)
    {
        if (Sustain <= 0)
            return held > 0 ? Math.Min(held, Attack + Decay) + Release : Attack + Decay + Release;
        if (held <= 0)
            throw new ArgumentException("A sustained note needs a held time.", nameof(held));
        return held + Release;
    }

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds (0: percussive).</summary>
    public double Level(double t, double held)
    {
        double gate = Sustain <= 0 && held <= 0 ? double.MaxValue : held;
        if (t < 0)
            return 0;
        if (t >= gate)
            return Release <= 0 ? 0 : HeldLevel(gate) * Fall(t - gate, Release);
        return HeldLevel(t);
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
            return t / Attack;
        double d = t - Attack;
        return Sustain + (1 - Sustain) * (Decay <= 0 ? 0 : Fall(d, Decay));
    }

    // exp(ln(0.001) * t / span): -60 dB at the span's end.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Fall(double t, double span) => Math.Exp(-6.907755 * t / span);
}
