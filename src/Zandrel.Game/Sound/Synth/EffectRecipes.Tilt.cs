using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

// The tilt bob: a warning buzz and the tilt itself.
internal static partial class EffectRecipes
{
    /// <summary>The bob touched its ring: a knock of the cabinet and two harsh buzzes, unlike any table sound.</summary>
    public static AudioClip TiltDanger(string name)
    {
        var b = new SynthBuffer(0.7);
        Instruments.Thump(b, 0, 160, 60, 0.12, 0.6);
        var buzz = new SynthBuffer(0.7);
        for (int i = 0; i < 2; i++)
            buzz.Add(new Tone { Wave = Waveform.Saw, Frequency = 233, Held = 0.16, Envelope = new Envelope(0.004, 0.04, 0.85, 0.04), Voices = 2, Spread = 25 }, 0.04 + i * 0.26);
        buzz.Apply(Filter.LowPass(2200));
        b.Mix(buzz, 0, 0.55);
        return Finish(b, name, Chime);
    }

    /// <summary>The tilt: the power drops out, a long falling tone under a heavy knock.</summary>
    public static AudioClip Tilt(string name)
    {
        var b = new SynthBuffer(1.6);
        Instruments.Thump(b, 0, 120, 40, 0.3, 0.8);
        var fall = new SynthBuffer(1.6)
            .Add(new Tone
            {
                Wave = Waveform.Square,
                Frequency = 440,
                EndFrequency = 55,
                SweepTime = 1.2,
                Held = 1.2,
                Envelope = new Envelope(0.01, 0.1, 0.8, 0.3),
                Voices = 2,
                Spread = 15,
            })
            .Apply(Filter.LowPass(2500).Sweep(400, 1.2));
        b.Mix(fall, 0, 0.5);
        return Finish(b, name, Jingle);
    }
}
