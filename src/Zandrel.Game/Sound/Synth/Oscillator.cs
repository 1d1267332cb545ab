using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// Waveforms by phase (in cycles, 0..1), all but the square starting at zero and rising like a sine. Square and saw
/// are band-limited with polynomial steps so high notes do not alias into whistles; the sine is a cheap polynomial
/// because it runs for every sample of every voice.
/// </summary>
public static class Oscillator
{
    /// <summary>sin(2π·phase) for any phase, to about -100 dB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        // A polynomial on a quarter cycle: no table, so nothing for the JIT to guard in the hot loops.
        double x = phase - Math.Floor(phase + 0.5);
        if (x > 0.25)
            x = 0.5 - x;
        else if (x < -0.25)
            x = -0.5 - x;
        double y = x * (2 * Math.PI);
        double y2 = y * y;
        return (float)(y * (1 + y2 * (-1.0 / 6 + y2 * (1.0 / 120 + y2 * (-1.0 / 5040 + y2 * (1.0 / 362880))))));
    }

    /// <summary>One sample of <paramref name="wave"/>; <paramref name="increment"/> is the phase step per sample (frequency / rate).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float Sample(Waveform wave, double phase, double increment, double pulseWidth = 0.5)
    {
        double p = phase - Math.Floor(phase);
        double dt = Math.Min(Math.Abs(increment), 0.5);
        switch (wave)
        {
            case Waveform.Sine:
                return Sine(p);
            case Waveform.Saw:
            {
                // Shifted half a cycle so the saw, like the sine and triangle, starts at zero.
                double q = p + 0.5;
                q -= Math.Floor(q);
                return (float)(2 * q - 1 - Blep(q, dt));
            }
            case Waveform.Square:
            {
                double q = p - pulseWidth;
                q -= Math.Floor(q);
                double v = p < pulseWidth ? 1 : -1;
                return (float)(v + Blep(p, dt) - Blep(q, dt));
            }
            case Waveform.Triangle:
                return (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4);
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), "Noise has no phase; use a NoiseGenerator.");
        }
    }

    // Smooths the jump of a saw or pulse edge over one sample either side of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Blep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
