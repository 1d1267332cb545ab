using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Table;

/// <summary>A number shown with sprite digits, right-aligned; all nines when it does not fit.</summary>
public sealed class ScoreDigiController : Component
{
    private static readonly string[] Digits = { "NUM_0", "NUM_1", "NUM_2", "NUM_3", "NUM_4", "NUM_5", "NUM_6", "NUM_7", "NUM_8", "NUM_9" };

    /// <summary>The digit places; index 0 is the units (rightmost) place.</summary>
    public UiSprite[] digitObject = Array.Empty<UiSprite>();

    /// <summary>Shows <paramref name="value"/> as its decimal characters (a minus sign is "NUM_-"). Builds no strings, as scores come often.</summary>
    public void SetDigiNumber(int value)
    {
        long rest = Math.Abs((long)value);
        int length = 1;
        for (long v = rest / 10; v > 0; v /= 10)
            length++;
        if (value < 0)
            length++;
        for (int i = 0; i < digitObject.Length; i++)
        {
            var place = digitObject[i];
            if (place == null)
                continue;
            if (length > digitObject.Length)
                place.SpriteName = "NUM_9";
            else if (i >= length)
                place.SpriteName = "NUM_BG";
            else if (value < 0 && i == length - 1)
                place.SpriteName = "NUM_-";
            else
            {
                place.SpriteName = Digits[rest % 10];
                rest /= 10;
            }
        }
    }
}
