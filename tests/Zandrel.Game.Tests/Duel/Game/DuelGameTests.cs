/*
 * Plays duels against the simulated rival and checks their rules: entry fee, ball saves, the
 * 300,000 goal, ties, prize and back key. DuelHarness builds the scene and steps its frames, and
 * RunToPlay brings a test past the count-down. Where a test sets the totals itself, QuietRival
 * first stops the rival's scoring routine. Points go in through AddScore, and the outcome is read
 * from the manager once further frames have run. FixedRandom replaces the rival's draws where a
 * test depends on them.
 */
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Tests.Duel.Game;

public sealed class DuelGameTests
{
    /// <summary>
    /// Two duels show both sides of the moment of payment. Leaving while the waiting panel is up
    /// keeps all 5,000 tickets but still counts as a loss; once the count-down label shows, 500 are
    /// gone and 4,500 remain.
    /// </summary>
    [Fact]
    public void EntryFee_IsTakenWhenTheCountDownStarts_AndAForfeitBeforeCostsNothing()
    {
        using (var waiting = new DuelHarness(tickets: 5000))
        {
            Assert.True(waiting.Manager.waitUIGroup!.ActiveSelf);
            waiting.Manager.OnSentToBackground();
            waiting.RunUntil(() => waiting.Manager.IsResultShown, 5);

            Assert.Equal(5000, waiting.Profile.ticketCount);
            Assert.Equal((0, 1), (waiting.Profile.multiWinCount, waiting.Profile.multiLoseCount));
        }
        using var h = new DuelHarness(tickets: 5000);
        h.RunUntil(() => h.Manager.readyCountLabel!.SceneObject.ActiveSelf, 10);

        Assert.Equal(4500, h.Profile.ticketCount);
    }

    [Fact]
    public void Balls_EachIsSavedOnceAtItsFirstDrain_ThreeBallsInAll()
    {
        using var h = new DuelHarness();
        h.RunToPlay();
        h.QuietRival();
        int saves = 0;
        int ballsPlaced = 0;
        for (int i = 0; i < 10 && !h.Manager.isEndGame; i++)
        {
            int remain = h.Manager.remainBallCount;
            h.Launch();
            h.LoseBall();
            // An unchanged ball count in a running duel means the drain was saved. The drain that
            // ends the duel falls to the else branch, so ballsPlaced counts the balls finally
            // lost. Three balls take two drains each, which makes 6 of the 10 rounds allowed.
            if (h.Manager.remainBallCount == remain && !h.Manager.isEndGame)
                saves++;
            else
                ballsPlaced++;
        }

        Assert.Equal(3, saves);
        Assert.Equal(3, ballsPlaced);
        Assert.All(h.Manager.player1_RemainBalls, b => Assert.False(b!.ActiveSelf));
    }

    /// <summary>
    /// The points arrive in one call and a single frame follows, so the result has to appear
    /// without any delay. One point short leaves the duel running.
    /// </summary>
    [Theory]
    [InlineData(300000, true)]
    [InlineData(299999, false)]
    public void Goal_ExactlyThreeHundredThousandEndsTheGameAtOnce(int points, bool ends)
    {
        using var h = new DuelHarness();
        h.RunToPlay();
        h.QuietRival();

        h.Manager.AddScore(points, default);
        h.RunFrame();

        Assert.Equal(ends, h.Manager.IsResultShown);
        Assert.Equal(ends, h.Manager.isPlayerWin && h.Manager.isEndGame);
        Assert.Equal(ends ? "300,000" : "299,999", h.Manager.player1_score!.Text);
    }

    /// <summary>
    /// The rival is already done at 120,000, so drawing level is not enough: the equal total leaves
    /// the duel open and one point more wins it.
    /// </summary>
    [Theory]
    [InlineData(120000, false)]
    [InlineData(120001, true)]
    public void FinishedRival_IsBeatenOnlyByPassingItsTotal(int playerPoints, bool wins)
    {
        using var h = new DuelHarness();
        h.RunToPlay();
        h.QuietRival();
        h.RivalFinishes(120000);
        // RivalFinishes sets only the total and the ball count. The routine that would turn those
        // into a finished rival was stopped by QuietRival, so the flag is raised by hand.
        h.Manager.isEnemyEndGame = true;

        h.Manager.AddScore(playerPoints, default);
        h.RunFrame();

        Assert.Equal(wins, h.Manager.IsResultShown);
        if (wins)
            Assert.True(h.Manager.isPlayerWin);
    }

