/*
 * Runs a complete duel without a display, from the lobby through the search and play to the
 * result, and checks the report it returns. The scenes are registered on a table with a physical
 * ball, so scores and winner are not known beforehand. The checks therefore test that the report's
 * figures agree with one another.
 */
using System.Text.Json;
using Zandrel.Game.Duel;
using Zandrel.Game.Scenes;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Duel.Game;

public sealed class HeadlessDuelRunTests
{
    /// <summary>From the lobby through the duel panel to the result, on the rolling fixture table.</summary>
    [Theory]
    [InlineData(1, 500, 900)]
    [InlineData(3, 5000, 8500)]
    public void Play_RollingTable_PlaysAWholeDuelAndReportsIt(int mode, int fee, int prize)
    {
        // The harness loads no scene itself, because both scenes have to be registered with the
        // fixture table before the run opens them.
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, physical: true, load: false);
        game.Engine.Scenes.Register(SingleScene.Name, _ => SingleScene.Build(SingleFixtureTable.BuildPhysical));
        game.Engine.Scenes.Register(MultiScene.Name, _ => MultiScene.Build(SingleFixtureTable.BuildPhysical));

        var report = new HeadlessDuelRun(game.Host, mode).Play(900);

        Assert.True(report.Finished);
        // The table was empty, so any points make it: the initials panel is up, and the run ended all the same.
        Assert.Equal(report.PlayerScore > 0, MultiPinballGameManager.GetInstance()!.HighScore.Panel!.IsEntering);
        Assert.Equal(("simulated", mode, fee, prize), (report.Rival, report.DuelMode, report.EntryFee, report.Prize));
        Assert.InRange(report.SearchSeconds, 15, 16);
        Assert.Equal(new[] { "Initialize", "WaitPlayer", "Start" }, report.States.Take(3));
        Assert.Equal("Result", report.States[^1]);
        bool won = report.Winner == "player";
        // The fee is lost either way and the prize comes only with a win: in mode 1, 10,000
        // tickets become 10,400 or 9,500.
        Assert.Equal(report.TicketsBefore - fee + (won ? prize : 0), report.TicketsAfter);
        Assert.Contains(report.FirstToFinish, new[] { "player", "rival" });
        // The higher total is sure to win only below the goal and without a tie; other cases also
        // depend on who finished first.
        if (report.PlayerScore != report.RivalScore && report.PlayerScore < 300000 && report.RivalScore < 300000)
            Assert.Equal(report.PlayerScore > report.RivalScore, won);
        using var doc = JsonDocument.Parse(report.ToJson());
        foreach (var key in new[] { "mode", "duelMode", "rival", "entryFee", "playerScore", "rivalScore", "firstToFinish", "winner", "ticketsBefore", "ticketsAfter", "simulatedSeconds", "wallSeconds", "simulatedPerWallSecond" })
            Assert.True(doc.RootElement.TryGetProperty(key, out _), key);
        Assert.Equal("duel", doc.RootElement.GetProperty("mode").GetString());
    }
}
