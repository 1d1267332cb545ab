using Zandrel.Engine.Core;
using Zandrel.Engine.UI.Text;

namespace Zandrel.Engine.UI;

/// <summary>
/// The UI of one engine. At the start of each frame (input just latched) it hit-tests presses, releases and the
/// wheel against the widgets as laid out for the screen, and marks a press on a widget as captured so the game
/// below ignores it. After the late updates it advances tweens and scroll views, re-anchors, lays out every
/// active <see cref="UiRoot"/>, updates hover and fills the <see cref="UiDrawList"/> service for the renderer.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<UiRoot> roots = new();
    private readonly List<UiTweener> tweens = new();
    private readonly List<UiAnchor> anchors = new();
    private readonly List<UiScrollView> scrollViews = new();
    private UiTweener[] tweenScratch = new UiTweener[32];

    private UiSystem(GameEngine engine)
    {
        this.engine = engine;
        DrawList = engine.GetService<UiDrawList>() ?? new UiDrawList();
        engine.SetService(DrawList);
        engine.SetService(this);
        engine.InputLatched += OnInputLatched;
        engine.AfterLateUpdate += OnAfterLateUpdate;
    }

    /// <summary>The UI of an engine, made on first use.</summary>
    public static UiSystem For(GameEngine engine) => engine.GetService<UiSystem>() ?? new UiSystem(engine);

    /// <summary>This frame's UI quads, back to front (also the engine's <see cref="UiDrawList"/> service).</summary>
    public UiDrawList DrawList { get; }

    public IReadOnlyList<UiRoot> Roots => roots;

    /// <summary>Plays a button's click sound by name; none: buttons are silent.</summary>
    public Action<string>? SoundPlayer { get; set; }

    /// <summary>
    /// Nothing draws this UI (a headless batch run): after the late updates only tweens, scroll views and anchors
    /// run; the layout is built when a press or release is tested or a pointer is held on a widget, and the
    /// draw list stays empty. Hover looks are left alone while no pointer is held.
    /// </summary>
    public bool DrawsNothing { get; set; }

    /// <summary>How far (screen pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The engine's text rasteriser; none in runs without text.</summary>
    internal ITextRasterizer? TextRasterizer => engine.GetService<ITextRasterizer>();

    internal void AddRoot(UiRoot root)
    {
        if (!roots.Contains(root))
            roots.Add(root);
    }

    internal void RemoveRoot(UiRoot root)
    {
        roots.Remove(root);
        if (roots.Count == 0)
            ResetPointers();
    }

    internal void AddTweener(UiTweener tween)
    {
        if (!tweens.Contains(tween))
            tweens.Add(tween);
    }

    internal void RemoveTweener(UiTweener tween) => tweens.Remove(tween);

    internal void AddAnchor(UiAnchor anchor)
    {
        if (!anchors.Contains(anchor))
            anchors.Add(anchor);
    }

    internal void RemoveAnchor(UiAnchor anchor) => anchors.Remove(anchor);

    internal void AddScrollView(UiScrollView view)
    {
        if (!scrollViews.Contains(view))
            scrollViews.Add(view);
    }

    internal void RemoveScrollView(UiScrollView view) => scrollViews.Remove(view);

    private void OnAfterLateUpdate()
    {
        try
        {
            UpdateTweens();
            float dt = engine.Time.UnscaledDeltaTime;
            for (int i = 0; i < scrollViews.Count; i++)
                scrollViews[i].Tick(dt);
            ApplyAnchors();
            if (DrawsNothing)
            {
                if (AnyPointerHeld())
                {
                    BuildLayout();
                    UpdateHover();
                }
                return;
            }
            BuildLayout();
            UpdateHover();
            Emit();
        }
        catch (Exception e)
        {
            engine.Log.Error($"UI update failed: {e}");
        }
    }

    /// <summary>
    /// Lays out and emits the draw list again without running a frame (no tweens, no hover): a screen that changed
    /// while the game stands still (a paused replay's controls) shows the change.
    /// </summary>
    public void Redraw()
    {
        if (DrawsNothing)
            return;
        ApplyAnchors();
        BuildLayout();
        Emit();
    }

    private void UpdateTweens()
    {
        int count = tweens.Count;
        if (tweenScratch.Length < count)
            tweenScratch = new UiTweener[Math.Max(count, tweenScratch.Length * 2)];
        // A tween's finish handler may start or stop others: walk a copy.
        tweens.CopyTo(tweenScratch);
        for (int i = 0; i < count; i++)
        {
            var t = tweenScratch[i];
            tweenScratch[i] = null!;
            if (t.IsActiveAndEnabled)
                t.Advance();
        }
    }

    private void ApplyAnchors()
    {
        for (int i = 0; i < anchors.Count; i++)
            anchors[i].UpdateIfNeeded();
    }

    /// <summary>Calls game code without letting one failure stop the UI.</summary>
    internal void Guard(Component owner, string what, Exception e) => engine.Log.Error($"{owner} {what} failed: {e}");
}
