namespace Zandrel.Engine.UI;

/// <summary>The edge, corner or centre of the screen (or of a container widget) that an anchor follows.</summary>
public enum UiAnchorSide
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
