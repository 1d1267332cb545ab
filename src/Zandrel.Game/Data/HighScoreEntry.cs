using System.Globalization;

namespace Zandrel.Game.Data;

/// <summary>
/// One game in a high-score table: the player's three letters, the score, the day it was played and its balls;
/// a duel also says whether it was won.
/// </summary>
public readonly record struct HighScoreEntry(string Initials, int Score, DateOnly Date, int Balls, bool Won = false)
{
    public const int InitialsLength = 3;
    private const string DateFormat = "yyyy-MM-dd";
    private const string WonMark = "W";

    /// <summary>
    /// The stored form: "ABC;12345;2026-12-26;3", and ";W" after it for a won duel. A game that was not won is
    /// stored in the four fields alone, so every entry stored before duels had tables reads as it always did.
    /// </summary>
    public string ToText()
    {
        string text = string.Join(';', Initials, Score.ToString(CultureInfo.InvariantCulture),
            Date.ToString(DateFormat, CultureInfo.InvariantCulture), Balls.ToString(CultureInfo.InvariantCulture));
        return Won ? text + ";" + WonMark : text;
    }

    /// <summary>Reads the stored form; anything else (a damaged or foreign entry) is no entry.</summary>
    public static bool TryParse(string text, out HighScoreEntry entry)
    {
        entry = default;
        var parts = text.Split(';');
        if (parts.Length is not (4 or 5) || !IsInitials(parts[0])
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int score)
            || !DateOnly.TryParseExact(parts[2], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int balls)
            || (parts.Length == 5 && parts[4] != WonMark))
            return false;
        entry = new HighScoreEntry(parts[0], score, date, balls, parts.Length == 5);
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
