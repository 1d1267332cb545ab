using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// A room of parallel damped combs into series all-passes (the classic Schroeder layout); the right channel's delays are
/// a little longer, which widens a stereo buffer. The wet sound is added over the dry one.
/// </summary>
public sealed record Reverb
{
    // Mutually prime lengths at 44.1 kHz, so the echoes do not line up into a pitch.
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassLengths = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;

    /// <summary>0..1: how long the tail is.</summary>
    public double Size { get; init; } = 0.6;

    /// <summary>0..1: how quickly the highs die in the tail.</summary>
    public double Damping { get; init; } = 0.4;

    public double Mix { get; init; } = 0.25;

    /// <summary>Scales every delay; above 1 a larger, sparser space.</summary>
    public double Scale { get; init; } = 1;

    public void Process(SynthBuffer buffer)
    {
        if (buffer.Right == null)
        {
            Wet(buffer.Left, buffer.Left, 0);
            return;
        }
        // Both sides' tails come from the dry sound, so both are made before either is added.
        var wetLeft = Wet(buffer.Left, null, 0);
        var wetRight = Wet(buffer.Right, null, StereoSpread);
        var left = buffer.Left;
        var right = buffer.Right;
        for (int i = 0; i < left.Length; i++)
        {
            left[i] += wetLeft[i];
            right[i] += wetRight[i];
        }
    }

    // Returns the wet signal, or adds it onto addTo (mono) and returns that.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] Wet(float[] input, float[]? addTo, int spread)
    {
        float feedback = (float)(0.7 + 0.28 * Math.Clamp(Size, 0, 1));
        float damp = (float)(Math.Clamp(Damping, 0, 1) * 0.4);
        float gain = (float)(Mix * 0.12);
        int frames = input.Length;
        var sum = new float[frames];
        foreach (int length in CombLengths)
            Comb(input, sum, new float[Math.Max(1, (int)((length + spread) * Scale))], gain, feedback, damp);
        foreach (int length in AllPassLengths)
            AllPass(sum, new float[Math.Max(1, (int)((length + spread) * Scale))]);
        if (addTo == null)
            return sum;
        for (int n = 0; n < frames; n++)
            addTo[n] += sum[n];
        return addTo;
    }

    // The delay lines are walked in runs that do not wrap, which keeps the inner loops free of index juggling.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Comb(float[] input, float[] sum, float[] line, float gain, float feedback, float damp)
    {
        float store = 0, keep = 1 - damp;
        for (int n = 0, p = 0; n < input.Length;)
        {
            int run = Math.Min(line.Length - p, input.Length - n);
            var l = line.AsSpan(p, run);
            var x = input.AsSpan(n, run);
            var y = sum.AsSpan(n, run);
            for (int i = 0; i < l.Length; i++)
            {
                float o = l[i];
                store = o * keep + store * damp;
                l[i] = x[i] * gain + store * feedback;
                y[i] += o;
            }
            n += run;
            p = p + run == line.Length ? 0 : p + run;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(float[] signal, float[] line)
    {
        for (int n = 0, p = 0; n < signal.Length;)
        {
            int run = Math.Min(line.Length - p, signal.Length - n);
            var l = line.AsSpan(p, run);
            var y = signal.AsSpan(n, run);
            for (int i = 0; i < l.Length; i++)
            {
                float b = l[i];
                float x = y[i];
                l[i] = x + b * 0.5f;
                y[i] = b - x;
            }
            n += run;
            p = p + run == line.Length ? 0 : p + run;
        }
    }
}
