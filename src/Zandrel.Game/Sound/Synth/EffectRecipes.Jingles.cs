/*
 * Renders short tunes into audio clips by placing synthesized notes on a time line. Each method
 * opens a SynthBuffer of a fixed length in seconds, puts notes into it at start offsets, and hands
 * it to Finish with the clip's name and a level. Echo and reverb, where used, come after the last
 * note, because they work on what the buffer already holds. A voice that needs its own filter is
 * built in a second buffer and mixed in, so the filter leaves the other instruments alone. The
 * methods keep their working data in locals and don't depend on one another.
 */
using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

// Short tunes: completions, combos, saves, extra balls, the shuttle's upgrade and the duel's end.
internal static partial class EffectRecipes
{
    public static AudioClip OnTriggerBeep(string name)
    {
        var b = new SynthBuffer(0.45);
        Instruments.Bell(b, 0, Note("E6"), 0.35, 1);
        return Finish(b, name, Chime);
    }

    /// <summary>
    /// The second bell enters 0.06 s after the first and a fifth above it, while a quieter zap
    /// climbs from 700 to 2200 underneath.
    /// </summary>
    public static AudioClip ComboBeep(string name)
    {
        var b = new SynthBuffer(0.5);
        Instruments.Bell(b, 0, Note("A6"), 0.25, 0.7);
        Instruments.Bell(b, 0.06, Note("E7"), 0.35, 0.7);
        Instruments.Zap(b, 0, 700, 2200, 0.12, 0.2);
        return Finish(b, name, Chime * 1.1);
    }

    /// <summary>A trigger type completed: a bright arpeggio climbing two octaves, echoing.</summary>
    public static AudioClip CompleteEffect(string name)
    {
        var b = new SynthBuffer(1.6);
        string[] run = { "C6", "E6", "G6", "C7", "E7", "G7" };
        for (int i = 0; i < run.Length; i++)
        {
            Instruments.Pluck(b, i * 0.05, Note(run[i]), 0.25, 0.35, 9000);
            Instruments.Bell(b, i * 0.05, Note(run[i]), 0.4, 0.3);
        }
        // The echo time is three note steps (3 * 0.05 = 0.15), so the first repeat of C6 lands on
        // C7, that of E6 on E7 and that of G6 on G7. Change the step and the delay together to
        // keep these octaves.
        b.Apply(new FeedbackDelay { Time = 0.15, Feedback = 0.35, Mix = 0.3 });
        b.Apply(new Reverb { Size = 0.6, Mix = 0.2 });
        return Finish(b, name, Jingle);
    }

    /// <summary>The extra-ball event: an A major arpeggio of bells with a shimmer on top.</summary>
    public static AudioClip BonusBall(string name)
    {
        var b = new SynthBuffer(1.5);
        string[] run = { "A5", "C#6", "E6", "A6", "C#7" };
        for (int i = 0; i < run.Length; i++)
            Instruments.Bell(b, i * 0.07, Note(run[i]), 0.6, 0.5);
        // 0.28 is the start of the fifth bell (4 * 0.07), so the low A and E enter under the top
        // note. A longer run or another spacing means moving both plucks.
        Instruments.Pluck(b, 0.28, Note("A4"), 0.5, 0.3);
        Instruments.Pluck(b, 0.28, Note("E5"), 0.5, 0.25);
        b.Apply(new FeedbackDelay { Time = 0.12, Feedback = 0.3, Mix = 0.25 });
        b.Apply(new Reverb { Size = 0.65, Mix = 0.25 });
        return Finish(b, name, Jingle);
    }

    /// <summary>Ball saved: a quick rising call and a chime, "here it comes again".</summary>
    public static AudioClip ShootAgain(string name)
    {
        var b = new SynthBuffer(1.2);
        Instruments.Brass(b, 0, Note("E5"), 0.08, 0.45);
        Instruments.Brass(b, 0.12, Note("A5"), 0.35, 0.45);
        Instruments.Bell(b, 0.12, Note("A6"), 0.7, 0.35);
        Instruments.Whoosh(b, 0, 0.3, 800, 5000, 0.3, Seed(name));
        b.Apply(new Reverb { Size = 0.6, Mix = 0.25 });
        return Finish(b, name, Jingle);
    }

