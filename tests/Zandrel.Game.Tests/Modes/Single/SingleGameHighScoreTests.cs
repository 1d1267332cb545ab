using System.Numerics;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameHighScoreTests
{
    /// <summary>
    /// A game that makes the table asks for initials once the result is counted; the keyboard alone enters them,
    /// the table then shows the game lit, and Enter closes it. A game of no points is not asked.
    /// </summary>
    [Fact]
    public void Result_GameThatMakesTheTable_TakesInitialsFromTheKeyboard()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        HighScoreStore.Add(GameMode.SingleGame, new HighScoreEntry("OLD", 9000, new DateOnly(2026, 1, 1), 2));
        game.PlayToResult(() => game.Manager.AddScore(5000, Vector3.Zero));
        var panel = game.Manager.HighScore.Panel!;
        Assert.True(panel.IsEntering);
        Assert.Equal("Place 2: 5,000", panel.SceneObject.Transform.Find("MainObject/Entry/RankLabel")!.SceneObject.GetComponent<Engine.UI.UiLabel>()!.Text);

        foreach (var k in new[] { Key.Z, Key.X, Key.Backspace, Key.E, Key.N, Key.Enter })
            game.PressKey(k);

        Assert.False(panel.IsEntering);
        Assert.True(panel.IsShown);
        Assert.Equal(1, panel.LastRank);
        var stored = HighScoreStore.Load(GameMode.SingleGame).Entries;
        Assert.Equal(new[] { "OLD", "ZEN" }, stored.Select(e => e.Initials));
        Assert.Equal(5000, stored[1].Score);
        Assert.Equal(game.Manager.ballsThisGame, stored[1].Balls);
        Assert.Equal(4, stored[1].Balls);
        Assert.Equal(DateOnly.FromDateTime(DateTime.Now), stored[1].Date);

        game.PressKey(Key.Enter);
        Assert.False(panel.IsShown);

        game.Manager.OnAddBallStartSingleGame(0);
        game.PlayToResult();
        Assert.False(panel.IsShown);
        Assert.Equal(2, HighScoreStore.Load(GameMode.SingleGame).Entries.Count);
    }
}
