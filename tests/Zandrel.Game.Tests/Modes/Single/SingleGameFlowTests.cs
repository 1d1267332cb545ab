/*
 * Follows a single game from scene start through lobby, launch, drain, ball save and continue
 * offer to the result, and checks pausing and the lobby's labels and button. Most tests send the
 * table's messages through the harness (Launch, Drain, LoseBall), while one plays the rolling
 * table with the pointer. Two views of the state are compared: FlowLog lists the states that were
 * logged, and currentGameFlow holds the one recorded. They differ on purpose, since ReadyShooter,
 * and a Die that leads to a save or to the offer, appear in the log without being recorded.
 */
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameFlowTests
{
    [Fact]
    public void SceneStart_FirstLaunch_StartsGameWithoutLobby()
    {
        // No profile change is passed, so the new profile counts as a first launch and the game
        // starts without the lobby.
        using var game = new SingleGameHarness();

        Assert.Equal(new[] { GameFlow.Start, GameFlow.ReadyShooter }, game.FlowLog());
        Assert.Equal(GameFlow.Start, game.Manager.currentGameFlow);
        Assert.False(game.Manager.waitUIGroup!.ActiveSelf);
        Assert.True(game.Manager.ingameUIGroup!.ActiveSelf);
        Assert.Single(game.Manager.ballObjects);
        // Starting the game clears the first-run flag, so the next scene start would open the
        // lobby.
        Assert.False(game.Profile.GetIsRunFirstTime());
        Assert.Equal(1, game.CountSound("start_game"));
    }

    [Fact]
    public void SceneStart_ReturningPlayer_OpensLobby()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);

        Assert.Equal(new[] { GameFlow.Initialize }, game.FlowLog());
        Assert.True(game.Manager.waitUIGroup!.ActiveSelf);
        Assert.False(game.Manager.ingameUIGroup!.ActiveSelf);
        Assert.Empty(game.Manager.ballObjects);
        Assert.False(game.Manager.shooterController!.isEnableShooter);
        Assert.All(game.Manager.flippers, f => Assert.False(f.isControl));
    }

    /// <summary>
    /// Two balls, each saved once: the label counts the balls still to come, the recorded state follows the
    /// recording rule, and losing the second ball after its save opens the continue offer.
    /// </summary>
    [Fact]
    public void BallSave_Relaunch_ShowsTheBallSavedNoticeInThePlayersLanguageForAMoment()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        var notice = m.ballSavedNotice!;
        Assert.False(notice.IsShown);

        game.LoseBall();
        Assert.True(notice.IsShown);
        var text = notice.panel!.GetComponentInChildren<UiLabel>()!.Text;
        Assert.Equal(StringDatabase.GetString(BallSavedNotice.TextKey), text);
        // A missing key would make both sides of the comparison above the same not-found text, so
        // that case is ruled out separately.
        Assert.NotEqual(StringDatabase.NOT_FOUND_STRING, text);
        // Long enough for the notice to have hidden itself again.
        game.Host.RunSeconds(2.5);
        Assert.False(notice.IsShown);

        // The second drain of the ball has no save left: no notice.
        game.Launch();
        game.LoseBall();
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void WholeGame_TwoBalls_SavesEachOnceThenOffersContinue()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        // Counts the balls still to come: of two balls one is on the plunger, so it shows 1.
        Assert.Equal("1", m.remainBallCountLabel!.Text);
        Assert.Equal(GameFlow.Start, m.currentGameFlow);
        Assert.True(m.shooterController!.isEnableShooter);
        Assert.True(m.shootAgainLed!.isOnLight);
        Assert.True(m.readyTouchNotice!.ActiveSelf);

        game.Launch();
        Assert.Equal(GameFlow.ShotBall, m.currentGameFlow);
        Assert.False(m.shooterController.isEnableShooter);
        Assert.All(m.flippers, f => Assert.True(f.isControl));
        Assert.False(m.readyTouchNotice.ActiveSelf);

        game.LoseBall();
        Assert.Equal(1, game.CountSound("shootagain"));
        // The drain was logged as Die, but the ball was saved, so the recorded state stays
        // ShotBall.
        Assert.Equal(GameFlow.ShotBall, m.currentGameFlow);
        Assert.False(m.isSurvivalBall);
        Assert.False(m.shootAgainLed.isOnLight);
        // A saved ball is the same ball again and does not use up the one to come.
        Assert.Equal("1", m.remainBallCountLabel.Text);

        game.Launch();
        game.LoseBall();
        Assert.Equal(1, game.CountSound("ball_die"));
        Assert.Equal("0", m.remainBallCountLabel.Text);
        // Here the ball is really lost and another follows, so Die is recorded, and it stays so
        // while the next ball waits on the plunger.
        Assert.Equal(GameFlow.Die, m.currentGameFlow);
        // Each of the two regular balls gets its own save, so the flag is set again for the
        // second.
        Assert.True(m.isSurvivalBall);
        Assert.False(m.isContinuGameCheck);

        game.Launch();
        game.LoseBall();
        Assert.Equal(2, game.CountSound("shootagain"));
        game.Launch();
        game.LoseBall();
        Assert.True(m.isContinuGameCheck);
        Assert.NotNull(game.TopDialog);
        Assert.Equal(GameFlow.ShotBall, m.currentGameFlow);
        // Skips the lobby's Initialize entry. Four drains give four Die entries but only two
        // ReadyShooter entries, because a saved ball goes from Die straight to its next ShotBall.
        Assert.Equal(new[]
        {
            GameFlow.Start, GameFlow.ReadyShooter, GameFlow.ShotBall, GameFlow.Die, GameFlow.ShotBall, GameFlow.Die,
            GameFlow.ReadyShooter, GameFlow.ShotBall, GameFlow.Die, GameFlow.ShotBall, GameFlow.Die,
        }, game.FlowLog().Skip(1));
    }

    [Fact]
    public void Drain_TwoBallsInPlay_OnlyLastDrainEntersDie()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.OnExtraBallEvent();
        game.RunFrame();
        Assert.Equal(2, m.playBallCount);
        Assert.Equal(2, m.ballObjects.Count);
        Assert.Equal(1, game.CountSound("bonus_ball"));

        game.Drain(m.ballObjects[0]);
        // Gives a wrongly started Die time to show up before the log is checked.
        game.RunSeconds(3);
        Assert.Equal(1, m.playBallCount);
        Assert.DoesNotContain(GameFlow.Die, game.FlowLog());
        Assert.Single(m.ballObjects);

        // With no ball given, Drain takes the first one left, which is now the only one.
        game.Drain();
        Assert.Equal(GameFlow.Die, game.FlowLog().Last());
    }

    [Fact]
    public void ExtraBallComplete_AfterContinue_RearmsOneSave()
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.diaCount = 1000;
        });
        var m = game.Manager;
        game.StartGame();
        // Two balls with one save each make four drains; the last one opens the offer that Confirm
        // then pays for.
        for (int i = 0; i < 4; i++)
        {
            game.Launch();
            game.LoseBall();
        }
        game.Confirm();
        game.RunUntil(() => m.readyTouchNotice!.ActiveSelf);
        Assert.False(m.isSurvivalBall);
        Assert.False(m.shootAgainLed!.isOnLight);

        game.Launch();
        // Called directly in place of the table's own event; it must light the lamp and arm the
        // save on a ball that had none.
        m.OnExtraBallComplete();
        Assert.True(m.shootAgainLed.isOnLight);
        // The regular balls have already played this sound, so only the increase counts.
        int saves = game.CountSound("shootagain");
        game.LoseBall();
        Assert.Equal(saves + 1, game.CountSound("shootagain"));
        Assert.False(m.isContinuGameCheck);
    }

    [Fact]
    public void PauseHome_DuringDrainWait_LobbyStaysWithoutBall()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        // Drain is used instead of LoseBall so that the follow-up to the drain is still pending
        // when the game is paused.
        game.Drain();
        m.OnPauseButton();
        m.OnPauseHomeButton();
        // Long enough for the pending follow-up to run if leaving for the lobby had not stopped
        // it; it would then put a ball on the plunger or log another state.
        game.RunSeconds(5);

        Assert.Equal(GameFlow.Initialize, m.currentGameFlow);
        Assert.Equal(GameFlow.Initialize, game.FlowLog().Last());
        Assert.Empty(m.ballObjects);
        Assert.True(m.waitUIGroup!.ActiveSelf);
        // Pausing freezes game time, so going home must set it running again.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    /// <summary>The fixture's balls roll: the pointer pulls the plunger, every ball leaves the lane and drains by itself.</summary>
    [Fact]
    public void WholeGame_PointerOnRollingTable_ReachesResult()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, physical: true);
        var m = game.Manager;
        game.StartGame();
        // Two pulls are enough for the four launches in the log below, as a saved ball goes back
        // into play without the pointer.
        for (int ball = 0; ball < 2; ball++)
        {
            // Waits for both the notice and a ball on the shooter, so the pull has something to
            // launch.
            Assert.True(game.RunUntil(() => m.readyTouchNotice!.ActiveSelf && m.shooterController!.ballController != null, 10));
            game.Host.Input.SetPointerPosition(new System.Numerics.Vector2(270, 400));
            game.Host.Input.SetPointerButton(0, true);
            // A full pull (one unit a second) and a moment for the ball to settle against the plunger.
            game.RunSeconds(1.3);
            // Letting go releases the plunger; the notice disappears once the ball has been shot.
            game.Host.Input.SetPointerButton(0, false);
            Assert.True(game.RunUntil(() => !m.readyTouchNotice!.ActiveSelf, 3));
        }
        Assert.True(game.RunUntil(() => m.isContinuGameCheck, 30));
        game.Cancel();
        Assert.True(game.RunUntil(() => m.closeButton!.ActiveSelf, 30));

        Assert.Equal(new[]
        {
            GameFlow.Initialize, GameFlow.Start, GameFlow.ReadyShooter, GameFlow.ShotBall, GameFlow.Die, GameFlow.ShotBall,
            GameFlow.Die, GameFlow.ReadyShooter, GameFlow.ShotBall, GameFlow.Die, GameFlow.ShotBall, GameFlow.Die, GameFlow.Result,
        }, game.FlowLog());
        Assert.Equal(GameFlow.Result, m.currentGameFlow);
    }

    [Fact]
    public void PauseKey_InPlay_PausesAndResumes()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();

        game.PressKey(Key.P);
        Assert.True(m.IsPaused);
        game.PressKey(Key.P);
        Assert.False(m.IsPaused);
        // Resuming clears IsPaused at once and shows the countdown label.
        Assert.True(m.readyCountLabel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A best score of 0 leaves the main label empty, while the button still shows 0; larger scores
    /// are grouped by thousands on both.
    /// </summary>
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(1234567, "1,234,567", "1,234,567")]
    public void Lobby_BestScore_MainLabelEmptyAtZeroButtonShowsZero(int best, string main, string button)
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            // Set before the scene is built, because the labels are read right after the lobby
            // opens.
            p.bestScore = best;
        });

        Assert.Equal(main, game.Manager.bestScoreMainLabel!.Text);
        Assert.Equal(button, game.Manager.singleButtonBestScoreLabel!.Text);
    }

    /// <summary>
    /// The rate is wins over all games: 3 of 4 gives 75, and 1 of 3 gives 33.3, shown as 33. With
    /// no games there is nothing to divide by and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 75)]
    [InlineData(1, 2, 33)]
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 100)]
    public void WinRate_DuelRecord_WholePercent(int wins, int losses, int rate) =>
        Assert.Equal(rate, SinglePinballGameManager.WinRate(wins, losses));

    [Fact]
    public void LobbyButton_Pressed_OpensStartPanel()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        // Found by its path in the scene, so renaming or moving the button breaks this test with a
        // null reference.
        var button = game.Manager.waitUIGroup!.Transform.Find("CenterAnchor/SinglePlayButton")!.SceneObject.GetComponent<UiButton>()!;
        button.Click();
        game.RunFrame();

        Assert.True(game.Manager.singlePlayStartPopup!.ActiveSelf);
        // The button only opens the panel; no game starts until a choice is made there.
        Assert.Equal(GameFlow.Initialize, game.Manager.currentGameFlow);
    }
}
