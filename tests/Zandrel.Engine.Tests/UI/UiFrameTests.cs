/*
 * Checks the UI system as a whole through UiFixture, from scene objects to draw commands and click
 * messages. One test builds a scene of panels, grids, a scroll view, sprites and tweens, lets it
 * warm up, then demands that 120 further frames allocate no managed memory. The other builds a
 * dialog by hand, follows its fade-in through the colours of the draw commands, and clicks its
 * button by raw host input to reach a handler named by a string.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiFrameTests
{
    [Fact]
    public void UiFrame_SteadyStateWithEveryWidgetKind_AllocatesNothing()
    {
        using var f = new UiFixture();
        var panel = f.Add<UiPanel>("Panel");
        panel.SceneObject.AddComponent<TweenAlpha>(t => { t.From = 0.5f; t.Style = TweenStyle.PingPong; });
        var grid = f.Add<UiGrid>("Grid", panel.SceneObject, init: g => { g.MaxPerLine = 4; g.CellHeight = 60; });
        for (int i = 0; i < 12; i++)
        {
            var b = f.Button("B" + i, Vector2.Zero, new Vector2(100, 50), grid.SceneObject, depth: i % 3);
            f.Add<UiLabel>("Label", b.SceneObject, init: l => l.Text = "Row " + i);
            b.SceneObject.AddComponent<TweenScale>(t => { t.To = new Vector3(1.1f); t.Style = TweenStyle.Loop; });
        }
        var view = f.Add<UiScrollView>("View", init: v => v.Size = new Vector2(300, 200));
        for (int i = 0; i < 6; i++)
            f.Button("S" + i, new Vector2(0, i * 60), new Vector2(280, 50), view.SceneObject);
        f.Add<UiAnchor>("Anchor", init: a => { a.Side = UiAnchorSide.TopLeft; a.RunOnlyOnce = false; });
        f.Add<UiFilledSprite>("Gauge", init: s => { s.SpriteName = "dot"; s.FillDirection = UiFillDirection.Radial360; s.FillAmount = 0.7f; });
        f.Add<UiSprite>("Frame", init: s => s.SpriteName = "panel");
        // Warm-up: buffers that grow, cached layouts and other first-use allocations must happen
        // here, because the count below tolerates not a single byte.
        f.Host.RunFrames(120);

        // The counter covers the current thread only, so the test measures the frame work that
        // runs on the thread calling RunFrame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The mouse wanders over the buttons: hover changes and hit tests every frame.
            f.PointerAt(new Vector2(i * 5 % 300 - 150, i * 7 % 300 - 150));
            f.Host.RunFrame();
        }

        // The second reading is taken while the arguments are evaluated, before the assertion
        // itself can allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a UI that drew nothing would also allocate nothing.
        Assert.NotEmpty(f.Commands);
    }

    private sealed class Lobby : Component
    {
        public int Confirms;

        public void OnConfirm() => Confirms++;
    }

    /// <summary>The dialog of the usage notes in UiRoot.cs, built the same way.</summary>
    [Fact]
    public void DialogBuiltInCode_FadesIn_AndItsCentredButtonSendsItsHandler()
    {
        using var f = new UiFixture(1080, 1920);
        var listener = f.Add<Lobby>("Lobby").SceneObject;
        var root = f.Root;
        var panel = new SceneObject(f.Engine, "Dialog", root.Transform).AddComponent<UiPanel>(p => p.Depth = 10);
        new SceneObject(f.Engine, "BG", panel.Transform).AddComponent<UiSprite>(s => { s.SpriteName = "panel"; s.Size = new(600, 400); });
        var grid = new SceneObject(f.Engine, "Buttons", panel.Transform).AddComponent<UiGrid>(g => g.CellWidth = 220);
        var ok = new SceneObject(f.Engine, "ConfirmButton", grid.Transform);
        ok.AddComponent<UiSprite>(s => { s.SpriteName = "button"; s.Size = new(200, 80); });
        ok.AddComponent<UiButton>(b => { b.MessageReceiver = listener; b.MessageName = "OnConfirm"; });
        // Starts away from the centre on purpose, so the click at the screen's centre can land
        // only if the grid has moved the button.
        ok.Transform.LocalPosition = new Vector3(300, 300, 0);
        // A single cell is centred on the grid's origin, which takes the button from (300, 300) to
        // (0, 0).
        grid.Reposition();
        panel.SceneObject.AddComponent<TweenAlpha>(t => { t.From = 0; t.To = 1; t.Duration = 0.25f; });

        // Half of the 0.25 second tween, so alpha stands at 0.5 on the background and the button
        // alike, as both lie under the panel.
        f.Host.RunSeconds(0.125);
        Assert.All(f.Commands, c => Assert.Equal(0.5f, c.Color.W, 3));
        // The time now totals 0.375 seconds, past the tween's end, and alpha must rest at exactly
        // 1.
        f.Host.RunSeconds(0.25);
        Assert.All(f.Commands, c => Assert.Equal(1, c.Color.W));

        // Raw input takes screen pixels: (540, 960) is the middle of the 1080 x 1920 screen, where
        // the button now stands.
        f.Host.Input.SetPointerPosition(new Vector2(540, 960));
        f.Host.Input.SetPointerButton(0, true);
        f.Host.RunFrame();
        f.Host.Input.SetPointerButton(0, false);
        f.Host.RunFrame();

        Assert.Equal(1, listener.GetComponent<Lobby>()!.Confirms);
    }
}
