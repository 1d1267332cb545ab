namespace Zandrel.Engine.Input;

/// <summary>
/// Buttons of a gamepad by place, not by label: the right face's bottom button is A on one maker's pad and a cross
/// on another's. Numbered as the window library numbers them, so the host converts by value.
/// </summary>
public enum PadButton
{
    None,
    LeftFaceUp,
    LeftFaceRight,
    LeftFaceDown,
    LeftFaceLeft,
    RightFaceUp,
    RightFaceRight,
    RightFaceDown,
    RightFaceLeft,
    LeftTrigger1,
    LeftTrigger2,
    RightTrigger1,
    RightTrigger2,
    MiddleLeft,
    Middle,
    MiddleRight,
    LeftThumb,
    RightThumb,
}