    [Fact]
    public void RivalFinishedBelow_AlertShowsANegativeDifference_UntilTheNextScoreWins()
    {
        using var h = new DuelHarness(aiRandom: new FixedRandom(0));
        h.RunToPlay();
        h.Manager.AddScore(50000, default);
        // The rival's last ball goes: it finishes at its total while the player still plays.
        h.Manager.player2RemainBallCount = 0;
        // A wait of 1 brings the rival's end within the 5-second limit below; a normal wait is at
        // least 35.
        h.Manager.randomAiRemainBallCountWaitTime = 1;
        h.RunUntil(() => h.Manager.isEnemyEndGame, 5);
        h.RunFrame();

        var alert = h.Manager.enemyGameOverAlert!;
        Assert.True(alert.ActiveSelf);
        // Rival minus player, so a leading player makes it negative. A rival at 42,000 against
        // 50,000 gives -8,000; the sign is put in front by hand and the positive amount is
        // formatted as "8,000".
        int difference = h.Manager.enemyTotalScore - h.Manager.totalScore;
        Assert.True(difference < 0);
        Assert.Contains("-" + (-difference).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture),
            alert.Transform.Find("WinValueLabel")!.SceneObject.GetComponent<Zandrel.Engine.UI.UiLabel>()!.Text, StringComparison.Ordinal);
        Assert.False(h.Manager.IsResultShown);

        // The player already leads here, yet the result waits for the next points scored, however
        // few.
        h.Manager.AddScore(500, default);
        h.RunFrame();

