/*
 * Follows the mini game from its count-down through timed play to the time-out, and checks what
 * pausing, the back key, auto play and bonus hits do on the way. Each test opens the scene in its
 * own MiniGameHarness, and all but the first call RunToPlay, since the clock and the launches
 * start only when isAutoShotBall turns true. Time is the host's, so a limit of 70 seconds covers
 * the sixty-second clock in simulated frames.
 */
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Modes.Mini;

public sealed class MiniGameFlowTests
{
    [Fact]
    public void Start_CountsDownThenLaunchesABallEverySecond()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        Assert.Same(m, Common.PinballGameManagerInstance);
        Assert.Equal(GameMode.MiniGame, Common.gameMode);
        Assert.Equal(FrameRateSetting.GameFramesPerSecond, game.Engine.App.TargetFrameRate);

        var shown = new List<string>();
        game.RunUntil(() =>
        {
            // Polled again and again, so a text is added only when it differs from the last one;
            // the count check comes first because shown[^1] would throw on an empty list.
            if (m.readyCountLabel!.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1] != m.readyCountLabel.Text))
                shown.Add(m.readyCountLabel.Text);
            return m.isAutoShotBall;
        }, 10);
        Assert.Equal(new[] { "3", "2", "1", "SHOOT!" }, shown);
        Assert.Equal(MiniGameFlow.Start, m.currentMiniGameFlow);
        Assert.Equal("1", m.remainBallCountLabel!.Text);

        game.RunFrame();
        Assert.Single(m.ballObjects);
        // The first ball comes at once and one more after each second: 1 + 3 = 4. The extra 0.05
        // puts the check just past the third second.
        game.RunSeconds(3.05);
        Assert.Equal(4, m.ballObjects.Count);
        Assert.Equal("1", m.remainBallCountLabel.Text);
        Assert.All(m.flippers, f => Assert.True(f.isControl));
    }

    [Fact]
    public void Clock_WhilePaused_StandsStillAndLaunchesNothing()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToPlay();
        game.RunSeconds(5);
        m.OnPauseButton();
        float left = m.remainTime;
        int balls = m.ballObjects.Count;

        game.RunSeconds(10);
        Assert.Equal(left, m.remainTime);
        Assert.Equal(balls, m.ballObjects.Count);

        m.OnUnPauseButton();
        game.RunSeconds(1.4);
        // Resuming counts down again before the clock moves: 1.4 seconds in, nothing has gone, and
        // after 2.5 in all only about one second has.
        Assert.Equal(left, m.remainTime);
        game.RunSeconds(1.1);
        Assert.InRange(m.remainTime, left - 1.2f, left - 0.8f);
        // The gauge is the remaining time over 60, so 30 seconds left would fill half of it.
        Assert.InRange(m.remainTimeGage!.FillAmount, (left - 1.2f) / 60f, (left - 0.8f) / 60f);
    }

    /// <summary>The time-out clears the table, also of the extra ball that is no listed ball.</summary>
    [Fact]
    public void TimeOut_WithExtraBall_RemovesEveryBall()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToPlay();
        game.RunSeconds(2);
        m.OnExtraBallEvent();
        game.RunFrame();
        Assert.Equal(m.ballObjects.Count + 1, game.BallsOnTable);
        Assert.Equal(1, game.CountSound("bonus_ball"));

        game.RunUntil(() => !m.isAutoShotBall, 70);
        game.RunFrame();

        Assert.Equal(0, game.BallsOnTable);
        Assert.Empty(m.ballObjects);
        Assert.Equal(0, m.remainTime);
        Assert.True(m.resultUIGroup!.ActiveSelf);
        Assert.All(m.flippers, f => Assert.False(f.isControl));
    }

    [Fact]
    public void TimeOut_DuringAutoPlay_SwitchesItOff()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToPlay();
        m.OnAutoButton();
        Assert.True(m.isAutoPlay);
        Assert.Equal("STOP", m.autoButtonLabel!.Text);

        // The button is not pressed again: the time-out itself must reset the flag, the label and
        // the alert.
        game.RunUntil(() => !m.isAutoShotBall, 70);

        Assert.False(m.isAutoPlay);
        Assert.Equal("AUTO", m.autoButtonLabel.Text);
        Assert.False(m.autoPlayAlert!.ActiveSelf);
    }

    /// <summary>A bonus target is worth its name; 3000 winks the table's lamps; any other name scores nothing.</summary>
    [Theory]
    [InlineData("500", 500, "ontrigger_beep")]
    [InlineData("3000", 3000, "start_game")]
    [InlineData("Bumper", 0, null)]
    [InlineData("12a", 0, null)]
    public void OnAddScore_ByName_ScoresLightsAndSounds(string name, int points, string? sound)
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToPlay();
        var target = game.Target(name);
        // Start-up and play may already have sounded these clips, so only the increase over these
        // counts is compared.
        int beeps = game.CountSound("ontrigger_beep"), starts = game.CountSound("start_game");

        m.SceneObject.SendMessage("OnAddScore", target);

        // "12a" scores nothing although it starts with digits: the whole name has to be a number.
        Assert.Equal(points, m.totalScore);
        Assert.Equal(sound != null, target.Transform.Find("Light")!.SceneObject.ActiveSelf);
        Assert.Equal(beeps + (sound == "ontrigger_beep" ? 1 : 0), game.CountSound("ontrigger_beep"));
        Assert.Equal(starts + (sound == "start_game" ? 1 : 0), game.CountSound("start_game"));
        // A pending call to switch the wink off shows that the lamps were set winking.
        Assert.Equal(sound == "start_game", m.IsInvoking(nameof(PinballGameManager._OffGlobalWinkInstanceWinkLight)));
    }

    [Fact]
    public void BackKey_PlayScreenThenResult_PausesResumesAndLeavesOnceButtonsShow()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToPlay();
        PressBack(game);
        Assert.True(m.IsPaused);
        PressBack(game);
        Assert.False(m.IsPaused);
        // The count-down label is back: play does not resume at once.
        Assert.True(m.readyCountLabel!.SceneObject.ActiveSelf);

        game.RunUntil(() => m.resultUIGroup!.ActiveSelf, 70);
        // The result panel is up but its close button is not, so this press must not start the way
        // out.
        PressBack(game);
        Assert.False(m.loadingTopPanel!.ActiveSelf);

        game.RunUntil(() => m.closeButton!.ActiveSelf, 10);
        int backs = game.CountSound("sys_back_button");
        PressBack(game);
        Assert.Equal(backs + 1, game.CountSound("sys_back_button"));
        Assert.True(game.RunUntil(() => SinglePinballGameManager.GetInstance() != null, 10));
    }

    [Fact]
    public void FocusLoss_InPlay_Pauses()
    {
        using var game = new MiniGameHarness();
        game.RunToPlay();
        // No frame runs before the checks, so the pause has to happen inside the notification.
        game.Engine.NotifyFocus(false);

        Assert.True(game.Manager.IsPaused);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Holds Escape for one frame and leaves it up for the next, so that a following call is a new
    /// press.
    /// </summary>
    private static void PressBack(MiniGameHarness game)
    {
        game.Host.Input.SetKey(Key.Escape, true);
        game.RunFrame();
        game.Host.Input.SetKey(Key.Escape, false);
        game.RunFrame();
    }
}
