using System.Numerics;
using Raylib_cs;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.Tests.Hosting;

public sealed class DesktopInputMappingTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();
    private readonly DesktopInputMapping mapping = new();
    private readonly ScriptedDevice device = new();
    private int width = 540;
    private int height = 960;

    public void Dispose() => host.Dispose();

    private InputState Input => host.Engine.Input;

    /// <summary>Maps the scripted devices into the engine and runs one frame, which latches them.</summary>
    private void Frame()
    {
        mapping.Apply(device, Input, width, height);
        host.RunFrame();
    }

    [Fact]
    public void KeyTable_EveryGameKey_HasAKeyboardKey()
    {
        var mapped = new HashSet<Key>();
        foreach (var (_, key) in DesktopInputMapping.KeyTable)
            mapped.Add(key);
        for (var k = Key.None + 1; k < Key.Count; k++)
            Assert.True(mapped.Contains(k), $"{k} has no keyboard key");
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.P, Key.P)]
    [InlineData(KeyboardKey.Slash, Key.Slash)]
    [InlineData(KeyboardKey.KpDivide, Key.Slash)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.RightControl, Key.RightControl)]
    public void Apply_KeyHeld_GameKeyDownHeldThenUp(KeyboardKey pressed, Key expected)
    {
        device.Keys.Add(pressed);
        Frame();
        Assert.True(Input.IsKeyDown(expected));
        Frame();
        Assert.True(Input.IsKeyHeld(expected));
        Assert.False(Input.IsKeyDown(expected));
        device.Keys.Remove(pressed);
        Frame();
        Assert.True(Input.IsKeyUp(expected));
        Assert.False(Input.IsKeyHeld(expected));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.MiddleRight, Key.P)]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    [InlineData(GamepadButton.LeftFaceDown, Key.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    public void Apply_GamepadButton_GivesItsKeyOnlyWithAGamepad(GamepadButton button, Key expected)
    {
        device.Buttons.Add(button);
        Frame();
        Assert.False(Input.IsKeyHeld(expected));
        device.GamepadAvailable = true;
        Frame();
        Assert.True(Input.IsKeyDown(expected));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftY, -0.9f, Key.Up)]
    [InlineData(GamepadAxis.LeftY, 0.9f, Key.Down)]
    [InlineData(GamepadAxis.LeftX, -0.9f, Key.Left)]
    [InlineData(GamepadAxis.LeftX, 0.9f, Key.Right)]
    // The right stick shoves the table: the nudge keys.
    [InlineData(GamepadAxis.RightX, -0.9f, Key.X)]
    [InlineData(GamepadAxis.RightX, 0.9f, Key.Period)]
    [InlineData(GamepadAxis.RightY, -0.9f, Key.V)]
    public void Apply_StickLeaningFar_GivesItsKey_ASmallLeanDoesNot(GamepadAxis axis, float value, Key expected)
    {
        device.GamepadAvailable = true;
        device.Axes[axis] = value * 0.3f;
        Frame();
        Assert.False(Input.IsKeyHeld(expected));
        device.Axes[axis] = value;
        Frame();
        Assert.True(Input.IsKeyDown(expected));
    }

    [Fact]
    public void Apply_BackKeyFromKeyboardAndGamepad_HeldUntilBothReleased()
    {
        device.GamepadAvailable = true;
        device.Keys.Add(KeyboardKey.Escape);
        device.Buttons.Add(GamepadButton.RightFaceRight);
        Frame();
        device.Keys.Remove(KeyboardKey.Escape);
        Frame();
        Assert.True(Input.IsKeyHeld(Key.Escape));
        Assert.False(Input.IsKeyUp(Key.Escape));
        device.Buttons.Remove(GamepadButton.RightFaceRight);
        Frame();
        Assert.True(Input.IsKeyUp(Key.Escape));
    }

    [Theory]
    [InlineData(1f, 540, 960, 0f, 0f, 0f, 960f)]
    [InlineData(1f, 540, 960, 540f, 960f, 540f, 0f)]
    [InlineData(1f, 540, 960, 100f, 200f, 100f, 760f)]
    [InlineData(2f, 1080, 1920, 100f, 50f, 200f, 1820f)]
    [InlineData(1.5f, 810, 1440, 540f, 960f, 810f, 0f)]
    public void Apply_MousePosition_PixelsFromBottomLeft(float scale, int w, int h, float x, float y, float ex, float ey)
    {
        width = w;
        height = h;
        device.PointsToPixels = new Vector2(scale);
        device.Mouse = new Vector2(x, y);
        Frame();
        Assert.Equal(new Vector2(ex, ey), Input.PointerPosition);
    }

    [Theory]
    [InlineData(KeyboardKey.LeftShift, GamepadButton.Unknown, DesktopInputMapping.LeftFlipperFingerId, true)]
    [InlineData(KeyboardKey.Z, GamepadButton.Unknown, DesktopInputMapping.LeftFlipperFingerId, true)]
    [InlineData(KeyboardKey.RightShift, GamepadButton.Unknown, DesktopInputMapping.RightFlipperFingerId, false)]
    [InlineData(KeyboardKey.Slash, GamepadButton.Unknown, DesktopInputMapping.RightFlipperFingerId, false)]
    [InlineData(KeyboardKey.Null, GamepadButton.LeftTrigger1, DesktopInputMapping.LeftFlipperFingerId, true)]
    [InlineData(KeyboardKey.Null, GamepadButton.LeftTrigger2, DesktopInputMapping.LeftFlipperFingerId, true)]
    [InlineData(KeyboardKey.Null, GamepadButton.RightTrigger1, DesktopInputMapping.RightFlipperFingerId, false)]
    [InlineData(KeyboardKey.Null, GamepadButton.RightTrigger2, DesktopInputMapping.RightFlipperFingerId, false)]
    public void Apply_FlipperInput_FingerOnItsSideOfTheLowerHalfUntilReleased(KeyboardKey key, GamepadButton button, int fingerId, bool left)
    {
        Press(key, button);
        Frame();
        var touch = Assert.Single(Input.Touches);
        Assert.Equal(fingerId, touch.FingerId);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        AssertOnFlipperSide(touch.Position, left);
        Assert.False(Input.IsPointerHeld());

        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);

        device.Keys.Clear();
        device.Buttons.Clear();
        Frame();
        touch = Assert.Single(Input.Touches);
        Assert.Equal((fingerId, TouchPhase.Ended), (touch.FingerId, touch.Phase));
        AssertOnFlipperSide(touch.Position, left);

        Frame();
        Assert.Empty(Input.Touches);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(301, 999)]
    [InlineData(1920, 1080)]
    public void Apply_FlipperKeysOnAnyScreen_FingersInTheLowerQuarters(int w, int h)
    {
        width = w;
        height = h;
        device.Keys.Add(KeyboardKey.Z);
        device.Keys.Add(KeyboardKey.Slash);
        Frame();
        Assert.Equal(2, Input.TouchCount);
        AssertOnFlipperSide(Touch(DesktopInputMapping.LeftFlipperFingerId).Position, left: true);
        AssertOnFlipperSide(Touch(DesktopInputMapping.RightFlipperFingerId).Position, left: false);
    }

    [Fact]
    public void Apply_OneOfTwoFlipperKeysReleased_EndsOnlyThatFinger()
    {
        device.Keys.Add(KeyboardKey.LeftShift);
        device.Keys.Add(KeyboardKey.RightShift);
        Frame();
        device.Keys.Remove(KeyboardKey.LeftShift);
        Frame();
        Assert.Equal(TouchPhase.Ended, Touch(DesktopInputMapping.LeftFlipperFingerId).Phase);
        Assert.Equal(TouchPhase.Stationary, Touch(DesktopInputMapping.RightFlipperFingerId).Phase);
    }

    [Fact]
    public void Apply_BothKeysOfOneFlipper_OneFingerThatEndsWhenBothAreUp()
    {
        device.Keys.Add(KeyboardKey.LeftShift);
        device.Keys.Add(KeyboardKey.Z);
        Frame();
        Assert.Single(Input.Touches);
        device.Keys.Remove(KeyboardKey.Z);
        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);
        device.Keys.Remove(KeyboardKey.LeftShift);
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
    }

    [Fact]
    public void Apply_RealTouchInTheUpperHalf_ListedAfterTheKeyFingers()
    {
        device.Touches.Add((3, new Vector2(270, 100)));
        device.Keys.Add(KeyboardKey.RightShift);
        Frame();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(DesktopInputMapping.RightFlipperFingerId, Input.Touches[0].FingerId);
        Assert.Equal(3, Input.Touches[1].FingerId);
    }

    [Fact]
    public void Apply_RealTouches_PhasesFromFrameToFrame()
    {
        device.Touches.Add((0, new Vector2(100, 900)));
        Frame();
        var t = Assert.Single(Input.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 60)), (t.FingerId, t.Phase, t.Position));

        device.Touches[0] = (0, new Vector2(110, 880));
        device.Touches.Add((1, new Vector2(400, 900)));
        Frame();
        t = Touch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 20)), (t.Phase, t.DeltaPosition));
        Assert.Equal(TouchPhase.Began, Touch(1).Phase);

        Frame();
        Assert.Equal(TouchPhase.Stationary, Touch(0).Phase);
        Assert.Equal(Vector2.Zero, Touch(0).DeltaPosition);

        device.Touches.RemoveAt(0);
        Frame();
        t = Touch(0);
        Assert.Equal((TouchPhase.Ended, new Vector2(110, 80)), (t.Phase, t.Position));
        Assert.Equal(TouchPhase.Stationary, Touch(1).Phase);

        Frame();
        Assert.Equal(1, Assert.Single(Input.Touches).FingerId);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, GamepadButton.Unknown)]
    [InlineData(KeyboardKey.Enter, GamepadButton.Unknown)]
    [InlineData(KeyboardKey.KpEnter, GamepadButton.Unknown)]
    [InlineData(KeyboardKey.Down, GamepadButton.Unknown)]
    [InlineData(KeyboardKey.Null, GamepadButton.RightFaceDown)]
    public void Apply_PlungerInput_HoldsThePointerMarkedAsKeys(KeyboardKey key, GamepadButton button)
    {
        Press(key, button);
        Frame();
        Assert.True(Input.IsPointerDown());
        Assert.True(Input.PointerFromKeys);
        Assert.Empty(Input.Touches);

        Frame();
        Assert.True(Input.IsPointerHeld());
        Assert.True(Input.PointerFromKeys);

        device.Keys.Clear();
        device.Buttons.Clear();
        Frame();
        Assert.True(Input.IsPointerUp());
        Assert.True(Input.PointerFromKeys);

        Frame();
        Assert.False(Input.IsPointerHeld());
        Assert.False(Input.PointerFromKeys);
    }

    [Fact]
    public void Apply_MouseClick_PointerNotMarkedAsKeys()
    {
        device.MouseButtons[0] = true;
        Frame();
        Assert.True(Input.IsPointerDown());
        Assert.False(Input.PointerFromKeys);
        device.MouseButtons[0] = false;
        Frame();
        Assert.True(Input.IsPointerUp());
        Assert.False(Input.PointerFromKeys);
    }

    [Fact]
    public void Apply_MousePressedWhileKeysHoldThePointer_KeysReleaseThenMousePresses()
    {
        device.Keys.Add(KeyboardKey.Space);
        Frame();
        device.MouseButtons[0] = true;
        Frame();
        Assert.True(Input.IsPointerUp());
        Assert.True(Input.PointerFromKeys);
        Frame();
        Assert.True(Input.IsPointerDown());
        Assert.False(Input.PointerFromKeys);

        // The mouse keeps the pointer while the key is still held; the key presses again after the mouse lets go.
        device.MouseButtons[0] = false;
        Frame();
        Assert.True(Input.IsPointerUp());
        Assert.False(Input.PointerFromKeys);
        Frame();
        Assert.True(Input.IsPointerDown());
        Assert.True(Input.PointerFromKeys);
    }

    [Fact]
    public void Apply_MouseAndKeysPressedTogether_MouseOwnsThePointer()
    {
        device.Keys.Add(KeyboardKey.Space);
        device.MouseButtons[0] = true;
        Frame();
        Assert.True(Input.IsPointerDown());
        Assert.False(Input.PointerFromKeys);
    }

    [Fact]
    public void Apply_WheelAndOtherButtons_PassThrough()
    {
        device.Wheel = 2;
        device.MouseButtons[1] = true;
        Frame();
        Assert.Equal(2f, Input.ScrollDelta);
        Assert.True(Input.IsPointerDown(1));
        Assert.False(Input.IsPointerHeld(0));
        device.Wheel = 0;
        Frame();
        Assert.Equal(0f, Input.ScrollDelta);
    }

    /// <summary>Holds a keyboard key or, with a gamepad present, a gamepad button.</summary>
    private void Press(KeyboardKey key, GamepadButton button)
    {
        if (key != KeyboardKey.Null)
            device.Keys.Add(key);
        if (button != GamepadButton.Unknown)
        {
            device.GamepadAvailable = true;
            device.Buttons.Add(button);
        }
    }

    private Touch Touch(int fingerId)
    {
        foreach (var t in Input.Touches)
        {
            if (t.FingerId == fingerId)
                return t;
        }
        throw new Xunit.Sdk.XunitException($"No touch {fingerId}");
    }

    /// <summary>Where the game's touch rule moves a flipper: the lower half, left or right of the middle line.</summary>
    private void AssertOnFlipperSide(Vector2 p, bool left)
    {
        Assert.InRange(p.Y, 0, height / 2f - 1);
        if (left)
            Assert.InRange(p.X, 0, width / 2f - 1);
        else
            Assert.InRange(p.X, width / 2f + 1, width);
    }

    [Theory]
    [InlineData(KeyboardKey.LeftShift, true)]
    [InlineData(KeyboardKey.Z, true)]
    [InlineData(KeyboardKey.Slash, false)]
    public void Apply_FlipperKeyTappedInsideOneFrame_FingerBeginsThenEnds(KeyboardKey key, bool left)
    {
        device.Tapped.Add(key);
        Frame();
        device.Tapped.Clear();
        var began = Assert.Single(Input.Touches);
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(left, began.Position.X < width / 2f);
        Assert.True(Input.IsKeyDown(DesktopInputMapping.KeyTable.First(k => k.Item1 == key).Item2));

        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
        Frame();
        Assert.Empty(Input.Touches);
    }

    private sealed class ScriptedDevice : IDesktopInputDevice
    {
        public HashSet<KeyboardKey> Keys { get; } = new();

        /// <summary>Keys pressed and released again since the last poll.</summary>
        public HashSet<KeyboardKey> Tapped { get; } = new();

        public HashSet<GamepadButton> Buttons { get; } = new();

        public List<(int Id, Vector2 Position)> Touches { get; } = new();

        public bool[] MouseButtons { get; } = new bool[3];

        public Vector2 Mouse { get; set; }

        public float Wheel { get; set; }

        public bool GamepadAvailable { get; set; }

        public Vector2 PointsToPixels { get; set; } = Vector2.One;

        Vector2 IDesktopInputDevice.MousePosition => Mouse;

        float IDesktopInputDevice.WheelMove => Wheel;

        int IDesktopInputDevice.TouchCount => Touches.Count;

        bool IDesktopInputDevice.IsGamepadAvailable => GamepadAvailable;

        public bool IsMouseButtonDown(int button) => MouseButtons[button];

        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

        public bool WasKeyPressed(KeyboardKey key) => Tapped.Contains(key);

        public int GetTouchId(int index) => Touches[index].Id;

        public Vector2 GetTouchPosition(int index) => Touches[index].Position;

        public bool IsGamepadButtonDown(GamepadButton button) => Buttons.Contains(button);

        public Dictionary<GamepadAxis, float> Axes { get; } = new();

        public float GetGamepadAxis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0;
    }
}
