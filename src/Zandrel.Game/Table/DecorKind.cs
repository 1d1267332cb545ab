namespace Zandrel.Game.Table;

/// <summary>Decorations of the table built by the scene builder; none of them touches the ball.</summary>
public enum DecorKind
{
    /// <summary>The cover over the bottom of the table, below the flippers.</summary>
    Apron = 0,

    /// <summary>The shuttle's dock at the end of a ramp.</summary>
    Hangar = 1,

    /// <summary>A glowing landing pad on the playfield.</summary>
    Pad = 2,

    /// <summary>A mast with a lamp on top.</summary>
    Beacon = 3,
}
