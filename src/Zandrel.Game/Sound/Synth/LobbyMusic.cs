using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// The lobby's music: twelve bars of slow synthwave in A minor at 100 beats a minute (28.8 s): a ducking pad,
/// a pulsing bass, an echoing arpeggio, light drums and, from bar five, a bell-like lead. Everything that rings past
/// the last bar (tails, echoes, reverb) is folded back onto the first, so the loop repeats without a seam.
/// </summary>
internal static class LobbyMusic
{
    public const int BeatsPerMinute = 100;
    public const int Bars = 12;

    /// <summary>A sixteenth note: exactly 6615 samples at 100 bpm, so every note starts on a whole sample.</summary>
    public const int Step = SynthBuffer.SampleRate * 60 / BeatsPerMinute / 4;

    public const int BarFrames = 16 * Step;
    public const int LoopFrames = Bars * BarFrames;

    /// <summary>Average level of the finished track: well under the effects, which it plays beneath.</summary>
    public const double Loudness = 0.06;

    /// <summary>Highest sample of the finished track.</summary>
    public const double Peak = 0.5;

    private const double TailSeconds = 3.0;

    private static readonly string[][] Chords =
    {
        new[] { "A3", "C4", "E4" }, new[] { "F3", "A3", "C4" }, new[] { "G3", "C4", "E4" }, new[] { "G3", "B3", "D4" },
        new[] { "A3", "C4", "E4" }, new[] { "F3", "A3", "C4" }, new[] { "G3", "C4", "E4" }, new[] { "G3", "B3", "D4" },
        new[] { "F3", "A3", "D4" }, new[] { "G3", "B3", "E4" }, new[] { "F3", "A3", "C4" }, new[] { "G3", "B3", "D4" },
    };

    private static readonly string[] Roots = { "A1", "F1", "C2", "G1", "A1", "F1", "C2", "G1", "D2", "E2", "F1", "G1" };

    // Arpeggio tones per bar (an octave over the pad), walked by ArpPattern.
    private static readonly string[][] ArpTones =
    {
        new[] { "A4", "C5", "E5", "A5" }, new[] { "F4", "A4", "C5", "F5" }, new[] { "G4", "C5", "E5", "G5" }, new[] { "G4", "B4", "D5", "G5" },
        new[] { "A4", "C5", "E5", "A5" }, new[] { "F4", "A4", "C5", "F5" }, new[] { "G4", "C5", "E5", "G5" }, new[] { "G4", "B4", "D5", "G5" },
        new[] { "D4", "F4", "A4", "D5" }, new[] { "E4", "G4", "B4", "E5" }, new[] { "F4", "A4", "C5", "F5" }, new[] { "G4", "B4", "D5", "G5" },
    };

    private static readonly int[] ArpPattern = { 0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 3, 2, 1 };

    // (bar, step, length in steps, note) for bars 5 to 12.
    private static readonly (int Bar, int Step, int Length, string Note)[] Melody =
    {
        (4, 0, 6, "A4"), (4, 6, 2, "C5"), (4, 8, 8, "E5"),
        (5, 0, 4, "F5"), (5, 4, 4, "E5"), (5, 8, 8, "C5"),
        (6, 0, 6, "G4"), (6, 6, 2, "C5"), (6, 8, 6, "E5"), (6, 14, 2, "D5"),
        (7, 0, 8, "D5"), (7, 8, 4, "B4"), (7, 12, 4, "G4"),
        (8, 0, 4, "A4"), (8, 4, 4, "D5"), (8, 8, 8, "F5"),
        (9, 0, 4, "G5"), (9, 4, 4, "E5"), (9, 8, 8, "B4"),
        (10, 0, 4, "C5"), (10, 4, 4, "F5"), (10, 8, 8, "A5"),
        (11, 0, 6, "G5"), (11, 6, 2, "F5"), (11, 8, 4, "E5"), (11, 12, 4, "D5"),
    };

    public static AudioClip Render(string name)
    {
        int frames = LoopFrames + SynthBuffer.FramesOf(TailSeconds);
        var dry = new SynthBuffer(frames, 2);
        var wet = new SynthBuffer(frames, 2);
        var echo = new SynthBuffer(frames, 2);
        AddPads(wet);
        AddBass(dry);
        AddArpeggio(echo);
        AddDrums(dry, wet);
        AddLead(echo);
        // A dotted-eighth echo bouncing between the sides, the arpeggio's and the lead's.
        echo.Apply(new FeedbackDelay { Time = 3.0 * Step / SynthBuffer.SampleRate, Feedback = 0.38, Mix = 0.4, Damping = 2800, PingPong = true });
        wet.Mix(echo);
        wet.Apply(new Reverb { Size = 0.85, Damping = 0.5, Mix = 0.45, Scale = 1.3 });
        dry.Mix(wet).RemoveDc();
        var loop = dry.FoldLoop(LoopFrames);
        // Saturated from a known level, so the warmth does not depend on how loud the layers happened to sum.
        loop.Normalize(0.8).Saturate(1.4);
        double rms = loop.Rms();
        return loop.Gain(Math.Min(Loudness / rms, Peak / loop.Peak())).ToClip(name);
    }

    // Everything starts a moment after the loop point, so the joint falls between sounds, not on the first beat's attack.
    private const int Lead = SynthBuffer.SampleRate / 20;

    private static int At(int bar, int step) => Lead + bar * BarFrames + step * Step;

