namespace Zandrel.Engine.UI;

public enum UiFillDirection
{
    /// <summary>Fills from the left edge (from the right when inverted).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (from the top when inverted).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at twelve o'clock, clockwise (anticlockwise when inverted).</summary>
    Radial360,
}
