using System.Globalization;
using System.Text;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>What a client says about itself, made safe to show to its rival and to put in the bridge's texts.</summary>
public static class PlayerText
{
    public const string DefaultName = "Player";

    /// <summary>The country the game uses when it knows none.</summary>
    public const string UnknownCountry = "none";

    /// <summary>
    /// Drops control, format and separator characters and the bar (the bridge's field separator), trims, and keeps
    /// at most <see cref="RoomWire.MaxNameLength"/> code points; an empty result becomes <see cref="DefaultName"/>.
    /// </summary>
    public static string Name(string? raw)
    {
        if (string.IsNullOrEmpty(raw))
            return DefaultName;
        var name = new StringBuilder(Math.Min(raw.Length, RoomWire.MaxNameLength * 2));
        int kept = 0;
        foreach (var rune in raw.EnumerateRunes())
        {
            if (kept == RoomWire.MaxNameLength)
                break;
            if (rune.Value == '|' || rune == Rune.ReplacementChar || !Shown(Rune.GetUnicodeCategory(rune)))
                continue;
            if (kept == 0 && Rune.IsWhiteSpace(rune))
                continue;
            name.Append(rune.ToString());
            kept++;
        }
        string result = name.ToString().TrimEnd();
        return result.Length == 0 ? DefaultName : result;
    }

    /// <summary>Two or three ASCII letters, upper case; anything else is <see cref="UnknownCountry"/>.</summary>
    public static string Country(string? raw)
    {
        if (raw is not { Length: 2 or 3 } || !raw.All(char.IsAsciiLetter))
            return UnknownCountry;
        return raw.ToUpperInvariant();
    }

    private static bool Shown(UnicodeCategory category) => category is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);
}
