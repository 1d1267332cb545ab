using System.Numerics;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameTiltTests
{
    /// <summary>
    /// At high sensitivity two quick nudges reach the ring: two warnings, then the tilt. The tilted ball's flippers
    /// are dead, the completions made with it are taken back when it drains, and the next ball plays normally again.
    /// </summary>
    [Fact]
    public void Nudges_PastTwoWarnings_TiltTheBallUntilTheNext()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        TiltSensitivitySetting.Set(game.Engine, TiltSensitivity.High);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        // The first ball's completions are its own; the saved ball that follows is the one tilted.
        m.triggersCompleteCount[0] = 2;
        m.triggersCompleteCount[1] = 1;
        game.LoseBall();
        game.Launch();
        var notice = m.ingameUIGroup!.Transform.Find("TiltNotice")!.SceneObject;

        Press(game, Key.X);
        Press(game, Key.Period);
        Assert.Equal(1, game.CountSound(ModeNudge.DangerSound));
        Assert.True(notice.ActiveSelf);
        Assert.Equal(ModeNudge.DangerText, notice.GetComponent<Engine.UI.UiLabel>()!.Text);
        game.RunSeconds(2);
        Assert.False(notice.ActiveSelf);

        Press(game, Key.V);
        Press(game, Key.V);
        Assert.Equal(2, game.CountSound(ModeNudge.DangerSound));
        Assert.False(m.Nudging.IsTilted);

        HoldLeftFlipper(game, true);
        Assert.Contains(m.flippers, f => f.IsUp);
        Press(game, Key.X);
        Press(game, Key.X);
        Assert.True(m.Nudging.IsTilted);
        Assert.Equal(1, game.CountSound(ModeNudge.TiltSound));
        Assert.All(m.flippers, f => Assert.False(f.IsUp));
        HoldLeftFlipper(game, false);
        HoldLeftFlipper(game, true);
        Assert.All(m.flippers, f => Assert.False(f.IsUp));
        HoldLeftFlipper(game, false);

        // Completions made with the tilted ball earn nothing.
        m.triggersCompleteCount[0] = 4;
        m.triggersCompleteCount[2] = 5;
        game.LoseBall();
        Assert.Equal(new[] { 2, 1, 0 }, m.triggersCompleteCount[..3]);

        game.Launch();
        Assert.False(m.Nudging.IsTilted);
        Assert.Equal(0, m.Nudging.Warnings);
        HoldLeftFlipper(game, true);
        Assert.Contains(m.flippers, f => f.IsUp);
    }

    /// <summary>Nudges the game does not read: with the sensitivity off, and before the ball has left the lane.</summary>
    [Theory]
    [InlineData(TiltSensitivity.Off, true)]
    [InlineData(TiltSensitivity.High, false)]
    public void Nudges_NotRead_NeverWarnOrTilt(TiltSensitivity sensitivity, bool launched)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        TiltSensitivitySetting.Set(game.Engine, sensitivity);
        game.StartGame();
        if (launched)
            game.Launch();

        for (int i = 0; i < 8; i++)
            Press(game, i % 2 == 0 ? Key.X : Key.Period);

        Assert.Equal(0, game.CountSound(ModeNudge.DangerSound));
        Assert.False(game.Manager.Nudging.IsTilted);
    }

    private static void Press(SingleGameHarness game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.RunFrame();
        game.Host.Input.SetKey(key, false);
        game.RunFrame();
    }

    private static void HoldLeftFlipper(SingleGameHarness game, bool held)
    {
        var screen = game.Engine.Screen;
        if (held)
            game.Host.Input.BeginTouch(7, new Vector2(screen.Width * 0.25f, screen.Height * 0.25f));
        else
            game.Host.Input.EndTouch(7);
        game.RunFrame();
    }
}
