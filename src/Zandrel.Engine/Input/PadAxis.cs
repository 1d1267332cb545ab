namespace Zandrel.Engine.Input;

/// <summary>Axes of a gamepad, -1 to 1 (sticks: y is positive downwards). Numbered as the window library numbers them.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
