namespace Zandrel.Game.Data;

/// <summary>A leaderboard of the game services.</summary>
public sealed class LeaderboardData
{
    public int index;
    public string name = "";
    public string iosCode = "";
    public string aosCode = "";
}
