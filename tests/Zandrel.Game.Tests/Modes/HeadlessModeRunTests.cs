/*
 * Drives HeadlessModeRun.Run with a callback that plays nothing: it records the host it is given
 * and returns a numbered report. The collected hosts and the JSON written to the output then show
 * that each game had its own host and engine and was reported in order.
 */
using System.Text.Json;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes;

public sealed class HeadlessModeRunTests
{
    private sealed class CountReport : HeadlessModeReport
    {
        public override string Mode => "count";

        public int Game { get; set; }
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 2, HeadlessModeRun.TimedOutExitCode)]
    public void Run_Games_EachPlayedInAFreshHostAndReported(int games, int finishing, int expectedExit)
    {
        var hosts = new List<HeadlessHost>();
        var output = new StringWriter();

        int exit = HeadlessModeRun.Run(new HeadlessRunSettings { Games = games }, output, _ => { }, host =>
        {
            Assert.True(UiSystem.For(host.Engine).DrawsNothing);
            hosts.Add(host);
            // With 3 games and 2 finishing, the third report is unfinished: the exit code becomes
            // the timeout one, yet three reports are still written.
            return new CountReport { Game = hosts.Count, Finished = hosts.Count <= finishing };
        });

        Assert.Equal(expectedExit, exit);
        Assert.Equal(games, hosts.Distinct().Count());
        Assert.Equal(games, hosts.Select(h => h.Engine).Distinct().Count());
        using var doc = JsonDocument.Parse(output.ToString());
        // One game is written as a bare object, several as an array.
        var reports = games == 1 ? new[] { doc.RootElement } : doc.RootElement.EnumerateArray().ToArray();
        Assert.Equal(Enumerable.Range(1, games), reports.Select(r => r.GetProperty("game").GetInt32()));
    }
}
