namespace Zandrel.Game.Platform;

/// <summary>The player's best score on one leaderboard of the local game services, with when it was reached.</summary>
public sealed record LocalLeaderboardScore(long Best, string ReportedAt);
