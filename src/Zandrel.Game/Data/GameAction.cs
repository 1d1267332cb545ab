namespace Zandrel.Game.Data;

/// <summary>The game's actions, numbered as the engine's input actions; the player binds each in the controls screen.</summary>
public enum GameAction
{
    LeftFlipper,
    RightFlipper,
    Plunger,
    NudgeLeft,
    NudgeRight,
    NudgeUp,
    Pause,
    Back,
    Camera,
    Size,
}
