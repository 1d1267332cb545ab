/*
 * Checks the ways into and out of a single-player game: the start panel, the restart panel after a
 * result, and the way home. An extra ball is only marked when chosen and is paid for when the game
 * starts. Restarting and going home may pass through an interstitial behind a loading cover, so
 * the tests run a few frames and then check that the cover and its flag are gone.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>The shipped extra-ball rows: 1 ball for 3000 tickets, 2 for 100 dia, 3 for 200 dia.</summary>
public sealed class SingleGameStartTests
{
    private static SinglePlayStartPopupManager Panel(SceneObject? panel) => panel!.GetComponent<SinglePlayStartPopupManager>()!;

    [Fact]
    public void StartPanel_ExtraBallChosen_PaidWhenGameStarts()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        m.OnSinglePlayStartButton();
        game.RunFrame();
        var panel = Panel(m.singlePlayStartPopup);
        // The panel reads the chosen row from the object's name: "0" is one ball for 3000 tickets.
        // Choosing it leaves the 5000 tickets untouched.
        panel.OnSelectedAddBall(new SceneObject("0"));
        Assert.Equal(5000, game.Profile.ticketCount);

        panel.OnStartGame();
        game.RunFrame();

        // Payment falls due on start, 5000 - 3000. The label then shows the regular ball plus the
        // extra one.
        Assert.Equal(2000, game.Profile.ticketCount);
        Assert.Equal("2", m.remainBallCountLabel!.Text);
        Assert.False(m.singlePlayStartPopup!.ActiveSelf);
        Assert.Equal(1, game.Profile.GetSinglePlayCount());
        Assert.Equal(1, GameManager.Instance.showedInterstitialAdCount);
    }

    [Fact]
    public void RestartPanel_AfterResult_StartsThroughInterstitialAndPays()
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.diaCount = 500;
            // With the review already marked as asked, no dialog opens over the result screen.
            p.isReviewPopupShow = true;
        });
        var m = game.Manager;
        game.PlayToResult();
        m.OnRestartGame();
        game.RunFrame();
        Assert.True(m.restartSinglePlayStartPopup!.ActiveSelf);
        var panel = Panel(m.restartSinglePlayStartPopup);
        panel.OnSelectedAddBall(new SceneObject("1"));
        panel.OnStartGame();
        // Leaves frames for the interstitial's answer and for the start that follows it.
        game.RunFrames(3);

        // Row "1" costs 100 of the 500 dia and adds two balls, so the label reads 3.
        Assert.Equal(400, game.Profile.diaCount);
        Assert.False(m.restartSinglePlayStartPopup.ActiveSelf);
        Assert.False(m.loadingTopPanel!.ActiveSelf);
        Assert.False(m.isShowInterstitial);
        Assert.Equal("3", m.remainBallCountLabel!.Text);
        Assert.True(m.ingameUIGroup!.ActiveSelf);
        // The interstitial counter reaches 2 over both games while the play count stands at 1, so
        // the two must not be treated as one.
        Assert.Equal(2, GameManager.Instance.showedInterstitialAdCount);
        Assert.Equal(1, game.Profile.GetSinglePlayCount());
    }

    /// <summary>Straight to the lobby, or through the advertisement (which the desktop answers at once): never stuck under the cover.</summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, false, false)]
    [InlineData(3, true, false)]
    [InlineData(3, true, true)]
    public void Home_AnyInterstitialRule_ReachesLobbyWithCoverDown(int gamesStarted, bool reviewed, bool adsAllowed)
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.isReviewPopupShow = reviewed;
        });
        var m = game.Manager;
        game.PlayToResult();
        // The review dialog opens only for profiles not yet asked, and it has to be closed before
        // going home.
        if (game.TopDialog != null)
            game.Cancel();
        // Set after the game, because starting a game raises this counter itself.
        GameManager.Instance.showedInterstitialAdCount = gamesStarted;
        MyAdmobManager.Instance.Init = adsAllowed;
        m.OnMain();
        game.RunFrames(3);
        Assert.Equal(GameFlow.Initialize, m.currentGameFlow);
        Assert.False(m.isShowInterstitial);
        Assert.False(m.loadingTopPanel!.ActiveSelf);
    }
}
