using System.Text.Json;

namespace Zandrel.Game.Modes;

/// <summary>What every headless game reports: its mode, whether it came to its end, and the times it took.</summary>
public abstract class HeadlessModeReport
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>"single", "mini" or "duel".</summary>
    public abstract string Mode { get; }

    /// <summary>The seed of the table's random numbers: the same seed plays the same game.</summary>
    public int Seed { get; set; }

    /// <summary>The game reached its end before the time limit.</summary>
    public bool Finished { get; set; }

    /// <summary>Seconds of the scripted clock.</summary>
    public double SimulatedSeconds { get; set; }

    /// <summary>Seconds of game time (the clock stops while the game is frozen).</summary>
    public double GameSeconds { get; set; }

    public double WallSeconds { get; set; }

    public double SimulatedPerWallSecond { get; set; }

    /// <summary>The report as indented JSON with camel-case names, every field of the concrete report included.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, GetType(), JsonOptions);
}
