using System.Numerics;
using Raylib_cs;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.Hosting;

/// <summary>
/// Turns what the desktop's devices report into the game's input, once a frame: keys, the mouse as the primary
/// pointer, touch points with their phases, and the game's actions from the player's bindings
/// (<see cref="GameEngine.Bindings"/>). A gamepad also works the menus: its cross and left stick are the arrow keys,
/// the right face's bottom button Enter and its right button Escape. While the settings wait for a new input
/// (<see cref="GameEngine.Capture"/>) the input caught is held back from everything until released.
/// </summary>
public sealed class DesktopInputMapping
{
    /// <summary>Every key the game can read, with the keyboard keys that give it.</summary>
    public static IReadOnlyList<(KeyboardKey Device, Key Key)> KeyTable => keyTable;

    private static readonly (KeyboardKey Device, Key Key)[] keyTable = BuildKeyTable();

    private readonly bool[] keyboardHeld = new bool[(int)Key.Count];
    private readonly bool[] keyboardTapped = new bool[(int)Key.Count];
    private readonly List<Touch> touches = new();
    private readonly List<Touch> previousRealTouches = new();
    private readonly List<Touch> realTouches = new();
    private readonly DeviceSource source;
    private IDesktopInputDevice? device;
    private bool pad;

    public DesktopInputMapping() => source = new DeviceSource(this);

    /// <summary>Reads the devices and writes the next frame's input (positions in the engine's screen pixels).</summary>
    internal void Apply(IDesktopInputDevice device, GameEngine engine)
    {
        this.device = device;
        pad = device.IsGamepadAvailable;
        // While a replay plays, what the player does goes to the viewer, not to the recorded game.
        var input = engine.HostInput;
        var capture = engine.Capture;
        int height = engine.Screen.Height;
        // Device positions are window points from the top left; the game wants pixels from the bottom left.
        Vector2 scale = device.PointsToPixels;
        Vector2 ToScreen(Vector2 p) => new(p.X * scale.X, height - p.Y * scale.Y);

        ReadKeyboard(device);
        capture.Poll(source);
        ApplyKeys(input, capture);

        input.SetPointerPosition(ToScreen(device.MousePosition));
        for (int b = 0; b < InputBinding.MouseButtonCount; b++)
            input.SetPointerButton(b, source.IsHeld(InputBinding.OfMouse(b)) && !capture.IsSwallowed(InputBinding.OfMouse(b)));
        float wheel = device.WheelMove;
        if (wheel != 0)
            input.AddScroll(wheel);

        engine.Bindings?.Apply(source, input, capture);

        touches.Clear();
        realTouches.Clear();
        int count = device.TouchCount;
        for (int i = 0; i < count; i++)
            realTouches.Add(new Touch(device.GetTouchId(i), ToScreen(device.GetTouchPosition(i)), TouchPhase.Began));
        AddRealTouches();
        input.SetTouches(touches);
    }

    private void ReadKeyboard(IDesktopInputDevice device)
    {
        Array.Clear(keyboardHeld);
        Array.Clear(keyboardTapped);
        foreach (var (deviceKey, key) in keyTable)
        {
            if (device.IsKeyDown(deviceKey))
                keyboardHeld[(int)key] = true;
            else if (device.WasKeyPressed(deviceKey))
                keyboardTapped[(int)key] = true;
        }
    }

    private void ApplyKeys(InputState input, InputCapture capture)
    {
        for (int k = (int)Key.None + 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            bool swallowed = capture.IsSwallowed(InputBinding.OfKey(key));
            bool held = keyboardHeld[k] && !swallowed;
            // A tap shorter than a frame is down in no poll: press and release, so the frame still sees it go down.
            if (keyboardTapped[k] && !swallowed)
                input.SetKey(key, true);
            if (pad)
                held |= MenuKeyFromPad(key, capture);
            input.SetKey(key, held);
        }
    }

