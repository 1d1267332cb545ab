using System.Text.Json;

namespace Zandrel.Game.Modes;

/// <summary>What a headless single game came to: the score and its bonus, the tickets, the states in order and the times.</summary>
public sealed class HeadlessSingleRunReport
{
    /// <summary>Completions of one trigger type and the end bonus they paid.</summary>
    public sealed record TypeBonus(int Completions, long Points);

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The result panel finished counting before the time limit.</summary>
    public bool Finished { get; init; }

    /// <summary>The score with the end bonus.</summary>
    public long FinalScore { get; init; }

    /// <summary>The points scored on the table.</summary>
    public long Score { get; init; }

    public long BonusTotal { get; init; }

    /// <summary>By trigger type: completions and bonus points.</summary>
    public Dictionary<string, TypeBonus> Bonus { get; init; } = new();

    public int TicketsCredited { get; init; }

    public int BestScore { get; init; }

    /// <summary>Every state the game entered, in order.</summary>
    public List<string> States { get; init; } = new();

    public int BallsPlayed { get; init; }

    public int ContinueOffers { get; init; }

    /// <summary>Seconds of the scripted clock.</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>Seconds of game time (the clock stops while the game is frozen).</summary>
    public double GameSeconds { get; init; }

    public double WallSeconds { get; init; }

    public double SimulatedPerWallSecond { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
}
