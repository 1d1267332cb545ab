namespace Zandrel.Engine.Input;

/// <summary>Which device an <see cref="InputBinding"/> reads.</summary>
public enum InputBindingKind
{
    None,
    Key,
    MouseButton,
    PadButton,
    PadAxis,
}
