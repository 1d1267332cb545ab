using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Data;

/// <summary>
/// The player's graphics quality, stored under "ZANDREL_GRAPHICS_QUALITY" as "High" or "Fast"; no entry (or one
/// that is neither) means automatic: the quality that suits the GL driver.
/// </summary>
public static class GraphicsQualitySetting
{
    public const string Key = "ZANDREL_GRAPHICS_QUALITY";

    /// <summary>The stored choice, or null for automatic.</summary>
    public static GraphicsQuality? Get(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Preferences.GetString(Key, "") switch
        {
            nameof(GraphicsQuality.High) => GraphicsQuality.High,
            nameof(GraphicsQuality.Fast) => GraphicsQuality.Fast,
            _ => null,
        };
    }

    /// <summary>Stores the choice (null: automatic, the entry removed) and applies it at once.</summary>
    public static void Set(GameEngine engine, GraphicsQuality? quality)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (quality is { } q)
            engine.Preferences.SetString(Key, q.ToString());
        else
            engine.Preferences.DeleteKey(Key);
        engine.Preferences.Flush();
        Apply(engine);
    }

    /// <summary>Gives the renderer the stored choice, or the driver's suggestion when there is none.</summary>
    public static void Apply(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = RenderSettings.For(engine);
        settings.Quality = Get(engine) ?? settings.SuggestedQuality;
    }

    /// <summary>Automatic, then High, then Fast, then automatic again: what the settings row steps through.</summary>
    public static GraphicsQuality? Next(GraphicsQuality? current) => current switch
    {
        GraphicsQuality.High => GraphicsQuality.Fast,
        GraphicsQuality.Fast => null,
        _ => GraphicsQuality.High,
    };
}
