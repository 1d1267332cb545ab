using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

// The ball and the machine's moving parts: flippers, plunger, kicker, impacts, rolling, drain.
internal static partial class EffectRecipes
{
    // Per flipper sound: coil thump pitch, steel ring pitch, delay of the stop's clack.
    private static readonly (double Thump, double Ring, double Stop)[] FlipperVoices =
    {
        (132, 1850, 0.017),
        (146, 2060, 0.021),
        (138, 1960, 0.019),
        (126, 1760, 0.015),
    };

    /// <summary>
    /// A flipper: the coil's thunk, the contact click and the bat's steel clacking against its stop.
    /// Variants 0 and 1 are the left flipper's, 2 and 3 the right's: each a slightly different build of the same part.
    /// </summary>
    public static AudioClip Flipper(string name, int variant)
    {
        var (thump, ring, stop) = FlipperVoices[variant];
        uint seed = Seed(name);
        var b = new SynthBuffer(0.3);
        Instruments.Thump(b, 0, thump, thump * 0.45, 0.09, 0.9);
        Instruments.Click(b, 0, 2500, 0.012, 0.5, seed);
        Instruments.Click(b, stop, 1800, 0.02, 0.7, seed + 1);
        Instruments.Metal(b, stop, ring, 0.08, 0.35, seed + 2);
        Instruments.Thump(b, stop, thump * 1.6, thump * 0.8, 0.05, 0.35);
        return Finish(b, name, Mechanical);
    }

    /// <summary>The plunger drawn back: the coil creaks as it stretches, a ratchet of tiny scrapes rising in pitch.</summary>
    public static AudioClip SpringPull(string name)
    {
        const double length = 0.55;
        var scrape = new SynthBuffer(length + 0.05);
        var noise = new NoiseGenerator(Seed(name));
        double t = 0.01, interval = 0.04;
        while (t < length)
        {
            scrape.Add(new Tone { Wave = Waveform.Noise, Envelope = Envelope.Hit(0.0008, 0.012), Seed = noise.NextUInt() }, t, 0.6 + 0.4 * noise.NextUnit());
            t += interval * (0.8 + 0.4 * noise.NextUnit());
            interval = Math.Max(0.014, interval * 0.93);
        }
        scrape.Apply(Filter.BandPass(900, 7).Sweep(2300, length));
        var b = new SynthBuffer(length + 0.3);
        b.Mix(scrape, 0, 10);
        b.Add(new Tone
        {
            Frequency = 420,
            EndFrequency = 520,
            Held = length,
            Envelope = new Envelope(0.08, 0.1, 0.6, 0.15),
            VibratoRate = 9,
            VibratoDepth = 0.3,
            FmRatio = 2.7,
            FmIndex = 0.4,
        }, 0, 0.08);
        Instruments.Click(b, 0, 1500, 0.02, 0.3, Seed(name) + 7);
        return Finish(b, name, Quiet * 1.3);
    }

    /// <summary>The plunger released: the rod's thump, the spring's twang and the ball rushing away.</summary>
    public static AudioClip SpringPush(string name)
    {
        var b = new SynthBuffer(0.8);
        Instruments.Thump(b, 0, 95, 45, 0.16, 0.9);
        Instruments.Click(b, 0, 1800, 0.015, 0.5, Seed(name));
        b.Add(new Tone
        {
            Frequency = 260,
            EndFrequency = 200,
            Envelope = Envelope.Hit(0.003, 0.45),
            VibratoRate = 17,
            VibratoDepth = 1.2,
            FmRatio = 1.5,
            FmIndex = 0.8,
            FmDecay = 0.15,
        }, 0.005, 0.3);
        Instruments.Whoosh(b, 0.02, 0.4, 3200, 500, 0.7, Seed(name) + 1);
        return Finish(b, name, Mechanical * 1.05);
    }