    /// <summary>The shuttle changes model: a warbling rise under a scatter of sparkles.</summary>
    public static AudioClip ChangeShuttle(string name)
    {
        var b = new SynthBuffer(1.8);
        // Pitch and filter cutoff sweep over the same 0.9 s, so the tone brightens as it climbs.
        var rise = new SynthBuffer(1.4)
            .Add(new Tone
            {
                Wave = Waveform.Saw,
                Frequency = 200,
                EndFrequency = 1600,
                SweepTime = 0.9,
                Held = 0.9,
                Envelope = new Envelope(0.05, 0.2, 0.8, 0.3),
                VibratoRate = 11,
                VibratoDepth = 0.8,
                Voices = 2,
                Spread = 15,
            })
            .Apply(Filter.LowPass(600, 2).Sweep(6000, 0.9));
        b.Mix(rise, 0, 0.35);
        string[] pentatonic = { "C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7" };
        var pick = new NoiseGenerator(Seed(name));
        // The fraction times 8 is truncated to an index, so 0.5 picks entry 4, A6; NextUnit must
        // stay below 1 for the index to be valid. The bells start from 0.05 to 0.83 s, inside the
        // rise, and their level grows from 0.14 to 0.27.
        for (int i = 0; i < 14; i++)
            Instruments.Bell(b, 0.05 + i * 0.06, Note(pentatonic[(int)(pick.NextUnit() * pentatonic.Length)]), 0.35, 0.14 + 0.01 * i);
        b.Apply(new Reverb { Size = 0.7, Mix = 0.3 });
        return Finish(b, name, Jingle);
    }

    /// <summary>The duel won: a brass fanfare landing on a full C major chord with bells and a drum.</summary>
    public static AudioClip WinSound(string name)
    {
        var b = new SynthBuffer(2.8);
        (double At, string Note, double Held)[] fanfare =
        {
            (0, "G4", 0.08), (0.12, "C5", 0.08), (0.24, "E5", 0.08), (0.36, "G5", 0.3), (0.72, "E5", 0.1), (0.86, "G5", 0.1),
        };
        foreach (var (at, note, held) in fanfare)
            Instruments.Brass(b, at, Note(note), held, 0.45);
        // The last fanfare note starts at 0.86 and is held 0.1 s, so it lets go just before 1.0.
        // The chord, the first sparkle and the drum share that downbeat and have to move together.
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            Instruments.Brass(b, 1.0, Note(n), 0.9, 0.3);
        string[] sparkle = { "C7", "E7", "G7", "C8" };
        for (int i = 0; i < sparkle.Length; i++)
            Instruments.Bell(b, 1.0 + i * 0.08, Note(sparkle[i]), 0.8, 0.15);
        Instruments.Thump(b, 1.0, 110, 55, 0.5, 0.6);
        b.Apply(new Reverb { Size = 0.75, Mix = 0.3 });
        return Finish(b, name, Jingle * 1.05);
    }

    /// <summary>The duel lost: three sagging brass steps and a long fall.</summary>
    public static AudioClip LoseSound(string name)
    {
        var b = new SynthBuffer(2.3);
        Instruments.Brass(b, 0, Note("G4"), 0.25, 0.45);
        Instruments.Brass(b, 0.35, Note("F#4"), 0.25, 0.45);
        Instruments.Brass(b, 0.7, Note("F4"), 0.25, 0.45);
        // The steps G4, F#4 and F4 start 0.35 s apart; this glide begins on the next semitone, E4,
        // and is mixed in at 1.05 (3 * 0.35), so it sounds like a fourth step that gives way.
        var fall = new SynthBuffer(1.3)
            .Add(new Tone
            {
                Wave = Waveform.Saw,
                Frequency = Note("E4"),
                EndFrequency = Note("E3"),
                SweepTime = 1.0,
                Held = 0.9,
                Envelope = new Envelope(0.015, 0.3, 0.75, 0.3),
                VibratoRate = 5,
                VibratoDepth = 0.4,
                Voices = 3,
                Spread = 14,
            })
            .Apply(Filter.LowPass(2200, 1.2).Sweep(350, 1.1));
        b.Mix(fall, 1.05, 0.45);
        b.Apply(new Reverb { Size = 0.6, Mix = 0.2 });
        return Finish(b, name, Jingle * 0.95);
    }
}
