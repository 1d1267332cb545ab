/*
 * Renders the sounds of the table's triggers, from dry clicks to long jingles, one clip per call.
 * A method layers its parts in a SynthBuffer at offsets in seconds, adds echo or reverb once the
 * layers are in, and returns what Finish makes of the buffer, the clip's name and a level. Noisy
 * parts take seeds derived from the name, with small offsets so that layers in one clip don't
 * share a seed. Where a variant is passed, it selects or shifts pitches; some methods use it as an
 * array index, so its valid range differs from method to method.
 */
using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

// The hit sounds of the table's triggers (names in TableSoundNames).
internal static partial class EffectRecipes
{
    /// <summary>A pop bumper: the coil slams, and a zap rings off into space. Variants pitch the zap.</summary>
    public static AudioClip Bumper(string name, int variant)
    {
        // Variant must be 0, 1 or 2, as it indexes both arrays and anything else throws. The
        // entries pair up: each zap falls by a factor of about 2.9 (1400 to 480, 1900 to 650), so
        // variants differ in pitch but keep the same kind of drop.
        double[] zapFrom = { 1400, 1650, 1900 };
        double[] zapTo = { 480, 560, 650 };
        uint seed = Seed(name);
        var b = new SynthBuffer(0.6);
        Instruments.Thump(b, 0, 125, 48, 0.22, 1);
        Instruments.Click(b, 0, 1600, 0.018, 0.6, seed);
        Instruments.Metal(b, 0.002, 620 + 40 * variant, 0.1, 0.25, seed + 1);
        Instruments.Zap(b, 0.004, zapFrom[variant], zapTo[variant], 0.2, 0.45);
        b.Apply(new Reverb { Size = 0.45, Mix = 0.15 });
        return Finish(b, name, Punch);
    }

    /// <summary>A slingshot: a short kick and a rubber snap.</summary>
    public static AudioClip Sling(string name, int variant)
    {
        uint seed = Seed(name);
        var b = new SynthBuffer(0.35);
        // Here the variant is a multiplier, not an index, so no array limits it. Variant 1 gives a
        // thump from 167, a snap centred on 1950 and a ring at 1420, against 155, 1700 and 1300
        // for variant 0.
        Instruments.Thump(b, 0, 155 + 12 * variant, 70, 0.1, 0.9);
        var snap = new SynthBuffer(0.08)
            .Add(new Tone { Wave = Waveform.Noise, Envelope = Envelope.Hit(0.0008, 0.045), Seed = seed })
            .Apply(Filter.BandPass(1700 + 250 * variant, 1.6));
        // The band-pass removes much of the noise's energy, so the snap is mixed in with a gain
        // well above 1 to be heard beside the thump.
        b.Mix(snap, 0, 2.6);
        Instruments.Metal(b, 0.003, 1300 + 120 * variant, 0.08, 0.25, seed + 1);
        return Finish(b, name, Punch * 0.95);
    }

    /// <summary>A target: a thwack and a chime on a pentatonic note per variant.</summary>
    public static AudioClip Target(string name, int variant)
    {
        // Variant indexes this array, so only 0 to 2 are valid; a new variant needs a note here.
        string[] chime = { "E6", "G6", "A6" };
        var b = new SynthBuffer(0.7);
        Instruments.Click(b, 0, 1200, 0.015, 0.6, Seed(name));
        Instruments.Thump(b, 0, 210, 110, 0.06, 0.6);
        Instruments.Bell(b, 0.004, Note(chime[variant]), 0.5, 0.5);
        return Finish(b, name, Mechanical);
    }

    /// <summary>A rollover lane: a light wire click under a high bell.</summary>
    public static AudioClip Rollover(string name, int variant)
    {
        // Only variants 0 and 1 exist here; a higher one throws.
        string[] chime = { "C7", "D7" };
        var b = new SynthBuffer(0.55);
        Instruments.Click(b, 0, 3000, 0.008, 0.4, Seed(name));
        Instruments.Bell(b, 0.003, Note(chime[variant]), 0.4, 0.5);
        return Finish(b, name, Chime);
    }

    /// <summary>A micro-switch under the playfield, with a small confirming blip.</summary>
    public static AudioClip Switch(string name, int variant)
    {
        uint seed = Seed(name);
        var b = new SynthBuffer(0.2);
        Instruments.Click(b, 0, 2500, 0.006, 0.7, seed);
        Instruments.Click(b, 0.007, 3200, 0.005, 0.4, seed + 1);
        // Zero gives A6 and any other value B6, so unlike the array lookups this accepts every
        // variant.
        Instruments.Blip(b, 0.01, variant == 0 ? Note("A6") : Note("B6"), 0.08, 0.5);
        return Finish(b, name, Chime);
    }

