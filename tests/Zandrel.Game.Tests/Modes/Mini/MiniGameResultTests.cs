/*
 * Covers what a finished mini game leaves behind (tickets, best score and the result panel's
 * texts) and how the player gets back to the single game. Points are put in with AddScore once
 * play has begun, then the clock is run out and profile and labels are compared. RunToResult waits
 * until the close button shows, while the skip test stops as soon as the panel opens, so that the
 * count-up is still running. Leaving from the pause panel is the opposite case, where nothing may
 * be paid or recorded.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Mini;

public sealed class MiniGameResultTests
{
    /// <summary>One ticket per 80 points, whole tickets only, and at least one for any finished game.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(79, 1)]
    [InlineData(80, 1)]
    [InlineData(160, 2)]
    public void Result_FinishedGame_PaysTicketsForScore(int score, int tickets)
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        // The profile may already hold tickets, so only the gain is compared.
        int before = game.Profile.ticketCount;
        game.RunToPlay();
        if (score > 0)
            m.AddScore(score, System.Numerics.Vector3.Zero);

        game.RunToResult();

        // 160 / 80 = 2; 79 / 80 gives no whole ticket and is raised to 1.
        Assert.Equal(before + tickets, game.Profile.ticketCount);
        Assert.Equal(tickets.ToString(System.Globalization.CultureInfo.InvariantCulture), m.totalRewardTicketLabel!.Text);
        Assert.Equal(MiniGameFlow.Result, m.currentMiniGameFlow);
    }

    [Fact]
    public void Result_LowerScoreAfterRecord_KeepsBestAndShowsNoRecord()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToPlay();
        m.AddScore(5000, System.Numerics.Vector3.Zero);
        game.RunToResult();
        Assert.Equal(5000, game.Profile.GetModeBestScore());
        Assert.True(m.newRecordEffect!.ActiveSelf);
        // The mini game's record is kept apart from the one GetBestScore returns, which must stay
        // 0.
        Assert.Equal(0, game.Profile.GetBestScore());

        m.OnRestartGame();
        game.RunToPlay();
        Assert.Equal(0, m.totalScore);
        // Compared to one decimal, since the clock may already have lost a frame or so.
        Assert.Equal(Common.minigameTotalTime, m.remainTime, 1);
        m.AddScore(4000, System.Numerics.Vector3.Zero);
        game.RunToResult();

        Assert.Equal(5000, game.Profile.GetModeBestScore());
        Assert.False(m.newRecordEffect.ActiveSelf);
        Assert.Equal("4,000", m.totalScoreLabel!.Text);
    }

    /// <summary>A tap while the score counts ends both count-ups at once; the tickets are still paid exactly once.</summary>
    [Fact]
    public void ResultSkip_DuringScoreCount_JumpsToEndAndPaysOnce()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        int before = game.Profile.ticketCount;
        game.RunToPlay();
        m.AddScore(8000, System.Numerics.Vector3.Zero);
        game.RunUntil(() => m.resultUIGroup!.ActiveSelf, 70);
        game.RunFrame();
        // If the count had already ended, the skip below would prove nothing.
        Assert.NotEqual("8,000", m.totalScoreLabel!.Text);

        m.OnResultSkip();
        game.RunFrame();
        game.RunFrame();

        Assert.True(m.closeButton!.ActiveSelf);
        Assert.Equal("8,000", m.totalScoreLabel.Text);
        Assert.Equal("100", m.totalRewardTicketLabel!.Text);
        // Gives a count-up that outlived the skip time to pay again; 8000 / 80 = 100 may arrive
        // only once.
        game.RunSeconds(3);
        Assert.Equal(before + 100, game.Profile.ticketCount);
    }

    /// <summary>Leaving through the pause panel abandons the game, even with the clock all but run out.</summary>
    [Fact]
    public void OnMain_FromPausePanel_PaysNothingAndReturnsToSingle()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        int tickets = game.Profile.ticketCount;
        game.RunToPlay();
        m.AddScore(2000, System.Numerics.Vector3.Zero);
        // With so little left, any further running of the clock would reach the result and pay;
        // the log check at the end shows that it did not.
        m.remainTime = 0.2f;
        m.OnPauseButton();
        m.OnMain();

        Assert.True(game.RunUntil(() => SinglePinballGameManager.GetInstance() != null, 10));
        Assert.Equal(tickets, game.Profile.ticketCount);
        Assert.Equal(0, game.Profile.GetModeBestScore());
        // Pausing had set the time scale to 0, and the next scene would stand still if it stayed
        // so.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(GameMode.SingleGame, Common.gameMode);
        Assert.DoesNotContain(game.Log, l => l.Contains("miniGameFlow : Result", StringComparison.Ordinal));
    }

    [Fact]
    public void OnMain_FromResult_ShowsProgressThenOpensSingle()
    {
        using var game = new MiniGameHarness();
        var m = game.Manager;
        game.RunToResult();
        var progress = new List<string>();

        m.OnMain();
        Assert.True(m.loadingTopPanel!.ActiveSelf);
        Assert.True(game.RunUntil(() =>
        {
            // Opening the single scene destroys this manager while the condition is still being
            // polled, so it is checked alive before its label is read.
            if (m.IsAlive && m.loadingProgressLabel!.Text.Length > 0)
                progress.Add(m.loadingProgressLabel.Text);
            return SinglePinballGameManager.GetInstance() != null;
        }, 10));

        // "#.0" writes 0 as ".0"; the last frame before the switch shows 90.0, but the scene is gone when the test looks.
        Assert.Equal(".0", progress[0]);
        Assert.Contains("75.0", progress);
        Assert.Null(SingleModePinballGameManager.GetInstance());
        Assert.Same(SinglePinballGameManager.GetInstance(), Common.PinballGameManagerInstance);
    }
}
