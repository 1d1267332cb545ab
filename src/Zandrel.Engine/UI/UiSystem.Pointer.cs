/*
 * Turns latched mouse and touch input into hover, press, drag, click and scroll calls on the
 * handlers beside the widget hit. OnInputLatched refreshes the layout when something was pressed,
 * released or scrolled, runs the mouse and then the touches, and hands over to the keyboard focus.
 * Each pointer keeps its state in a PointerTrack, which goes through Press, Move and Release in
 * that order. UpdateHover works apart from this path and tests the pointers against the current
 * layout.
 */
using System.Numerics;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.UI;

/// <summary>
/// Pointer input: the primary pointer and every touch are tracked from press to release. A press goes to the
/// topmost widget that catches the pointer; its release is a click only over that same widget; a press that
/// moves past <see cref="DragThreshold"/> inside a scroll view becomes that view's drag and no longer clicks.
/// </summary>
public sealed partial class UiSystem
{
    private readonly PointerTrack mouse = new() { IsTouch = false };
    /// <summary>
    /// A pool: tracks stay in the list when their finger lifts and are reused through InUse.
    /// </summary>
    private readonly List<PointerTrack> touchTracks = new();

    /// <summary>
    /// State of one pointer. Dragging with a DragView sends movement to that view; Dragging without
    /// one sends it to the pressed widget's handlers.
    /// </summary>
    private sealed class PointerTrack
    {
        public bool IsTouch;
        public int FingerId;
        public bool InUse;
        /// <summary>
        /// Set again for each reported touch in a pass; a track in use that is left unset has lost
        /// its finger.
        /// </summary>
        public bool Seen;
        public Widget? Pressed;
        public Widget? Hovered;
        public Vector2 PressPosition;
        public Vector2 Last;
        public bool Dragging;
        /// <summary>
        /// True once a scroll view has taken the press over. The pressed widget has then already
        /// been told of its release, so Release must not tell it again or click.
        /// </summary>
        public bool PressTaken;
        public UiScrollView? DragView;

        /// <summary>
        /// Leaves Hovered alone, because SetHovered needs the old widget to tell it that the hover
        /// ended.
        /// </summary>
        public void Clear()
        {
            Pressed = null;
            Dragging = false;
            PressTaken = false;
            DragView = null;
        }
    }

