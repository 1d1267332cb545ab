using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;

namespace Zandrel.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: the buttons of the foremost <see cref="UiFocusScope"/> can be reached with the
/// arrow keys (the nearest button in that direction as laid out on screen) and pressed with Enter. The focused
/// button shows its hover look and a frame drawn around it; the mouse moving over a button of the scope moves the
/// focus there too, so the two never disagree. Buttons outside every scope are left to the pointer.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<UiFocusScope> focusScopes = new();
    private long focusShownCounter;
    private UiFocusScope? focusScope;
    private UiButton? focused;

    /// <summary>The button the keys act on; none when no scope is shown.</summary>
    public UiButton? Focused => focused;

    /// <summary>The scope that owns the keys now.</summary>
    public UiFocusScope? FocusScope => focusScope;

    /// <summary>Colour of the focus frame (straight alpha); its alpha breathes a little.</summary>
    public Vector4 FocusFrameColor { get; set; } = new(0.45f, 0.95f, 1f, 0.95f);

    /// <summary>Thickness of the focus frame in screen pixels at a UI scale of 1.</summary>
    public float FocusFrameWidth { get; set; } = 4;

    /// <summary>Gap between the button's edge and the frame, in screen pixels at a UI scale of 1.</summary>
    public float FocusFramePadding { get; set; } = 5;

    internal void AddFocusScope(UiFocusScope scope)
    {
        scope.ShownOrder = ++focusShownCounter;
        if (!focusScopes.Contains(scope))
            focusScopes.Add(scope);
    }

    internal void RemoveFocusScope(UiFocusScope scope)
    {
        focusScopes.Remove(scope);
        if (focusScope == scope)
        {
            focusScope = null;
            SetFocus(null);
        }
    }

    /// <summary>Puts the focus on a button (none clears it).</summary>
    public void SetFocus(UiButton? button)
    {
        if (focused == button)
            return;
        var old = focused;
        focused = button;
        if (old != null && old.IsAlive)
            old.SetFocused(false);
        button?.SetFocused(true);
    }

    /// <summary>Once a frame after the pointer: picks the scope, keeps the focus valid and applies the keys.</summary>
    private void UpdateFocus(InputState input)
    {
        var scope = TopScope();
        if (scope != focusScope)
        {
            focusScope = scope;
            SetFocus(null);
        }
        if (scope == null)
            return;
        if (focused != null && !Focusable(focused, scope))
            SetFocus(null);
        if (focused == null)
            SetFocus(scope.DefaultFocus != null && Focusable(scope.DefaultFocus, scope) ? scope.DefaultFocus : FirstInScope(scope));
        if (focused == null)
            return;

        Vector2 direction = Vector2.Zero;
        if (input.IsKeyDown(Key.Up)) direction = new Vector2(0, -1);
        else if (input.IsKeyDown(Key.Down)) direction = new Vector2(0, 1);
        else if (input.IsKeyDown(Key.Left)) direction = new Vector2(-1, 0);
        else if (input.IsKeyDown(Key.Right)) direction = new Vector2(1, 0);
        bool press = input.IsKeyDown(Key.Enter);
        if (direction == Vector2.Zero && !press && !input.IsKeyDown(Key.Tab))
            return;
        // Keys used by the menu are the menu's: the game below must not read them as a plunger pull.
        input.PointerCapturedByUI = true;
        if (press)
        {
            focused.Click();
            return;
        }
        var next = direction == Vector2.Zero ? NextInOrder(scope, focused) : Nearest(scope, focused, direction);
        if (next != null)
        {
            SetFocus(next);
            RevealInScrollView(next);
        }
    }

    private UiFocusScope? TopScope()
    {
        UiFocusScope? best = null;
        for (int i = 0; i < focusScopes.Count; i++)
        {
            var s = focusScopes[i];
            if (!s.IsAlive || !s.IsActiveAndEnabled)
                continue;
            if (best == null || s.Priority > best.Priority || (s.Priority == best.Priority && s.ShownOrder > best.ShownOrder))
                best = s;
        }
        return best;
    }

    private static bool InScope(Component c, UiFocusScope scope)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (t == scope.Transform)
                return true;
        }
        return false;
    }

    private static bool Focusable(UiButton b, UiFocusScope scope) =>
        b.IsAlive && b.IsActiveAndEnabled && b.IsEnabled && b.Target is { } t && t.IsActiveAndEnabled && InScope(b, scope);

    /// <summary>The laid-out entry of a button's hit widget this frame, or -1.</summary>
    private int EntryOf(UiButton b)
    {
        var target = b.Target;
        for (int i = 0; i < entryCount; i++)
        {
            if (entries[i].Widget == target)
                return i;
        }
        return -1;
    }

    private static Vector2 Center(in LayoutEntry e) => (e.TopLeft + e.TopRight + e.BottomRight + e.BottomLeft) * 0.25f;

    /// <summary>The entry's button when it is a focusable button of the scope that is visible on screen.</summary>
    private UiButton? CandidateAt(int index, UiFocusScope scope)
    {
        ref var e = ref entries[index];
        if (e.Alpha <= 0.01f || e.Widget == null || !e.Widget.IsAlive)
            return null;
        var b = e.Widget.SceneObject.GetComponent<UiButton>();
        if (b == null || b.Target != e.Widget || !Focusable(b, scope))
            return null;
        var c = Center(e);
        if (c.X < 0 || c.Y < 0 || c.X > engine.Screen.Width || c.Y > engine.Screen.Height)
        {
            // Off the screen: reachable only inside a scroll view, which brings it in.
            if (ScrollViewOf(e.Widget) == null)
                return null;
        }
        return b;
    }

    /// <summary>The top-left-most button of the scope (reading order).</summary>
    private UiButton? FirstInScope(UiFocusScope scope)
    {
        UiButton? best = null;
        Vector2 bestCenter = default;
        for (int i = 0; i < entryCount; i++)
        {
            var b = CandidateAt(i, scope);
            if (b == null)
                continue;
            var c = Center(entries[i]);
            if (best == null || c.Y < bestCenter.Y - 1 || (MathF.Abs(c.Y - bestCenter.Y) <= 1 && c.X < bestCenter.X))
            {
                best = b;
                bestCenter = c;
            }
        }
        return best;
    }

    /// <summary>Tab: the next button in reading order, wrapping round.</summary>
    private UiButton? NextInOrder(UiFocusScope scope, UiButton from)
    {
        int fromIndex = EntryOf(from);
        if (fromIndex < 0)
            return FirstInScope(scope);
        var origin = Center(entries[fromIndex]);
        UiButton? next = null, first = null;
        Vector2 nextC = default, firstC = default;
        for (int i = 0; i < entryCount; i++)
        {
            var b = CandidateAt(i, scope);
            if (b == null || b == from)
                continue;
            var c = Center(entries[i]);
            if (first == null || ReadsBefore(c, firstC))
            {
                first = b;
                firstC = c;
            }
            if (ReadsBefore(origin, c) && (next == null || ReadsBefore(c, nextC)))
            {
                next = b;
                nextC = c;
            }
        }
        return next ?? first;
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b) => a.Y < b.Y - 1 || (MathF.Abs(a.Y - b.Y) <= 1 && a.X < b.X);

    /// <summary>
    /// The nearest button whose centre lies ahead in <paramref name="direction"/> (screen pixels, y down), buttons
    /// in line with the focus preferred over ones off to the side.
    /// </summary>
    private UiButton? Nearest(UiFocusScope scope, UiButton from, Vector2 direction)
    {
        int fromIndex = EntryOf(from);
        if (fromIndex < 0)
            return FirstInScope(scope);
        var origin = Center(entries[fromIndex]);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        var side = new Vector2(-direction.Y, direction.X);
        for (int i = 0; i < entryCount; i++)
        {
            var b = CandidateAt(i, scope);
            if (b == null || b == from)
                continue;
            var d = Center(entries[i]) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1)
                continue;
            float score = along + 2.5f * MathF.Abs(Vector2.Dot(d, side));
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>A focused button inside a scroll view is scrolled into sight.</summary>
    private void RevealInScrollView(UiButton b)
    {
        if (b.Target is not { } w || ScrollViewOf(w) is not { } view)
            return;
        int index = EntryOf(b);
        if (index < 0)
            return;
        ref var e = ref entries[index];
        float top = MathF.Min(e.TopLeft.Y, e.TopRight.Y), bottom = MathF.Max(e.BottomLeft.Y, e.BottomRight.Y);
        var (x, y, width, height) = PixelBounds(view, view.LastToRoot);
        _ = x;
        _ = width;
        float dy = top < y ? top - y : bottom > y + height ? bottom - (y + height) : 0;
        if (dy != 0)
            view.ScrollByPixels(new Vector2(0, dy), e.PixelsPerUnit);
    }

    /// <summary>The focus frame around the focused button, over everything else.</summary>
    private void EmitFocusFrame()
    {
        if (focused == null || focusScope == null)
            return;
        int index = EntryOf(focused);
        if (index < 0)
            return;
        ref var e = ref entries[index];
        if (e.Alpha <= 0.05f)
            return;
        float scale = MathF.Max(0.5f, e.PixelsPerUnit);
        float pad = FocusFramePadding * scale, width = MathF.Max(2, FocusFrameWidth * scale);
        float x0 = MathF.Min(MathF.Min(e.TopLeft.X, e.BottomLeft.X), MathF.Min(e.TopRight.X, e.BottomRight.X)) - pad;
        float x1 = MathF.Max(MathF.Max(e.TopLeft.X, e.BottomLeft.X), MathF.Max(e.TopRight.X, e.BottomRight.X)) + pad;
        float y0 = MathF.Min(MathF.Min(e.TopLeft.Y, e.BottomLeft.Y), MathF.Min(e.TopRight.Y, e.BottomRight.Y)) - pad;
        float y1 = MathF.Max(MathF.Max(e.TopLeft.Y, e.BottomLeft.Y), MathF.Max(e.TopRight.Y, e.BottomRight.Y)) + pad;
        float breathe = 0.75f + 0.25f * MathF.Sin(engine.Time.UnscaledTime * 5f);
        var c = FocusFrameColor;
        var color = new Vector4(c.X, c.Y, c.Z, c.W * breathe * e.Alpha);
        var writer = new UiQuadWriter { List = DrawList, ToRoot = Matrix4x4.Identity, PixelsPerUnit = 1, ScreenCenter = Vector2.Zero, Color = color, Clip = e.Clip };
        // The writer's y runs up from its centre: screen pixel rows are given negated.
        FrameEdge(ref writer, x0, y0, x1, y0 + width);
        FrameEdge(ref writer, x0, y1 - width, x1, y1);
        FrameEdge(ref writer, x0, y0 + width, x0 + width, y1 - width);
        FrameEdge(ref writer, x1 - width, y0 + width, x1, y1 - width);
    }

    private static void FrameEdge(ref UiQuadWriter writer, float x0, float y0, float x1, float y1) =>
        writer.Rect(new Vector2(x0, -y1), new Vector2(x1, -y0), Vector2.Zero, Vector2.One, null);

    /// <summary>The mouse over a button of the scope takes the focus along.</summary>
    private void FocusFollowsPointer(Widget? hovered)
    {
        if (hovered == null || focusScope == null)
            return;
        var b = hovered.SceneObject.GetComponent<UiButton>();
        if (b != null && b != focused && b.Target == hovered && Focusable(b, focusScope))
            SetFocus(b);
    }
}
