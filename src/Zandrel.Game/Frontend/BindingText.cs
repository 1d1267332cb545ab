/*
 * Turns an input binding into a short label, choosing by its kind and then by the key, button or
 * axis. Mouse and pad parts are placed in a template from StringDatabase, while key labels bypass
 * it and so don't change with the language. No state is kept.
 */
using Zandrel.Engine.Input;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>How the controls screen names an input: the key's own label, "Mouse L", "Pad A", "Pad L-Stick ←".</summary>
public static class BindingText
{
    public static string For(InputBinding binding) => binding.Kind switch
    {
        InputBindingKind.Key => KeyName(binding.Key),
        InputBindingKind.MouseButton => Format("UI_ControlsMouse", binding.Code switch { 0 => "L", 1 => "R", _ => "M" }),
        InputBindingKind.PadButton => Format("UI_ControlsPad", PadName(binding.PadButton)),
        InputBindingKind.PadAxis => Format("UI_ControlsPad", AxisName(binding.PadAxis, binding.Direction)),
        _ => "",
    };

    /// <summary>An action's name in the language in use.</summary>
    public static string ActionName(GameAction action) => StringDatabase.GetString("UI_Action_" + action);

    /// <summary>
    /// Replaces only {0}, so other braces in a translation do no harm; a template without {0} loses
    /// the part.
    /// </summary>
    private static string Format(string key, string part) => StringDatabase.GetString(key).Replace("{0}", part, StringComparison.Ordinal);

    /// <summary>
    /// Digits are offsets from Digit0, so Digit7 gives '0' + 7 = "7", which needs consecutive enum
    /// values. Unlisted keys show their enum member name.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.Slash => "/",
        Key.Period => ".",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// An unlisted button gives an empty part, leaving just the template's own text.
    /// </summary>
    private static string PadName(PadButton button) => button switch
    {
        PadButton.LeftFaceUp => "↑",
        PadButton.LeftFaceRight => "→",
        PadButton.LeftFaceDown => "↓",
        PadButton.LeftFaceLeft => "←",
        PadButton.RightFaceUp => "Y",
        PadButton.RightFaceRight => "B",
        PadButton.RightFaceDown => "A",
        PadButton.RightFaceLeft => "X",
        PadButton.LeftTrigger1 => "L1",
        PadButton.LeftTrigger2 => "L2",
        PadButton.RightTrigger1 => "R1",
        PadButton.RightTrigger2 => "R2",
        PadButton.MiddleLeft => "Select",
        PadButton.Middle => "Home",
        PadButton.MiddleRight => "Start",
        PadButton.LeftThumb => "L3",
        PadButton.RightThumb => "R3",
        _ => "",
    };

    /// <summary>
    /// Only the sign of direction counts, and zero goes with positive: LeftY with -1 gives "L ↑",
    /// with 0 or 1 "L ↓". Unlisted axes fall through to the R2 labels.
    /// </summary>
    private static string AxisName(PadAxis axis, int direction) => axis switch
    {
        PadAxis.LeftX => direction < 0 ? "L ←" : "L →",
        PadAxis.LeftY => direction < 0 ? "L ↑" : "L ↓",
        PadAxis.RightX => direction < 0 ? "R ←" : "R →",
        PadAxis.RightY => direction < 0 ? "R ↑" : "R ↓",
        PadAxis.LeftTrigger => direction < 0 ? "L2 −" : "L2",
        _ => direction < 0 ? "R2 −" : "R2",
    };
}
