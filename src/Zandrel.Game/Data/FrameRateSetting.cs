using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>
/// The player's frame-rate choice, shared by every mode: the game's own 40 frames per second (what a phone
/// holds to save battery), or the display's refresh rate. Stored under <see cref="Key"/> as "40" or "display";
/// anything else reads as the default.
/// </summary>
public static class FrameRateSetting
{
    public const string Key = "ZANDREL_FRAME_RATE";
    public const string GameRate = "40";
    public const string DisplayRate = "display";
    public const int GameFramesPerSecond = 40;

    /// <summary>The stored choice: <see cref="GameRate"/> or <see cref="DisplayRate"/>.</summary>
    public static string Get(GameEngine engine) =>
        engine.Preferences.GetString(Key, GameRate) == DisplayRate ? DisplayRate : GameRate;

    /// <summary>Stores a choice (flushed at once) and applies it; an unknown value stores the default.</summary>
    public static void Set(GameEngine engine, string value)
    {
        engine.Preferences.SetString(Key, value == DisplayRate ? DisplayRate : GameRate);
        engine.Preferences.Flush();
        Apply(engine);
    }

    /// <summary>The frames per second the choice stands for on this engine's display.</summary>
    public static int FramesPerSecond(GameEngine engine) =>
        Get(engine) == DisplayRate ? Math.Max(GameFramesPerSecond, engine.App.DisplayRefreshRate) : GameFramesPerSecond;

    /// <summary>Sets the engine's target frame rate from the stored choice.</summary>
    public static void Apply(GameEngine engine) => engine.App.TargetFrameRate = FramesPerSecond(engine);
}
