using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// A rectangle of the UI: size in UI units, a pivot, a colour and an alpha that multiplies down to the widgets
/// below it, and a depth. Drawn while its object is active and the component is enabled, when it lies under an
/// active <see cref="UiRoot"/>. Widgets are drawn by their panel's depth, then their own <see cref="Depth"/>,
/// then hierarchy order (later on top). A plain widget draws nothing: with <see cref="AcceptsInput"/> it is an
/// invisible area that catches the pointer.
/// </summary>
public class Widget : Component
{
    private float width = 100;
    private float height = 100;

    public float Width
    {
        get => width;
        set => width = Math.Max(0, value);
    }

    public float Height
    {
        get => height;
        set => height = Math.Max(0, value);
    }

    public Vector2 Size
    {
        get => new(width, height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    public UiPivot Pivot { get; set; } = UiPivot.Center;

    /// <summary>Straight RGBA, 0..1. Its alpha multiplies this widget and every widget below it.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = Math.Clamp(value, 0, 1) };
    }

    /// <summary>Draw order inside the widget's panel: higher is drawn later (on top) and hit first.</summary>
    public int Depth { get; set; }

    /// <summary>Catches the pointer even without a pointer handler on the object.</summary>
    public bool AcceptsInput { get; set; }

    /// <summary>Alpha as last drawn: own alpha times the alphas of the panels and widgets above.</summary>
    public float FinalAlpha { get; internal set; } = 1;

    /// <summary>Set by a button on the same object; multiplies <see cref="Color"/> when drawn.</summary>
    internal Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>The pivot as a fraction of the size, from the bottom left.</summary>
    public Vector2 PivotFraction => Pivot switch
    {
        UiPivot.TopLeft => new(0, 1),
        UiPivot.Top => new(0.5f, 1),
        UiPivot.TopRight => new(1, 1),
        UiPivot.Left => new(0, 0.5f),
        UiPivot.Right => new(1, 0.5f),
        UiPivot.BottomLeft => new(0, 0),
        UiPivot.Bottom => new(0.5f, 0),
        UiPivot.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>The rectangle in the object's own units: bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = DrawSize;
            var min = -PivotFraction * size;
            return (min, min + size);
        }
    }

    /// <summary>The root this widget is drawn under, if any.</summary>
    public UiRoot? Root => SceneObject.GetComponentInParent<UiRoot>();

    /// <summary>Sets the size to the natural size of what the widget shows (sprite frame, image, text).</summary>
    public virtual void MakePixelPerfect()
    {
    }

    /// <summary>The size the widget occupies when drawn (a label's measured text).</summary>
    internal virtual Vector2 DrawSize => new(width, height);

    /// <summary>Brings cached content up to date before the frame's layout (labels measure and rasterise here).</summary>
    internal virtual void Prepare(UiSystem system, float pixelsPerUnit)
    {
    }

    internal virtual void Emit(ref UiQuadWriter writer)
    {
    }

    /// <summary>The colour a quad of this widget is drawn with.</summary>
    internal Vector4 DrawColor(float finalAlpha) =>
        new(Color.X * Tint.X, Color.Y * Tint.Y, Color.Z * Tint.Z, finalAlpha * Tint.W);

    internal bool CatchesPointer()
    {
        bool any = AcceptsInput;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiPointerHandler handler && components[i].IsActiveAndEnabled)
            {
                if (!handler.AcceptsPointer)
                    return false;
                any = true;
            }
        }
        return any;
    }
}
