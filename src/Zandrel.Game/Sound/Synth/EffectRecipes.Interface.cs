using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

// Buttons, dialogs, start-up, matchmaking and the result count-up.
internal static partial class EffectRecipes
{
    public static AudioClip ButtonBeep(string name)
    {
        var b = new SynthBuffer(0.12);
        Instruments.Blip(b, 0, Note("G6"), 0.08, 1);
        return Finish(b, name, Interface);
    }

    public static AudioClip SysButton(string name)
    {
        var b = new SynthBuffer(0.16);
        Instruments.Blip(b, 0, Note("D6"), 0.06, 0.8);
        Instruments.Blip(b, 0.045, Note("G6"), 0.08, 1);
        return Finish(b, name, Interface);
    }

    public static AudioClip SysBackButton(string name)
    {
        var b = new SynthBuffer(0.18);
        Instruments.Blip(b, 0, Note("D6"), 0.06, 1);
        Instruments.Blip(b, 0.05, Note("G5"), 0.09, 0.8);
        return Finish(b, name, Interface * 0.9);
    }

    /// <summary>One tick of a count-up: it repeats ten times a second, so it is tiny and soft.</summary>
    public static AudioClip CalcEffect(string name)
    {
        var b = new SynthBuffer(0.04);
        b.Add(new Tone { Frequency = Note("E7"), Envelope = Envelope.Hit(0.001, 0.025) });
        Instruments.Click(b, 0, 3500, 0.006, 0.15, Seed(name));
        return Finish(b, name, Quiet);
    }

    public static AudioClip StartGame(string name)
    {
        var b = new SynthBuffer(1.6);
        string[] run = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < run.Length; i++)
            Instruments.Pluck(b, i * 0.06, Note(run[i]), 0.35, 0.5, 7000);
        Instruments.Whoosh(b, 0, 0.45, 400, 6000, 0.5, Seed(name));
        Instruments.Bell(b, 0.3, Note("C6"), 0.9, 0.45);
        Instruments.Bell(b, 0.3, Note("G6"), 0.8, 0.3);
        Instruments.Thump(b, 0.3, 110, 50, 0.25, 0.5);
        b.Apply(new Reverb { Size = 0.7, Mix = 0.3 });
        return Finish(b, name, Jingle);
    }

    /// <summary>Start-up is ready: a power-up sweep landing on a chime.</summary>
    public static AudioClip ShotReady(string name)
    {
        var b = new SynthBuffer(1.5);
        var rise = new SynthBuffer(0.9)
            .Add(new Tone
            {
                Wave = Waveform.Saw,
                Frequency = 110,
                EndFrequency = 880,
                SweepTime = 0.5,
                Held = 0.45,
                Envelope = new Envelope(0.03, 0.1, 0.8, 0.25),
                Voices = 3,
                Spread = 20,
            })
            .Apply(Filter.LowPass(300, 1.6).Sweep(5000, 0.5));
        b.Mix(rise, 0, 0.5);
        Instruments.Bell(b, 0.5, Note("A6"), 0.9, 0.5);
        Instruments.Bell(b, 0.5, Note("E7"), 0.7, 0.25);
        b.Apply(new Reverb { Size = 0.75, Mix = 0.3 });
        return Finish(b, name, Jingle * 0.9);
    }

    /// <summary>The classic two-step coin.</summary>
    public static AudioClip SysCoin(string name)
    {
        var b = new SynthBuffer(0.7);
        var coin = new SynthBuffer(0.7)
            .Add(new Tone { Wave = Waveform.Square, Frequency = Note("B5"), Held = 0.07, Envelope = new Envelope(0.002, 0.05, 0.8, 0.01) })
            .Add(new Tone { Wave = Waveform.Square, Frequency = Note("E6"), Held = 0.3, Envelope = new Envelope(0.002, 0.4, 0.2, 0.2) }, 0.07)
            .Apply(Filter.LowPass(5000));
        b.Mix(coin, 0, 0.5);
        Instruments.Bell(b, 0.07, Note("E7"), 0.4, 0.2);
        return Finish(b, name, Chime);
    }

    /// <summary>
    /// The rival search, played looped: a sonar ping and its echo over a slowly sweeping scan. Rendered as one
    /// cycle with its ringing folded back onto the start, so the loop has no seam.
    /// </summary>
    public static AudioClip FindRival(string name)
    {
        const double cycle = 2.0;
        var b = new SynthBuffer(cycle * 2);
        b.Add(new Tone { Frequency = Note("E6"), Envelope = Envelope.Hit(0.004, 1.4), FmRatio = 1, FmIndex = 0.3, FmDecay = 0.3 }, 0.05, 0.6);
        b.Add(new Tone { Frequency = Note("E5"), Envelope = Envelope.Hit(0.01, 0.5) }, 0.05, 0.15);
        b.Add(new Tone { Frequency = 110, Envelope = Envelope.Hit(0.03, 0.6) }, 1.0, 0.25);
        var scan = new SynthBuffer(cycle)
            .Add(new Tone { Wave = Waveform.Noise, Held = cycle - 0.02, Envelope = Envelope.Pad(0.01, 0.01), Seed = Seed(name) })
            .Apply(Filter.BandPass(700, 5).Sweep(2400));
        // The scan breathes once per cycle and is silent at the joint, where its noise would otherwise jump.
        scan.Shape(t => Math.Pow(Math.Sin(Math.PI * t / cycle), 2));
        b.Mix(scan, 0, 1.25);
        b.Apply(new FeedbackDelay { Time = 0.5, Feedback = 0.35, Mix = 0.4, Damping = 3000 });
        b.RemoveDc();
        return FinishLoop(b.FoldLoop(SynthBuffer.FramesOf(cycle)), name, Interface * 0.9);
    }
}
