using System.Numerics;

namespace Zandrel.Engine.Input;

/// <summary>
/// What the player does this frame: the primary pointer (mouse or first touch), touches, keys and the wheel.
/// The host writes into it between frames; the engine latches it at the start of each frame so that every
/// reader in a frame sees the same values. Positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;

    /// <summary>How many actions a game can define; ids run from 0 to one below this.</summary>
    public const int MaxActions = 32;

    private readonly ButtonState[] buttons = new ButtonState[ButtonCount];
    private readonly ButtonState[] actions = new ButtonState[MaxActions];
    private readonly ButtonState[] keys = new ButtonState[(int)Key.Count];
    private readonly List<Touch> touches = new();
    private readonly List<Touch> pendingTouches = new();
    private readonly List<(int FingerId, TouchPhase Phase)> endAfterLatch = new();
    private Vector2 pendingPointer;
    private float pendingScroll;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>Set by the UI when the pointer went down on a widget this frame; the table then ignores that press.</summary>
    public bool PointerCapturedByUI { get; set; }

    public bool IsPointerDown(int button = 0) => Get(buttons, button).Down;

    public bool IsPointerHeld(int button = 0) => Get(buttons, button).Held;

    public bool IsPointerUp(int button = 0) => Get(buttons, button).Up;

    public bool IsKeyDown(Key key) => keys[(int)key].Down;

    public bool IsKeyHeld(Key key) => keys[(int)key].Held;

    public bool IsKeyUp(Key key) => keys[(int)key].Up;

    /// <summary>
    /// Actions are the game's own named inputs (a flipper, pause, ...), numbered by the game. The host sets them
    /// from whatever bindings the player chose; they latch like keys, so a press and release between frames count.
    /// </summary>
    public bool IsActionDown(int action) => Get(actions, action).Down;

    public bool IsActionHeld(int action) => Get(actions, action).Held;

    public bool IsActionUp(int action) => Get(actions, action).Up;

    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in keys)
            {
                if (k.Down)
                    return true;
            }
            return false;
        }
    }

    private static ButtonState Get(ButtonState[] states, int i) => (uint)i < (uint)states.Length ? states[i] : default;

    // Written by the host between frames -------------------------------------------------------

    public void SetPointerPosition(Vector2 position) => pendingPointer = position;

    public void SetPointerButton(int button, bool held)
    {
        if ((uint)button < ButtonCount)
            buttons[button].SetHeld(held);
    }

    public void SetKey(Key key, bool held)
    {
        if (key is > Key.None and < Key.Count)
            keys[(int)key].SetHeld(held);
    }

    public void SetAction(int action, bool held)
    {
        if ((uint)action < MaxActions)
            actions[action].SetHeld(held);
    }

    /// <summary>What the host has written for a key since the last latch: held, or pressed and released again.</summary>
    internal bool IsKeyWritten(Key key) => key is > Key.None and < Key.Count && keys[(int)key].Written;

    internal bool IsPointerButtonWritten(int button) => (uint)button < ButtonCount && buttons[button].Written;

    /// <summary>Takes back what the host wrote for a key since the last latch (a press the capture caught).</summary>
    internal void WithdrawKey(Key key)
    {
        if (key is > Key.None and < Key.Count)
            keys[(int)key].Withdraw();
    }

    internal void WithdrawPointerButton(int button)
    {
        if ((uint)button < ButtonCount)
            buttons[button].Withdraw();
    }

    public void AddScroll(float delta) => pendingScroll += delta;

    /// <summary>The touches of the next frame, with their phases as the platform reports them.</summary>
    public void SetTouches(IEnumerable<Touch> next)
    {
        pendingTouches.Clear();
        pendingTouches.AddRange(next);
        endAfterLatch.Clear();
    }

    public void BeginTouch(int fingerId, Vector2 position)
    {
        RemovePending(fingerId);
        for (int i = endAfterLatch.Count - 1; i >= 0; i--)
        {
            if (endAfterLatch[i].FingerId == fingerId)
                endAfterLatch.RemoveAt(i);
        }
        pendingTouches.Add(new Touch(fingerId, position, TouchPhase.Began));
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        int i = FindPending(fingerId);
        if (i >= 0)
            pendingTouches[i] = pendingTouches[i] with { Phase = TouchPhase.Moved, DeltaPosition = position - pendingTouches[i].Position, Position = position };
    }

    public void EndTouch(int fingerId) => FinishTouch(fingerId, TouchPhase.Ended);

    public void CancelTouch(int fingerId) => FinishTouch(fingerId, TouchPhase.Canceled);

    private void FinishTouch(int fingerId, TouchPhase phase)
    {
        int i = FindPending(fingerId);
        if (i < 0)
            return;
        // A touch that begins and ends between two frames is seen beginning in one frame and ending in the next,
        // so a tap shorter than a frame still presses once.
        if (pendingTouches[i].Phase == TouchPhase.Began)
            endAfterLatch.Add((fingerId, phase));
        else
            pendingTouches[i] = pendingTouches[i] with { Phase = phase, DeltaPosition = Vector2.Zero };
    }

    private int FindPending(int fingerId) => pendingTouches.FindIndex(t => t.FingerId == fingerId);

    private void RemovePending(int fingerId)
    {
        int i = FindPending(fingerId);
        if (i >= 0)
            pendingTouches.RemoveAt(i);
    }

    /// <summary>Makes what the host wrote the state of the frame that begins now.</summary>
    internal void Latch()
    {
        PointerPosition = pendingPointer;
        ScrollDelta = pendingScroll;
        pendingScroll = 0;
        PointerCapturedByUI = false;
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Latch();
        for (int i = 0; i < keys.Length; i++)
            keys[i].Latch();
        for (int i = 0; i < actions.Length; i++)
            actions[i].Latch();
        touches.Clear();
        touches.AddRange(pendingTouches);
        // Ended and cancelled touches are reported for one frame; began ones become stationary.
        for (int i = pendingTouches.Count - 1; i >= 0; i--)
        {
            var t = pendingTouches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                pendingTouches.RemoveAt(i);
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
                pendingTouches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        foreach (var (fingerId, phase) in endAfterLatch)
        {
            int i = FindPending(fingerId);
            if (i >= 0)
                pendingTouches[i] = pendingTouches[i] with { Phase = phase, DeltaPosition = Vector2.Zero };
        }
        endAfterLatch.Clear();
    }

    // What the frame recorder and player read and write: the latched state, channel by channel ----------

    internal const int ButtonChannels = ButtonCount;

    internal const int KeyChannels = (int)Key.Count;

    /// <summary>Held, down and up of one latched button, key or action as bits 0, 1 and 2.</summary>
    internal byte LatchedBits(InputChannel channel, int index) => StatesOf(channel)[index].Bits;

    /// <summary>Makes a latched button, key or action read as <paramref name="bits"/>, and holds it there for the next latch.</summary>
    internal void ForceLatched(InputChannel channel, int index, byte bits) => StatesOf(channel)[index].Force(bits);

    internal List<Touch> LatchedTouches => touches;

    /// <summary>Replaces what the latch made of the pointer, the wheel and the touches with recorded values.</summary>
    internal void ForceLatched(Vector2 pointer, float scroll)
    {
        PointerPosition = pointer;
        pendingPointer = pointer;
        ScrollDelta = scroll;
        pendingTouches.Clear();
        endAfterLatch.Clear();
    }

    private ButtonState[] StatesOf(InputChannel channel) => channel switch
    {
        InputChannel.Button => buttons,
        InputChannel.Key => keys,
        _ => actions,
    };

    /// <summary>A press and a release between two frames both count: the frame sees down and up together.</summary>
    private struct ButtonState
    {
        private bool target;
        private bool pressedSinceLatch;
        private bool releasedSinceLatch;

        public bool Held { get; private set; }
        public bool Down { get; private set; }
        public bool Up { get; private set; }

        public readonly bool Written => target || pressedSinceLatch;

        public void Withdraw()
        {
            target = Held;
            pressedSinceLatch = false;
            releasedSinceLatch = false;
        }

        public void SetHeld(bool held)
        {
            if (held && !target)
                pressedSinceLatch = true;
            if (!held && target)
                releasedSinceLatch = true;
            target = held;
        }

        public readonly byte Bits => (byte)((Held ? 1 : 0) | (Down ? 2 : 0) | (Up ? 4 : 0));

        public void Force(byte bits)
        {
            Held = (bits & 1) != 0;
            Down = (bits & 2) != 0;
            Up = (bits & 4) != 0;
            target = Held;
            pressedSinceLatch = false;
            releasedSinceLatch = false;
        }

        public void Latch()
        {
            Down = pressedSinceLatch;
            Up = releasedSinceLatch;
            Held = target;
            pressedSinceLatch = false;
            releasedSinceLatch = false;
        }
    }
}
