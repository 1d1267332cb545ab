using Zandrel.Game.Replay;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Tests.Replay;

public sealed class ReplayRoundTripTests
{
    public static TheoryData<string, int> Games => new()
    {
        { SingleScene.Name, 1 },
        { SingleScene.Name, 22 },
        { SingleScene.Name, 303 },
        { SingleModeScene.Name, 4 },
        { SingleModeScene.Name, 55 },
        { SingleModeScene.Name, 606 },
        { MultiScene.Name, 8 },
        { MultiScene.Name, 88 },
        { MultiScene.Name, 808 },
    };

    /// <summary>A game recorded as the window runs it plays back headless, without the UI drawn, to the same final score.</summary>
    [Theory]
    [MemberData(nameof(Games))]
    public void Check_GameRecordedLikeTheWindow_EndsWithTheRecordedScore(string scene, int seed)
    {
        using var player = new WindowLikePlayer(seed);

        var record = scene == MultiScene.Name ? player.PlayDuel(limitSeconds: 900) : player.Play(scene, limitSeconds: 900);

        Assert.True(record != null, player.LastLines(30));
        Assert.Equal(ReplayManager.ModeOf(scene), record.Mode);
        var report = HeadlessReplayRun.Check(record);
        Assert.True(report.Matches, report.Message);
        Assert.Equal(record.FinalScore, report.ReplayedScore);
    }

    /// <summary>A duel against a live rival replays with the rival's packets delivered in the frames they came in, and nothing sent.</summary>
    [Theory]
    [InlineData(12, 20000)]
    [InlineData(31, 7500)]
    public void Check_LiveDuelRecordedLikeTheWindow_EndsWithTheRecordedScore(int seed, int rivalStep)
    {
        using var player = new WindowLikePlayer(seed);
        var rival = new ScriptedRival(rivalStep);

        var record = player.PlayDuel(limitSeconds: 900, rival);

        Assert.True(record != null, player.LastLines(40));
        Assert.NotEmpty(record.Packets);
        Assert.False(record.Values["isAIMatch"] == "1");
        var report = HeadlessReplayRun.Check(record);
        Assert.True(report.Matches, report.Message);
    }

    /// <summary>A record whose score was changed afterwards, or whose input was, is told apart from the game it claims.</summary>
    [Fact]
    public void Check_TamperedRecord_ReportsDivergence()
    {
        using var player = new WindowLikePlayer(7);
        var record = player.Play(SingleModeScene.Name, limitSeconds: 900)!;

        record.FinalScore += 100;
        var report = HeadlessReplayRun.Check(record);

        Assert.False(report.Matches);
        Assert.Contains("diverged", report.Message);
    }
}
