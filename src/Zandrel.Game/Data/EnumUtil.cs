using System.Globalization;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>Enumeration members from the texts of data files and settings.</summary>
public static class EnumUtil
{
    /// <summary>
    /// The member named <paramref name="s"/> (letter case must match), or the member whose value is the decimal
    /// number <paramref name="s"/>. Anything else, including a number no member has, is an <see cref="ArgumentException"/>.
    /// A text that is not a member's exact name is logged first, numbers included.
    /// </summary>
    public static T Parse<T>(string s) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(s);
        if (Enum.IsDefined(typeof(T), s))
            return Enum.Parse<T>(s);
        GameEngine.Current?.Log.Error("Not found Enum-Value : " + typeof(T).Name + s);
        // Enum.Parse would also take comma lists and padded text; only a plain decimal number is accepted here.
        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
        {
            var value = (T)Enum.ToObject(typeof(T), number);
            if (Enum.IsDefined(value))
                return value;
        }
        throw new ArgumentException($"'{s}' is not a member of {typeof(T).Name}.", nameof(s));
    }
}
