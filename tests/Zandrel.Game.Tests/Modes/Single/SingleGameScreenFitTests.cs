using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameScreenFitTests
{
    [Theory]
    [InlineData(1080, 1920, false, 0f)]
    [InlineData(1080, 2340, true, 0.3f)]
    [InlineData(540, 960, false, 0f)]
    [InlineData(960, 540, false, 0f)]
    public void ScreenSize_Change_FitsUiAndRaisesCamerasOnTallScreens(int width, int height, bool fitWidth, float raise)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        var ready = m.readyCameraPosition!.LocalPosition;
        var views = m.cameraPositions.Select(p => p.LocalPosition).ToArray();

        game.Engine.Screen.SetSize(width, height);
        game.RunFrame();

        Assert.Equal(fitWidth, m.uiRoot!.FitWidth);
        Assert.Equal(!fitWidth, m.uiRoot.FitHeight);
        Assert.Equal(ready.Y + raise, m.readyCameraPosition.LocalPosition.Y, 4);
        for (int i = 0; i < views.Length; i++)
            Assert.Equal(views[i].Y + raise, m.cameraPositions[i].LocalPosition.Y, 4);
        Assert.Equal(width, m.defaultWidth);
    }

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
        game.RunSeconds(8);

        Assert.True(System.Numerics.Vector3.Distance(m.mainCamera!.Transform.Position, m.cameraPositions[0].Position) < 1e-4f);
        Assert.Equal(GameFlow.ShotBall, m.currentGameFlow);
    }
}
