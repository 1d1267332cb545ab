/*
 * Checks how the game adapts to the window's shape. The first class resizes a running game and
 * looks at the UI root and the camera positions, which the manager updates on the next frame. The
 * second tests the field-of-view calculation alone, then uses the shipped table to confirm that
 * narrow windows still show the plunger lane.
 */
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameScreenFitTests
{
    /// <summary>
    /// Only 1080x2340 is taller than 9:16, so only there does the UI fit by width and the cameras
    /// rise by 0.3. 540x960 has the 9:16 shape, and 960x540 is wider.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0f)]
    [InlineData(1080, 2340, true, 0.3f)]
    [InlineData(540, 960, false, 0f)]
    [InlineData(960, 540, false, 0f)]
    public void ScreenSize_Change_FitsUiAndRaisesCamerasOnTallScreens(int width, int height, bool fitWidth, float raise)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        // Read before the resize, because the manager moves these same transforms.
        var ready = m.readyCameraPosition!.LocalPosition;
        var views = m.cameraPositions.Select(p => p.LocalPosition).ToArray();

        game.Engine.Screen.SetSize(width, height);
        game.RunFrame();

        Assert.Equal(fitWidth, m.uiRoot!.FitWidth);
        Assert.Equal(!fitWidth, m.uiRoot.FitHeight);
        Assert.Equal(ready.Y + raise, m.readyCameraPosition.LocalPosition.Y, 4);
        for (int i = 0; i < views.Length; i++)
            Assert.Equal(views[i].Y + raise, m.cameraPositions[i].LocalPosition.Y, 4);
        // The manager takes over the new width as its reference.
        Assert.Equal(width, m.defaultWidth);
    }

    /// <summary>
    /// The raise must be taken from the default positions; if it were added to the current ones, it
    /// would pile up with each resize.
    /// </summary>
    [Fact]
    public void ScreenSize_TallThenBack_ReturnsCamerasToDefaults()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        var ready = m.readyCameraPosition!.LocalPosition;
        game.Engine.Screen.SetSize(1080, 2340);
        game.RunFrame();
        game.Engine.Screen.SetSize(1080, 1920);
        game.RunFrame();

        Assert.Equal(ready, m.readyCameraPosition.LocalPosition);
    }

    [Fact]
    public void ScreenSize_ChangeWithBallInPlay_GlidesToPlayView()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        game.Engine.Screen.SetSize(1080, 2340);
        // The camera needs time to glide to the raised play view, and the resize must not end the
        // ball in play.
        game.RunSeconds(8);

        Assert.True(System.Numerics.Vector3.Distance(m.mainCamera!.Transform.Position, m.cameraPositions[0].Position) < 1e-4f);
        Assert.Equal(GameFlow.ShotBall, m.currentGameFlow);
    }
}

public sealed class ScreenFittingTests
{
    /// <summary>
    /// These shapes are 9:16 or wider and keep the design angle. So does a width of 0, which has no
    /// usable aspect.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 46f, 46f)]
    [InlineData(720, 1280, 46f, 46f)]
    [InlineData(1280, 720, 46f, 46f)]
    [InlineData(0, 960, 46f, 46f)]
    public void FieldOfViewFor_DesignOrWider_KeepsTheDesignView(int w, int h, float design, float expected) =>
        Assert.Equal(expected, ScreenFitting.FieldOfViewFor(design, w, h), 3);

    [Theory]
    [InlineData(450, 1000)]
    [InlineData(360, 960)]
    [InlineData(1080, 2340)]
    public void FieldOfViewFor_Narrower_WidensUntilTheKeptWidthFits(int w, int h)
    {
        float fov = ScreenFitting.FieldOfViewFor(46f, w, h);
        // Half the view angle in radians is degrees * pi / 360. Its tangent times the aspect is
        // half the width seen at distance 1, and that must equal the half width kept from the
        // design view.
        double keptHalfWidth = Math.Tan(46 * Math.PI / 360) * ScreenFitting.NarrowKeptAspect;
        double shownHalfWidth = Math.Tan(fov * Math.PI / 360) * w / h;
        Assert.Equal(keptHalfWidth, shownHalfWidth, 4);
        Assert.True(fov > 46f);
    }

    /// <summary>
    /// At an aspect of 0.05, keeping the width would take a view of more than 150 degrees, so the
    /// limit applies instead.
    /// </summary>
    [Fact]
    public void FieldOfViewFor_AStrip_StopsAtTheWidestView() =>
        Assert.Equal(ScreenFitting.MaxFieldOfView, ScreenFitting.FieldOfViewFor(46f, 100, 2000));

    [Theory]
    [InlineData(360, 960)]
    [InlineData(450, 1000)]
    [InlineData(540, 960)]
    public void NarrowWindow_PlayView_ShowsThePlungerLaneWhole(int w, int h)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, shippedTable: true);
        game.Engine.Screen.SetSize(w, h);
        game.RunFrame();
        game.StartGame();
        game.Launch();
        // Gives the camera time to settle in the play view before points are projected.
        game.RunSeconds(3);
        var m = game.Manager;
        var spawn = m.respwanBallPosition!.Position;
        // The lane's outer wall stands a little beyond the ball's right side.
        var outer = m.mainCamera!.WorldToScreenPoint(spawn + new System.Numerics.Vector3(0.16f, 0, 0));
        var inner = m.mainCamera.WorldToScreenPoint(spawn - new System.Numerics.Vector3(0.16f, 0, 0));
        // Both sides of the lane must fall within the window's pixel columns, not just the ball's
        // centre.
        Assert.InRange(outer.X, 0, w);
        Assert.InRange(inner.X, 0, w);
    }
}
