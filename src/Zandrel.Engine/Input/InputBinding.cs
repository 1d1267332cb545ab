namespace Zandrel.Engine.Input;

/// <summary>
/// One physical input an action can be bound to: a key, a mouse button (0 left, 1 right, 2 middle), a pad button,
/// or a pad axis leaning one way (<see cref="Direction"/> +1 or -1). Stored as text such as "Key:Z", "Mouse:Right",
/// "Pad:RightFaceDown" or "Axis:RightX-"; <see cref="TryParse"/> reads exactly what <see cref="ToString"/> writes.
/// </summary>
public readonly record struct InputBinding(InputBindingKind Kind, int Code, int Direction = 0)
{
    /// <summary>How far an axis must lean to count as held.</summary>
    public const float AxisThreshold = 0.6f;

    public const int MouseButtonCount = 3;

    private static readonly string[] MouseNames = { "Left", "Right", "Middle" };

    public static InputBinding None => default;

    public bool IsNone => Kind == InputBindingKind.None;

    public static InputBinding OfKey(Key key) => new(InputBindingKind.Key, (int)key);

    public static InputBinding OfMouse(int button) => new(InputBindingKind.MouseButton, button);

    public static InputBinding OfPad(PadButton button) => new(InputBindingKind.PadButton, (int)button);

    public static InputBinding OfAxis(PadAxis axis, int direction) => new(InputBindingKind.PadAxis, (int)axis, direction < 0 ? -1 : 1);

    /// <summary>The key of a key binding, else none.</summary>
    public Key Key => Kind == InputBindingKind.Key ? (Key)Code : Key.None;

    /// <summary>The button of a pad button binding, else none.</summary>
    public PadButton PadButton => Kind == InputBindingKind.PadButton ? (PadButton)Code : PadButton.None;

    /// <summary>The axis of a pad axis binding (meaningless for other kinds).</summary>
    public PadAxis PadAxis => (PadAxis)Code;

    /// <summary>Every input the host can report, one index each: what "press the new input" listens to.</summary>
    public static int CandidateCount => KeyCandidates + MouseButtonCount + PadCandidates + AxisCandidates;

    private const int KeyCandidates = (int)Key.Count - 1;
    private const int PadCandidates = (int)PadButton.RightThumb;
    private const int AxisCandidates = ((int)PadAxis.RightTrigger + 1) * 2;

    /// <summary>The input of a candidate index: keys, then mouse buttons, then pad buttons (before axes, so a trigger that is both reads as its button), then axes.</summary>
    public static InputBinding Candidate(int index)
    {
        if (index < KeyCandidates)
            return OfKey((Key)(index + 1));
        index -= KeyCandidates;
        if (index < MouseButtonCount)
            return OfMouse(index);
        index -= MouseButtonCount;
        if (index < PadCandidates)
            return OfPad((PadButton)(index + 1));
        index -= PadCandidates;
        return OfAxis((PadAxis)(index / 2), index % 2 == 0 ? -1 : 1);
    }

    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => "Key:" + (Key)Code,
        InputBindingKind.MouseButton => "Mouse:" + MouseNames[Code],
        InputBindingKind.PadButton => "Pad:" + (PadButton)Code,
        InputBindingKind.PadAxis => "Axis:" + (PadAxis)Code + (Direction < 0 ? "-" : "+"),
        _ => "",
    };

    /// <summary>Reads a stored binding; false (and none) for any text that names no input.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(text))
            return false;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
            return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when TryName(name, out Key key) && key is > Key.None and < Key.Count:
                binding = OfKey(key);
                return true;
            case "Mouse":
                int m = Array.IndexOf(MouseNames, name);
                if (m < 0)
                    return false;
                binding = OfMouse(m);
                return true;
            case "Pad" when TryName(name, out PadButton button) && button != PadButton.None:
                binding = OfPad(button);
                return true;
            case "Axis" when name.Length > 1 && name[^1] is ('+' or '-') && TryName(name[..^1], out PadAxis axis):
                binding = OfAxis(axis, name[^1] == '-' ? -1 : 1);
                return true;
            default:
                return false;
        }
    }

    // Only a member's own name: enum parsing would also take numbers and comma lists.
    private static bool TryName<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsLetter(name[0]) && !name.Contains(',', StringComparison.Ordinal)
            && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
