namespace Zandrel.Game.Modes;

/// <summary>What a headless single game came to: the score and its bonus, the tickets, the states in order and the times.</summary>
public sealed class HeadlessSingleRunReport : HeadlessModeReport
{
    /// <summary>Completions of one trigger type and the end bonus they paid.</summary>
    public sealed record TypeBonus(int Completions, long Points);

    public override string Mode => "single";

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

    /// <summary>Hits of each scoring element of the table.</summary>
    public SortedDictionary<string, int> Hits { get; init; } = new();

    /// <summary>Game seconds each ball stayed in play, in the order they drained.</summary>
    public List<double> BallLives { get; init; } = new();

    public double AverageBallLife { get; init; }
}
