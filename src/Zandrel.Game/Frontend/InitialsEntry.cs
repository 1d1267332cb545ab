using Zandrel.Engine.Input;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>
/// Three letters entered the arcade way, with keys alone: a letter key writes its letter and moves on, Up and Down
/// step the letter under the cursor through A to Z, Left / Backspace and Right move the cursor, and Enter moves on
/// or, on the last letter, confirms. The gamepad's cross and A arrive as those keys; the mouse uses the steps.
/// </summary>
public sealed class InitialsEntry
{
    private readonly char[] letters = { 'A', 'A', 'A' };

    public int Cursor { get; private set; }

    public bool IsDone { get; private set; }

    public string Initials => new(letters);

    public char this[int slot] => letters[slot];

    public void Reset(string initials)
    {
        for (int i = 0; i < letters.Length; i++)
            letters[i] = i < initials.Length && initials[i] is >= 'A' and <= 'Z' ? initials[i] : 'A';
        Cursor = 0;
        IsDone = false;
    }

    /// <summary>One key pressed; returns whether it did anything.</summary>
    public bool Press(Key key)
    {
        if (IsDone)
            return false;
        switch (key)
        {
            case >= Key.A and <= Key.Z:
                letters[Cursor] = (char)('A' + (key - Key.A));
                Cursor = Math.Min(Cursor + 1, HighScoreEntry.InitialsLength - 1);
                return true;
            case Key.Up:
                Step(Cursor, 1);
                return true;
            case Key.Down:
                Step(Cursor, -1);
                return true;
            case Key.Left or Key.Backspace:
                Cursor = Math.Max(Cursor - 1, 0);
                return true;
            case Key.Right or Key.Tab:
                Cursor = Math.Min(Cursor + 1, HighScoreEntry.InitialsLength - 1);
                return true;
            case Key.Enter:
                if (Cursor < HighScoreEntry.InitialsLength - 1)
                    Cursor++;
                else
                    IsDone = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Steps one letter by <paramref name="by"/> through A to Z, round the end (the mouse's arrows); the cursor follows.</summary>
    public void Step(int slot, int by)
    {
        if (IsDone || (uint)slot >= (uint)letters.Length)
            return;
        letters[slot] = (char)('A' + ((letters[slot] - 'A' + by) % 26 + 26) % 26);
        Cursor = slot;
    }

    /// <summary>Confirms as the letters stand (the mouse's OK).</summary>
    public void Confirm() => IsDone = true;
}
