using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// A resonant state-variable filter (trapezoidal, so it stays stable while its cutoff sweeps). The cutoff can glide
/// exponentially from <see cref="Cutoff"/> to <see cref="EndCutoff"/>: the opening of a brass stab, the rush of a whoosh.
/// Each channel is filtered from rest.
/// </summary>
public sealed record Filter
{
    private const int CoefficientBlock = 16;

    public FilterMode Mode { get; init; }

    public double Cutoff { get; init; } = 1000;

    /// <summary>Cutoff at the end of the sweep; 0 keeps <see cref="Cutoff"/>.</summary>
    public double EndCutoff { get; init; }

    /// <summary>Seconds the sweep takes (then held); 0 sweeps over the whole buffer.</summary>
    public double SweepTime { get; init; }

    /// <summary>0.707 is flat; higher rings at the cutoff (low- and high-pass) or narrows the band (band-pass, whose centre stays at unit gain).</summary>
    public double Q { get; init; } = 0.707;

    public static Filter LowPass(double cutoff, double q = 0.707) => new() { Mode = FilterMode.LowPass, Cutoff = cutoff, Q = q };

    public static Filter HighPass(double cutoff, double q = 0.707) => new() { Mode = FilterMode.HighPass, Cutoff = cutoff, Q = q };

    public static Filter BandPass(double cutoff, double q = 1) => new() { Mode = FilterMode.BandPass, Cutoff = cutoff, Q = q };

    /// <summary>The same filter gliding to <paramref name="endCutoff"/> over <paramref name="seconds"/> (0: the whole buffer).</summary>
    public Filter Sweep(double endCutoff, double seconds = 0) => this with { EndCutoff = endCutoff, SweepTime = seconds };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] samples)
    {
        int rate = SynthBuffer.SampleRate;
        double k = 1 / Math.Max(0.05, Q);
        double c0 = Clamp(Cutoff), c1 = Clamp(EndCutoff > 0 ? EndCutoff : Cutoff);
        double sweepFrames = Math.Max(1, (SweepTime > 0 ? SweepTime : (double)samples.Length / rate) * rate);
        double logRatio = Math.Log(c1 / c0);
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        for (int n = 0; n < samples.Length; n++)
        {
            if (n % CoefficientBlock == 0)
            {
                double cutoff = c0 * Math.Exp(logRatio * Math.Min(1, n / sweepFrames));
                double g = Math.Tan(Math.PI * cutoff / rate);
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            double x = samples[n];
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            samples[n] = (float)(Mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.HighPass => x - k * v1 - v2,
                _ => k * v1,
            });
        }
    }

    private static double Clamp(double hz) => Math.Clamp(hz, 10, SynthBuffer.SampleRate * 0.45);
}
