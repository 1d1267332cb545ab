namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// The building blocks the game's sounds share, each added into a buffer at a time in seconds: the thump of a
/// solenoid, the click of a switch, the ring of struck steel, FM bells, plucks, brass, whooshes and zaps.
/// </summary>
internal static class Instruments
{
    // Modes of a free steel bar (relative to its lowest): what makes a clack sound like metal, not a tone.
    private static readonly double[] BarModes = { 1, 2.756, 5.404, 8.933 };
    private static readonly double[] BarLevels = { 1, 0.55, 0.3, 0.16 };

    /// <summary>A body blow: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>, with a touch of overtone at the strike.</summary>
    public static void Thump(SynthBuffer b, double at, double fromHz, double toHz, double decay, double gain)
    {
        b.Add(new Tone
        {
            Frequency = fromHz,
            EndFrequency = toHz,
            SweepTime = decay * 0.35,
            Envelope = Envelope.Hit(0.0015, decay),
            FmRatio = 1,
            FmIndex = 0.35,
            FmDecay = decay * 0.25,
        }, at, gain);
    }

    /// <summary>A short noise tick, high-passed: contacts closing, a ball touching steel.</summary>
    public static void Click(SynthBuffer b, double at, double highPassHz, double decay, double gain, uint seed)
    {
        var click = new SynthBuffer(decay + 0.01, b.Channels)
            .Add(new Tone { Wave = Waveform.Noise, Envelope = Envelope.Hit(0.0006, decay), Seed = seed })
            .Apply(Filter.HighPass(highPassHz, 0.9));
        b.Mix(click, at, gain);
    }

    /// <summary>Struck steel: the inharmonic modes of a bar, the high ones dying first.</summary>
    public static void Metal(SynthBuffer b, double at, double baseHz, double decay, double gain, uint seed)
    {
        var jitter = new NoiseGenerator(seed);
        for (int i = 0; i < BarModes.Length; i++)
        {
            double hz = baseHz * BarModes[i] * (1 + 0.012 * jitter.Next());
            if (hz > 16000)
                break;
            b.Add(new Tone
            {
                Frequency = hz,
                Envelope = Envelope.Hit(0.0008, decay / (1 + 0.6 * i)),
                Phase = jitter.NextUnit(),
            }, at, gain * BarLevels[i]);
        }
    }

    /// <summary>A chime: FM with an inharmonic modulator whose brightness fades, over a pure octave shimmer.</summary>
    public static void Bell(SynthBuffer b, double at, double hz, double decay, double gain, double pan = 0)
    {
        b.Add(new Tone
        {
            Frequency = hz,
            Envelope = Envelope.Hit(0.0025, decay),
            FmRatio = 3.5,
            // High bells get less FM: their sidebands would hiss near the top of hearing and fold back below it.
            FmIndex = 0.9 * Math.Min(1, 1400 / hz),
            FmDecay = decay * 0.35,
        }, at, gain, pan);
        b.Add(new Tone { Frequency = hz * 2.001, Envelope = Envelope.Hit(0.002, decay * 0.5) }, at, gain * 0.25, pan);
    }

    /// <summary>A plucked synth note: a pulse and a saw through a low-pass that closes as it decays.</summary>
    public static void Pluck(SynthBuffer b, double at, double hz, double decay, double gain, double brightness = 6000, double pan = 0)
    {
        var note = new SynthBuffer(decay + 0.02)
            .Add(new Tone { Wave = Waveform.Square, PulseWidth = 0.3, Frequency = hz, Envelope = Envelope.Hit(0.002, decay) }, 0, 0.5)
            .Add(new Tone { Wave = Waveform.Saw, Frequency = hz * 1.004, Envelope = Envelope.Hit(0.002, decay) }, 0, 0.4)
            .Apply(Filter.LowPass(brightness, 1.1).Sweep(Math.Max(hz * 1.5, 500), decay * 0.6));
        b.Mix(note, at, gain, pan);
    }

    /// <summary>A brass-like stab: detuned saws whose filter opens at the start.</summary>
    public static void Brass(SynthBuffer b, double at, double hz, double held, double gain, double pan = 0, double vibrato = 0)
    {
        var tone = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = hz,
            Held = held,
            Envelope = new Envelope(0.012, 0.25, 0.7, 0.18),
            Voices = 3,
            Spread = 14,
            VibratoRate = 5.5,
            VibratoDepth = vibrato,
            Seed = (uint)(hz * 100),
        };
        var note = new SynthBuffer(tone.Length + 0.01).Add(tone)
            .Apply(Filter.LowPass(500, 0.9).Sweep(Math.Min(hz * 7, 7000), 0.07));
        b.Mix(note, at, gain, pan);
    }

    /// <summary>Air rushing past: noise through a band-pass gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling then fading.</summary>
    public static void Whoosh(SynthBuffer b, double at, double length, double fromHz, double toHz, double gain, uint seed, double q = 1.4)
    {
        var air = new SynthBuffer(length + 0.01)
            .Add(new Tone { Wave = Waveform.Noise, Envelope = new Envelope(length * 0.45, length * 0.55, 0, 0), Seed = seed })
            .Apply(Filter.BandPass(fromHz, q).Sweep(toHz, length));
        b.Mix(air, at, gain * 2 * q);
    }

    /// <summary>A space zap: a sine diving in pitch with a bright FM edge.</summary>
    public static void Zap(SynthBuffer b, double at, double fromHz, double toHz, double decay, double gain)
    {
        b.Add(new Tone
        {
            Frequency = fromHz,
            EndFrequency = toHz,
            SweepTime = decay * 0.5,
            Envelope = Envelope.Hit(0.001, decay),
            FmRatio = 2,
            FmIndex = 0.6,
            FmDecay = decay * 0.6,
        }, at, gain);
    }

    /// <summary>A clean interface blip: sine and triangle at one pitch.</summary>
    public static void Blip(SynthBuffer b, double at, double hz, double decay, double gain)
    {
        b.Add(new Tone { Frequency = hz, Envelope = Envelope.Hit(0.002, decay), FmRatio = 2, FmIndex = 0.25, FmDecay = decay * 0.5 }, at, gain * 0.7);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = hz, Envelope = Envelope.Hit(0.002, decay * 0.8) }, at, gain * 0.3);
    }
}
