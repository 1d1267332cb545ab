/*
 * Plays a whole mini game through HeadlessMiniRun on the rolling fixture and checks the report
 * three ways: against the sixty-second clock, against the player's profile and as JSON.
 */
using System.Text.Json;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Mini;

public sealed class HeadlessMiniRunTests
{
    /// <summary>On the rolling fixture the launched balls leave the lane and drain by themselves; the run reports the whole game.</summary>
    [Fact]
    public void Play_RollingTable_PlaysWholeGameAndReportsIt()
    {
        // The scene is left unopened because Play loads it by name.
        using var game = new MiniGameHarness(physical: true, load: false);
        int tickets = game.Profile.ticketCount;

        var report = new HeadlessMiniRun(game.Host).Play(MiniGameHarness.SceneName, 300);

        Assert.True(report.Finished);
        Assert.Equal(new[] { "Initialize", "Start", "ReadyShooter", "Result" }, report.States);
        Assert.InRange(report.TimeOutGameSeconds, 60, 60.1);
        // One launch a second over sixty seconds gives about 60, with one either way for the ends.
        Assert.InRange(report.BallsLaunched, 59, 61);
        Assert.True(report.BallsShot > 0);
        // One ticket is the least a finished game pays, so the profile must grow by just that.
        Assert.Equal(1, report.TicketsCredited);
        Assert.Equal(tickets + 1, game.Profile.ticketCount);
        Assert.Equal(0, report.BestScoreAfter);

        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        Assert.Equal("mini", root.GetProperty("mode").GetString());
        foreach (var name in new[] { "timeOutGameSeconds", "ballsLaunched", "score", "ticketsCredited", "bestScoreBefore", "bestScoreAfter", "simulatedSeconds", "wallSeconds", "simulatedPerWallSecond" })
            Assert.True(root.TryGetProperty(name, out _), name);
    }
}