    /// <summary>A mechanism kicking the ball out: a solenoid slam, the clack of the arm and a short rattle.</summary>
    public static AudioClip KickOut(string name)
    {
        uint seed = Seed(name);
        var b = new SynthBuffer(0.55);
        Instruments.Thump(b, 0, 110, 45, 0.22, 1);
        Instruments.Click(b, 0, 1200, 0.02, 0.6, seed);
        Instruments.Metal(b, 0.004, 720, 0.14, 0.35, seed + 1);
        for (int i = 0; i < 4; i++)
            Instruments.Click(b, 0.05 + i * 0.022 + i * i * 0.004, 2800, 0.008, 0.35 / (1 + i), seed + 2 + (uint)i);
        return Finish(b, name, Punch);
    }

    /// <summary>The ball striking steel hard: a sharp clank.</summary>
    public static AudioClip HitEffect(string name)
    {
        uint seed = Seed(name);
        var b = new SynthBuffer(0.4);
        Instruments.Click(b, 0, 2200, 0.006, 0.8, seed);
        Instruments.Metal(b, 0, 1150, 0.28, 0.55, seed + 1);
        Instruments.Metal(b, 0, 1730, 0.16, 0.25, seed + 2);
        Instruments.Thump(b, 0, 190, 90, 0.06, 0.5);
        return Finish(b, name, Punch * 0.9);
    }

    /// <summary>
    /// A ball rolling fast: rumble with the grain of the playfield. Played once it swells and fades; its ends are both
    /// silent, so it can also loop.
    /// </summary>
    public static AudioClip BallRolling(string name)
    {
        const double cycle = 1.2;
        var b = new SynthBuffer(cycle);
        var body = new SynthBuffer(cycle)
            .Add(new Tone { Wave = Waveform.Noise, Held = cycle, Envelope = Envelope.Pad(0.001, 0.001), Seed = Seed(name) })
            .Apply(Filter.LowPass(170, 1.3));
        var grain = new SynthBuffer(cycle)
            .Add(new Tone { Wave = Waveform.Noise, Held = cycle, Envelope = Envelope.Pad(0.001, 0.001), Seed = Seed(name) + 1 })
            .Apply(Filter.BandPass(1100, 2.5));
        b.Mix(body, 0, 2.2).Mix(grain, 0, 0.6);
        // Whole numbers of wobbles per cycle, so the texture repeats with the loop.
        b.Shape(t =>
        {
            double phase = t / cycle;
            double swell = Math.Pow(Math.Sin(Math.PI * phase), 0.6);
            double roll = 0.75 + 0.15 * Math.Sin(2 * Math.PI * 5 * phase) + 0.1 * Math.Sin(2 * Math.PI * 13 * phase + 1);
            return swell * roll;
        });
        return FinishLoop(b.RemoveDc(), name, Jingle * 0.8);
    }

    /// <summary>The ball lost: a dull drop and a sinking, wobbling tone.</summary>
    public static AudioClip BallDie(string name)
    {
        var b = new SynthBuffer(1.3);
        Instruments.Thump(b, 0, 120, 45, 0.3, 0.7);
        var fall = new SynthBuffer(1.2)
            .Add(new Tone
            {
                Wave = Waveform.Triangle,
                Frequency = 330,
                EndFrequency = 70,
                SweepTime = 0.95,
                Held = 0.8,
                Envelope = new Envelope(0.01, 0.3, 0.7, 0.3),
                VibratoRate = 7,
                VibratoDepth = 0.5,
            })
            .Add(new Tone { Frequency = 165, EndFrequency = 35, SweepTime = 0.95, Held = 0.8, Envelope = new Envelope(0.01, 0.3, 0.7, 0.3) }, 0, 0.6)
            .Apply(Filter.LowPass(1800));
        b.Mix(fall, 0.02, 0.7);
        Instruments.Whoosh(b, 0, 0.5, 2500, 300, 0.3, Seed(name));
        b.Apply(new Reverb { Size = 0.6, Mix = 0.2 });
        return Finish(b, name, Jingle);
    }
}