    /// <summary>True while a press rests on a widget (mouse or touch): its hover and drag need this frame's layout.</summary>
    private bool AnyPointerHeld()
    {
        if (mouse.Pressed != null)
            return true;
        for (int i = 0; i < touchTracks.Count; i++)
        {
            if (touchTracks[i].InUse && touchTracks[i].Pressed != null)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Forgets presses and hovers silently: the widgets receive no release or hover end from here.
    /// </summary>
    private void ResetPointers()
    {
        mouse.Clear();
        mouse.Hovered = null;
        foreach (var t in touchTracks)
        {
            t.Clear();
            t.Hovered = null;
            t.InUse = false;
        }
    }

    /// <summary>
    /// Input positions have their origin at the bottom left, layout pixels at the top left: at a
    /// height of 1080, y 100 becomes 980.
    /// </summary>
    private Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, engine.Screen.Height - bottomLeft.Y);

    /// <summary>
    /// An exception is logged here and ends this pass, so the steps after the failing one are
    /// skipped.
    /// </summary>
    private void OnInputLatched()
    {
        if (roots.Count == 0)
            return;
        try
        {
            var input = engine.Input;
            // Plain movement doesn't count as an event and is tested against the layout already
            // built, which saves a rebuild.
            bool events = input.IsPointerDown() || input.IsPointerUp() || input.ScrollDelta != 0;
            var touches = input.Touches;
            for (int i = 0; i < touches.Count && !events; i++)
            {
                var t = touches[i];
                // The phases form one pattern, so an ignored touch can't cause a rebuild in any of
                // them.
                if (!IgnoredTouch(input, t) && t.Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
                    events = true;
            }
            // Presses and releases are tested against the widgets where they stand now, not a frame ago.
            if (events)
            {
                ApplyAnchors();
                BuildLayout();
            }

            bool captured = ProcessMouse(input);
            captured |= ProcessTouches(input);
            // Set when true and never cleared here, so a capture recorded earlier survives.
            if (captured)
                input.PointerCapturedByUI = true;
            // Runs after the pointers, so the keys act on the button the mouse may just have
            // focused.
            UpdateFocus(input);
        }
        catch (Exception e)
        {
            engine.Log.Error($"UI input failed: {e}");
        }
    }

    private bool ProcessMouse(InputState input)
    {
        var m = mouse;
        var pos = ToTopLeft(input.PointerPosition);
        bool captured = false;
        if (input.IsPointerDown())
            captured |= Press(m, HitTest(pos), pos);
        // Not an else branch: a press and release latched together pass through Press, Move and
        // Release in one call and still click.
        if (m.Pressed != null)
        {
            if (!Alive(m.Pressed))
            {
                m.Clear();
            }
            else
            {
                captured = true;
                Move(m, pos);
                // A pointer no longer held but without an up event also ends the press, though
                // without a click.
                if (input.IsPointerUp() || !input.IsPointerHeld())
                    Release(m, pos, click: input.IsPointerUp());
            }
        }
        // Scrolling doesn't add to the captured result.
        if (input.ScrollDelta != 0)
            Scroll(pos, input.ScrollDelta);
        return captured;
    }

    private bool ProcessTouches(InputState input)
    {
        bool captured = false;
        foreach (var t in touchTracks)
            t.Seen = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (IgnoredTouch(input, touch))
                continue;
            // A track is opened at Began and merely looked up in later phases, so a touch whose
            // start was ignored stays ignored.
            var track = TouchTrack(touch.FingerId, touch.Phase == TouchPhase.Began);
            if (track == null)
                continue;
            track.Seen = true;
            var pos = ToTopLeft(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A finger that starts on no widget keeps Pressed null, so sliding onto a
                    // button later neither presses it nor captures the pointer.
                    captured |= Press(track, HitTest(pos), pos);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (track.Pressed != null)
                    {
                        captured = true;
                        Move(track, pos);
                    }
                    break;
                // Ended and Canceled both finish the press, but Ended alone may click. The last
                // move is applied first, so a drag includes its final step.
                default:
                    if (track.Pressed != null)
                    {
                        captured = true;
                        Move(track, pos);
                        Release(track, pos, click: touch.Phase == TouchPhase.Ended);
                    }
                    track.InUse = false;
                    track.Hovered = null;
                    break;
            }
        }
        // A finger the platform dropped without an end is let go without a click.
        foreach (var t in touchTracks)
        {
            if (t.InUse && !t.Seen)
            {
                // No current position exists for a lost finger, so the last known one is used.
                if (t.Pressed != null)
                    Release(t, t.Last, click: false);
                t.InUse = false;
            }
        }
        return captured;
    }

    /// <summary>A touch that the host also reports as the primary pointer is handled once, as the pointer.</summary>
    private static bool IgnoredTouch(InputState input, Touch t)
    {
        bool pointerActive = input.IsPointerDown() || input.IsPointerHeld() || input.IsPointerUp();
        // The limit is a squared distance, so touches closer than half a pixel match: 0.4 pixels
        // gives 0.16 and is ignored, 0.6 gives 0.36 and is handled. Both positions are still in
        // input coordinates.
        return pointerActive && Vector2.DistanceSquared(t.Position, input.PointerPosition) < 0.25f;
    }

    /// <summary>
    /// Returns the finger's open track if there is one, even when asked to create; otherwise the
    /// first free track or a new one. Null means an unknown finger that isn't starting now.
    /// </summary>
    private PointerTrack? TouchTrack(int fingerId, bool create)
    {
        PointerTrack? free = null;
        foreach (var t in touchTracks)
        {
            if (t.InUse && t.FingerId == fingerId)
                return t;
            if (!t.InUse)
                free ??= t;
        }
        if (!create)
            return null;
        if (free == null)
        {
            free = new PointerTrack { IsTouch = true };
            touchTracks.Add(free);
        }
        free.InUse = true;
        free.FingerId = fingerId;
        free.Clear();
        free.Hovered = null;
        return free;
    }

    private static bool Alive(Widget w) => w.IsAlive && w.IsActiveAndEnabled;

    /// <summary>
    /// Returns whether a widget took the press, which the callers count as capture.
    /// </summary>
    private bool Press(PointerTrack track, Widget? target, Vector2 pos)
    {
        // A press still open on this track is ended without a click first, so its widget doesn't
        // stay pressed.
        if (track.Pressed != null)
            Release(track, track.Last, click: false);
        track.Clear();
        track.PressPosition = pos;
        track.Last = pos;
        if (target == null)
            return false;
        track.Pressed = target;
        // Hover comes before press, so a touch, which has no hover of its own beforehand, gives
        // handlers the same order as a mouse.
        SetHovered(track, target);
        SendPress(target, true);
        return true;
    }

    /// <summary>
    /// The caller must make sure that Pressed is set.
    /// </summary>
    private void Move(PointerTrack track, Vector2 pos)
    {
        var pressed = track.Pressed!;
        var delta = pos - track.Last;
        if (delta == Vector2.Zero)
            return;
        track.Last = pos;
        if (!track.Dragging)
        {
            if (Vector2.Distance(pos, track.PressPosition) < DragThreshold)
                return;
            track.Dragging = true;
            // Last has moved on during the steps below the threshold, so the drag restarts from
            // the press position. With a threshold of 10, a press at x 100 moving to 106 and then
            // 112 first sends 12, not 6.
            delta = pos - track.PressPosition;
            track.DragView = ScrollViewOf(pressed);
            if (track.DragView != null)
            {
                // When the view itself was pressed there is nothing to take over, and it keeps its
                // press until Release.
                if (track.DragView != pressed)
                {
                    // The list takes the press over: the button under the finger lets go without a click.
                    track.PressTaken = true;
                    SetHovered(track, null);
                    SendPress(pressed, false);
                }
                track.DragView.BeginDrag();
            }
        }
        var units = ToUnits(pressed, delta);
        if (track.DragView != null)
            track.DragView.Drag(units);
        else
            SendDrag(pressed, units);
    }

    private void Release(PointerTrack track, Vector2 pos, bool click)
    {
        var target = track.Pressed;
        var view = track.DragView;
        bool taken = track.PressTaken;
        // Cleared before the callbacks, with the needed values copied out, so handlers run with
        // the press already closed.
        track.Clear();
        view?.EndDrag();
        if (target != null && Alive(target) && !taken)
        {
            // Tested before the release is sent, so what a handler changes in response can't alter
            // whether this is a click.
            bool over = HitTest(pos) == target;
            SendPress(target, false);
            if (click && over)
                SendClick(target);
        }
        // A lifted finger points at nothing, while the mouse still rests somewhere and keeps its
        // hover.
        if (track.IsTouch)
            SetHovered(track, null);
    }

    /// <summary>
    /// The wheel reaches the hit widget's own handlers and then also the nearest scroll view that
    /// can move.
    /// </summary>
    private void Scroll(Vector2 pos, float delta)
    {
        var target = HitTest(pos);
        if (target == null)
            return;
        var components = target.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiPointerHandler h && components[i].IsActiveAndEnabled)
            {
                try { h.OnUiScroll(delta); }
                catch (Exception e) { Guard(components[i], "scroll", e); }
            }
        }
        ScrollViewOf(target)?.Wheel(delta);
    }

    /// <summary>Hover follows the mouse over the laid-out widgets; while a press is held, it says whether the pointer is over the pressed widget.</summary>
    private void UpdateHover()
    {
        var input = engine.Input;
        if (mouse.Pressed != null)
        {
            // While a press is held, hover switches between the pressed widget and none, so other
            // widgets under the pointer don't light up. A press taken by a scroll view keeps its
            // hover off.
            if (!Alive(mouse.Pressed))
                mouse.Clear();
            else if (!mouse.PressTaken)
                SetHovered(mouse, HitTest(ToTopLeft(input.PointerPosition)) == mouse.Pressed ? mouse.Pressed : null);
        }
        else
        {
            SetHovered(mouse, HitTest(ToTopLeft(input.PointerPosition)));
        }
        foreach (var t in touchTracks)
        {
            if (t.InUse && t.Pressed != null && !t.PressTaken && Alive(t.Pressed))
                SetHovered(t, HitTest(t.Last) == t.Pressed ? t.Pressed : null);
        }
    }

    /// <summary>The nearest enabled scroll view at or above a widget whose content can move.</summary>
    private static UiScrollView? ScrollViewOf(Widget w)
    {
        // Starts at the widget's own object, so a pressed view finds itself. A view whose content
        // fits is passed over, and the drag or wheel goes to a scrollable view further out.
        for (var t = w.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiScrollView sv && sv.IsActiveAndEnabled && sv.CanScroll)
                    return sv;
            }
        }
        return null;
    }

    private static Vector2 ToUnits(Widget w, Vector2 pixelDelta)
    {
        float ppu = w.Root?.PixelsPerUnit ?? 1;
        // At 2 pixels per unit, a pixel delta of (10, 20) becomes (5, -10): y is negated because
        // units run up. A widget without a root counts pixels as units.
        return new Vector2(pixelDelta.X / ppu, -pixelDelta.Y / ppu);
    }

    private void SetHovered(PointerTrack track, Widget? w)
    {
        if (track.Hovered == w)
            return;
        var old = track.Hovered;
        // Stored before the callbacks; the old widget then hears its hover end before the new one
        // hears its start.
        track.Hovered = w;
        if (old != null && old.IsAlive)
            SendHover(old, false);
        if (w != null)
            SendHover(w, true);
        // Touches also pass through here, but the mouse alone moves the keyboard focus.
        if (track == mouse)
            FocusFollowsPointer(w);
    }

    private void SendHover(Widget w, bool over)
    {
        var components = w.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Disabled components are included, unlike for clicks, so one disabled while hovered
            // still learns that the hover ended.
            if (components[i] is IUiPointerHandler h && !components[i].IsDestroyed)
            {
                try { h.OnUiHover(over); }
                catch (Exception e) { Guard(components[i], "hover", e); }
            }
        }
    }

    private void SendPress(Widget w, bool pressed)
    {
        var components = w.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiPointerHandler h && !components[i].IsDestroyed)
            {
                // Caught per component, so the exception goes to Guard with the component that
                // threw it.
                try { h.OnUiPress(pressed); }
                catch (Exception e) { Guard(components[i], "press", e); }
            }
        }
    }

    private void SendClick(Widget w)
    {
        var components = w.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked per component as the loop reaches it, so a handler disabled by an earlier
            // one gets no click.
            if (components[i] is IUiPointerHandler h && components[i].IsActiveAndEnabled)
            {
                try { h.OnUiClick(); }
                catch (Exception e) { Guard(components[i], "click", e); }
            }
        }
    }

    /// <summary>
    /// The delta is in the pressed widget's root units with y up, already converted by Move.
    /// </summary>
    private void SendDrag(Widget w, Vector2 delta)
    {
        var components = w.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiPointerHandler h && components[i].IsActiveAndEnabled)
            {
                try { h.OnUiDrag(delta); }
                catch (Exception e) { Guard(components[i], "drag", e); }
            }
        }
    }
}
