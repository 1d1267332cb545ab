namespace Zandrel.Game.Table;

/// <summary>The outline of a lamp insert on the playfield, or the kind of lamp body.</summary>
public enum LampShape
{
    Disc = 0,
    Arrow = 1,
    Triangle = 2,
    Rect = 3,
    Star = 4,
    Ring = 5,
    Dome = 6,
    Bulb = 7,

    /// <summary>A soft glow that is invisible until a hit flashes it (a trigger's light texture).</summary>
    Flash = 8,
}