        Assert.True(h.Manager.IsResultShown && h.Manager.isPlayerWin);
    }

    [Theory]
    // Who finished first wins equal totals.
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void EqualTotalsAgainstTheSimulatedRival_GoToWhoFinishedFirst(bool playerFirst, bool playerWins)
    {
        using var h = new DuelHarness(aiRandom: new FixedRandom(0));
        h.RunToPlay();
        // With the routine stopped, the rival stays at exactly 10,000 until the test restarts it,
        // which keeps the totals equal.
        h.Manager.StopRoutine(nameof(MultiPinballGameManager.AIUpdate));
        h.Manager.AddScore(10000, default);
        h.Manager.EnemyAddScore(10000);
        if (playerFirst)
        {
            h.LoseAllBalls();
            Assert.True(h.Manager.waitEnemyPlay!.ActiveSelf);
            // A count of -1 means the rival has no ball left, so the restarted routine finishes
            // it, here after the player.
            h.Manager.player2RemainBallCount = -1;
            h.Manager.StartRoutine(nameof(MultiPinballGameManager.AIUpdate));
        }
        else
        {
            // The rival finishes first this time, and equal totals alone must not end the duel
            // while the player still has balls.
            h.Manager.player2RemainBallCount = -1;
            h.Manager.StartRoutine(nameof(MultiPinballGameManager.AIUpdate));
            h.RunFrame();
            Assert.True(h.Manager.isEnemyEndGame && !h.Manager.IsResultShown);
            h.LoseAllBalls();
        }
        h.RunUntil(() => h.Manager.IsResultShown, 10);

        Assert.True(h.Manager.IsResultShown);
        Assert.Equal(playerWins, h.Manager.isPlayerWin);
    }

    [Fact]
    public void Result_WinPaysThePrizeAndCountsTheWin_StoredInTheProfile()
    {
        using var h = new DuelHarness(tickets: 5000);
        h.RunToPlay();
        h.QuietRival();

        h.Manager.AddScore(300000, default);
        h.RunUntil(() => h.Manager.gotoLobbyButton!.ActiveSelf, 5);
        h.Host.RunSeconds(0.5);

        // The fee of 500 was taken at the start and the prize of 901 is added on top: 5,000 - 500
        // + 901 = 5,401.
        Assert.Equal(5000 - 500 + 901, h.Profile.ticketCount);
        Assert.Equal(1, h.Profile.multiWinCount);
        Assert.Equal("901", h.Manager.winPrizeTicketLabel!.Text);
        Assert.True(h.Manager.winTitleLabel!.ActiveSelf && !h.Manager.loseTitleLabel!.ActiveSelf);
    }

    [Fact]
    public void SimulatedRival_FirstJackpotScoresTwoThousand_TheSecondInFull_AndItStopsOncePlayerPassesTheGoal()
    {
        using var h = new DuelHarness(aiRandom: new FixedRandom(9));
        h.RunToPlay();
        // 17,000 is 2,000 for the first jackpot plus 15,000 for the second. The wait stops at or
        // above that total, so the equality check below also rules out an overshoot.
        h.RunUntil(() => h.Manager.enemyTotalScore >= 17000, 10);

        Assert.Equal(17000, h.Manager.enemyTotalScore);

        int balls = h.Manager.player2RemainBallCount;
        // The total is written directly, past AddScore, so that the single point added next is
        // what reaches the goal.
        h.Manager.totalScore = 299999;
        h.Manager.AddScore(1, default);
        int rival = h.Manager.enemyTotalScore;
        // 50 seconds is longer than the longest wait for a lost ball, 44, so a rival still playing
        // would show a change in its count.
        h.Host.RunSeconds(50);

        Assert.Equal((rival, balls), (h.Manager.enemyTotalScore, h.Manager.player2RemainBallCount));
    }

    [Fact]
    public void SimulatedRival_LosesABallEvery35To44Seconds()
    {
        using var h = new DuelHarness(aiRandom: new FixedRandom(0));
        h.QuietRival();
        h.RunToPlay();
        // Stopped again because the start of play may set the scoring going; the ball count is
        // expected to fall even so.
        h.QuietRival();
        int first = h.Manager.randomAiRemainBallCountWaitTime;

        Assert.InRange(first, 35, 44);
        h.RunUntil(() => h.Manager.player2RemainBallCount == 2, 60);
        // With two balls left, the lamps at index 0 and 1 stay lit and index 2 goes dark.
        Assert.False(h.Manager.player2_RemainBalls[2]!.ActiveSelf);
        Assert.True(h.Manager.player2_RemainBalls[1]!.ActiveSelf);
    }

    [Fact]
    public void BackKey_DuringPlay_DoesNothing_OnTheResultItLeaves()
    {
        using var h = new DuelHarness();
        // A table of ten games at the goal: this duel's makes no place, so no initials panel covers the result.
        for (int i = 0; i < HighScoreTable.Capacity; i++)
            HighScoreStore.Add(GameMode.MultiGame_0, new("TOP", 300000, new DateOnly(2026, 1, 1), 1, true));
        h.RunToPlay();
        h.QuietRival();
        h.Launch();

        h.PressKey(Key.Escape);

        Assert.False(h.Manager.loadingPanel!.ActiveSelf);
        Assert.False(h.Manager.IsResultShown);
        h.Manager.AddScore(300000, default);
        h.RunUntil(() => h.Manager.gotoLobbyButton!.ActiveSelf, 5);
        h.PressKey(Key.Escape);
        // Leaving can show in three ways by this frame: the loading panel is up, an interstitial
        // is showing, or the manager is already gone.
        Assert.True(h.Manager.loadingPanel!.ActiveSelf || h.Manager.isShowInterstitial || !h.Manager.IsAlive);
    }

    /// <summary>Draws that always land on one index (and the middle of every range).</summary>
    private sealed class FixedRandom(int index) : Random
    {
        /// <summary>
        /// Capped at the last valid index: index 9 with a maxValue of 4 gives 3.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(index, maxValue - 1);

        /// <summary>
        /// The index counts from minValue: for 35 to 45, index 0 gives 35 and index 9 gives 44.
        /// </summary>
        public override int Next(int minValue, int maxValue) => Math.Clamp(minValue + index, minValue, maxValue - 1);

        public override double NextDouble() => 0.5;
    }
}
