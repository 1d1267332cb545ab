/*
 * Plays whole single games with no one at the controls and checks what the run reports. Two entry
 * points are used: Play drives a harness's host on the small fixture table and returns a report
 * object, while the static Run takes settings and writes its report as JSON. The seed tests rest
 * on Run: they play games under chosen seeds and compare the JSON, through SeededRun for short
 * games and Comparable for whole ones. One test builds a report by hand, so the JSON names are
 * checked without playing.
 */
using System.Text.Json;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class HeadlessSingleRunTests
{
    /// <summary>A first launch on the rolling fixture: the run launches the first ball, auto-play the rest, and the continue is declined.</summary>
    [Fact]
    public void Play_RollingTable_PlaysWholeGameAndReportsIt()
    {
        // The physical table lets a launched ball roll into the drain by itself, so the game can
        // end without help. The scene is left unloaded because Play is handed its name.
        using var game = new SingleGameHarness(physical: true, load: false);
        // Read before the run, since the run credits tickets to this same profile.
        int tickets = game.Profile.ticketCount;

        var report = new HeadlessSingleRun(game.Host).Play(SingleGameHarness.SceneName, 600);

        Assert.True(report.Finished);
        // Two ReadyShooter entries cover four balls: after the first and third Die the flow goes
        // straight back to ShotBall, and the second Die leads to a new ReadyShooter. Four ShotBall
        // entries give the BallsPlayed of 4.
        Assert.Equal(new[]
        {
            "Start", "ReadyShooter", "ShotBall", "Die", "ShotBall", "Die", "ReadyShooter", "ShotBall", "Die", "ShotBall", "Die", "Result",
        }, report.States);
        Assert.Equal(4, report.BallsPlayed);
        Assert.Equal(1, report.ContinueOffers);
        // The drain lies at z -1.7 + 1.1 = -0.6, well short of the bumper at z 1, so a ball is
        // lost before it can score.
        Assert.Equal(0, report.FinalScore);
        // A game without points still earns one ticket, and the profile must have grown by the
        // same amount as reported.
        Assert.Equal(1, report.TicketsCredited);
        Assert.Equal(tickets + 1, game.Profile.ticketCount);
        Assert.Equal(5, report.Bonus.Count);
        Assert.InRange(report.SimulatedSeconds, 5, 60);
        // Either condition is enough: auto-play still running, or time left on its clock.
        Assert.True(game.Manager.isAutoPlay || game.Manager.autoRemainTime > 0);
    }

    /// <summary>A returning player meets the lobby (and now and then the package shop) first: the run goes through the start panel.</summary>
    [Fact]
    public void Play_ReturningPlayer_StartsFromLobbyThroughStartPanel()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, physical: true, load: false, packageShopRoll: 1);

        var report = new HeadlessSingleRun(game.Host).Play(SingleGameHarness.SceneName, 600);

        Assert.True(report.Finished);
        // Just the two ends of the run are pinned, the lobby start here and the result below; the
        // states between are left free.
        Assert.Equal(new[] { "Initialize", "Start" }, report.States.Take(2));
        Assert.Equal("Result", report.States[^1]);
        Assert.Equal(1, game.Profile.GetSinglePlayCount());
    }

    /// <summary>The first 25 seconds of an auto-played game on the shipped table, as its JSON report.</summary>
    private static JsonElement SeededRun(int? seed)
    {
        var output = new StringWriter();
        // With one game, Run writes a single JSON object; with Games = 2 it writes an array, which
        // is why the batch test reads its output differently.
        HeadlessSingleRun.Run(new HeadlessRunSettings { Seconds = 25, Seed = seed }, output);
        // Clone gives an element that no longer depends on the lifetime of its JsonDocument.
        return JsonDocument.Parse(output.ToString()).RootElement.Clone();
    }

    /// <summary>
    /// The same seed must repeat both hits and score. For the other seed the hits alone must
    /// differ, because two different games could still end on equal scores.
    /// </summary>
    [Fact]
    public void Run_Seeds_OneSeedRepeatsItsGameAndAnotherPlaysAnother()
    {
        var first = SeededRun(5);
        var again = SeededRun(5);
        var other = SeededRun(6);

        Assert.Equal(5, first.GetProperty("seed").GetInt32());
        Assert.Equal(first.GetProperty("hits").ToString(), again.GetProperty("hits").ToString());
        Assert.Equal(first.GetProperty("score").GetInt64(), again.GetProperty("score").GetInt64());
        Assert.NotEqual(first.GetProperty("hits").ToString(), other.GetProperty("hits").ToString());
        // Guards the comparisons above: games in which nothing was hit would agree without proving
        // anything.
        Assert.Contains(first.GetProperty("hits").EnumerateObject(), h => h.Value.GetInt32() > 0);
    }

    /// <summary>
    /// Property names are expected in camel case, while the dictionary key "Switch" keeps its
    /// capital. Readers of the JSON depend on these exact names.
    /// </summary>
    [Fact]
    public void Report_Json_HasEveryFieldByName()
    {
        var report = new HeadlessSingleRunReport
        {
            Finished = true,
            FinalScore = 34_000,
            Score = 24_000,
            BonusTotal = 10_000,
            Bonus = new() { ["Switch"] = new(1, 10_000) },
            TicketsCredited = 28,
            States = new() { "Start", "Result" },
            BallsPlayed = 4,
        };
        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;

        Assert.True(root.GetProperty("finished").GetBoolean());
        Assert.Equal(34_000, root.GetProperty("finalScore").GetInt64());
        Assert.Equal(10_000, root.GetProperty("bonus").GetProperty("Switch").GetProperty("points").GetInt64());
        Assert.Equal(28, root.GetProperty("ticketsCredited").GetInt32());
        Assert.Equal("Result", root.GetProperty("states")[1].GetString());
        // The three time fields are not set above, so this also shows that default values are
        // written and not left out.
        foreach (var name in new[] { "ballsPlayed", "simulatedSeconds", "wallSeconds", "gameSeconds" })
            Assert.True(root.TryGetProperty(name, out _), name);
    }

    /// <summary>
    /// The shipped table, twice in one process: the second game (warm code, caches filled) plays exactly as the
    /// same seed plays in a process of its own, ball for ball.
    /// </summary>
    [Fact]
    public void Run_SecondGameInOneProcess_PlaysAsItsSeedAlone()
    {
        var batch = new StringWriter();
        var alone = new StringWriter();

        // Both games of the batch run in this process one after the other, so anything the first
        // leaves behind could disturb the second.
        int exit = HeadlessSingleRun.Run(new HeadlessRunSettings { Seed = 41, Games = 2 }, batch);
        HeadlessSingleRun.Run(new HeadlessRunSettings { Seed = 41 }, alone);

        Assert.Equal(0, exit);
        using var doc = JsonDocument.Parse(batch.ToString());
        var games = doc.RootElement.EnumerateArray().ToArray();
        Assert.Equal(2, games.Length);
        // The seed is not advanced between games of a batch; both report 41.
        Assert.Equal(new[] { 41, 41 }, games.Select(g => g.GetProperty("seed").GetInt32()));
        using var single = JsonDocument.Parse(alone.ToString());
        Assert.Equal(Comparable(single.RootElement), Comparable(games[0]));
        // Together with the line above this ties the second game to the one played alone: alone
        // equals first, and first equals second.
        Assert.Equal(Comparable(games[0]), Comparable(games[1]));
        // Shows that the compared game reached its result, so the match covers a finished game and
        // not one cut short.
        Assert.Contains("\"Result\"", Comparable(games[1]));
    }

    /// <summary>
    /// Turns a report into name=value lines, leaving out the two fields that depend on the
    /// machine's real speed. Raw text in document order is kept, so a changed number format or
    /// field order also counts as a difference.
    /// </summary>
    private static string Comparable(JsonElement report) => string.Join("\n",
        report.EnumerateObject().Where(p => p.Name is not ("wallSeconds" or "simulatedPerWallSecond")).Select(p => p.Name + "=" + p.Value.GetRawText()));
}
