/*
 * Checks the result screen after a single-player game: score count-up, completion bonus, ticket
 * reward, best score and the review request. Most tests use PlayToResult, whose callback scores
 * during the game. The two that look into the count-up lose the balls by hand and turn down the
 * continue offer, so they can stop midway. The expected tickets fit one per 1,200 points of the
 * final score, bonus included, rounded down and never below 1.
 */
using System.Numerics;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameResultTests
{
    /// <summary>
    /// 1,199 / 1,200 gives 0 and is lifted to 1, as is a score of 0; 1,000,000 / 1,200 is 833.3 and
    /// pays 833.
    /// </summary>
    [Theory]
    [InlineData(1199, 1, "1,199")]
    [InlineData(2400, 2, "2,400")]
    [InlineData(0, 1, "0")]
    [InlineData(1_000_000, 833, "1,000,000")]
    public void Result_FinalScore_CreditsTicketsOnce(int score, int tickets, string shown)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        int before = game.Profile.ticketCount;
        game.PlayToResult(() => game.Manager.AddScore(score, Vector3.Zero));
        // Runs on after the result so that a second credit would show in the ticket count.
        game.RunSeconds(2);

        Assert.Equal(before + tickets, game.Profile.ticketCount);
        Assert.Equal(FMUtil.FormatComma(tickets), game.Manager.totalRewardTicketLabel!.Text);
        Assert.Equal(shown, game.Manager.totalScoreLabel!.Text);
        Assert.Equal(GameFlow.Result, game.Manager.currentGameFlow);
        Assert.Empty(game.Manager.ballObjects);
    }

    /// <summary>
    /// Equalling the best is not a record: 2,400 against 2,400 keeps the old date, 2,401 replaces
    /// it. A best of 0 shows as an empty label.
    /// </summary>
    [Theory]
    [InlineData(2400, 2400, false, "2,400")]
    [InlineData(2400, 2401, true, "2,401")]
    [InlineData(0, 0, false, "")]
    public void Result_FinalScoreAgainstBest_RenewsOnlyWhenAbove(int best, int score, bool record, string mainLabel)
    {
        using var game = new SingleGameHarness(p =>
        {
            // The base profile goes first so that the best score and date set after it stay in
            // force.
            SingleGameHarness.ReturningPlayer(p);
            p.bestScore = best;
            p.bestScoreDate = "2020/01/02 03:04:05";
        });
        game.PlayToResult(() => game.Manager.AddScore(score, Vector3.Zero));

        Assert.Equal(record, game.Manager.newRecordEffect!.ActiveSelf);
        Assert.Equal(Math.Max(best, score), game.Profile.GetBestScore());
        Assert.Equal(record, game.Profile.GetBestSocreDate() != "2020/01/02 03:04:05");
        Assert.Equal(mainLabel, game.Manager.bestScoreMainLabel!.Text);
    }

    /// <summary>
    /// A completion pays 10,000: one SpeedWay and two Jackpots give 30,000, and with 3,000 scored
    /// the final score is 33,000. That pays 27 tickets (27.5 rounded down) and is also the score
    /// kept as best.
    /// </summary>
    [Fact]
    public void Result_Completions_PayBonusAndAddLifetimeCounters()
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.singleJackpotCount = 5;
        });
        var m = game.Manager;
        int before = game.Profile.ticketCount;
        game.PlayToResult(() =>
        {
            m.AddScore(3000, Vector3.Zero);
            m.TriggerCompleteOnLed(TriggerType.SpeedWay);
            m.TriggerCompleteOnLed(TriggerType.Jackpot);
            m.TriggerCompleteOnLed(TriggerType.Jackpot);
        });

        // The slots are fixed by trigger type: SpeedWay is index 0 and Jackpot index 2. Types
        // without a completion still show "0".
        Assert.Equal(new[] { "1", "0", "2", "0", "0" }, m.bonusCount.Select(l => l!.Text));
        Assert.Equal(new[] { "10,000", "0", "20,000", "0", "0" }, m.bonusResultScore.Select(l => l!.Text));
        Assert.Equal("30,000", m.bonusTotalScore!.Text);
        Assert.Equal("33,000", m.totalScoreLabel!.Text);
        Assert.Equal(before + 27, game.Profile.ticketCount);
        Assert.Equal(1, game.Profile.singleSpeedWayCount);
        // Completions add to the stored lifetime count, 5 + 2, and do not replace it.
        Assert.Equal(7, game.Profile.singleJackpotCount);
        Assert.Equal(33_000, game.Profile.GetBestScore());
    }

    [Fact]
    public void Result_CountUp_TakesAboutTwoSecondsAndSoundsEachFrame()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.AddScore(12_000, Vector3.Zero);
        // Balls are lost until the game offers to continue. The next launch is made only while the
        // offer is not up, and the bound of 4 keeps the loop from running on.
        for (int i = 0; i < 4 && !m.isContinuGameCheck; i++)
        {
            game.LoseBall();
            if (!m.isContinuGameCheck)
                game.Launch();
        }
        // Declining the continue offer lets the result count begin.
        game.Cancel();
        game.RunSeconds(0.8);

        Assert.False(m.closeButton!.ActiveSelf);
        var partial = long.Parse(m.totalScoreLabel!.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        // The bounds leave out 0 and 12,000, so the label must be caught partway through the
        // count.
        Assert.InRange(partial, 1, 11_999);
        Assert.True(game.CountSound("calceffect") >= 6);

        // This makes 2.4 s in total, enough for a count of about two seconds to finish and bring
        // up the close button.
        game.RunSeconds(1.6);
        Assert.True(m.closeButton.ActiveSelf);
        Assert.Equal("12,000", m.totalScoreLabel.Text);
        Assert.Equal("10", m.totalRewardTicketLabel!.Text);
    }

    [Fact]
    public void ResultSkip_WhileCounting_JumpsToEndAndCreditsTicketsOnce()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        int before = game.Profile.ticketCount;
        game.StartGame();
        game.Launch();
        m.AddScore(24_000, Vector3.Zero);
        m.TriggerCompleteOnLed(TriggerType.Switch);
        while (!m.isContinuGameCheck)
        {
            game.LoseBall();
            if (!m.isContinuGameCheck)
                game.Launch();
        }
        game.Cancel();
        // Ten frames start the count but do not finish it; the missing close button proves the
        // skip comes in time.
        game.RunFrames(10);
        Assert.False(m.closeButton!.ActiveSelf);

        m.OnResultSkip();
        game.RunFrames(3);

        Assert.True(m.closeButton.ActiveSelf);
        // Switch is the last of the five bonus slots. Its 10,000 on top of 24,000 gives 34,000,
        // which pays 28 tickets.
        Assert.Equal("10,000", m.bonusResultScore[4]!.Text);
        Assert.Equal("34,000", m.totalScoreLabel!.Text);
        Assert.Equal("28", m.totalRewardTicketLabel!.Text);
        // Longer than a full count, so a count still running behind the skip would credit the
        // tickets again.
        game.RunSeconds(3);
        Assert.Equal(before + 28, game.Profile.ticketCount);
    }

    [Fact]
    public void ResultSkip_AfterCounting_IsIgnored()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.PlayToResult();
        game.Manager.OnResultSkip();

        // A skip after the count must not leave its flag set.
        Assert.False(game.Manager.isResultSkip);
    }

    [Fact]
    public void Result_FirstGame_AsksForReviewOnce()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.PlayToResult();
        var dialog = game.TopDialog;

        Assert.NotNull(dialog);
        Assert.Equal(StringDatabase.GetString("UI_ReviewTitle"), dialog!.titleLabel!.Text);
        Assert.Equal("OnReviewWrite", dialog.confirmEventFuncName);
        Assert.True(game.Profile.GetIsReviewPopupShow());

        // The dialog is closed and the lobby reached before the second game. The profile flag set
        // by the first request keeps the dialog from coming back.
        game.Cancel();
        game.Manager.OnMain();
        game.RunFrame();
        game.PlayToResult();
        Assert.Null(game.TopDialog);
    }
}
