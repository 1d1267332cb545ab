using System.Numerics;

namespace Zandrel.Game.Tests.Modes.Mini;

public sealed class MiniGameScreenFitTests
{
    /// <summary>A tall window fits the UI to the width and raises the views, and the camera follows to the upright one; back again restores them.</summary>
    [Fact]
    public void ScreenSize_TallThenBack_RaisesViewsThenRestoresThem()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        var views = m.cameraPositions.Select(p => p.LocalPosition).ToArray();
        game.RunToPlay();

        game.Engine.Screen.SetSize(1080, 2340);
        game.RunSeconds(8);
        Assert.True(m.uiRoot!.FitWidth);
        for (int i = 0; i < views.Length; i++)
            Assert.Equal(views[i].Y + 0.3f, m.cameraPositions[i].LocalPosition.Y, 4);
        Assert.True(Vector3.Distance(m.mainCamera!.Transform.Position, m.cameraPositions[0].Position) < 1e-4f);

        game.Engine.Screen.SetSize(1080, 1920);
        game.RunFrame();
        Assert.True(m.uiRoot.FitHeight);
        Assert.Equal(views[0], m.cameraPositions[0].LocalPosition);
    }
}
