using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>
/// The player's graphics quality choice: "High" or "Fast" under <see cref="Key"/>; no entry means the renderer
/// decides by itself (<see cref="Automatic"/>).
/// </summary>
public static class GraphicsQualitySetting
{
    public const string Key = "ZANDREL_GRAPHICS_QUALITY";
    public const string High = "High";
    public const string Fast = "Fast";
    public const string Automatic = "";

    /// <summary>The stored choice; <see cref="Automatic"/> when none (or an unknown text) is stored.</summary>
    public static string Get(GameEngine engine)
    {
        string v = engine.Preferences.GetString(Key, Automatic);
        return v is High or Fast ? v : Automatic;
    }

    /// <summary>Stores a choice (flushed at once); <see cref="Automatic"/> removes the entry.</summary>
    public static void Set(GameEngine engine, string value)
    {
        if (value is High or Fast)
            engine.Preferences.SetString(Key, value);
        else
            engine.Preferences.DeleteKey(Key);
        engine.Preferences.Flush();
    }

    /// <summary>Automatic, then High, then Fast, then Automatic again: what the settings row steps through.</summary>
    public static string Next(string current) => current switch
    {
        High => Fast,
        Fast => Automatic,
        _ => High,
    };
}
