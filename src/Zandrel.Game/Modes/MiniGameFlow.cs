namespace Zandrel.Game.Modes;

/// <summary>The states of the mini game: set-up, a game's start with its count-down, the clock running, a launch, the result.</summary>
public enum MiniGameFlow
{
    Initialize = 0,
    Start = 1,
    ReadyShooter = 2,
    ShotBall = 3,

    /// <summary>Never entered in the mini game.</summary>
    Play = 4,

    /// <summary>Never entered in the mini game.</summary>
    Die = 5,
    Result = 6,
    Size = 7,
}
