using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// Keeps its object on an edge, a corner or the centre of the screen (or of a container widget), plus an
/// offset in screen pixels (x right, y up: top-left with (0, -100) sits 100 pixels below the corner) and a
/// fraction of the container's size. It re-anchors when enabled, when the screen size or the UI scale changes,
/// on <see cref="Reanchor"/> and <see cref="ResetAll"/>, and every frame with <see cref="RunOnlyOnce"/> off.
/// </summary>
public sealed class UiAnchor : Component
{
    private bool dirty = true;
    private Vector3 stamp;

    public UiAnchorSide Side { get; set; } = UiAnchorSide.Center;

    public Vector2 PixelOffset { get; set; }

    /// <summary>Offset as a fraction of the container's width and height.</summary>
    public Vector2 RelativeOffset { get; set; }

    /// <summary>The widget whose rectangle is anchored to; none: the screen.</summary>
    public Widget? Container { get; set; }

    /// <summary>On: anchors only on the occasions above; off: every frame (to follow a moving container).</summary>
    public bool RunOnlyOnce { get; set; } = true;

    /// <summary>Re-anchors every anchor on <paramref name="root"/> and below, inactive ones included (they anchor when shown).</summary>
    public static void ResetAll(SceneObject? root)
    {
        if (root == null)
            return;
        foreach (var anchor in root.GetComponentsInChildren<UiAnchor>(includeInactive: true))
        {
            anchor.Enabled = true;
            anchor.Reanchor();
        }
    }

    /// <summary>Moves the object to its anchor point now if it is shown; otherwise when it is.</summary>
    public void Reanchor()
    {
        dirty = true;
        if (IsActiveAndEnabled)
            UpdateIfNeeded();
    }

    internal void UpdateIfNeeded()
    {
        var root = SceneObject.GetComponentInParent<UiRoot>();
        if (root == null)
            return;
        float ppu = root.PixelsPerUnit;
        var now = new Vector3(Engine.Screen.Width, Engine.Screen.Height, ppu);
        if (!dirty && RunOnlyOnce && now == stamp)
            return;
        dirty = false;
        stamp = now;
        Place(root, ppu);
    }

    private void Place(UiRoot root, float ppu)
    {
        Vector2 min, max;
        if (Container != null)
        {
            (min, max) = RootRect(root, Container);
        }
        else
        {
            var half = root.VisibleSize * 0.5f;
            (min, max) = (-half, half);
        }
        var f = Side switch
        {
            UiAnchorSide.TopLeft => new Vector2(0, 1),
            UiAnchorSide.Top => new Vector2(0.5f, 1),
            UiAnchorSide.TopRight => new Vector2(1, 1),
            UiAnchorSide.Left => new Vector2(0, 0.5f),
            UiAnchorSide.Right => new Vector2(1, 0.5f),
            UiAnchorSide.BottomLeft => new Vector2(0, 0),
            UiAnchorSide.Bottom => new Vector2(0.5f, 0),
            UiAnchorSide.BottomRight => new Vector2(1, 0),
            _ => new Vector2(0.5f, 0.5f),
        };
        var size = max - min;
        var point = min + size * f + RelativeOffset * size + PixelOffset / ppu;

        var parent = Transform.Parent;
        var z = Transform.LocalPosition.Z;
        if (parent == null)
        {
            Transform.LocalPosition = new Vector3(point, z);
            return;
        }
        var parentToRoot = ToRoot(parent, root);
        if (!Matrix4x4.Invert(parentToRoot, out var rootToParent))
            return;
        var local = Vector3.Transform(new Vector3(point, 0), rootToParent);
        Transform.LocalPosition = new Vector3(local.X, local.Y, z);
    }

    private static Matrix4x4 ToRoot(Transform t, UiRoot root)
    {
        var m = Matrix4x4.Identity;
        for (var p = t; p != null && p != root.Transform; p = p.Parent)
            m *= UiSystem.LocalMatrix(p);
        return m;
    }

    /// <summary>A widget's rectangle in root units (its axis-aligned bounds).</summary>
    private static (Vector2 Min, Vector2 Max) RootRect(UiRoot root, Widget w)
    {
        var m = ToRoot(w.Transform, root);
        var (a, b) = w.LocalRect;
        var p0 = Vector2.Transform(a, m);
        var p1 = Vector2.Transform(b, m);
        var p2 = Vector2.Transform(new Vector2(a.X, b.Y), m);
        var p3 = Vector2.Transform(new Vector2(b.X, a.Y), m);
        return (Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    protected internal override void OnEnabled()
    {
        dirty = true;
        UiSystem.For(Engine).AddAnchor(this);
        UpdateIfNeeded();
    }

    protected internal override void OnDisabled() => UiSystem.For(Engine).RemoveAnchor(this);
}
