/*
 * Turns written note names into frequencies: MidiOf parses the name into a MIDI number and Midi
 * converts that to hertz, doubling every 12 numbers.
 */
namespace Zandrel.Game.Sound.Synth;

/// <summary>Equal-tempered note frequencies (A4 = 440 Hz).</summary>
public static class Pitch
{
    /// <summary>The frequency of a MIDI note number (69 is A4, 60 is middle C).</summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>"C4", "F#5", "Bb3": the note's frequency.</summary>
    public static double Of(string note) => Midi(MidiOf(note));

    public static int MidiOf(string note)
    {
        if (note.Length < 2)
            throw new FormatException($"'{note}' is not a note.");
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note."),
        };
        int i = 1;
        if (note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (note[i] == 'b')
        {
            semitone--;
            i++;
        }
        // An accidental with nothing after it, as in "C#", leaves an empty span, which fails to
        // parse and throws.
        if (!int.TryParse(note.AsSpan(i), out int octave))
            throw new FormatException($"'{note}' has no octave.");
        // The semitone may leave 0..11 without wrapping: "Cb4" gives 5 * 12 - 1 = 59, the same as
        // "B3".
        return (octave + 1) * 12 + semitone;
    }
}
