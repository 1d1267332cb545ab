/*
 * Checks where anchors put their objects: on screen edges, under a transformed parent, on a
 * container widget, and after the window or the fit changes. Expected positions are in UI units
 * with the origin at the screen centre and y up, while pixel offsets are divided by the current
 * pixels per unit. Several tests read the position straight after adding the anchor, with no frame
 * run, so placement must already happen then.
 */
using System.Numerics;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiAnchorTests
{
    // 1080 x 1920 fitting height: 1.5 pixels a unit, the screen is 720 x 1280 units.
    [Theory]
    [InlineData(UiAnchorSide.TopLeft, 0, -100, -360, 640 - 100 / 1.5f)]
    [InlineData(UiAnchorSide.Top, 0, 0, 0, 640)]
    [InlineData(UiAnchorSide.TopRight, -30, -30, 340, 620)]
    [InlineData(UiAnchorSide.BottomLeft, 0, 100, -360, -640 + 100 / 1.5f)]
    [InlineData(UiAnchorSide.Right, 0, 0, 360, 0)]
    [InlineData(UiAnchorSide.Center, 15, 0, 10, 0)]
    public void Anchor_SideAndPixelOffset_PlacesObjectOnScreenEdge(UiAnchorSide side, float ox, float oy, float x, float y)
    {
        // With 1.5 pixels a unit, the TopRight row's offset of -30 pixels is -20 units: 360 - 20 =
        // 340 and 640 - 20 = 620.
        using var f = new UiFixture(1080, 1920);

        var anchor = f.Add<UiAnchor>("Anchor", init: a =>
        {
            a.Side = side;
            a.PixelOffset = new Vector2(ox, oy);
        });

        UiRootTests.AssertClose(new Vector2(x, y), Local(anchor));
    }

    [Fact]
    public void Anchor_AfterWindowResize_FollowsTheNewEdge()
    {
        using var f = new UiFixture(1080, 1920);
        var anchor = f.Add<UiAnchor>("TopLeft", init: a =>
        {
            a.Side = UiAnchorSide.TopLeft;
            a.PixelOffset = new Vector2(0, -100);
        });
        // Lets the anchor settle at the old size first, so the later check shows a reaction to the
        // resize and not a first placement.
        f.Host.RunFrame();

        f.Engine.Screen.SetSize(1080, 2340);
        f.Host.RunFrame();

        // The height still spans 1280 units, so a unit grows to 1.828 pixels and the half width
        // shrinks from 360 to about 295.4 units.
        float ppu = 2340f / 1280f;
        UiRootTests.AssertClose(new Vector2(-540 / ppu, 640 - 100 / ppu), Local(anchor));
        // The pixel offset stays 100 pixels on screen.
        var screen = f.Root.UiToScreen(Local(anchor));
        // Screen y counts up from the bottom here: 2340 - 100 = 2240.
        UiRootTests.AssertClose(new Vector2(0, 2240), screen);
    }

    [Fact]
    public void Anchor_UnderMovedAndScaledParent_StillLandsOnScreenCorner()
    {
        using var f = new UiFixture(1080, 1920);
        var group = f.Make("Group", position: new Vector2(100, 50));
        group.Transform.LocalScale = new Vector3(2, 2, 1);

        var anchor = f.Add<UiAnchor>("Anchor", group, init: a => a.Side = UiAnchorSide.BottomRight);

        // The corner is (360, -640) in root units. Taking off the group's position and dividing by
        // its scale of 2 gives the local position (130, -345).
        UiRootTests.AssertClose(new Vector2((360 - 100) / 2f, (-640 - 50) / 2f), Local(anchor));
    }

    [Fact]
    public void ResetAll_AfterFitChange_ReanchorsEveryAnchorIncludingHiddenOnes()
    {
        using var f = new UiFixture(1080, 2340);
        var shown = f.Add<UiAnchor>("Shown", init: a => a.Side = UiAnchorSide.Left);
        var hiddenGroup = f.Make("Hidden", active: false);
        var hidden = f.Add<UiAnchor>("HiddenAnchor", hiddenGroup, init: a => a.Side = UiAnchorSide.Left);
        f.Host.RunFrame();
        // Moves the object off its edge, so that only a fresh anchoring can bring it back.
        shown.Transform.LocalPosition = Vector3.Zero;

        // Fitting the width makes 1080 pixels span 720 units, which puts the left edge at -360.
        // While the height was fitted it lay near -295.4, so a stale result cannot pass.
        f.Root.FitWidth = true;
        f.Root.FitHeight = false;
        UiAnchor.ResetAll(f.Root.SceneObject);

        Assert.Equal(-360, shown.Transform.LocalPosition.X, 3);
        // No frame runs between activation and the check, so the hidden anchor must be right at
        // once.
        hiddenGroup.SetActive(true);
        Assert.Equal(-360, hidden.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Anchor_ToContainerWidget_UsesItsRectangle()
    {
        using var f = new UiFixture(1080, 1920);
        var box = f.Add<Widget>("Box", position: new Vector2(100, 100), init: w => w.Size = new Vector2(200, 100));

        var anchor = f.Add<UiAnchor>("Corner", init: a =>
        {
            a.Container = box;
            a.Side = UiAnchorSide.TopRight;
        });

        // The box reaches half its size from its centre: 100 + 200 / 2 = 200 and 100 + 100 / 2 =
        // 150.
        UiRootTests.AssertClose(new Vector2(200, 150), Local(anchor));
    }

    private static Vector2 Local(UiAnchor anchor) => new(anchor.Transform.LocalPosition.X, anchor.Transform.LocalPosition.Y);
}
