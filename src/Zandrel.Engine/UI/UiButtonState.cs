/*
 * Selects a button's sprite and tint.
 */
namespace Zandrel.Engine.UI;

public enum UiButtonState
{
    Normal,
    Hover,
    /// <summary>
    /// Held with the pointer moved off gives Normal.
    /// </summary>
    Pressed,
    Disabled,
}
