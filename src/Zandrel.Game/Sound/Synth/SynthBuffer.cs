/*
 * Holds a sound as one float array per channel, with a null Right marking mono. Sources come in
 * through Add, where a Tone writes itself into the arrays, or through Mix and MixFrames, which add
 * another buffer's frames. The length is fixed at construction, so whatever falls outside it is
 * dropped and room for tails has to be reserved up front. Gains, fades and effects act only on
 * what has been mixed so far, so the order of calls shapes the result. TrimEnd and FoldLoop return
 * a new buffer instead of changing this one. Samples may exceed ±1 until ToClip clamps them.
 */
using System.Runtime.CompilerServices;
using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// A mono or stereo sound being built at 44100 Hz: notes and other buffers are mixed in, effects run over it
/// in place, and it ends as an <see cref="AudioClip"/>. Methods return the buffer so a recipe reads as one chain.
/// </summary>
public sealed partial class SynthBuffer
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The arguments pick the overload: new SynthBuffer(2) is two seconds, 88200 frames, while new
    /// SynthBuffer(2, 1) binds to the int constructor and makes two frames. A fraction of a frame
    /// is rounded up.
    /// </summary>
    public SynthBuffer(double seconds, int channels = 1)
        : this((int)Math.Ceiling(seconds * SampleRate), channels)
    {
    }

    public SynthBuffer(int frames, int channels)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Left = new float[frames];
        Right = channels == 2 ? new float[frames] : null;
    }

    /// <summary>The only channel of a mono buffer.</summary>
    public float[] Left { get; }

    public float[]? Right { get; }

    public int Channels => Right == null ? 1 : 2;

    public int Frames => Left.Length;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Constant-power gains for a pan position (-1 left .. 1 right).</summary>
    public static (double Left, double Right) PanGains(double pan)
    {
        // Maps -1..1 onto 0..π/2, where cos² + sin² = 1 keeps the summed power constant; the
        // centre gives π/4, about 0.707 on each side.
        double a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(a), Math.Sin(a));
    }

    /// <summary>
    /// Rounds to the nearest frame, unlike the constructor: 0.00001 s is 0.441 frames, so 0 here
    /// but 1 there.
    /// </summary>
    public static int FramesOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    public SynthBuffer Add(Tone tone, double at = 0, double gain = 1, double pan = 0)
    {
        tone.RenderInto(this, at, gain, pan);
        return this;
    }

    /// <summary>Mixes <paramref name="other"/> in from <paramref name="at"/> seconds: mono into stereo by pan, stereo into mono as the average.</summary>
    public SynthBuffer Mix(SynthBuffer other, double at = 0, double gain = 1, double pan = 0) => MixFrames(other, FramesOf(at), gain, pan);

    public SynthBuffer MixFrames(SynthBuffer other, int start, double gain = 1, double pan = 0)
    {
        // from and to index the source; a negative start skips its head, which FoldLoop relies on
        // to wrap tails. With start -100, 300 source frames and 150 here, source frames 100..249
        // land on 0..149.
        int from = Math.Max(0, -start);
        int to = Math.Min(other.Frames, Frames - start);
        if (to <= from)
            return this;
        float g = (float)gain;
        if (other.Right == null)
        {
            if (Right == null)
            {
                Accumulate(Left, start, other.Left, from, to, g);
                return this;
            }
            var (pl, pr) = PanGains(pan);
            Accumulate(Left, start, other.Left, from, to, (float)(g * pl));
            Accumulate(Right, start, other.Left, from, to, (float)(g * pr));
            return this;
        }
        if (Right == null)
        {
            // Halving each side keeps a sound that is equal in both channels at its own level.
            Accumulate(Left, start, other.Left, from, to, g * 0.5f);
            Accumulate(Left, start, other.Right, from, to, g * 0.5f);
            return this;
        }
        Accumulate(Left, start, other.Left, from, to, g);
        Accumulate(Right, start, other.Right, from, to, g);
        return this;
    }

    public SynthBuffer Apply(Filter filter)
    {
        filter.Process(Left);
        if (Right != null)
            filter.Process(Right);
        return this;
    }

    public SynthBuffer Apply(FeedbackDelay delay)
    {
        delay.Process(this);
        return this;
    }

    /// <summary>
    /// Hands over the whole buffer, since the right side gets longer delays than the left. The tail
    /// stops at the buffer's last frame.
    /// </summary>
    public SynthBuffer Apply(Reverb reverb)
    {
        reverb.Process(this);
        return this;
    }

    public SynthBuffer Gain(double gain)
    {
        float g = (float)gain;
        Scale(Left, g);
        if (Right != null)
            Scale(Right, g);
        return this;
    }

    /// <summary>Multiplies every frame by <paramref name="shape"/>(seconds); for swells, tremolo and gates.</summary>
    public SynthBuffer Shape(Func<double, double> shape)
    {
        for (int i = 0; i < Frames; i++)
        {
            float g = (float)shape((double)i / SampleRate);
            Left[i] *= g;
            if (Right != null)
                Right[i] *= g;
        }
        return this;
    }

    /// <summary>Multiplies frame i by <paramref name="cycle"/>[i mod its length]: a gain pattern repeating in step with the music.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer ShapeRepeating(float[] cycle)
    {
        for (int start = 0; start < Frames; start += cycle.Length)
        {
            int n = Math.Min(cycle.Length, Frames - start);
            var g = cycle.AsSpan(0, n);
            var l = Left.AsSpan(start, n);
            for (int i = 0; i < n; i++)
                l[i] *= g[i];
            if (Right != null)
            {
                var r = Right.AsSpan(start, n);
                for (int i = 0; i < n; i++)
                    r[i] *= g[i];
            }
        }
        return this;
    }

    public SynthBuffer FadeIn(double seconds)
    {
        // Zero seconds gives n = 0 and no pass through the loop, so the division is never reached.
        // With n = 4 the gains are 0, 0.25, 0.5 and 0.75, and frame 4 is untouched.
        int n = Math.Min(Frames, FramesOf(seconds));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            Left[i] *= g;
            if (Right != null)
                Right[i] *= g;
        }
        return this;
    }

    public SynthBuffer FadeOut(double seconds)
    {
        int n = Math.Min(Frames, FramesOf(seconds));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            // Counts back from the end, so the final frame gets gain 0 and the sound stops at
            // silence.
            int j = Frames - 1 - i;
            Left[j] *= g;
            if (Right != null)
                Right[j] *= g;
        }
        return this;
    }

    /// <summary>The finished sound: interleaved samples held inside [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name)
    {
        var samples = new float[Frames * Channels];
        if (Right == null)
        {
            for (int i = 0; i < Frames; i++)
                samples[i] = Math.Clamp(Left[i], -1f, 1f);
        }
        else
        {
            for (int i = 0; i < Frames; i++)
            {
                // Frame i takes slots 2i and 2i + 1, left first, so frame 3 fills samples 6 and 7.
                samples[2 * i] = Math.Clamp(Left[i], -1f, 1f);
                samples[2 * i + 1] = Math.Clamp(Right[i], -1f, 1f);
            }
        }
        return new AudioClip(name, samples, SampleRate, Channels);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(float[] target, int start, float[] source, int from, int to, float gain)
    {
        // The caller must already have clipped from and to, as MixFrames does, since AsSpan throws
        // on a range outside either array.
        var dst = target.AsSpan(start + from, to - from);
        var src = source.AsSpan(from, to - from);
        for (int i = 0; i < dst.Length; i++)
            dst[i] += src[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scale(float[] data, float gain)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] *= gain;
    }
}
