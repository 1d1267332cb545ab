using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Mini;

public sealed class MiniGameExtrasTests
{
    /// <summary>
    /// Balls keep coming in the mini game, so a tilt lasts until a tilted ball drains and the next one is fed; the
    /// flippers are dead meanwhile.
    /// </summary>
    [Fact]
    public void Nudges_PastTwoWarnings_TiltUntilTheBallAfterADrain()
    {
        // The mini game reads the setting as it opens (its balls keep coming, none is ever the first again).
        using var game = new MiniGameHarness(load: false);
        TiltSensitivitySetting.Set(game.Engine, TiltSensitivity.High);
        game.Engine.Scenes.Load(MiniGameHarness.SceneName);
        game.RunToPlay();
        // Two balls up: the one fed next is not the only ball, so it is no next ball either.
        game.RunSeconds(2.5);
        var m = game.Manager;
        Assert.True(m.playBallCount >= 2);

        for (int i = 0; i < 6; i++)
            Press(game, Key.Period);

        Assert.Equal(2, m.Nudging.Warnings);
        Assert.Equal(1, game.CountSound(ModeNudge.TiltSound));
        Assert.True(m.Nudging.IsTilted);
        game.RunSeconds(1.5);
        Assert.True(m.Nudging.IsTilted);

        m.OnDiedBall(null);
        game.RunSeconds(1.1);
        Assert.False(m.Nudging.IsTilted);
        Assert.Equal(0, m.Nudging.Warnings);
    }

    [Fact]
    public void Result_GameThatMakesTheTable_TakesInitials()
    {
        using var game = new MiniGameHarness();
        game.RunToPlay();
        game.Manager.totalScore = 4321;
        game.RunToResult();
        var panel = game.Manager.HighScore.Panel!;
        Assert.True(panel.IsEntering);

        foreach (var k in new[] { Key.M, Key.I, Key.N, Key.Enter })
            Press(game, k);

        var entry = Assert.Single(HighScoreStore.Load(GameMode.MiniGame).Entries);
        Assert.Equal(("MIN", 4321), (entry.Initials, entry.Score));
        Assert.Equal(game.Manager.ballsThisGame, entry.Balls);
        Assert.True(entry.Balls > 10);
        Assert.Empty(HighScoreStore.Load(GameMode.SingleGame).Entries);
    }

    private static void Press(MiniGameHarness game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.RunFrame();
        game.Host.Input.SetKey(key, false);
        game.RunFrame();
    }
}
