namespace Zandrel.Game.Data;

/// <summary>How easily the table's tilt bob trips. Off turns nudging off altogether, so no push comes for free.</summary>
public enum TiltSensitivity
{
    Off,
    Low,
    Normal,
    High,
}
