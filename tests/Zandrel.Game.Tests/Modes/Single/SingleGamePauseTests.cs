/*
 * Checks when the single-player game may pause and what a pause does to time, panels and saving.
 * Each test builds its own harness and drives the manager through its buttons or through the
 * engine's focus and pause notices. Pausing sets the time scale to 0. Resuming first runs a 3-2-1
 * countdown that needs real time, because game time is still frozen.
 */
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGamePauseTests
{
    [Fact]
    public void Resume_AfterPause_CountsDownInRealTimeThenRuns()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.OnPauseButton();
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(m.pausePanel!.ActiveSelf);
        float frozenAt = game.Engine.Time.Time;
        // The harness keeps running frames for two seconds while game time must not move.
        game.RunSeconds(2);
        Assert.Equal(frozenAt, game.Engine.Time.Time);

        m.OnUnPauseButton();
        Assert.False(m.pausePanel.ActiveSelf);
        Assert.Equal("3", m.readyCountLabel!.Text);
        // The label has passed "3" after 0.55 s and is gone after 1.55 s, while the scale stays 0
        // until the count ends.
        game.RunSeconds(0.55);
        Assert.Equal("2", m.readyCountLabel.Text);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.RunSeconds(1);
        Assert.False(m.readyCountLabel.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // Compared to one decimal, since the few frames after the countdown may already have moved
        // game time slightly.
        Assert.Equal(frozenAt, game.Engine.Time.Time, 1);
    }

    [Fact]
    public void Pause_DuringDrainWait_ExtendsTheWait()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        game.Drain();
        m.OnPauseButton();
        // Five seconds is well beyond the 1.6 s allowed below, so a wait running on real time
        // would already have served a ball.
        game.RunSeconds(5);
        Assert.Empty(m.ballObjects);

        m.OnUnPauseButton();
        // The first 1.5 s covers the countdown, and the other 1.6 s lets the drain wait run out.
        game.RunSeconds(1.5 + 1.6);
        Assert.Single(m.ballObjects);
    }

    [Theory]
    [InlineData("lobby")]
    [InlineData("result")]
    [InlineData("countdown")]
    public void PauseButton_WhereNothingPlays_IsIgnored(string where)
    {
        // "lobby" matches neither branch below, so the button is pressed on a game that was never
        // started.
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        if (where == "result")
            game.PlayToResult();
        if (where == "countdown")
        {
            game.StartGame();
            game.Launch();
            m.OnPauseButton();
            m.OnUnPauseButton();
        }
        // Counted after the setup, so beeps from the setup's own buttons do not matter.
        int beeps = game.CountSound("button_beep");
        m.OnPauseButton();

        Assert.False(m.pausePanel!.ActiveSelf);
        Assert.Equal(beeps, game.CountSound("button_beep"));
    }

    /// <summary>Losing focus saves the profile either way; it pauses only with a ball in play.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FocusLoss_BallOnPlungerOrInPlay_SavesAndPausesOnlyInPlay(bool launched, bool paused)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        if (launched)
            game.Launch();
        // Taken just before the focus change, so the checks below count only saves caused by
        // focus.
        int saves = game.Log.Count(l => l.Contains("Save complete. (userinfo)", StringComparison.Ordinal));

        game.Engine.NotifyFocus(false);

        Assert.Equal(saves + 1, game.Log.Count(l => l.Contains("Save complete. (userinfo)", StringComparison.Ordinal)));
        Assert.Equal(paused, m.pausePanel!.ActiveSelf);
        Assert.Equal(paused ? 0f : 1f, game.Engine.Time.TimeScale);

        // Regaining focus saves once more but does not resume: a paused game stays paused until
        // the player acts.
        game.Engine.NotifyFocus(true);
        Assert.Equal(saves + 2, game.Log.Count(l => l.Contains("Save complete. (userinfo)", StringComparison.Ordinal)));
        Assert.Equal(paused, m.pausePanel.ActiveSelf);
    }

    [Fact]
    public void AppPause_BallInPlay_PausesGame()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.StartGame();
        game.Launch();
        game.Engine.NotifyPause(true);

        Assert.True(game.Manager.IsPaused);
    }

    [Fact]
    public void FocusLoss_InLobby_NeitherSavesNorPauses()
    {
        // With no game started, losing focus must leave both the save count and the pause state
        // alone.
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        int saves = game.Log.Count(l => l.Contains("Save complete. (userinfo)", StringComparison.Ordinal));
        game.Engine.NotifyFocus(false);

        Assert.Equal(saves, game.Log.Count(l => l.Contains("Save complete. (userinfo)", StringComparison.Ordinal)));
        Assert.False(game.Manager.IsPaused);
    }
}
