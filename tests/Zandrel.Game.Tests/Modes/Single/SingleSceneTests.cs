/*
 * Builds the scene with the shipped table instead of the small fixture and checks the wiring
 * between the table and the manager. One test looks at the objects handed over at build time; the
 * other sends a real ball through the lane, so the flow changes only if the table's relays work.
 */
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>The scene "Single" on the shipped table: the table's objects reach the manager and its relays reach the flow.</summary>
public sealed class SingleSceneTests
{
    [Fact]
    public void Build_ShippedTable_HandsTableObjectsToManager()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, shippedTable: true);
        var m = game.Manager;

        // Lower bounds leave room for changes to the table, while the five completion lights below
        // are an exact count.
        Assert.True(m.flippers.Length >= 2);
        Assert.True(m.cameraPositions.Length >= 3);
        Assert.NotNull(m.readyCameraPosition);
        Assert.NotNull(m.shooterController);
        Assert.NotNull(m.shootAgainLed);
        Assert.NotEmpty(m.upgradeStepPoint);
        Assert.All(m.upgradeStepPoint, p => Assert.True(p > 0));
        Assert.NotEmpty(m.suttles);
        Assert.Single(m.suttles, s => s.ActiveSelf);
        Assert.Equal(5, m.triggerCompleteLeds.Length);
        Assert.True(m.triggerEventControllers.Length > 10);
        Assert.NotNull(m.mainCamera);
        // Counts filled slots, so a popup missing from the ring would fail here.
        Assert.Equal(SinglePinballGameManager.ScorePopupCount, m.scoreObjects.Count(p => p != null));
        Assert.Equal(GameFlow.Initialize, m.currentGameFlow);
    }

    [Fact]
    public void FirstBall_ShippedTable_RestsOnPlungerThenLeavesLane()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, shippedTable: true);
        var m = game.Manager;
        game.StartGame();
        // The shooter holds a ball controller once the ball has come to rest on it; firing earlier
        // would find nothing to shoot.
        Assert.True(game.RunUntil(() => m.shooterController!.ballController != null, 3));
        Assert.Equal(GameFlow.Start, m.currentGameFlow);

        m.shooterController!.AutoShot(game.FirstBall, 4);
        Assert.True(game.RunUntil(() => m.currentGameFlow == GameFlow.ShotBall, 5));
        // Leaving the lane hands control over: the flippers respond and the shooter is off.
        Assert.All(m.flippers, f => Assert.True(f.isControl));
        Assert.False(m.shooterController.isEnableShooter);
    }
}
