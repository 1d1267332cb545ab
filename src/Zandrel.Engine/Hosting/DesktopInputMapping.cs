using System.Numerics;
using Raylib_cs;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.Hosting;

/// <summary>
/// Turns what the desktop's devices report into the game's input, once a frame. The game only knows pointer,
/// touches and keys, so the desktop extras are fed through those: the flipper keys become fingers held in the
/// lower-left and lower-right quarter of the screen, the plunger keys hold the primary pointer (marked
/// <see cref="InputState.PointerFromKeys"/>), and a gamepad repeats the keyboard.
/// </summary>
public sealed class DesktopInputMapping
{
    /// <summary>Finger id of the left flipper keys' touch; platforms number real fingers from 0 and stay far below.</summary>
    public const int LeftFlipperFingerId = 1000;

    /// <summary>Finger id of the right flipper keys' touch.</summary>
    public const int RightFlipperFingerId = 1001;

    /// <summary>Every key the game can read, with the keyboard keys that give it.</summary>
    public static IReadOnlyList<(KeyboardKey Device, Key Key)> KeyTable => keyTable;

    private static readonly (KeyboardKey Device, Key Key)[] keyTable = BuildKeyTable();

    private static readonly KeyboardKey[] leftFlipperKeys = { KeyboardKey.LeftShift, KeyboardKey.Z };
    private static readonly KeyboardKey[] rightFlipperKeys = { KeyboardKey.RightShift, KeyboardKey.Slash };
    private static readonly KeyboardKey[] plungerKeys = { KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Down };
    private static readonly GamepadButton[] leftFlipperButtons = { GamepadButton.LeftTrigger1, GamepadButton.LeftTrigger2 };
    private static readonly GamepadButton[] rightFlipperButtons = { GamepadButton.RightTrigger1, GamepadButton.RightTrigger2 };

    /// <summary>How far the stick must lean to count as an arrow key held.</summary>
    private const float StickThreshold = 0.6f;

    private readonly bool[] keysHeld = new bool[(int)Key.Count];
    private readonly List<Touch> touches = new();
    private readonly List<Touch> previousRealTouches = new();
    private readonly List<Touch> realTouches = new();
    private bool leftFlipperHeld;
    private bool rightFlipperHeld;
    private PointerSource pointerSource;

    private enum PointerSource
    {
        None,
        Mouse,
        Keys,
    }

    /// <summary>Reads the devices and writes the next frame's input. Sizes are the render size in pixels.</summary>
    internal void Apply(IDesktopInputDevice device, InputState input, int width, int height)
    {
        // Device positions are window points from the top left; the game wants pixels from the bottom left.
        Vector2 scale = device.PointsToPixels;
        Vector2 ToScreen(Vector2 p) => new(p.X * scale.X, height - p.Y * scale.Y);

        bool pad = device.IsGamepadAvailable;
        ApplyKeys(device, input, pad);

        Vector2 mouse = ToScreen(device.MousePosition);
        input.SetPointerPosition(mouse);
        bool mouseHeld = device.IsMouseButtonDown(0);
        bool plungerHeld = AnyDown(device, plungerKeys) || (pad && device.IsGamepadButtonDown(GamepadButton.RightFaceDown));
        ApplyPrimaryPointer(input, mouseHeld, plungerHeld);
        input.SetPointerButton(1, device.IsMouseButtonDown(1));
        input.SetPointerButton(2, device.IsMouseButtonDown(2));
        float wheel = device.WheelMove;
        if (wheel != 0)
            input.AddScroll(wheel);

        // The flipper keys' fingers come first: the game stops reading touches at the first one in the upper half,
        // and a finger resting on a button up there must not lock the keys out.
        touches.Clear();
        // A tap shorter than a frame is down in no poll; the device's press record still holds it for this frame.
        bool left = AnyDown(device, leftFlipperKeys) || AnyPressed(device, leftFlipperKeys) || (pad && AnyDown(device, leftFlipperButtons));
        bool right = AnyDown(device, rightFlipperKeys) || AnyPressed(device, rightFlipperKeys) || (pad && AnyDown(device, rightFlipperButtons));
        AddKeyFinger(LeftFlipperFingerId, ref leftFlipperHeld, left, new Vector2(width * 0.25f, height * 0.25f));
        AddKeyFinger(RightFlipperFingerId, ref rightFlipperHeld, right, new Vector2(width * 0.75f, height * 0.25f));

        realTouches.Clear();
        int count = device.TouchCount;
        for (int i = 0; i < count; i++)
            realTouches.Add(new Touch(device.GetTouchId(i), ToScreen(device.GetTouchPosition(i)), TouchPhase.Began));
        AddRealTouches();
        input.SetTouches(touches);
    }

