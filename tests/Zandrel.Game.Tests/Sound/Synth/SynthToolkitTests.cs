/*
 * Checks the sound synthesis building blocks by rendering short signals into a SynthBuffer and
 * measuring the result. Most tests add a Tone or set single samples by hand, apply a filter, echo
 * or reverb in place, and then read Left and Right over a window given as sample indexes. The
 * windows are chosen to keep clear of attacks and releases, so the envelope does not distort the
 * measurement. Expected numbers come from theory, such as equal temperament or constant-power
 * panning, with tolerances for what a real filter or oscillator loses.
 */
using Zandrel.Game.Sound.Synth;

namespace Zandrel.Game.Tests.Sound.Synth;

public sealed class SynthToolkitTests
{
    /// <summary>
    /// Turns seconds into sample indexes: Rate / 10 is 0.1 s, and Rate * 4 / 10 multiplies first so
    /// integer division loses nothing early.
    /// </summary>
    private const int Rate = SynthBuffer.SampleRate;

    [Fact]
    public void Sine_MatchesTheLibrarySineOverManyCycles()
    {
        for (int i = -5000; i <= 5000; i++)
        {
            // The phase counts cycles, not radians, and runs from about -3.66 to 3.66, so negative
            // phases and wrapping at whole cycles are covered too.
            double phase = i * 0.000731;
            Assert.Equal(Math.Sin(2 * Math.PI * phase), Oscillator.Sine(phase), 1e-5);
        }
    }

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Saw, 110)]
    [InlineData(Waveform.Saw, 3520)]
    [InlineData(Waveform.Square, 220)]
    [InlineData(Waveform.Square, 2000)]
    [InlineData(Waveform.Triangle, 880)]
    public void Tone_EachWave_SoundsAtItsPitchStartsAtZeroAndStaysInRange(Waveform wave, double hz)
    {
        var b = new SynthBuffer(0.5).Add(new Tone { Wave = wave, Frequency = hz, Held = 0.45, Envelope = Envelope.Pad(0.005, 0.02) });

        // The window from 0.1 s to 0.4 s lies after the 5 ms attack and before the release that
        // starts at 0.45 s.
        Assert.InRange(ClipMeasures.Pitch(b.Left, Rate, Rate / 10, Rate * 4 / 10), hz * 0.99, hz * 1.01);
        // The upper bound is above 1 because a buffer may hold samples beyond full scale; the
        // limit is applied in ToClip.
        Assert.InRange(b.Peak(), 0.6, 1.25);
        Assert.Equal(0f, b.Left[0]);
        // A mean away from zero would reveal a constant offset. The 0.3 s window holds whole
        // cycles of each test pitch, for example 33 at 110 Hz, so partial cycles do not bias it.
        double mean = 0;
        for (int i = Rate / 10; i < Rate * 4 / 10; i++)
            mean += b.Left[i];
        Assert.InRange(mean / (Rate * 3 / 10), -0.02, 0.02);
    }

    [Fact]
    public void Tone_PitchSweep_EndsOnItsEndFrequency()
    {
        var b = new SynthBuffer(0.6).Add(new Tone { Frequency = 200, EndFrequency = 800, SweepTime = 0.3, Held = 0.55, Envelope = Envelope.Pad(0.002, 0.02) });

        // Pitch is still near the start here: rising by equal ratios, it goes from 200 to about
        // 252 Hz in these 0.05 s and averages about 225.
        Assert.InRange(ClipMeasures.Pitch(b.Left, Rate, 0, Rate / 20), 190, 240);
        // Starts at 0.35 s, after the 0.3 s sweep has ended, so only the held end frequency is
        // measured.
        Assert.InRange(ClipMeasures.Pitch(b.Left, Rate, Rate * 35 / 100, Rate / 2), 792, 808);
    }

    [Fact]
    public void Tone_Unison_SpreadsAndStaysAtTheLevelOfOneVoice()
    {
        var one = new SynthBuffer(0.5).Add(new Tone { Wave = Waveform.Saw, Frequency = 220, Held = 0.45, Envelope = Envelope.Pad(0.01, 0.02) });
        var three = new SynthBuffer(0.5).Add(new Tone { Wave = Waveform.Saw, Frequency = 220, Held = 0.45, Envelope = Envelope.Pad(0.01, 0.02), Voices = 3, Spread = 20 });

        // Three voices simply added would be about 1.7 times as loud when out of step and 3 times
        // when in step, so the bound of 1.4 requires the sum to be scaled down.
        Assert.InRange(three.Rms() / one.Rms(), 0.7, 1.4);
        Assert.NotEqual(one.Left, three.Left);
    }

    /// <summary>
    /// Constructor arguments are attack, decay, sustain level and release. The expected levels
    /// treat a decay or release as finished with a thousandth of its distance left: falling from 1
    /// to 0.5 gives 0.5 + 0.5 × 0.001 = 0.5005, and releasing from 0.5 gives 0.0005. Times before
    /// the start or past the end give 0.
    /// </summary>
    public static TheoryData<Envelope, double, double, double> EnvelopeLevels => new()
    {
        // envelope, seconds in, held for, level
        { Envelope.Hit(0.01, 0.5), 0.005, 0, 0.5 },
        { Envelope.Hit(0.01, 0.5), 0.01, 0, 1 },
        { Envelope.Hit(0.01, 0.5), 0.51, 0, 0.001 },
        { new Envelope(0.1, 0.2, 0.5, 0.3), 0.3, 1, 0.5005 },
        { new Envelope(0.1, 0.2, 0.5, 0.3), 0.9, 1, 0.5 },
        { new Envelope(0.1, 0.2, 0.5, 0.3), 1.3, 1, 0.0005 },
        { Envelope.Pad(0.2, 0.4), 0.1, 2, 0.5 },
        { Envelope.Pad(0.2, 0.4), 2.5, 2, 0 },
        { Envelope.Hit(0.01, 0.5), -0.1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(EnvelopeLevels))]
    public void Envelope_Level_RampsDecaysHoldsAndReleases(Envelope envelope, double t, double held, double level) =>
        Assert.Equal(level, envelope.Level(t, held), 1e-3);

    /// <summary>
    /// With no held time the length is attack plus decay, 0.01 + 0.5 = 0.51. With one it is held
    /// time plus release, 0.2 + 0.1 = 0.3, even if the decay is cut short.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0.5, 0, 0, 0, 0.51)]
    [InlineData(0.01, 0.5, 0, 0.1, 0.2, 0.3)]
    [InlineData(0.1, 0.2, 0.5, 0.3, 1, 1.3)]
    public void Envelope_Length_CoversTheWholeSound(double a, double d, double s, double r, double held, double length) =>
        Assert.Equal(length, new Envelope(a, d, s, r).Length(held), 6);

    /// <summary>
    /// A sustained level never dies away by itself, so without a held time the sound has no end and
    /// Length must throw.
    /// </summary>
    [Fact]
    public void Envelope_SustainedWithoutAHeldTime_IsRefused() =>
        Assert.Throws<ArgumentException>(() => Envelope.Pad(0.1, 0.1).Length(0));

    [Fact]
    public void Noise_SameSeed_SameSamples_OtherSeed_Others()
    {
        var a = new NoiseGenerator(42);
        var b = new NoiseGenerator(42);
        var c = new NoiseGenerator(43);
        bool differs = false;
        double sum = 0;
        for (int i = 0; i < 10000; i++)
        {
            float x = a.Next();
            // Equal seeds must stay in step sample by sample, which keeps rendered sounds
            // repeatable.
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            differs |= x != c.Next();
            sum += x;
        }
        Assert.True(differs);
        Assert.InRange(sum / 10000, -0.03, 0.03);
        Assert.Equal(NoiseGenerator.SeedFrom("bumper_hit"), NoiseGenerator.SeedFrom("bumper_hit"));
        Assert.NotEqual(NoiseGenerator.SeedFrom("bumper_hit_0"), NoiseGenerator.SeedFrom("bumper_hit_1"));
    }

    /// <summary>
    /// The optional second argument sets the resonance: at its own cutoff, a low-pass of 4 raises
    /// the tone to around four times its level. The swept filter would pass 2000 Hz at its starting
    /// cutoff of 8000, so its row holds only if the cutoff has dropped well below the tone by the
    /// time of measuring.
    /// </summary>
    public static TheoryData<Filter, double, double, double> FilterGains => new()
    {
        // filter, test tone Hz, lowest and highest gain
        { Filter.LowPass(1000), 100, 0.95, 1.05 },
        { Filter.LowPass(1000), 8000, 0, 0.03 },
        { Filter.HighPass(1000), 100, 0, 0.03 },
        { Filter.HighPass(1000), 8000, 0.95, 1.05 },
        { Filter.BandPass(1000, 1), 1000, 0.9, 1.05 },
        { Filter.BandPass(1000, 4), 300, 0, 0.1 },
        { Filter.BandPass(1000, 4), 4000, 0, 0.1 },
        { Filter.LowPass(1000, 4), 1000, 3, 5 },
        { Filter.LowPass(8000).Sweep(200), 2000, 0, 0.05 },
    };

    [Theory]
    [MemberData(nameof(FilterGains))]
    public void Filter_PassesAndStopsTonesByItsModeAndCutoff(Filter filter, double hz, double low, double high)
    {
        var b = new SynthBuffer(1.0).Add(new Tone { Frequency = hz, Held = 0.98, Envelope = Envelope.Pad(0.001, 0.01) });
        // Taken before Apply, which changes the buffer in place. At 0.8 s the filter has settled,
        // and the tone's release has not begun.
        double before = Rms(b.Left, Rate * 8 / 10, Rate * 9 / 10);

        b.Apply(filter);

        Assert.InRange(Rms(b.Left, Rate * 8 / 10, Rate * 9 / 10) / before, low, high);
    }

    [Fact]
    public void FeedbackDelay_Impulse_EchoesAtEachDelayEachQuieterByTheFeedback()
    {
        var b = new SynthBuffer(1.0);
        b.Left[0] = 1;

        b.Apply(new FeedbackDelay { Time = 0.1, Feedback = 0.5, Mix = 1, Damping = 20000 });

        int d = Rate / 10;
        // Even at full Mix the dry impulse keeps its level, so the echoes are added to the sound
        // and do not replace it.
        Assert.Equal(1f, b.Left[0]);
        // The first echo has not been through the feedback yet, so it stays near 1; from the
        // second on, each is about half the one before, less a little damping.
        Assert.InRange(Math.Abs(b.Left[d]), 0.75, 1.0);
        Assert.InRange(Math.Abs(b.Left[2 * d]) / Math.Abs(b.Left[d]), 0.4, 0.55);
        Assert.InRange(Math.Abs(b.Left[3 * d]) / Math.Abs(b.Left[2 * d]), 0.4, 0.55);
        Assert.Equal(0f, b.Left[d / 2]);
    }

    [Fact]
    public void FeedbackDelay_PingPong_PutsTheFirstEchoOnTheLeftAndTheNextOnTheRight()
    {
        var b = new SynthBuffer(0.5, 2);
        b.Left[0] = 1;
        b.Right![0] = 1;
        b.Apply(new FeedbackDelay { Time = 0.1, Feedback = 0.5, Mix = 1, Damping = 20000, PingPong = true });

        int d = Rate / 10;
        Assert.True(Math.Abs(b.Left[d]) > 0.5 && Math.Abs(b.Right[d]) < 1e-6);
        Assert.True(Math.Abs(b.Right[2 * d]) > 0.2 && Math.Abs(b.Left[2 * d]) < 1e-6);
    }

    [Fact]
    public void Reverb_LargerRoom_RingsLongerAndWidensStereo()
    {
        double Tail(double size, out double width)
        {
            var b = new SynthBuffer(3.0, 2);
            b.Left[0] = 1;
            b.Right![0] = 1;
            b.Apply(new Reverb { Size = size, Mix = 1 });
            width = 0;
            // Both sides got the same impulse, so any difference between them is made by the
            // reverb.
            for (int i = Rate / 10; i < Rate; i++)
                width += Math.Abs(b.Left[i] - b.Right[i]);
            return Rms(b.Left, Rate, 2 * Rate);
        }

        double small = Tail(0.2, out _), large = Tail(0.9, out double width);

        Assert.True(large > small * 3, $"tail {large} vs {small}");
        Assert.True(width > 0);
    }

    [Fact]
    public void Mix_MonoIntoStereo_PansWithConstantPower()
    {
        // An int first argument counts frames, while a double counts seconds: 10 here is ten
        // samples per channel, but 10.0 would be ten seconds.
        var dot = new SynthBuffer(10, 1);
        dot.Left[0] = 1;
        var left = new SynthBuffer(10, 2).MixFrames(dot, 0, 1, -1);
        var centre = new SynthBuffer(10, 2).MixFrames(dot, 0, 1, 0);

        Assert.Equal(1f, left.Left[0], 5);
        Assert.Equal(0f, left.Right![0], 5);
        // Centred, each side gets √0.5 ≈ 0.707, so the squares add up to 1, the same power as a
        // sound panned fully to one side.
        Assert.Equal(Math.Sqrt(0.5), centre.Left[0], 5);
        Assert.Equal(1, centre.Left[0] * centre.Left[0] + centre.Right![0] * centre.Right[0], 5);
    }

    /// <summary>
    /// Loudness 0.1 needs a peak of 0.1 × √2 = 0.1414, which is under the limit. Loudness 0.5 would
    /// need 0.707, so the limit of 0.6 wins and the loudness is not reached.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.9, 0.1414)]
    [InlineData(0.5, 0.6, 0.6)]
    public void Level_ReachesItsLoudnessUnlessThePeakLimitStopsIt(double loudness, double peakLimit, double peak)
    {
        // A steady sine: its loudest RMS is its peak over √2.
        var b = new SynthBuffer(0.3).Add(new Tone { Frequency = 500, Held = 0.28, Envelope = Envelope.Pad(0.001, 0.01) }, 0, 0.2);

        b.Level(loudness, peakLimit);

        Assert.Equal(peak, b.Peak(), 2);
        Assert.True(b.Peak() <= peakLimit + 1e-6);
    }

    [Fact]
    public void FoldLoop_OfOneCycle_EqualsTheSteadyStateOfTheRepeatedSound()
    {
        // A click every 0.1 s through an echo longer than the cycle: late in the repeated sound, every cycle is the steady state.
        int cycle = Rate / 10;
        var once = new SynthBuffer(cycle * 12, 1);
        var repeated = new SynthBuffer(cycle * 12, 1);
        once.Left[5] = 1;
        for (int k = 0; k < 12; k++)
            repeated.Left[5 + k * cycle] = 1;
        // The same instance treats both buffers, so Apply must not carry echoes from one call into
        // the next.
        var echo = new FeedbackDelay { Time = 0.13, Feedback = 0.3, Mix = 0.8, Damping = 4000 };
        once.Apply(echo);
        repeated.Apply(echo);

        // Folding adds what rings past the cycle back onto its start: the echo at 0.13 s lands
        // 0.03 s into the 0.1 s loop.
        var loop = once.FoldLoop(cycle);

        for (int i = 0; i < cycle; i++)
            Assert.Equal(repeated.Left[11 * cycle + i], loop.Left[i], 1e-4);
    }

    [Fact]
    public void TrimEnd_CutsTheSilentTailAndEndsAtZero()
    {
        var b = new SynthBuffer(2.0).Add(new Tone { Frequency = 300, Envelope = Envelope.Hit(0.002, 0.2) });

        var trimmed = b.TrimEnd();

        Assert.InRange(trimmed.Seconds, 0.15, 0.25);
        Assert.Equal(0f, trimmed.Left[^1], 4);
    }

    [Fact]
    public void ToClip_InterleavesStereoAndHoldsSamplesInRange()
    {
        var b = new SynthBuffer(3, 2);
        b.Left[0] = 2;
        b.Right![0] = -0.5f;
        b.Right[2] = -3;

        var clip = b.ToClip("x");

        // Samples run left, right, frame by frame, and 2 and -3 are clamped to 1 and -1.
        Assert.Equal(new[] { 1f, -0.5f, 0f, 0f, 0f, -1f }, clip.Samples);
        Assert.Equal(2, clip.Channels);
    }

    /// <summary>
    /// Semitones are counted from A4 = 440 Hz, and the octave number changes at C: C4 is nine
    /// below, 440 × 2^(-9/12) = 261.626.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#5", 739.989)]
    [InlineData("Bb3", 233.082)]
    [InlineData("C8", 4186.009)]
    public void Pitch_Of_NamesEqualTemperedNotes(string note, double hz) => Assert.Equal(hz, Pitch.Of(note), 2);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Pitch_Of_BadNote_IsAFormatError(string note) => Assert.Throws<FormatException>(() => Pitch.Of(note));

    /// <summary>
    /// Root mean square over from up to but not including to. The range must not be empty, or 0 / 0
    /// gives NaN.
    /// </summary>
    private static double Rms(float[] data, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
            sum += (double)data[i] * data[i];
        return Math.Sqrt(sum / (to - from));
    }
}
