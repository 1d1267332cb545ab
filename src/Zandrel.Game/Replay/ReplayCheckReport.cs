namespace Zandrel.Game.Replay;

/// <summary>How a replay played headless ended beside how it was recorded.</summary>
public sealed class ReplayCheckReport
{
    public string Mode { get; init; } = "";
    public int Seed { get; init; }
    public string RecordedAt { get; init; } = "";
    public int Frames { get; init; }
    public double RecordedSeconds { get; init; }

    /// <summary>Bytes of the recorded frames before compression.</summary>
    public int FrameBytes { get; init; }

    public long RecordedScore { get; init; }

    /// <summary>The final score the replayed game came to; none when it never ended.</summary>
    public long? ReplayedScore { get; init; }

    public bool Matches { get; init; }
    public string Message { get; init; } = "";
    public double WallSeconds { get; init; }
}
