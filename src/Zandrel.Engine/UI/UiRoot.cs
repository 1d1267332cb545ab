using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

// Building UI in code, a few lines a widget:
//
//   var root = new SceneObject("UI Root").AddComponent<UiRoot>(r => { r.ManualWidth = 720; r.ManualHeight = 1280; r.FitHeight = true; });
//   var top = new SceneObject("TopAnchor", root.Transform).AddComponent<UiAnchor>(a => a.Side = UiAnchorSide.Top);
//   var panel = new SceneObject("Dialog", root.Transform).AddComponent<UiPanel>(p => p.Depth = 10);
//   new SceneObject("BG", panel.Transform).AddComponent<UiSprite>(s => { s.SpriteName = "panel"; s.Size = new(600, 400); });
//   var title = new SceneObject("Title", panel.Transform).AddComponent<UiLabel>(l => { l.Text = "Hello"; l.FontSize = 40; });
//   title.Transform.LocalPosition = new Vector3(0, 150, 0);
//   var grid = new SceneObject("Buttons", panel.Transform).AddComponent<UiGrid>(g => g.CellWidth = 220);
//   var ok = new SceneObject("ConfirmButton", grid.Transform);
//   ok.AddComponent<UiSprite>(s => { s.SpriteName = "button"; s.Size = new(200, 80); });
//   ok.AddComponent<UiButton>(b => { b.MessageReceiver = listener; b.MessageName = "OnConfirm"; });
//   grid.Reposition();
//   panel.SceneObject.AddComponent<TweenAlpha>(t => { t.From = 0; t.To = 1; t.Duration = 0.25f; });
//
// Children of the root are positioned in UI units: the origin is the centre of the screen, x to the right,
// y up, and one unit is PixelsPerUnit screen pixels. That is the UI camera: an orthographic view of the root's
// plane whose height shows ManualHeight units (fit height) or whose width shows ManualWidth units (fit width).

/// <summary>
/// The top of a UI: the design resolution, how it fits the screen and the conversions between screen pixels
/// and UI units. Every frame, after the late updates, the UI system lays out the widgets under each active root
/// and fills the engine's <see cref="UiDrawList"/>; at the start of each frame it hit-tests the pointer.
/// </summary>
public sealed class UiRoot : Component
{
    private int manualWidth = 720;
    private int manualHeight = 1280;

    /// <summary>Design width in UI units.</summary>
    public int ManualWidth
    {
        get => manualWidth;
        set => manualWidth = Math.Max(1, value);
    }

    /// <summary>Design height in UI units.</summary>
    public int ManualHeight
    {
        get => manualHeight;
        set => manualHeight = Math.Max(1, value);
    }

    /// <summary>The design width spans the screen's width (with fit height too: the whole design stays visible).</summary>
    public bool FitWidth { get; set; }

    /// <summary>The design height spans the screen's height.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Order among several roots: a higher root draws over a lower one and is hit first.</summary>
    public int Depth { get; set; }

    /// <summary>Screen pixels per UI unit for the current screen size and fit; 1 when neither fit is on.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float w = Engine.Screen.Width;
            float h = Engine.Screen.Height;
            float byWidth = w / manualWidth;
            float byHeight = h / manualHeight;
            if (FitWidth && FitHeight)
                return Math.Min(byWidth, byHeight);
            if (FitWidth)
                return byWidth;
            if (FitHeight)
                return byHeight;
            return 1;
        }
    }

    /// <summary>The size of the screen in UI units.</summary>
    public Vector2 VisibleSize
    {
        get
        {
            float ppu = PixelsPerUnit;
            return new Vector2(Engine.Screen.Width / ppu, Engine.Screen.Height / ppu);
        }
    }

    /// <summary>A screen pixel (origin bottom left, as input reports it) as UI units from the root's centre.</summary>
    public Vector2 ScreenToUi(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector2((screen.X - Engine.Screen.Width * 0.5f) / ppu, (screen.Y - Engine.Screen.Height * 0.5f) / ppu);
    }

    /// <summary>UI units from the root's centre as a screen pixel (origin bottom left).</summary>
    public Vector2 UiToScreen(Vector2 ui)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(Engine.Screen.Width * 0.5f + ui.X * ppu, Engine.Screen.Height * 0.5f + ui.Y * ppu);
    }

    /// <summary>
    /// A screen pixel (origin bottom left) as a world position on the root's plane, for placing a widget with
    /// <see cref="Transform.Position"/> over a point that a 3D camera projected to the screen.
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var ui = ScreenToUi(screen);
        return Transform.TransformPoint(new Vector3(ui, 0));
    }

    /// <summary>A world position of a UI object as a screen pixel (origin bottom left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return UiToScreen(new Vector2(local.X, local.Y));
    }

    protected internal override void OnEnabled() => UiSystem.For(Engine).AddRoot(this);

    protected internal override void OnDisabled() => UiSystem.For(Engine).RemoveRoot(this);
}
