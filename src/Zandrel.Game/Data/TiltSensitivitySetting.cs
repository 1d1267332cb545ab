using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>
/// The player's tilt sensitivity, stored under <see cref="Key"/> as "off", "low", "normal" or "high"; no entry (or
/// any other text) reads as normal. The duel never reads it: a nudge the rival's table does not have would be an
/// edge in a race for points, so the duel plays with nudging off.
/// </summary>
public static class TiltSensitivitySetting
{
    public const string Key = "ZANDREL_TILT_SENSITIVITY";

    public static TiltSensitivity Get(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Parse(engine.Preferences.GetString(Key, ""));
    }

    public static void Set(GameEngine engine, TiltSensitivity value)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Preferences.SetString(Key, Text(value));
        engine.Preferences.Flush();
    }

    public static TiltSensitivity Parse(string text) => text switch
    {
        "off" => TiltSensitivity.Off,
        "low" => TiltSensitivity.Low,
        "high" => TiltSensitivity.High,
        _ => TiltSensitivity.Normal,
    };

    public static string Text(TiltSensitivity value) => value switch
    {
        TiltSensitivity.Off => "off",
        TiltSensitivity.Low => "low",
        TiltSensitivity.High => "high",
        _ => "normal",
    };

    /// <summary>Off, low, normal, high, then off again: what the settings button steps through.</summary>
    public static TiltSensitivity Next(TiltSensitivity value) => value == TiltSensitivity.High ? TiltSensitivity.Off : value + 1;
}
