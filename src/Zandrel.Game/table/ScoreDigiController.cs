using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Table;

/// <summary>A number shown with sprite digits, right-aligned; all nines when it does not fit.</summary>
public sealed class ScoreDigiController : Component
{
    /// <summary>The digit places; index 0 is the units (rightmost) place.</summary>
    public UiSprite[] digitObject = Array.Empty<UiSprite>();

    public void SetDigiNumber(int value)
    {
        foreach (var d in digitObject)
        {
            if (d != null)
                d.SpriteName = "NUM_BG";
        }
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (text.Length > digitObject.Length)
        {
            foreach (var d in digitObject)
            {
                if (d != null)
                    d.SpriteName = "NUM_9";
            }
            return;
        }
        for (int i = 0; i < text.Length; i++)
        {
            var place = digitObject[i];
            if (place != null)
                place.SpriteName = DigitNames[text[text.Length - 1 - i]];
        }
    }

    // "NUM_" followed by the character; built once so showing a score does not allocate.
    private static readonly Dictionary<char, string> DigitNames = "0123456789-".ToDictionary(c => c, c => "NUM_" + c);
}
