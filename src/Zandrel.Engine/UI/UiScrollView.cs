using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// A clipped window onto its children. Its own rectangle is the viewport: children are drawn (and hit) only
/// inside it, and are shifted by <see cref="ScrollOffset"/>, which a drag (on the view or on anything inside it),
/// the wheel and an optional momentum move along <see cref="Direction"/>, kept so that the content never leaves
/// the viewport's edges. Content that fits the viewport does not move, and presses on it click as usual.
/// </summary>
public sealed class UiScrollView : Widget
{
    private Vector2 offset;
    private Vector2 velocity;
    private bool dragging;
    private bool draggedThisFrame;
    private (Vector2 Min, Vector2 Max)? bounds;

    public UiScrollView() => AcceptsInput = true;

    public UiScrollDirection Direction { get; set; } = UiScrollDirection.Vertical;

    /// <summary>The shift applied to the children (UI units, y up): positive y shows content further down.</summary>
    public Vector2 ScrollOffset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>The content keeps gliding after a drag is let go, slowing down.</summary>
    public bool Momentum { get; set; } = true;

    /// <summary>How fast a glide slows down (per second; higher stops sooner).</summary>
    public float MomentumDamping { get; set; } = 6;

    /// <summary>UI units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 60;

    internal Matrix4x4 LastToRoot = Matrix4x4.Identity;

    /// <summary>The children's widgets' extent in the view's own units, not counting the scroll; none without widgets.</summary>
    public (Vector2 Min, Vector2 Max)? ContentBounds => ComputeBounds();

    /// <summary>The content is longer than the viewport along <see cref="Direction"/>.</summary>
    public bool CanScroll
    {
        get
        {
            if ((bounds ??= ComputeBounds()) is not { } b)
                return false;
            var (min, max) = LocalRect;
            return Direction == UiScrollDirection.Vertical
                ? b.Max.Y - b.Min.Y > max.Y - min.Y + 0.01f
                : b.Max.X - b.Min.X > max.X - min.X + 0.01f;
        }
    }

    /// <summary>Back to the start: the content's top (or left) edge on the viewport's.</summary>
    public void ResetPosition()
    {
        velocity = Vector2.Zero;
        bounds = ComputeBounds();
        offset = Limits(out _);
    }

    /// <summary>Scrolls to a fraction of the way: 0 the start (top or left), 1 the end.</summary>
    public void ScrollTo(float fraction)
    {
        velocity = Vector2.Zero;
        bounds = ComputeBounds();
        var start = Limits(out var end);
        offset = Vector2.Lerp(start, end, Math.Clamp(fraction, 0, 1));
    }

    /// <summary>Moves the content by a distance in screen pixels (y down), within its limits.</summary>
    internal void ScrollByPixels(Vector2 pixels, float pixelsPerUnit)
    {
        velocity = Vector2.Zero;
        bounds = ComputeBounds();
        // Bringing in what lies below (or to the right) moves the content up (or to the left).
        var delta = ToLocal(new Vector2(-pixels.X / pixelsPerUnit, pixels.Y / pixelsPerUnit));
        offset += Direction == UiScrollDirection.Vertical ? new Vector2(0, delta.Y) : new Vector2(delta.X, 0);
        Clamp();
    }

    internal void BeginDrag()
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 rootDelta)
    {
        var delta = ToLocal(rootDelta);
        delta = Direction == UiScrollDirection.Vertical ? new Vector2(0, delta.Y) : new Vector2(delta.X, 0);
        offset += delta;
        Clamp();
        float dt = Math.Max(Engine.Time.UnscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
        draggedThisFrame = true;
    }

    internal void EndDrag()
    {
        dragging = false;
        if (!Momentum)
            velocity = Vector2.Zero;
    }

    internal void Wheel(float steps)
    {
        velocity = Vector2.Zero;
        // Turning the wheel away from the user shows what lies before (above, or to the left).
        offset += Direction == UiScrollDirection.Vertical ? new Vector2(0, -steps * WheelStep) : new Vector2(steps * WheelStep, 0);
        Clamp();
    }

    /// <summary>Once a frame, before layout: the glide, and the limits against the content as it now stands.</summary>
    internal void Tick(float dt)
    {
        bounds = ComputeBounds();
        if (dragging)
        {
            // A finger held still kills the glide it would start.
            if (!draggedThisFrame)
                velocity *= 0.5f;
        }
        else if (velocity.LengthSquared() > 1)
        {
            offset += velocity * dt;
            velocity *= MathF.Exp(-MomentumDamping * dt);
        }
        else
        {
            velocity = Vector2.Zero;
        }
        draggedThisFrame = false;
        Clamp();
    }

    private void Clamp()
    {
        var start = Limits(out var end);
        var clamped = new Vector2(
            Math.Clamp(offset.X, Math.Min(start.X, end.X), Math.Max(start.X, end.X)),
            Math.Clamp(offset.Y, Math.Min(start.Y, end.Y), Math.Max(start.Y, end.Y)));
        if (clamped != offset)
            velocity = Vector2.Zero;
        offset = clamped;
    }

    /// <summary>The offsets that put the content's start and its end on the viewport's edges.</summary>
    private Vector2 Limits(out Vector2 end)
    {
        end = Vector2.Zero;
        if (bounds is not { } b)
            return Vector2.Zero;
        var (min, max) = LocalRect;
        if (Direction == UiScrollDirection.Vertical)
        {
            float top = max.Y - b.Max.Y;
            float bottom = min.Y - b.Min.Y;
            end = new Vector2(0, Math.Max(top, bottom));
            return new Vector2(0, top);
        }
        float left = min.X - b.Min.X;
        float right = max.X - b.Max.X;
        end = new Vector2(Math.Min(left, right), 0);
        return new Vector2(left, 0);
    }

    private Vector2 ToLocal(Vector2 rootDelta)
    {
        if (!Matrix4x4.Invert(LastToRoot, out var inverse))
            return rootDelta;
        return Vector2.TransformNormal(rootDelta, inverse);
    }

    private (Vector2 Min, Vector2 Max)? ComputeBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            Accumulate(child, UiSystem.LocalMatrix(child), ref min, ref max, ref any);
        }
        return any ? (min, max) : null;
    }

    private static void Accumulate(Transform t, in Matrix4x4 toView, ref Vector2 min, ref Vector2 max, ref bool any)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyQueued)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.Enabled || w.IsDestroyed)
                continue;
            var (a, b) = w.LocalRect;
            Include(Vector2.Transform(a, toView), ref min, ref max);
            Include(Vector2.Transform(b, toView), ref min, ref max);
            Include(Vector2.Transform(new Vector2(a.X, b.Y), toView), ref min, ref max);
            Include(Vector2.Transform(new Vector2(b.X, a.Y), toView), ref min, ref max);
            any = true;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Accumulate(child, UiSystem.LocalMatrix(child) * toView, ref min, ref max, ref any);
        }
    }

    private static void Include(Vector2 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    protected internal override void OnEnabled() => UiSystem.For(Engine).AddScrollView(this);

    protected internal override void OnDisabled()
    {
        dragging = false;
        velocity = Vector2.Zero;
        UiSystem.For(Engine).RemoveScrollView(this);
    }
}