    /// <summary>
    /// A whoosh and a quieter triangle tone both sweep upward from the start, which makes the clip
    /// feel like a climb.
    /// </summary>
    public static AudioClip RampEnter(string name)
    {
        var b = new SynthBuffer(0.8);
        Instruments.Whoosh(b, 0, 0.55, 500, 4500, 0.8, Seed(name));
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = 300, EndFrequency = 950, Held = 0.4, Envelope = new Envelope(0.08, 0.2, 0.6, 0.2) }, 0, 0.25);
        b.Apply(new Reverb { Size = 0.5, Mix = 0.2 });
        return Finish(b, name, Chime);
    }

    public static AudioClip RampMade(string name)
    {
        var b = new SynthBuffer(1.3);
        string[] run = { "G5", "C6", "E6", "G6" };
        for (int i = 0; i < run.Length; i++)
            Instruments.Bell(b, i * 0.07, Note(run[i]), 0.6, 0.45);
        // The low C joins the fourth bell (3 * 0.07 = 0.21). The echo below is two bell steps long
        // (0.14), so the repeat of G5 falls on E6.
        Instruments.Pluck(b, 0.21, Note("C5"), 0.4, 0.3);
        b.Apply(new FeedbackDelay { Time = 0.14, Feedback = 0.3, Mix = 0.3 });
        return Finish(b, name, Jingle);
    }

    /// <summary>The ball round an orbit: a pass-by whoosh rising then falling, with a tone following it.</summary>
    public static AudioClip OrbitPass(string name)
    {
        var b = new SynthBuffer(0.95);
        Instruments.Whoosh(b, 0, 0.4, 600, 2600, 0.7, Seed(name));
        // The falling whoosh starts at 0.3, before the rising one's 0.4 s are over, and at the
        // same 2600 the first one climbs to, so the two join into a single pass. The tones below
        // do likewise, meeting at 900.
        Instruments.Whoosh(b, 0.3, 0.5, 2600, 700, 0.7, Seed(name) + 1);
        b.Add(new Tone { Frequency = 500, EndFrequency = 900, Held = 0.3, Envelope = new Envelope(0.15, 0.1, 0.8, 0.1) }, 0, 0.12);
        b.Add(new Tone { Frequency = 900, EndFrequency = 420, Held = 0.3, Envelope = new Envelope(0.05, 0.1, 0.8, 0.25) }, 0.35, 0.12);
        return Finish(b, name, Chime);
    }

    public static AudioClip Jackpot(string name)
    {
        var b = new SynthBuffer(2.6, 1);
        Instruments.Thump(b, 0, 85, 32, 0.8, 0.9);
        string[] chord = { "A4", "C#5", "E5", "A5" };
        foreach (var n in chord)
            Instruments.Brass(b, 0.02, Note(n), 0.6, 0.3);
        // Six bells, 0.08 s apart, run from 0.1 to 0.5 s over the held A major chord. The echo of
        // 0.16 s is two of these steps, so repeats stay on the same grid.
        string[] sparkle = { "A6", "C#7", "E7", "A7", "E7", "A7" };
        for (int i = 0; i < sparkle.Length; i++)
            Instruments.Bell(b, 0.1 + i * 0.08, Note(sparkle[i]), 0.6, 0.22);
        b.Apply(new FeedbackDelay { Time = 0.16, Feedback = 0.3, Mix = 0.25 });
        b.Apply(new Reverb { Size = 0.8, Mix = 0.3 });
        return Finish(b, name, Jingle * 1.1);
    }

    /// <summary>The ball dropping into the kickout hole: a thud and a gulp.</summary>
    public static AudioClip KickoutIn(string name)
    {
        var b = new SynthBuffer(0.6);
        Instruments.Thump(b, 0, 160, 60, 0.15, 0.9);
        Instruments.Metal(b, 0, 2300, 0.06, 0.2, Seed(name));
        // The pitch drops from 620 to 150 within 0.22 s, while the envelope's 0.3 s decay runs on,
        // so the end of the fall is still audible.
        b.Add(new Tone { Frequency = 620, EndFrequency = 150, SweepTime = 0.22, Envelope = Envelope.Hit(0.01, 0.3) }, 0.04, 0.35);
        return Finish(b, name, Mechanical);
    }

    /// <summary>The shuttle lifting off: a roar opening up over a rising engine note.</summary>
    public static AudioClip ShuttleLaunch(string name)
    {
        var b = new SynthBuffer(1.8);
        var roar = new SynthBuffer(1.6)
            .Add(new Tone { Wave = Waveform.Noise, Held = 0.9, Envelope = new Envelope(0.25, 0.3, 0.7, 0.5), Seed = Seed(name) })
            .Apply(Filter.LowPass(300, 1.2).Sweep(2800, 1.0));
        b.Mix(roar, 0, 1.2);
        // Roar and engine have separate buffers because the roar's filter opens from 300 to 2800
        // while the engine's stays at 900.
        var engine = new SynthBuffer(1.6)
            .Add(new Tone { Wave = Waveform.Saw, Frequency = 80, EndFrequency = 420, SweepTime = 1.1, Held = 0.9, Envelope = new Envelope(0.2, 0.3, 0.7, 0.5), Voices = 3, Spread = 25 })
            .Apply(Filter.LowPass(900));
        b.Mix(engine, 0, 0.35);
        Instruments.Thump(b, 0, 90, 40, 0.4, 0.6);
        b.Apply(new Reverb { Size = 0.6, Mix = 0.2 });
        return Finish(b, name, Jingle);
    }

    /// <summary>A spinner: ticks slowing down as it runs out of spin.</summary>
    public static AudioClip Spinner(string name)
    {
        uint seed = Seed(name);
        var b = new SynthBuffer(1.3);
        double t = 0, interval = 0.022, level = 1;
        // Each gap is 9% longer and each tick 6% quieter than the last. That gives 21 ticks: the
        // last starts near 1.13 s at 0.29 of the first level, and the next would fall at 1.25,
        // past the limit. The limit stays below the 1.3 s buffer to leave the last tick room to
        // ring.
        for (uint i = 0; t < 1.15; i++)
        {
            Instruments.Click(b, t, 3000, 0.006, 0.5 * level, seed + i);
            // The offset of 1000 keeps the ring seeds apart from the click seeds, which use seed +
            // i.
            Instruments.Metal(b, t, 2900, 0.025, 0.3 * level, seed + 1000 + i);
            t += interval;
            interval *= 1.09;
            level *= 0.94;
        }
        return Finish(b, name, Chime);
    }

    public static AudioClip LaneLight(string name)
    {
        var b = new SynthBuffer(0.8);
        Instruments.Bell(b, 0, Note("C7"), 0.4, 0.45);
        Instruments.Bell(b, 0.07, Note("G7"), 0.5, 0.4);
        b.Apply(new Reverb { Size = 0.5, Mix = 0.2 });
        return Finish(b, name, Chime);
    }

    /// <summary>An extra ball lit: a brass call rising a fifth and an octave, capped by bells.</summary>
    public static AudioClip ExtraBall(string name)
    {
        var b = new SynthBuffer(1.7);
        Instruments.Brass(b, 0, Note("A4"), 0.1, 0.45);
        Instruments.Brass(b, 0.14, Note("E5"), 0.1, 0.45);
        // The top brass note, the fifth under it and the first bell enter together at 0.28, two
        // steps of 0.14.
        Instruments.Brass(b, 0.28, Note("A5"), 0.5, 0.45);
        Instruments.Brass(b, 0.28, Note("E5"), 0.5, 0.3);
        Instruments.Bell(b, 0.28, Note("A6"), 0.8, 0.3);
        Instruments.Bell(b, 0.36, Note("E7"), 0.7, 0.2);
        b.Apply(new Reverb { Size = 0.7, Mix = 0.25 });
        return Finish(b, name, Jingle);
    }

    /// <summary>The ball heading for the drain: three two-tone alarm pulses.</summary>
    public static AudioClip DrainWarning(string name)
    {
        var b = new SynthBuffer(1.1);
        var alarm = new SynthBuffer(1.1);
        for (int i = 0; i < 3; i++)
        {
            alarm.Add(new Tone { Wave = Waveform.Square, Frequency = 880, Held = 0.11, Envelope = new Envelope(0.004, 0.05, 0.8, 0.02) }, i * 0.32);
            // The low note starts 0.13 s after the high one, just as that one's 0.11 s hold and
            // 0.02 s release are over, so the tones alternate without overlapping. Pulses repeat
            // every 0.32 s, and the last low note starts at 0.77.
            alarm.Add(new Tone { Wave = Waveform.Square, Frequency = 660, Held = 0.11, Envelope = new Envelope(0.004, 0.05, 0.8, 0.03) }, i * 0.32 + 0.13);
        }
        alarm.Apply(Filter.LowPass(3000));
        b.Mix(alarm, 0, 0.5);
        return Finish(b, name, Chime);
    }
}
