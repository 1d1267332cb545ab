namespace Zandrel.Game.Duel;

/// <summary>The duel's states. Play is never entered.</summary>
public enum MultiGameFlow
{
    Initialize = 0,
    WaitPlayer = 1,
    Start = 2,
    ReadyShooter = 3,
    ShotBall = 4,
    Play = 5,
    Die = 6,
    Result = 7,
    Size = 8,
}
