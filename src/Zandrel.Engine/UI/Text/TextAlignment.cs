/*
 * Decides how much of a line's slack TextLayout puts before it.
 */
namespace Zandrel.Engine.UI.Text;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
