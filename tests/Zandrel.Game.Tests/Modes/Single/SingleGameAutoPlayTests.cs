/*
 * Follows auto-play from its button to the end of its clock. A game starts with 30 seconds, plus
 * any bought time held in the profile, and the clock runs down while auto-play is on. The tests
 * set up a profile, start a game, call the manager's button handlers and let simulated time pass,
 * then compare the clock with the digits, gauge and labels. They also cover when the clock must
 * stand still, when the button must do nothing and how a new game refills it.
 */
using Zandrel.Engine.UI;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameAutoPlayTests
{
    /// <summary>
    /// ReturningPlayer runs first, so the bought time set after it cannot be overwritten by it.
    /// </summary>
    private static SingleGameHarness WithPurchasedAuto(int seconds) => new(p =>
    {
        SingleGameHarness.ReturningPlayer(p);
        p.totalAutoTime = seconds;
    });

    /// <summary>
    /// Reads the number back from the digit sprites. The array starts with the lowest digit, hence
    /// the reverse; NUM_BG is an empty place, and other names lose their first four characters. For
    /// example NUM_0, NUM_4, NUM_BG reads as 40. A fully blank display gives -1, which keeps it
    /// apart from a shown 0.
    /// </summary>
    private static int Shown(ScoreDigiController digits)
    {
        var text = string.Concat(digits.digitObject.Reverse().Select(d => d.SpriteName == "NUM_BG" ? "" : d.SpriteName[4..]));
        return text.Length == 0 ? -1 : int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>10 bought seconds: the clock starts at 40, spends the bought time first with the gauge full, counts down the last seconds and then switches itself off for good.</summary>
    [Fact]
    public void AutoClock_TenPurchasedSeconds_SpendsThemFirstThenEnds()
    {
        using var game = WithPurchasedAuto(10);
        var m = game.Manager;
        game.StartGame();
        // 30 seconds for the game plus the 10 bought ones.
        Assert.Equal(40f, m.autoRemainTime);
        Assert.Equal(40, Shown(m.autoRemainTimeDigiController!));
        Assert.Equal(1f, m.autoRemainTimeGage!.FillAmount);

        game.Launch();
        m.OnAutoButton();
        Assert.True(m.isAutoPlay);
        Assert.Equal("STOP", m.autoButtonLabel!.Text);
        Assert.True(m.autoPlayAlert!.ActiveSelf);

        game.RunSeconds(5);
        Assert.Equal(5, game.Profile.GetTotalAutoTime());
        Assert.Equal(1f, m.autoRemainTimeGage.FillAmount, 3);
        // Takes the total to 10.2 seconds, just past the bought time.
        game.RunSeconds(5.2);
        Assert.Equal(0, game.Profile.GetTotalAutoTime());
        game.RunSeconds(3);
        // After 13.2 seconds 26.8 remain, and 26.8 / 30 is about 0.89. The gauge measures against
        // the 30 seconds alone, which is why it stayed full before. The digits drop the fraction
        // and show 26.
        Assert.InRange(m.autoRemainTimeGage.FillAmount, 0.88f, 0.93f);
        Assert.Equal(26, Shown(m.autoRemainTimeDigiController!));

        Assert.True(game.RunUntil(() => m.autoRemainTime < 3.9f, 30));
        // One more frame lets the countdown label catch up with the clock.
        game.RunFrame();
        Assert.True(m.autoEndCount!.ActiveSelf);
        Assert.Equal("3", m.autoEndCountLabel!.Text);
        // The shadow is a label of its own and must be given the same text.
        Assert.Equal("3", m.autoEndCountLabel.Transform.Find("ShadowLabel")!.SceneObject.GetComponent<UiLabel>()!.Text);
        game.RunSeconds(1);
        Assert.Equal("2", m.autoEndCountLabel.Text);

        // Fewer than 3 seconds are left, so this runs past the end; the clock must stop at exactly
        // 0 and not go below.
        game.RunSeconds(3.5);
        Assert.False(m.isAutoPlay);
        Assert.Equal(0f, m.autoRemainTime);
        Assert.Equal("AUTO", m.autoButtonLabel.Text);
        Assert.False(m.autoPlayAlert.ActiveSelf);
        Assert.False(m.autoButton!.IsEnabled);
        Assert.Equal(0, Shown(m.autoRemainTimeDigiController!));

        // Calls the handler directly, past the disabled button: with no time left the handler
        // itself must refuse.
        m.OnAutoButton();
        Assert.False(m.isAutoPlay);
    }

    [Fact]
    public void AutoPlay_NewBallOnPlunger_IsLaunchedAtOnce()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, physical: true);
        var m = game.Manager;
        game.StartGame();
        m.OnAutoButton();

        // The first ball was placed before auto-play: the saved ball and the next one go by themselves.
        m.shooterController!.AutoShot(game.FirstBall, 4);
        // The second ReadyShooter belongs to the next ball, and ShotBall after it means that ball
        // left the plunger with no further call from the test.
        Assert.True(game.RunUntil(() => game.FlowLog().Count(f => f == GameFlow.ReadyShooter) == 2 && m.currentGameFlow == GameFlow.ShotBall, 20));
        Assert.False(game.Host.Input.IsPointerHeld());
    }

    /// <summary>
    /// The missing beep shows that the press is ignored as a whole, not just the switch to
    /// auto-play.
    /// </summary>
    [Fact]
    public void AutoButton_InLobby_DoesNothing()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.Manager.OnAutoButton();

        Assert.False(game.Manager.isAutoPlay);
        Assert.Equal(0, game.CountSound("button_beep"));
    }

    /// <summary>
    /// No frame runs between switching auto-play on and pausing, so the clock must still read
    /// exactly 30.
    /// </summary>
    [Fact]
    public void AutoClock_WhilePausedOrOfferOpen_StandsStill()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.OnAutoButton();
        m.OnPauseButton();
        game.RunSeconds(3);
        Assert.Equal(30f, m.autoRemainTime);

        // Set before the pause ends, so there is no moment in which neither of the two holds the
        // clock.
        m.isContinuGameCheck = true;
        m.OnUnPauseButton();
        game.RunSeconds(3);
        Assert.Equal(30f, m.autoRemainTime);
    }

    [Fact]
    public void NextGame_AfterAutoEnded_AutoButtonEnabledWithFullTime()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.OnAutoButton();
        // One second more than the 30 available, so auto-play has ended and disabled its button.
        game.RunSeconds(31);
        Assert.False(m.autoButton!.IsEnabled);

        m.OnPauseButton();
        // Leaves the game through the pause menu, so the next StartGame begins a new one from the
        // lobby.
        m.OnPauseHomeButton();
        game.RunFrame();
        game.StartGame();

        Assert.True(m.autoButton.IsEnabled);
        Assert.Equal(30f, m.autoRemainTime);
        Assert.Equal(1f, m.autoRemainTimeGage!.FillAmount);
        Assert.False(m.autoEndCount!.ActiveSelf);
    }
}
