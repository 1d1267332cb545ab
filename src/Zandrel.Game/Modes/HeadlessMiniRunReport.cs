namespace Zandrel.Game.Modes;

/// <summary>What a headless mini game came to: the clock, the balls, the score, the tickets, the best score and the times.</summary>
public sealed class HeadlessMiniRunReport : HeadlessModeReport
{
    public override string Mode => "mini";

    /// <summary>Seconds of game time from the clock's start to its time-out.</summary>
    public double TimeOutGameSeconds { get; init; }

    /// <summary>Balls the clock launched (extra balls not counted).</summary>
    public int BallsLaunched { get; init; }

    /// <summary>Balls that passed the plunger lane's exit.</summary>
    public int BallsShot { get; init; }

    public long Score { get; init; }

    public int TicketsCredited { get; init; }

    public int BestScoreBefore { get; init; }

    public int BestScoreAfter { get; init; }

    /// <summary>Every state the game entered, in order.</summary>
    public List<string> States { get; init; } = new();
}