    private void ApplyKeys(IDesktopInputDevice device, InputState input, bool pad)
    {
        Array.Clear(keysHeld);
        foreach (var (deviceKey, key) in keyTable)
        {
            if (device.IsKeyDown(deviceKey))
                keysHeld[(int)key] = true;
            else if (device.WasKeyPressed(deviceKey))
                input.SetKey(key, true);
        }
        if (pad)
        {
            if (device.IsGamepadButtonDown(GamepadButton.RightFaceRight))
                keysHeld[(int)Key.Escape] = true;
            if (device.IsGamepadButtonDown(GamepadButton.MiddleRight))
                keysHeld[(int)Key.P] = true;
            // Menus: the pad's cross and left stick are the arrow keys, A is Enter (and still the plunger).
            float x = device.GetGamepadAxis(GamepadAxis.LeftX), y = device.GetGamepadAxis(GamepadAxis.LeftY);
            keysHeld[(int)Key.Up] |= device.IsGamepadButtonDown(GamepadButton.LeftFaceUp) || y < -StickThreshold;
            keysHeld[(int)Key.Down] |= device.IsGamepadButtonDown(GamepadButton.LeftFaceDown) || y > StickThreshold;
            keysHeld[(int)Key.Left] |= device.IsGamepadButtonDown(GamepadButton.LeftFaceLeft) || x < -StickThreshold;
            keysHeld[(int)Key.Right] |= device.IsGamepadButtonDown(GamepadButton.LeftFaceRight) || x > StickThreshold;
            keysHeld[(int)Key.Enter] |= device.IsGamepadButtonDown(GamepadButton.RightFaceDown);
            // The right stick shoves the table: left and right are the side nudges (X and .), up the up nudge (V).
            float rx = device.GetGamepadAxis(GamepadAxis.RightX), ry = device.GetGamepadAxis(GamepadAxis.RightY);
            keysHeld[(int)Key.X] |= rx < -StickThreshold;
            keysHeld[(int)Key.Period] |= rx > StickThreshold;
            keysHeld[(int)Key.V] |= ry < -StickThreshold;
        }
        for (int k = (int)Key.None + 1; k < (int)Key.Count; k++)
            input.SetKey((Key)k, keysHeld[k]);
    }

    /// <summary>
    /// One source owns the primary pointer from its press to its release. A mouse press while the keys hold it
    /// releases the keys' press first and presses for the mouse on the next frame, so a click is never lost and
    /// never mixed up with the plunger keys.
    /// </summary>
    private void ApplyPrimaryPointer(InputState input, bool mouseHeld, bool keysHeld)
    {
        switch (pointerSource)
        {
            case PointerSource.None:
                if (mouseHeld)
                    pointerSource = PointerSource.Mouse;
                else if (keysHeld)
                    pointerSource = PointerSource.Keys;
                input.SetPointerButton(0, pointerSource != PointerSource.None);
                input.SetPointerFromKeys(pointerSource == PointerSource.Keys);
                break;
            case PointerSource.Mouse:
                input.SetPointerFromKeys(false);
                if (!mouseHeld)
                {
                    input.SetPointerButton(0, false);
                    pointerSource = PointerSource.None;
                }
                break;
            case PointerSource.Keys:
                input.SetPointerFromKeys(true);
                if (!keysHeld || mouseHeld)
                {
                    input.SetPointerButton(0, false);
                    pointerSource = PointerSource.None;
                }
                break;
        }
    }

    private void AddKeyFinger(int fingerId, ref bool wasHeld, bool held, Vector2 position)
    {
        if (held)
            touches.Add(new Touch(fingerId, position, wasHeld ? TouchPhase.Stationary : TouchPhase.Began));
        else if (wasHeld)
            touches.Add(new Touch(fingerId, position, TouchPhase.Ended));
        wasHeld = held;
    }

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

    private static bool AnyDown(IDesktopInputDevice device, KeyboardKey[] keys)
    {
        foreach (var k in keys)
        {
            if (device.IsKeyDown(k))
                return true;
        }
        return false;
    }

    private static bool AnyPressed(IDesktopInputDevice device, KeyboardKey[] keys)
    {
        foreach (var k in keys)
        {
            if (device.WasKeyPressed(k))
                return true;
        }
        return false;
    }

    private static bool AnyDown(IDesktopInputDevice device, GamepadButton[] buttons)
    {
        foreach (var b in buttons)
        {
            if (device.IsGamepadButtonDown(b))
                return true;
        }
        return false;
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
