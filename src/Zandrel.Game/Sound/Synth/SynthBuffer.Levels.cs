using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

// Measuring and finishing: levels, loudness, saturation, trimming and loop folding.
public sealed partial class SynthBuffer
{
    /// <summary>Gentle saturation (a tanh curve), normalised so small signals keep their level; glues layers and rounds peaks.</summary>
    public SynthBuffer Saturate(double drive)
    {
        Saturate(Left, (float)drive);
        if (Right != null)
            Saturate(Right, (float)drive);
        return this;
    }

    /// <summary>Removes a constant offset left by pitch sweeps and asymmetric waves (a 20 Hz high-pass).</summary>
    public SynthBuffer RemoveDc()
    {
        RemoveDc(Left);
        if (Right != null)
            RemoveDc(Right);
        return this;
    }

    public double Peak()
    {
        double peak = PeakOf(Left);
        return Right == null ? peak : Math.Max(peak, PeakOf(Right));
    }

    public double Rms()
    {
        double sum = SumSquares(Left, 0, Frames) + (Right == null ? 0 : SumSquares(Right, 0, Frames));
        return Frames == 0 ? 0 : Math.Sqrt(sum / (Frames * Channels));
    }

    /// <summary>The loudest RMS over any window of <paramref name="seconds"/>: how loud a short sound is heard, not diluted by its tail.</summary>
    public double LoudestRms(double seconds = 0.05)
    {
        int window = Math.Max(1, Math.Min(Frames, FramesOf(seconds)));
        int hop = Math.Max(1, window / 4);
        double loudest = 0;
        for (int s = 0; s + window <= Frames; s += hop)
        {
            double sum = SumSquares(Left, s, window) + (Right == null ? 0 : SumSquares(Right, s, window));
            loudest = Math.Max(loudest, sum / (window * Channels));
        }
        return Math.Sqrt(loudest);
    }

    /// <summary>Scales so the loudest window has <paramref name="rms"/>, but never lets the peak pass <paramref name="peakLimit"/>.</summary>
    public SynthBuffer Level(double rms, double peakLimit = 0.9)
    {
        double loud = LoudestRms();
        double peak = Peak();
        if (loud <= 0 || peak <= 0)
            return this;
        return Gain(Math.Min(rms / loud, peakLimit / peak));
    }

    public SynthBuffer Normalize(double peak)
    {
        double p = Peak();
        return p <= 0 ? this : Gain(peak / p);
    }

    /// <summary>Cuts the silent end (below <paramref name="threshold"/>) and fades the last few milliseconds.</summary>
    public SynthBuffer TrimEnd(double threshold = 0.0005)
    {
        int last = Frames - 1;
        while (last > 0 && Math.Abs(Left[last]) < threshold && (Right == null || Math.Abs(Right[last]) < threshold))
            last--;
        var trimmed = new SynthBuffer(Math.Min(Frames, last + 1 + FramesOf(0.01)), Channels);
        trimmed.MixFrames(this, 0);
        return trimmed.FadeOut(0.01);
    }

    /// <summary>
    /// One cycle of a loop of <paramref name="loopFrames"/>: whatever rings past the end (tails, echoes) is added back
    /// onto the start, as it would sound when the loop repeats, so the end joins the start seamlessly.
    /// </summary>
    public SynthBuffer FoldLoop(int loopFrames)
    {
        var loop = new SynthBuffer(loopFrames, Channels);
        for (int s = 0; s < Frames; s += loopFrames)
            loop.MixFrames(this, -s);
        return loop;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Saturate(float[] data, float drive)
    {
        float norm = 1 / drive;
        for (int i = 0; i < data.Length; i++)
        {
            // A rational fit of tanh, exact enough for audio and far cheaper; flat beyond ±3.
            float x = Math.Clamp(data[i] * drive, -3f, 3f);
            float x2 = x * x;
            data[i] = x * (27 + x2) / (27 + 9 * x2) * norm;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveDc(float[] data)
    {
        double r = Math.Exp(-2 * Math.PI * 20.0 / SampleRate);
        double x1 = 0, y1 = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double x = data[i];
            double y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            data[i] = (float)y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double PeakOf(float[] data)
    {
        double peak = 0;
        foreach (float v in data)
            peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double SumSquares(float[] data, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
            sum += (double)data[i] * data[i];
        return sum;
    }
}