    /// <summary>The pad's menu keys: the cross and left stick are the arrows, the bottom face button Enter, the right one Escape.</summary>
    private bool MenuKeyFromPad(Key key, InputCapture capture) => key switch
    {
        Key.Up => Pad(PadButton.LeftFaceUp, capture) || Stick(PadAxis.LeftY, -1, capture),
        Key.Down => Pad(PadButton.LeftFaceDown, capture) || Stick(PadAxis.LeftY, 1, capture),
        Key.Left => Pad(PadButton.LeftFaceLeft, capture) || Stick(PadAxis.LeftX, -1, capture),
        Key.Right => Pad(PadButton.LeftFaceRight, capture) || Stick(PadAxis.LeftX, 1, capture),
        Key.Enter => Pad(PadButton.RightFaceDown, capture),
        Key.Escape => Pad(PadButton.RightFaceRight, capture),
        _ => false,
    };

    private bool Pad(PadButton button, InputCapture capture) => Held(InputBinding.OfPad(button), capture);

    private bool Stick(PadAxis axis, int direction, InputCapture capture) => Held(InputBinding.OfAxis(axis, direction), capture);

    private bool Held(InputBinding binding, InputCapture capture) => !capture.IsSwallowed(binding) && source.IsHeld(binding);

    /// <summary>Gives the platform's touch points their phases by comparing them with the last frame's.</summary>
    private void AddRealTouches()
    {
        foreach (var now in realTouches)
        {
            int before = IndexOf(previousRealTouches, now.FingerId);
            if (before < 0)
            {
                touches.Add(now);
                continue;
            }
            Vector2 delta = now.Position - previousRealTouches[before].Position;
            touches.Add(now with { Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, DeltaPosition = delta });
        }
        foreach (var old in previousRealTouches)
        {
            if (IndexOf(realTouches, old.FingerId) < 0)
                touches.Add(old with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
        }
        previousRealTouches.Clear();
        previousRealTouches.AddRange(realTouches);
    }

    private static int IndexOf(List<Touch> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.KpDivide, Key.Slash),
            (KeyboardKey.Period, Key.Period),
        };
        for (int i = 0; i < 26; i++)
            table.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
            table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++)
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return table.ToArray();
    }

    /// <summary>The devices as bindings see them: the keyboard itself (not the pad's menu keys), mouse, pad.</summary>
    private sealed class DeviceSource : IBindingSource
    {
        private readonly DesktopInputMapping owner;

        public DeviceSource(DesktopInputMapping owner) => this.owner = owner;

        public bool IsHeld(InputBinding binding)
        {
            var device = owner.device;
            if (device == null)
                return false;
            switch (binding.Kind)
            {
                case InputBindingKind.Key:
                    int k = binding.Code;
                    return (uint)k < (uint)owner.keyboardHeld.Length && (owner.keyboardHeld[k] || owner.keyboardTapped[k]);
                case InputBindingKind.MouseButton:
                    return (uint)binding.Code < InputBinding.MouseButtonCount && device.IsMouseButtonDown(binding.Code);
                case InputBindingKind.PadButton:
                    return owner.pad && binding.PadButton != PadButton.None && device.IsGamepadButtonDown((GamepadButton)binding.Code);
                case InputBindingKind.PadAxis:
                    return owner.pad && device.GetGamepadAxis((GamepadAxis)binding.Code) * binding.Direction > InputBinding.AxisThreshold;
                default:
                    return false;
            }
        }
    }
}

/// <summary>What the window host reads from the devices; tests give a scripted one.</summary>
internal interface IDesktopInputDevice
{
    /// <summary>Render pixels per window point on each axis (above 1 on a high-density display).</summary>
    Vector2 PointsToPixels { get; }

    /// <summary>Window points from the top left.</summary>
    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(int button);

    /// <summary>Wheel steps this frame (positive: away from the user).</summary>
    float WheelMove { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The key went down since the last poll, also when it is already up again.</summary>
    bool WasKeyPressed(KeyboardKey key);

    int TouchCount { get; }

    int GetTouchId(int index);

    /// <summary>Window points from the top left.</summary>
    Vector2 GetTouchPosition(int index);

    bool IsGamepadAvailable { get; }

    /// <summary>A button of the first gamepad present.</summary>
    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>An axis of the first gamepad present, -1 to 1 (sticks: y is positive downwards).</summary>
    float GetGamepadAxis(GamepadAxis axis);
}
