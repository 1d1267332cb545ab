using Zandrel.Game.Modes;

namespace Zandrel.Game.Duel;

/// <summary>What a headless duel came to: the stake, both scores, who finished first and who won, the tickets and the times.</summary>
public sealed class HeadlessDuelRunReport : HeadlessModeReport
{
    public override string Mode => "duel";

    /// <summary>The duel mode played, 1 to 5.</summary>
    public int DuelMode { get; init; }

    /// <summary>"simulated" or "live": the kind of rival the room service brings.</summary>
    public string Rival { get; init; } = "";

    public string RivalName { get; init; } = "";

    public int EntryFee { get; init; }

    public int Prize { get; init; }

    public long PlayerScore { get; init; }

    public long RivalScore { get; init; }

    /// <summary>"player" or "rival": the side whose game ended first (reaching the goal counts).</summary>
    public string FirstToFinish { get; init; } = "";

    /// <summary>"player" or "rival".</summary>
    public string Winner { get; init; } = "";

    public int TicketsBefore { get; init; }

    public int TicketsAfter { get; init; }

    /// <summary>Tickets given to the profile before the duel so it could pay the mode's entry fee (0 when it could).</summary>
    public int TicketsGranted { get; init; }

    /// <summary>Seconds the panel searched before the rival was settled.</summary>
    public double SearchSeconds { get; init; }

    /// <summary>The texts of the dialogs that came up (and were confirmed), in order.</summary>
    public List<string> Dialogs { get; init; } = new();

    /// <summary>Every state the duel entered, in order.</summary>
    public List<string> States { get; init; } = new();
}
