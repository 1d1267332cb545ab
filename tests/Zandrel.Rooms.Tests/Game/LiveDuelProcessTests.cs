/*
 * Starts real game processes against a room service and checks the JSON report each game gives at
 * the end. LiveDuel holds the shared time limit and the check that two reports mirror each other,
 * which the one-service and two-instance tests both use. The remaining tests take something away:
 * a rival's process, a service instance, or the service altogether. Those that kill something
 * first wait for a log line showing that a ball has been shot, so that the loss comes during the
 * duel and not during the search.
 */
using System.Text.Json;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Game;

/// <summary>
/// Two game processes duel live through the room service, in real time, to the end. Each test is a class of its
/// own so that the duels (a minute or two each) run side by side.
/// </summary>
public static class LiveDuel
{
    /// <summary>A whole auto-played duel in real time, with room to spare on a busy machine.</summary>
    public static readonly TimeSpan WholeDuel = TimeSpan.FromMinutes(6);

    public static async Task PlayToTheEnd_ReportsAgree(string firstAddress, string secondAddress)
    {
        using var first = GameProcess.Start(firstAddress);
        using var second = GameProcess.Start(secondAddress);

        // Both games are already running by now, so awaiting the reports one after the other does
        // not make the duel longer.
        var a = await first.Report(WholeDuel);
        var b = await second.Report(WholeDuel);

        foreach (var report in new[] { a, b })
        {
            Assert.True(report.GetProperty("finished").GetBoolean());
            // A game that finds nobody goes on against a simulated rival, so a finished duel alone
            // does not prove the two met.
            Assert.Equal("live", report.GetProperty("rival").GetString());
            Assert.Contains("Result", report.GetProperty("states").EnumerateArray().Select(s => s.GetString()));
            Assert.Empty(report.GetProperty("dialogs").EnumerateArray());
        }
        // Each game reports from its own side, so the scores must match crosswise: if one says
        // 5000 to 3000, the other has to say 3000 to 5000.
        Assert.Equal(a.GetProperty("playerScore").GetInt64(), b.GetProperty("rivalScore").GetInt64());
        Assert.Equal(a.GetProperty("rivalScore").GetInt64(), b.GetProperty("playerScore").GetInt64());
        // Without this, two games that never relayed a score would agree at 0 to 0 and pass.
        Assert.True(a.GetProperty("playerScore").GetInt64() > 0 && b.GetProperty("playerScore").GetInt64() > 0);
        // The winner is also told from each side, so agreement means different words. The same
        // word twice would mean that both claim the win or both the loss.
        Assert.NotEqual(a.GetProperty("winner").GetString(), b.GetProperty("winner").GetString());
        Assert.Contains(a.GetProperty("winner").GetString(), new[] { "player", "rival" });
    }
}

public sealed class LiveDuelOneServiceTests
{
    [Fact]
    public async Task TwoGames_OneService_PlayToTheEnd_ReportsAgree()
    {
        await using var service = await RoomServer.StartAsync();
        await LiveDuel.PlayToTheEnd_ReportsAgree(service.Address, service.Address);
    }
}

public sealed class LiveDuelTwoInstancesTests
{
    [SkippableFact]
    public async Task TwoGames_TwoInstancesSharingRedis_PlayToTheEnd_ReportsAgree()
    {
        string redis = TestRedis.Address();
        // Both instances get the same prefix, which is what puts their players into one queue.
        string prefix = TestRedis.NewPrefix();
        await using var one = await RoomServer.StartAsync(redis, prefix);
        await using var two = await RoomServer.StartAsync(redis, prefix);
        await LiveDuel.PlayToTheEnd_ReportsAgree(one.Address, two.Address);
    }
}

public sealed class LiveDuelRivalKilledTests
{
    [Fact]
    public async Task RivalProcessKilledMidDuel_SurvivorWinsAfterTheRivalLeftDialog()
    {
        await using var service = await RoomServer.StartAsync();
        using var survivor = GameProcess.Start(service.Address);
        using var doomed = GameProcess.Start(service.Address);
        // Killed any earlier, the game might still be searching, and the survivor would have no
        // live rival to lose.
        await doomed.WaitForLog("multiGameFlow : ShotBall", LiveDuel.WholeDuel);

        doomed.Kill();

        // Within a few seconds the survivor hears the rival left, confirms the dialog and shows its win.
        var report = await survivor.Report(TimeSpan.FromSeconds(20));
        Assert.Equal("live", report.GetProperty("rival").GetString());
        Assert.Equal("player", report.GetProperty("winner").GetString());
        // Exactly one dialog may appear, and the survivor must get past it to end on Result.
        Assert.Single(report.GetProperty("dialogs").EnumerateArray());
        Assert.Equal("Result", report.GetProperty("states").EnumerateArray().Last().GetString());
    }
}

public sealed class LiveDuelInstanceKilledTests
{
    [SkippableFact]
    public async Task InstanceKilledMidDuel_ItsPlayerHearsTheConnectionClosed_TheRivalWins()
    {
        string redis = TestRedis.Address();
        string prefix = TestRedis.NewPrefix();
        // This instance runs as a process of its own so that it can be killed outright, with no
        // orderly shutdown to tell its players or the other instance.
        await using var doomed = await RoomProcess.StartAsync(redis, prefix);
        await using var survivor = await RoomServer.StartAsync(redis, prefix);
        using var cutOff = GameProcess.Start(doomed.Address);
        using var winner = GameProcess.Start(survivor.Address);
        // Both games have to be in play before the kill, as one may reach its first shot later
        // than the other.
        await cutOff.WaitForLog("multiGameFlow : ShotBall", LiveDuel.WholeDuel);
        await winner.WaitForLog("multiGameFlow : ShotBall", LiveDuel.WholeDuel);

        doomed.Kill();

        var lost = await cutOff.Report(TimeSpan.FromSeconds(30));
        var won = await winner.Report(TimeSpan.FromSeconds(30));
        Assert.Equal("", lost.GetProperty("winner").GetString());
        // The cut-off game must not show a result, since it cannot know how the duel ended; only
        // its rival is given the win.
        Assert.DoesNotContain("Result", lost.GetProperty("states").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("player", won.GetProperty("winner").GetString());
        // Each side gets a single dialog, and the texts must differ: one player lost the
        // connection, the other lost the rival.
        string closed = Assert.Single(lost.GetProperty("dialogs").EnumerateArray()).GetString()!;
        string rivalLeft = Assert.Single(won.GetProperty("dialogs").EnumerateArray()).GetString()!;
        Assert.NotEqual(closed, rivalLeft);
    }
}

public sealed class LiveDuelNoServiceTests
{
    [Fact]
    public async Task NoServiceReachable_TheSearchEndsWithTheSimulatedRival_NoErrorShown()
    {
        // Port 9 on loopback: nothing listens there.
        using var game = GameProcess.Start("http://127.0.0.1:9");

        var report = await game.Report(LiveDuel.WholeDuel);

        Assert.True(report.GetProperty("finished").GetBoolean());
        Assert.Equal("simulated", report.GetProperty("rival").GetString());
        Assert.Empty(report.GetProperty("dialogs").EnumerateArray());
        // The search must last its time even when the service cannot be reached; giving up at the
        // first failed connection would end it well before 15 seconds.
        Assert.True(report.GetProperty("searchSeconds").GetDouble() >= 15);
    }
}
