/*
 * Picks the axis a UiScrollView scrolls along; its clamping holds the other axis at zero.
 */
namespace Zandrel.Engine.UI;

public enum UiScrollDirection
{
    Vertical,
    Horizontal,
}
