namespace Zandrel.Game.Table;

/// <summary>What one nudge did to the tilt bob.</summary>
public enum TiltBobResult
{
    /// <summary>The bob swung but did not touch its ring.</summary>
    Swung,

    /// <summary>The bob touched its ring: a warning (see <see cref="TiltBob.Warnings"/>).</summary>
    Warning,

    /// <summary>The bob touched its ring once more than the warnings allow: the ball is tilted.</summary>
    Tilted,

    /// <summary>No effect: nudging is off, or the ball is already tilted.</summary>
    Ignored,
}
