namespace Zandrel.Game.Modes;

/// <summary>The states of the single game: the lobby, a game's start, a ball on the plunger, in play, drained, the result.</summary>
public enum GameFlow
{
    Initialize = 0,
    Start = 1,
    ReadyShooter = 2,
    ShotBall = 3,

    /// <summary>Never requested in the single game.</summary>
    Play = 4,
    Die = 5,
    Result = 6,
    Size = 7,
}
