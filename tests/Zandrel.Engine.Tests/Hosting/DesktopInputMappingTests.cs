/*
 * Checks the mapping from raw keyboard, mouse, touch and gamepad readings to the engine's input
 * state, including bound actions and the capture of the next input. Tests change a ScriptedDevice,
 * call Frame, and read the result through Input. One Frame stands for one poll, so down, held and
 * up come from the difference between successive Frames. The device keeps its state until a test
 * changes it, so a release has to be scripted too.
 */
using System.Numerics;
using Raylib_cs;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.Tests.Hosting;

public sealed class DesktopInputMappingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so host, mapping and device
    /// start fresh and no key stays held from one case to the next.
    /// </summary>
    private readonly HeadlessHost host = CreateHost();
    private readonly DesktopInputMapping mapping = new();
    private readonly ScriptedDevice device = new();
    /// <summary>
    /// Window size in pixels, handed to the engine on each Frame. The height decides where y = 0
    /// lies, because the engine counts from the bottom.
    /// </summary>
    private int width = 540;
    private int height = 960;

    public void Dispose() => host.Dispose();

    private static HeadlessHost CreateHost()
    {
        var h = HeadlessHost.CreateTemporary();
        h.AppliesBindings = false;
        return h;
    }

    private InputState Input => host.Engine.Input;

    /// <summary>Maps the scripted devices into the engine and runs one frame, which latches them.</summary>
    private void Frame()
    {
        // The size comes first because the mapping needs it to turn y around. The frame runs last,
        // so the asserts after Frame see the state just applied.
        host.Engine.Screen.SetSize(width, height);
        mapping.Apply(device, host.Engine);
        host.RunFrame();
    }

    /// <summary>Two actions: 0 with Z and the pad's A, 1 with the right stick leaning left and the right mouse button.</summary>
    private InputBindings UseBindings()
    {
        // The outer index is the action and the inner one the slot of its input, so Set(0, 0, ...)
        // replaces Z. The sign given to OfAxis picks the direction of the lean.
        var table = new InputBindings(new[] { "First", "Second" }, new[]
        {
            new[] { InputBinding.OfKey(Key.Z), InputBinding.OfPad(PadButton.RightFaceDown) },
            new[] { InputBinding.OfAxis(PadAxis.RightX, -1), InputBinding.OfMouse(1) },
        });
        host.Engine.Bindings = table;
        return table;
    }

    [Fact]
    public void KeyTable_EveryGameKey_HasAKeyboardKey()
    {
        // Collects the game keys that the table leads to. Several keyboard keys may share one, as
        // Slash and KpDivide do, so a set is enough.
        var mapped = new HashSet<Key>();
        foreach (var (_, key) in DesktopInputMapping.KeyTable)
            mapped.Add(key);
        // None and Count mark the ends and are not keys themselves. The loop relies on the values
        // between them having no gaps.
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
        // Three polls make up the life of a press: down in the first, held but no longer down in
        // the second, up and not held in the third.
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
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    [InlineData(GamepadButton.LeftFaceDown, Key.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    public void Apply_GamepadButton_GivesItsKeyOnlyWithAGamepad(GamepadButton button, Key expected)
    {
        // The scripted device reports the button as pressed even without a gamepad, so the mapping
        // itself has to check that one is present. Once it is, the button counts as newly pressed.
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
    public void Apply_StickLeaningFar_GivesItsKey_ASmallLeanDoesNot(GamepadAxis axis, float value, Key expected)
    {
        device.GamepadAvailable = true;
        // Gives a lean of 0.27, which must stay below the threshold, while the full 0.9 must pass
        // it. The exact threshold is left open between the two.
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
        // The pad button still gives Escape, so letting go of one source must produce neither an
        // up nor a new press.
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
        // Points are scaled to pixels first and y is then turned around: at scale 2 the point
        // (100, 50) becomes (200, 100), and 1920 - 100 gives y = 1820.
        device.PointsToPixels = new Vector2(scale);
        device.Mouse = new Vector2(x, y);
        Frame();
        Assert.Equal(new Vector2(ex, ey), Input.PointerPosition);
    }

    [Fact]
    public void Apply_RealTouches_PhasesFromFrameToFrame()
    {
        // Device y runs downwards, so 900 in a window 960 high becomes 60.
        device.Touches.Add((0, new Vector2(100, 900)));
        Frame();
        var t = Assert.Single(Input.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 60)), (t.FingerId, t.Phase, t.Position));

        // The device's y falls by 20, which is a rise of 20 for the engine, hence the delta (10,
        // 20) and a new height of 80.
        device.Touches[0] = (0, new Vector2(110, 880));
        device.Touches.Add((1, new Vector2(400, 900)));
        Frame();
        t = Touch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 20)), (t.Phase, t.DeltaPosition));
        Assert.Equal(TouchPhase.Began, Touch(1).Phase);

        Frame();
        Assert.Equal(TouchPhase.Stationary, Touch(0).Phase);
        Assert.Equal(Vector2.Zero, Touch(0).DeltaPosition);

        // Finger 1 now moves to index 0, so touches must be matched between frames by id and not
        // by index. The lifted finger is reported once more as Ended at its last position and is
        // gone a frame later.
        device.Touches.RemoveAt(0);
        Frame();
        t = Touch(0);
        Assert.Equal((TouchPhase.Ended, new Vector2(110, 80)), (t.Phase, t.Position));
        Assert.Equal(TouchPhase.Stationary, Touch(1).Phase);

        Frame();
        Assert.Equal(1, Assert.Single(Input.Touches).FingerId);
    }

    [Fact]
    public void Apply_MouseClick_PressesAndReleasesThePointer()
    {
        device.MouseButtons[0] = true;
        Frame();
        Assert.True(Input.IsPointerDown());
        device.MouseButtons[0] = false;
        Frame();
        Assert.True(Input.IsPointerUp());
    }

    [Fact]
    public void Apply_WheelAndOtherButtons_PassThrough()
    {
        // The wheel is a movement per poll and is not summed: with 0 in the next Frame the scroll
        // is 0 again. Button 1 must not press pointer 0.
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

    /// <summary>
    /// Looks a touch up by id, so the tests do not depend on the order of the list. A missing id
    /// fails the test at once.
    /// </summary>
    private Touch Touch(int fingerId)
    {
        foreach (var t in Input.Touches)
        {
            if (t.FingerId == fingerId)
                return t;
        }
        throw new Xunit.Sdk.XunitException($"No touch {fingerId}");
    }

    /// <summary>
    /// Each row holds a label for failure messages, a setter that presses or releases the input,
    /// and the action it must drive. The released stick rests at -0.3 and not at 0, so a slight
    /// lean must count as released.
    /// </summary>
    public static TheoryData<string, Action<ScriptedDevice, bool>, int> BoundInputs => new()
    {
        { "key", (d, on) => Toggle(d.Keys, KeyboardKey.Z, on), 0 },
        { "pad button", (d, on) => Toggle(d.Buttons, GamepadButton.RightFaceDown, on), 0 },
        { "stick leaning left", (d, on) => d.Axes[GamepadAxis.RightX] = on ? -0.9f : -0.3f, 1 },
        { "right mouse button", (d, on) => d.MouseButtons[1] = on, 1 },
    };

    [Theory]
    [MemberData(nameof(BoundInputs))]
    public void Apply_BoundInput_HoldsItsActionOnlyUntilReleased(string name, Action<ScriptedDevice, bool> set, int action)
    {
        UseBindings();
        device.GamepadAvailable = true;
        set(device, true);
        Frame();
        Assert.True(Input.IsActionDown(action), name);
        // The bindings hold actions 0 and 1 only, so 1 - action is the other one, which must stay
        // untouched.
        Assert.False(Input.IsActionHeld(1 - action), name);
        Frame();
        Assert.True(Input.IsActionHeld(action), name);
        set(device, false);
        Frame();
        Assert.True(Input.IsActionUp(action), name);
        Assert.False(Input.IsActionHeld(action), name);
    }

    [Fact]
    public void Apply_PadInputsWithoutAGamepad_HoldNoAction()
    {
        UseBindings();
        // Both pad inputs are fully pressed, but GamepadAvailable is left false, so neither action
        // may react.
        device.Buttons.Add(GamepadButton.RightFaceDown);
        device.Axes[GamepadAxis.RightX] = -1;
        Frame();
        Assert.False(Input.IsActionHeld(0));
        Assert.False(Input.IsActionHeld(1));
    }

    [Fact]
    public void Apply_TwoInputsOfOneAction_HeldUntilBothAreReleased()
    {
        UseBindings();
        device.GamepadAvailable = true;
        device.Keys.Add(KeyboardKey.Z);
        device.Buttons.Add(GamepadButton.RightFaceDown);
        Frame();
        device.Keys.Remove(KeyboardKey.Z);
        Frame();
        Assert.True(Input.IsActionHeld(0));
        Assert.False(Input.IsActionUp(0));
        device.Buttons.Clear();
        Frame();
        Assert.True(Input.IsActionUp(0));
    }

    [Fact]
    public void Apply_ReboundAction_TheNewInputActsAndTheOldOneNoLonger()
    {
        var table = UseBindings();
        // Changes the table after it was given to the engine and does not assign it again; the
        // next Frame must already use the new input.
        table.Set(0, 0, InputBinding.OfKey(Key.Q));
        device.Keys.Add(KeyboardKey.Z);
        Frame();
        Assert.False(Input.IsActionHeld(0));
        // Rebinding changes actions only: the key itself is still seen as held.
        Assert.True(Input.IsKeyHeld(Key.Z));
        device.Keys.Add(KeyboardKey.Q);
        Frame();
        Assert.True(Input.IsActionDown(0));
    }

    [Fact]
    public void Apply_KeyTappedInsideOneFrame_ActionHeldForThatFrame()
    {
        UseBindings();
        // Reported by WasKeyPressed while IsKeyDown stays false, as with a key released again
        // before the poll. It must still give one full frame of down and held.
        device.Tapped.Add(KeyboardKey.Z);
        Frame();
        // The device does not clear this itself; left in place, the tap would be repeated in the
        // next Frame and no up would follow.
        device.Tapped.Clear();
        Assert.True(Input.IsActionDown(0));
        Assert.True(Input.IsActionHeld(0));
        Assert.True(Input.IsKeyDown(Key.Z));
        Frame();
        Assert.True(Input.IsActionUp(0));
    }

    /// <summary>
    /// Each row holds a label, the press and the binding expected from it. A binding names the
    /// engine's key, so the keypad's Enter is caught as plain Enter. The stick's 0.8 becomes
    /// direction 1.
    /// </summary>
    public static TheoryData<string, Action<ScriptedDevice>, InputBinding> NewInputs => new()
    {
        { "key", d => d.Keys.Add(KeyboardKey.Q), InputBinding.OfKey(Key.Q) },
        { "keypad enter", d => d.Keys.Add(KeyboardKey.KpEnter), InputBinding.OfKey(Key.Enter) },
        { "middle mouse button", d => d.MouseButtons[2] = true, InputBinding.OfMouse(2) },
        { "pad button", d => d.Buttons.Add(GamepadButton.LeftThumb), InputBinding.OfPad(PadButton.LeftThumb) },
        { "stick down", d => d.Axes[GamepadAxis.LeftY] = 0.8f, InputBinding.OfAxis(PadAxis.LeftY, 1) },
        // A trigger axis rests at -1 on many pads: only its pull counts.
        { "trigger pulled", d => d.Axes[GamepadAxis.RightTrigger] = 1f, InputBinding.OfAxis(PadAxis.RightTrigger, 1) },
    };

    [Theory]
    [MemberData(nameof(NewInputs))]
    public void Capture_NextNewInput_IsCaught(string name, Action<ScriptedDevice> press, InputBinding expected)
    {
        device.GamepadAvailable = true;
        // Put at rest before the wait begins, so a trigger resting at -1 must not be caught as a
        // lean. The two Frames that follow check that nothing is caught while all inputs are idle.
        device.Axes[GamepadAxis.RightTrigger] = -1f;
        host.Engine.Capture.Begin();
        Frame();
        Frame();
        Assert.True(host.Engine.Capture.IsWaiting, name);
        press(device);
        Frame();
        Assert.True(host.Engine.Capture.TryTake(out var caught), name);
        Assert.Equal(expected, caught);
        Assert.False(host.Engine.Capture.IsWaiting);
        // Taking the result uses it up, so a second take finds nothing.
        Assert.False(host.Engine.Capture.TryTake(out _));
    }

    [Fact]
    public void Capture_InputHeldWhenTheWaitBegan_CountsOnlyAfterARelease()
    {
        // Held before the wait begins, as when Enter itself opened the prompt. It is ignored for
        // as long as it stays down, then caught on its next press.
        device.Keys.Add(KeyboardKey.Enter);
        Frame();
        host.Engine.Capture.Begin();
        Frame();
        Frame();
        Assert.True(host.Engine.Capture.IsWaiting);
        device.Keys.Clear();
        Frame();
        device.Keys.Add(KeyboardKey.Enter);
        Frame();
        Assert.True(host.Engine.Capture.TryTake(out var caught));
        Assert.Equal(InputBinding.OfKey(Key.Enter), caught);
    }

    [Fact]
    public void Capture_CaughtInput_ReachesNeitherKeysNorActionsUntilReleased()
    {
        UseBindings();
        host.Engine.Capture.Begin();
        // This poll, with nothing pressed, lets the press of Z below count as new and not as held
        // from before the wait.
        Frame();
        device.Keys.Add(KeyboardKey.Z);
        Frame();
        Assert.True(host.Engine.Capture.TryTake(out _));
        // The result has been taken but Z is still down, so it must stay hidden from keys and
        // actions. Only the release below ends that, and the press after it acts normally.
        Frame();
        Assert.False(Input.IsKeyHeld(Key.Z));
        Assert.False(Input.IsActionHeld(0));
        device.Keys.Clear();
        Frame();
        device.Keys.Add(KeyboardKey.Z);
        Frame();
        Assert.True(Input.IsKeyDown(Key.Z));
        Assert.True(Input.IsActionDown(0));
    }

    [Fact]
    public void CaughtLeftClick_DoesNotPressThePointer()
    {
        host.Engine.Capture.Begin();
        Frame();
        // The left button also drives the pointer, so without this rule the click that picks a
        // binding would press whatever lies under it.
        device.MouseButtons[0] = true;
        Frame();
        Assert.False(Input.IsPointerHeld());
        Assert.True(host.Engine.Capture.TryTake(out var caught));
        Assert.Equal(InputBinding.OfMouse(0), caught);
    }

    [Fact]
    public void PadNumbering_MatchesTheWindowLibrary()
    {
        // Casting between the two enums gives a matching input only while equal numbers carry
        // equal names, so each value is compared by name. None is left out because it is not a
        // real button.
        foreach (var b in Enum.GetValues<PadButton>())
        {
            if (b != PadButton.None)
                Assert.Equal(b.ToString(), ((GamepadButton)(int)b).ToString());
        }
        foreach (var a in Enum.GetValues<PadAxis>())
            Assert.Equal(a.ToString(), ((GamepadAxis)(int)a).ToString());
    }

    /// <summary>
    /// Adding an item already present or removing an absent one changes nothing, so setters can be
    /// called in any state.
    /// </summary>
    private static void Toggle<T>(HashSet<T> set, T item, bool on)
    {
        if (on)
            set.Add(item);
        else
            set.Remove(item);
    }

    /// <summary>
    /// Device whose readings are plain collections and properties that a test sets by hand. It is
    /// public because the public theory data above uses it in its types.
    /// </summary>
    public sealed class ScriptedDevice : IDesktopInputDevice
    {
        public HashSet<KeyboardKey> Keys { get; } = new();

        /// <summary>Keys pressed and released again since the last poll.</summary>
        public HashSet<KeyboardKey> Tapped { get; } = new();

        public HashSet<GamepadButton> Buttons { get; } = new();

        public List<(int Id, Vector2 Position)> Touches { get; } = new();

        /// <summary>
        /// Index 0 is the left button, 1 the right and 2 the middle. Another index throws.
        /// </summary>
        public bool[] MouseButtons { get; } = new bool[3];

        public Vector2 Mouse { get; set; }

        public float Wheel { get; set; }

        public bool GamepadAvailable { get; set; }

        /// <summary>
        /// One point equals one pixel unless a test sets another scale.
        /// </summary>
        public Vector2 PointsToPixels { get; set; } = Vector2.One;

        Vector2 IDesktopInputDevice.MousePosition => Mouse;

        float IDesktopInputDevice.WheelMove => Wheel;

        int IDesktopInputDevice.TouchCount => Touches.Count;

        bool IDesktopInputDevice.IsGamepadAvailable => GamepadAvailable;

        public bool IsMouseButtonDown(int button) => MouseButtons[button];

        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

        public bool WasKeyPressed(KeyboardKey key) => Tapped.Contains(key);

        /// <summary>
        /// The index is just the place in the list and shifts when an earlier touch is removed; the
        /// id stays with its finger.
        /// </summary>
        public int GetTouchId(int index) => Touches[index].Id;

        public Vector2 GetTouchPosition(int index) => Touches[index].Position;

        public bool IsGamepadButtonDown(GamepadButton button) => Buttons.Contains(button);

        public Dictionary<GamepadAxis, float> Axes { get; } = new();

        /// <summary>
        /// An axis that has not been set reads 0, a centred stick. A trigger that rests at -1
        /// therefore has to be set explicitly.
        /// </summary>
        public float GetGamepadAxis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0;
    }
}
