namespace Zandrel.Game.Modes;

/// <summary>What a headless run of any mode is asked to do, read from the command line.</summary>
public sealed record HeadlessRunSettings
{
    /// <summary>The player's data folder; a fresh temporary one per game when none is given.</summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Where the JSON report goes; the output when none is given.</summary>
    public string? ReportFile { get; init; }

    /// <summary>Simulated seconds a game may take before the run gives up; the mode's own limit when none is given.</summary>
    public double? Seconds { get; init; }

    public bool AutoPlay { get; init; } = true;

    /// <summary>The seed of the table's random numbers for every game; one is drawn per game when none is given.</summary>
    public int? Seed { get; init; }

    /// <summary>Games played one after the other in this process, each reported.</summary>
    public int Games { get; init; } = 1;
}
