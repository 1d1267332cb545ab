/*
 * Checks UiScrollView over a column of buttons: its starting offset, clipping, dragging, wheel,
 * hit testing and momentum. The List helper builds the same view for every test and hands back the
 * clicks it records. Most tests then move the pointer and compare ScrollOffset, whose y grows as
 * the content moves up.
 */
using System.Numerics;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiScrollViewTests
{
    // A 300 x 200 viewport at the centre of a 720 x 1280 screen (one pixel a unit) over a column of rows
    // 100 apart; six rows make a 590-unit tall content, so the offset runs from -195 (top) to 195 (bottom).
    private static (UiScrollView View, UiButton[] Rows, List<string> Clicks) List(UiFixture f, int rows, bool momentum = false)
    {
        var view = f.Add<UiScrollView>("ScrollView", init: v =>
        {
            v.Size = new Vector2(300, 200);
            v.Momentum = momentum;
        });
        var grid = f.Add<UiGrid>("Grid", view.SceneObject, init: g =>
        {
            g.Arrangement = UiGridArrangement.Vertical;
            g.CellHeight = 100;
        });
        var buttons = Enumerable.Range(0, rows).Select(i => f.Button("Row" + i, Vector2.Zero, new Vector2(280, 90), grid.SceneObject)).ToArray();
        var clicks = new List<string>();
        foreach (var b in buttons)
            b.Clicked += x => clicks.Add(x.Name);
        // Order matters: the rows must have their places before ResetPosition can measure the
        // content and bring its top to the viewport's top. Six rows reach up to 250 + 45 = 295,
        // and 100 - 295 = -195.
        grid.Reposition();
        view.ResetPosition();
        f.Host.RunFrame();
        return (view, buttons, clicks);
    }

    /// <summary>
    /// Finds a row by the middle of its quad in pixels from the top, within half a pixel. Single
    /// throws if no command or more than one matches.
    /// </summary>
    private static UiDrawCommand CommandAt(UiFixture f, float centerY) =>
        f.Commands.Single(c => Math.Abs((c.TopLeft.Y + c.BottomLeft.Y) / 2 - centerY) < 0.5f);

    [Fact]
    public void ResetPosition_PutsTheFirstRowAtTheTop_AndClipsRowsToTheViewport()
    {
        using var f = new UiFixture();
        var (view, _, _) = List(f, 6);

        Assert.Equal(new Vector2(0, -195), view.ScrollOffset);
        // First row at 250 - 195 = 55 units: its top edge on the viewport's top edge (pixel 540).
        var first = CommandAt(f, 640 - 55);
        Assert.Equal(540, first.TopLeft.Y, 2);
        // The viewport in pixels as left, top, width, height: 360 - 150 = 210 and 640 - 100 = 540.
        Assert.All(f.Commands, c => Assert.Equal((210, 540, 300, 200), c.Clip));
    }

    [Fact]
    public void Drag_MovesTheContentWithThePointer_ClampedToItsEnds_AndTheRowUnderItDoesNotClick()
    {
        using var f = new UiFixture();
        var (view, _, clicks) = List(f, 6);

        f.Press(new Vector2(0, 55));
        f.MoveTo(new Vector2(0, 205));
        // The pointer rose by 150 units and the content follows one to one: -195 + 150 = -45.
        Assert.Equal(-45, view.ScrollOffset.Y, 3);

        f.MoveTo(new Vector2(0, 900));
        Assert.Equal(195, view.ScrollOffset.Y, 3);
        // Returns to the very point of the press. Having scrolled, the press must still not count
        // as a click on the row.
        f.MoveTo(new Vector2(0, 55));
        f.Release(new Vector2(0, 55));

        Assert.Empty(clicks);
        Assert.Equal(0, view.ScrollOffset.X);
    }

    [Fact]
    public void Wheel_ScrollsByStepsWithinTheEnds()
    {
        using var f = new UiFixture();
        var (view, _, _) = List(f, 6);
        f.PointerAt(Vector2.Zero);

        f.Host.Input.AddScroll(-1);
        f.Host.RunFrame();
        // One wheel step moves the content 60 units: -195 + 60 = -135.
        Assert.Equal(-135, view.ScrollOffset.Y, 3);

        // Five steps back would reach -435, so the offset stops at the top end, -195.
        f.Host.Input.AddScroll(5);
        f.Host.RunFrame();
        Assert.Equal(-195, view.ScrollOffset.Y, 3);
    }

    [Fact]
    public void RowOutsideTheViewport_IsNotHit()
    {
        using var f = new UiFixture();
        var (_, _, clicks) = List(f, 6);

        // Row 2 stands at 50 - 195 = -145, under the viewport's bottom edge at -100.
        f.Tap(new Vector2(0, -145));
        // Row 1 stands at 150 - 195 = -45, inside the viewport, which shows that taps do work
        // here.
        f.Tap(new Vector2(0, -45));

        Assert.Equal(new[] { "Row1" }, clicks);
    }

    [Fact]
    public void ContentThatFits_DoesNotMove_AndAPressThatWandersOnItStillClicks()
    {
        using var f = new UiFixture();
        var (view, _, clicks) = List(f, 1);
        var start = view.ScrollOffset;

        // The single row sits at the top: 100 - 45 = 55 units.
        f.Press(new Vector2(0, 55));
        // Still on the row, which spans y from 10 to 100 and x from -140 to 140. Content that
        // cannot scroll must not turn this movement into a drag.
        f.MoveTo(new Vector2(30, 85));
        f.Release(new Vector2(30, 85));

        Assert.False(view.CanScroll);
        Assert.Equal(start, view.ScrollOffset);
        Assert.Equal(new[] { "Row0" }, clicks);
    }

    [Fact]
    public void Momentum_KeepsTheContentGlidingAfterRelease_ThenItStops()
    {
        using var f = new UiFixture();
        var (view, _, _) = List(f, 6, momentum: true);

        f.Press(new Vector2(0, 0));
        // Five even steps of 20 units, one per frame, give the content a steady speed to carry on
        // with after the release.
        for (int i = 1; i <= 5; i++)
            f.MoveTo(new Vector2(0, 20 * i));
        f.Release(new Vector2(0, 100));
        float released = view.ScrollOffset.Y;
        f.Host.RunSeconds(3);

        Assert.True(view.ScrollOffset.Y > released + 50, $"glided to {view.ScrollOffset.Y} from {released}");
        // Stopping short of the end at 195 shows that the glide ran out by itself and was not
        // merely clamped.
        Assert.True(view.ScrollOffset.Y < 195);
        float settled = view.ScrollOffset.Y;
        f.Host.RunFrames(10);
        // Exact equality: the content must be fully at rest, not creeping by tiny amounts.
        Assert.Equal(settled, view.ScrollOffset.Y);
    }
}