    private static void AddPads(SynthBuffer target)
    {
        // Ducks under every beat, as if the kick pushed the pad aside: the pulse of the style. Chords start on
        // beats, so each chord is shaped once, not the whole track.
        var duck = new float[4 * Step];
        for (int i = 0; i < duck.Length; i++)
            duck[i] = (float)(1 - 0.4 * Math.Exp(-(double)i / SynthBuffer.SampleRate / 0.12));
        var made = new Dictionary<string, SynthBuffer>();
        double held = 16.0 * Step / SynthBuffer.SampleRate;
        for (int bar = 0; bar < Bars; bar++)
        {
            string key = string.Join(' ', Chords[bar]);
            if (!made.TryGetValue(key, out var chord))
            {
                chord = new SynthBuffer(held + 1.6, 2);
                for (int i = 0; i < Chords[bar].Length; i++)
                {
                    chord.Add(new Tone
                    {
                        Wave = Waveform.Saw,
                        Frequency = Pitch.Of(Chords[bar][i]),
                        Held = held,
                        Envelope = new Envelope(0.45, 0.6, 0.8, 1.4),
                        Voices = 3,
                        Spread = 18,
                        Seed = (uint)(17 + i),
                    }, 0, 0.25, (i - 1) * 0.45);
                }
                chord.Apply(Filter.LowPass(1500, 0.8)).ShapeRepeating(duck);
                made[key] = chord;
            }
            target.MixFrames(chord, At(bar, 0), 0.9);
        }
    }

    private static void AddBass(SynthBuffer target)
    {
        var made = new Dictionary<string, SynthBuffer>();
        for (int bar = 0; bar < Bars; bar++)
        {
            if (!made.TryGetValue(Roots[bar], out var note))
            {
                double hz = Pitch.Of(Roots[bar]);
                // A saw an octave over the root for the growl, a sine on the root for the weight.
                var tone = new Tone { Wave = Waveform.Saw, Frequency = hz * 2, Held = 0.16, Envelope = new Envelope(0.004, 0.2, 0.55, 0.06) };
                note = new SynthBuffer(tone.Length + 0.01)
                    .Add(tone)
                    .Add(tone with { Wave = Waveform.Sine, Frequency = hz }, 0, 0.8)
                    .Apply(Filter.LowPass(1600, 1.3).Sweep(300, 0.18));
                made[Roots[bar]] = note;
            }
            for (int eighth = 0; eighth < 8; eighth++)
                target.MixFrames(note, At(bar, eighth * 2), eighth % 2 == 0 ? 0.5 : 0.38);
        }
    }

    private static void AddArpeggio(SynthBuffer target)
    {
        var made = new Dictionary<string, SynthBuffer>();
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int step = 0; step < 16; step++)
            {
                string tone = ArpTones[bar][ArpPattern[step]];
                if (!made.TryGetValue(tone, out var note))
                {
                    note = new SynthBuffer(0.3);
                    Instruments.Pluck(note, 0, Pitch.Of(tone), 0.22, 1, 4200);
                    made[tone] = note;
                }
                double accent = step % 4 == 0 ? 1 : 0.7;
                double swell = bar < 4 ? 0.6 + 0.1 * bar : 1;
                target.MixFrames(note, At(bar, step), 0.21 * accent * swell, step % 2 == 0 ? -0.35 : 0.35);
            }
        }
    }

    private static void AddDrums(SynthBuffer dry, SynthBuffer wet)
    {
        var kick = new SynthBuffer(0.45);
        Instruments.Thump(kick, 0, 150, 45, 0.35, 1);
        Instruments.Click(kick, 0, 2000, 0.01, 0.2, 901);

        var snare = new SynthBuffer(0.3)
            .Add(new Tone { Wave = Waveform.Noise, Envelope = Envelope.Hit(0.001, 0.2), Seed = 902 })
            .Apply(Filter.BandPass(1900, 0.7));
        Instruments.Thump(snare, 0, 200, 170, 0.08, 0.35);

        var hat = new SynthBuffer(0.06)
            .Add(new Tone { Wave = Waveform.Noise, Envelope = Envelope.Hit(0.0008, 0.045), Seed = 903 })
            .Apply(Filter.HighPass(7500, 0.8));

        for (int bar = 0; bar < Bars; bar++)
        {
            bool full = bar >= 4;
            dry.MixFrames(kick, At(bar, 0), 0.42);
            dry.MixFrames(kick, At(bar, 8), full ? 0.42 : 0.3);
            if (full)
            {
                wet.MixFrames(snare, At(bar, 4), 0.22, 0.05);
                wet.MixFrames(snare, At(bar, 12), 0.22, 0.05);
            }
            for (int step = 2; step < 16; step += 4)
                dry.MixFrames(hat, At(bar, step), full ? 0.09 : 0.06, 0.25);
        }
    }

    private static void AddLead(SynthBuffer target)
    {
        double stepSeconds = (double)Step / SynthBuffer.SampleRate;
        foreach (var (bar, step, length, note) in Melody)
        {
            double hz = Pitch.Of(note);
            var tone = new Tone
            {
                Wave = Waveform.Triangle,
                Frequency = hz,
                Held = length * stepSeconds * 0.9,
                Envelope = new Envelope(0.025, 0.4, 0.55, 0.35),
                VibratoRate = 5,
                VibratoDepth = 0.12,
                FmRatio = 2,
                FmIndex = 0.4,
                FmDecay = 0.4,
            };
            target.Add(tone, (double)At(bar, step) / SynthBuffer.SampleRate, 0.2, -0.1);
        }
    }
}
