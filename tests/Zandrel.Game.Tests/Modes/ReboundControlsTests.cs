/*
 * Rebinds controls while a mode is running and checks that play obeys the new input and ignores
 * the old. InPlay brings one of three modes to the point where the flippers work and hands back a
 * Mode; BindOnly then changes the bindings table of that mode's engine, and the tests hold and
 * release inputs on the host. Input takes effect as frames run, so frames are run between an input
 * and the check on it.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;
using Zandrel.Game.Tests.Duel.Game;
using Zandrel.Game.Tests.Modes.Mini;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Modes;

/// <summary>The player's bindings reach the table in each mode: the new input acts, the old one no longer does.</summary>
public sealed class ReboundControlsTests
{
    private static readonly InputBinding Q = InputBinding.OfKey(Key.Q);

    /// <summary>A mode in play: its host and its flippers.</summary>
    private sealed record Mode(IDisposable Harness, HeadlessHost Host, Func<FlipperContoller[]> Flippers);

    /// <summary>
    /// The caller owns the returned Harness and must dispose it. Single and duel also launch a ball
    /// here, while the mini game feeds its own. Any name but the first two gives the duel.
    /// </summary>
    private static Mode InPlay(string mode)
    {
        switch (mode)
        {
            case "single":
                var single = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
                single.StartGame();
                single.Launch();
                // The flippers come as a function, read from the manager only when a test asks.
                return new Mode(single, single.Host, () => single.Manager.flippers);
            case "mini":
                var mini = new MiniGameHarness();
                mini.RunToPlay();
                return new Mode(mini, mini.Host, () => mini.Manager.flippers);
            default:
                var duel = new DuelHarness();
                duel.RunToPlay();
                duel.Launch();
                return new Mode(duel, duel.Host, () => duel.Manager.flippers);
        }
    }

    /// <summary>Puts <paramref name="binding"/> alone on the action.</summary>
    private static void BindOnly(GameEngine engine, GameAction action, InputBinding binding)
    {
        // Every slot is emptied first, or a second binding of the action would keep working beside
        // the new one.
        var table = ControlsSetting.Get(engine);
        for (int s = 0; s < InputBindings.SlotsPerAction; s++)
            table.Clear((int)action, s);
        table.Set((int)action, 0, binding);
    }

    /// <summary>
    /// Two frames, one down and one up, so that two taps in a row count as two presses.
    /// </summary>
    private static void Tap(HeadlessHost host, InputBinding binding)
    {
        host.Hold(binding);
        host.RunFrame();
        host.Release(binding);
        host.RunFrame();
    }

    [Theory]
    [InlineData("single")]
    [InlineData("mini")]
    [InlineData("duel")]
    public void ReboundLeftFlipper_NewKeyRaisesTheLeftSideOnly_TheOldKeyIsDead(string mode)
    {
        var m = InPlay(mode);
        // Held only so that the harness is disposed when the test ends.
        using var _ = m.Harness;
        BindOnly(m.Host.Engine, GameAction.LeftFlipper, Q);
        var flippers = m.Flippers();
        // Without a left flipper the checks below would pass with nothing raised.
        Assert.Contains(flippers, f => !f.isRightFlipper);

        m.Host.Hold(InputBinding.OfKey(Key.Z));
        m.Host.RunFrame();
        Assert.All(flippers, f => Assert.False(f.IsUp));
        m.Host.Release(InputBinding.OfKey(Key.Z));

        m.Host.Hold(Q);
        m.Host.RunFrames(3);
        // One comparison covers both sides: a left flipper must be up, a right one down.
        Assert.All(flippers, f => Assert.Equal(!f.isRightFlipper, f.IsUp));
        m.Host.Release(Q);
        m.Host.RunFrame();
        Assert.All(flippers, f => Assert.False(f.IsUp));
    }

    [Theory]
    [InlineData("single")]
    [InlineData("mini")]
    public void ReboundNudge_APadButtonShoves_TheOldKeyNoLonger(string mode)
    {
        var button = InputBinding.OfPad(PadButton.LeftThumb);
        IDisposable harness;
        HeadlessHost host;
        Func<ModeNudge> nudging;
        Func<int> dangers;
        if (mode == "single")
        {
            var single = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
            TiltSensitivitySetting.Set(single.Engine, TiltSensitivity.High);
            single.StartGame();
            single.Launch();
            (harness, host, nudging, dangers) = (single, single.Host, () => single.Manager.Nudging, () => single.CountSound(ModeNudge.DangerSound));
        }
        else
        {
            var mini = new MiniGameHarness(load: false);
            // The sensitivity has to be set before the scene opens, because the mini game reads it
            // then; hence the harness built with load: false.
            TiltSensitivitySetting.Set(mini.Engine, TiltSensitivity.High);
            mini.Engine.Scenes.Load(MiniGameHarness.SceneName);
            mini.RunToPlay();
            (harness, host, nudging, dangers) = (mini, mini.Host, () => mini.Manager.Nudging, () => mini.CountSound(ModeNudge.DangerSound));
        }
        using var _ = harness;
        BindOnly(host.Engine, GameAction.NudgeLeft, button);

        // As many taps as the new button gets below, so the silence comes from the binding and not
        // from too few shoves.
        Tap(host, InputBinding.OfKey(Key.X));
        Tap(host, InputBinding.OfKey(Key.X));
        Assert.Equal(0, dangers());

        Tap(host, button);
        Tap(host, button);
        // At high sensitivity two quick shoves make one warning, with one danger sound to match.
        Assert.Equal(1, dangers());
        Assert.Equal(1, nudging().Warnings);
    }

    [Fact]
    public void ReboundPlungerPauseAndCamera_WorkTheSingleGame()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.StartGame();
        var m = game.Manager;
        var table = ControlsSetting.Get(game.Engine);
        BindOnly(game.Engine, GameAction.Plunger, InputBinding.OfKey(Key.M));
        BindOnly(game.Engine, GameAction.Camera, InputBinding.OfPad(PadButton.RightFaceLeft));
        BindOnly(game.Engine, GameAction.Pause, Q);
        // Q must not be bound to another action too, or the pause check at the end could not be
        // put down to this binding alone.
        Assert.False(table.HasConflict((int)GameAction.Pause));

        // The old key gets the same 0.3 seconds as the new one, and the pull must stay at exactly
        // 0.
        game.Host.Hold(InputBinding.OfKey(Key.Space));
        game.RunSeconds(0.3);
        Assert.Equal(0f, m.shooterController!.Pull);
        game.Host.Release(InputBinding.OfKey(Key.Space));
        game.Host.Hold(InputBinding.OfKey(Key.M));
        game.RunSeconds(0.3);
        float pulled = m.shooterController.Pull;
        Assert.True(pulled > 0.1f);
        game.Host.Release(InputBinding.OfKey(Key.M));
        // Only a short time passes after the release, so the plunger need not be fully home,
        // merely lower than it was.
        game.RunSeconds(0.1);
        Assert.True(m.shooterController.Pull < pulled);

        // Views are compared with the one before, so it does not matter which one the game starts
        // in.
        int view = m.currentCameraView;
        Tap(game.Host, InputBinding.OfKey(Key.C));
        Assert.Equal(view, m.currentCameraView);
        Tap(game.Host, InputBinding.OfPad(PadButton.RightFaceLeft));
        Assert.NotEqual(view, m.currentCameraView);

        // The old key is tried first, while the game still runs; once paused, its effect could not
        // be told from the new key's.
        game.PressKey(Key.P);
        Assert.False(m.IsPaused);
        game.PressKey(Key.Q);
        Assert.True(m.IsPaused);
    }
}
