namespace Zandrel.Game.Table;

/// <summary>Which side of the cabinet the player shoves.</summary>
public enum NudgeDirection
{
    Left,
    Right,
    Up,
}
