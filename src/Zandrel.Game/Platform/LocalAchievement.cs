namespace Zandrel.Game.Platform;

/// <summary>One achievement as the local game services keep it: steps reached and whether it is unlocked.</summary>
public sealed record LocalAchievement(int Steps, bool Unlocked, string UnlockedAt);
