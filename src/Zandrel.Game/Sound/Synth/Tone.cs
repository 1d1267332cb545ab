using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// One synthesised note: an oscillator (optionally several detuned voices), an exponential pitch sweep,
/// vibrato, phase modulation by a sine (FM) whose depth can fall away, and an amplitude envelope.
/// Described with init properties and <c>with</c> copies; <see cref="RenderInto"/> adds it to a buffer.
/// </summary>
public sealed record Tone
{
    private const int EnvelopeBlock = 32;
    private const double EndFadeSeconds = 0.003;
    private const int VibratoBlock = 8;

    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in Hz (ignored by noise).</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Frequency the sweep ends on; 0 keeps <see cref="Frequency"/>.</summary>
    public double EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes (exponential, then held); 0 sweeps over the whole note.</summary>
    public double SweepTime { get; init; }

    /// <summary>Seconds the note is held before its release; 0 lets a percussive envelope ring out.</summary>
    public double Held { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Hit(0.002, 0.3);

    public double Gain { get; init; } = 1;

    /// <summary>High part of a square wave's cycle, 0..1.</summary>
    public double PulseWidth { get; init; } = 0.5;

    /// <summary>Modulator frequency as a multiple of the carrier's.</summary>
    public double FmRatio { get; init; } = 1;

    /// <summary>Phase-modulation depth in cycles at the note's start; 0: no FM.</summary>
    public double FmIndex { get; init; }

    /// <summary>Seconds for the FM depth to fall to a thousandth (the bright strike of a bell mellowing); 0: constant.</summary>
    public double FmDecay { get; init; }

    public double VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Voices of the oscillator, spread evenly over <see cref="Spread"/> cents (a fat unison).</summary>
    public int Voices { get; init; } = 1;

    public double Spread { get; init; }

    /// <summary>Start phase in cycles (0 starts a sine at zero, which avoids an onset click).</summary>
    public double Phase { get; init; }

    /// <summary>Seeds the noise and the unison voices' start phases.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds the note sounds.</summary>
    public double Length => Envelope.Length(Held);

    /// <summary>Adds the note to <paramref name="target"/> at <paramref name="at"/> seconds; stereo buffers place it by <paramref name="pan"/> (-1 left .. 1 right).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RenderInto(SynthBuffer target, double at = 0, double gain = 1, double pan = 0)
    {
        int rate = SynthBuffer.SampleRate;
        int start = (int)Math.Round(at * rate);
        int frames = (int)Math.Ceiling(Length * rate);
        int first = Math.Max(0, -start);
        int last = Math.Min(frames, target.Frames - start);
        if (last <= first)
            return;

        // The note is made in a scratch run of samples, then placed: the inner loops stay small enough to be fast,
        // as the music renders millions of voice samples.
        var mono = new float[last - first];
        if (Wave == Waveform.Noise)
            RenderNoise(mono, first);
        else
            RenderPitched(mono, first, rate);
        ApplyEnvelope(mono, first, frames, rate);

        var (gl, gr) = target.Channels == 2 ? SynthBuffer.PanGains(pan) : (1.0, 0.0);
        float l = (float)(Gain * gain * gl), r = (float)(Gain * gain * gr);
        var left = target.Left.AsSpan(start + first, mono.Length);
        for (int i = 0; i < mono.Length; i++)
            left[i] += mono[i] * l;
        if (target.Right != null)
        {
            var right = target.Right.AsSpan(start + first, mono.Length);
            for (int i = 0; i < mono.Length; i++)
                right[i] += mono[i] * r;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderNoise(float[] output, int first)
    {
        var noise = new NoiseGenerator(Seed);
        for (int n = 0; n < first; n++)
            noise.NextUInt();
        for (int i = 0; i < output.Length; i++)
            output[i] = noise.Next();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderPitched(float[] output, int first, int rate)
    {
        int voices = Math.Max(1, Voices);
        Span<double> phases = stackalloc double[voices];
        Span<double> detune = stackalloc double[voices];
        var noise = new NoiseGenerator(Seed);
        for (int v = 0; v < voices; v++)
        {
            phases[v] = voices == 1 ? Phase : Phase + noise.NextUnit();
            phases[v] -= Math.Floor(phases[v]);
            double cents = voices == 1 ? 0 : Spread * ((double)v / (voices - 1) - 0.5);
            detune[v] = Math.Pow(2, cents / 1200) / rate;
        }
        float voiceGain = (float)(1 / Math.Sqrt(voices));

        var wave = Wave;
        double pulseWidth = PulseWidth;
        double f0 = Frequency, f1 = EndFrequency > 0 ? EndFrequency : Frequency;
        double sweepFrames = (SweepTime > 0 ? SweepTime : Length) * rate;
        double sweepStep = f0 > 0 && f1 != f0 ? Math.Pow(f1 / f0, 1 / Math.Max(1, sweepFrames)) : 1;
        int total = first + output.Length;
        if (sweepStep == 1 && VibratoDepth <= 0 && FmIndex <= 0)
        {
            RenderSteady(output, first, phases, detune, f0, voices == 1 ? 1f : voiceGain);
            return;
        }

        double freq = f0;
        double fmRatio = FmRatio / rate, fmPhase = 0, fmDepth = FmIndex;
        double fmStep = FmDecay > 0 ? Math.Exp(-6.907755 / (FmDecay * rate)) : 1;
        double vibDepth = VibratoDepth * 0.0577623, vibStep = VibratoRate / rate * VibratoBlock, vibPhase = 0, vibrato = 1;
        for (int n = 0; n < total; n++)
        {
            // Vibrato is slow: its pitch factor is refreshed every few samples.
            if (vibDepth > 0 && n % VibratoBlock == 0)
            {
                vibrato = 1 + vibDepth * Oscillator.Sine(vibPhase);
                vibPhase += vibStep;
            }
            double f = freq * vibrato;
            if (n < sweepFrames)
                freq *= sweepStep;

            double mod = 0;
            if (fmDepth > 1e-5)
            {
                mod = fmDepth * Oscillator.Sine(fmPhase);
                fmPhase += f * fmRatio;
                if (fmPhase >= 1)
                    fmPhase -= 1;
                fmDepth *= fmStep;
            }

            float s = 0;
            for (int v = 0; v < voices; v++)
            {
                double inc = f * detune[v];
                double p = phases[v] + mod;
                s += wave == Waveform.Sine ? Oscillator.Sine(p) : Oscillator.Sample(wave, p, inc, pulseWidth);
                double next = phases[v] + inc;
                phases[v] = next >= 1 ? next - 1 : next;
            }
            if (n >= first)
                output[n - first] = voices == 1 ? s : s * voiceGain;
        }
    }

    // A note of fixed pitch (pads, bass): each voice runs alone over the whole note, the tightest loop there is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderSteady(float[] output, int first, Span<double> phases, Span<double> increments, double frequency, float voiceGain)
    {
        var wave = Wave;
        double pulseWidth = PulseWidth;
        for (int v = 0; v < phases.Length; v++)
        {
            double inc = frequency * increments[v];
            double p = phases[v] + inc * first;
            p -= Math.Floor(p);
            if (wave == Waveform.Saw)
            {
                // The saw's zero-start shift, as in Oscillator.Sample, done once.
                p += 0.5;
                p -= Math.Floor(p);
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] += voiceGain * (float)(2 * p - 1 - Oscillator.Blep(p, inc));
                    p += inc;
                    if (p >= 1)
                        p -= 1;
                }
                continue;
            }
            for (int i = 0; i < output.Length; i++)
            {
                output[i] += voiceGain * (wave == Waveform.Sine ? Oscillator.Sine(p) : Oscillator.Sample(wave, p, inc, pulseWidth));
                p += inc;
                if (p >= 1)
                    p -= 1;
            }
        }
    }

    // Envelope levels are exact every few samples and straight lines between: exp() per sample would dominate.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyEnvelope(float[] output, int first, int frames, int rate)
    {
        var envelope = Envelope;
        double held = Held;
        int endFade = (int)(EndFadeSeconds * rate);
        for (int block = first - first % EnvelopeBlock; block < first + output.Length; block += EnvelopeBlock)
        {
            double a = envelope.Level((double)block / rate, held);
            double b = envelope.Level((double)(block + EnvelopeBlock) / rate, held);
            double slope = (b - a) / EnvelopeBlock;
            int from = Math.Max(block, first), to = Math.Min(block + EnvelopeBlock, first + output.Length);
            for (int n = from; n < to; n++)
            {
                double env = a + slope * (n - block);
                if (frames - n < endFade)
                    env *= (double)(frames - n) / endFade;
                output[n - first] *= (float)env;
            }
        }
    }
}
