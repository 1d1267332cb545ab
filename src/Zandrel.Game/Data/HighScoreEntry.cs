using System.Globalization;

namespace Zandrel.Game.Data;

/// <summary>One game in a high-score table: the player's three letters, the score, the day it was played and its balls.</summary>
public readonly record struct HighScoreEntry(string Initials, int Score, DateOnly Date, int Balls)
{
    public const int InitialsLength = 3;
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>The stored form: "ABC;12345;2026-12-26;3".</summary>
    public string ToText() => string.Join(';', Initials, Score.ToString(CultureInfo.InvariantCulture),
        Date.ToString(DateFormat, CultureInfo.InvariantCulture), Balls.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the stored form; anything else (a damaged or foreign entry) is no entry.</summary>
    public static bool TryParse(string text, out HighScoreEntry entry)
    {
        entry = default;
        var parts = text.Split(';');
        if (parts.Length != 4 || !IsInitials(parts[0])
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int score)
            || !DateOnly.TryParseExact(parts[2], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int balls))
            return false;
        entry = new HighScoreEntry(parts[0], score, date, balls);
        return true;
    }

    /// <summary>Three capital letters A to Z (a space stands for a letter left blank).</summary>
    public static bool IsInitials(string s)
    {
        if (s.Length != InitialsLength)
            return false;
        foreach (char c in s)
        {
            if (c is not (>= 'A' and <= 'Z' or ' '))
                return false;
        }
        return true;
    }
}
