/*
 * Checks what a press of Escape does in the single-player scene: in the lobby, in play, at the
 * continue offer, on the result, and with a dialog, panel, shop or loading cover on top. A test
 * builds its own SingleGameHarness, drives the manager to the wanted state with the harness
 * helpers, presses the key and reads which panels are left. PressKey runs one frame with the key
 * down and one with it up, so the effect is in place when the asserts run. Some tests also count
 * the back sound, which an ignored press must not play.
 */
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameBackKeyTests
{
    /// <summary>
    /// Runs on the profile before the scene is built. With the flag set no dialog covers the
    /// result, so Escape reaches the result itself; a plain ReturningPlayer ends a game with a
    /// dialog open there.
    /// </summary>
    private static void Reviewed(UserInfoManager p)
    {
        SingleGameHarness.ReturningPlayer(p);
        p.isReviewPopupShow = true;
    }

    [Fact]
    public void BackKey_OnResult_DoesNothingUntilCountUpEnds()
    {
        using var game = new SingleGameHarness(Reviewed);
        var m = game.Manager;
        game.StartGame();
        while (!m.isContinuGameCheck)
        {
            game.Launch();
            game.LoseBall();
        }
        game.Cancel();
        game.RunFrames(3);
        // Taken as a baseline, so the asserts below measure only what the later presses add.
        int backs = game.CountSound("sys_back_button");

        game.PressKey(Key.Escape);
        Assert.True(m.resultUIGroup!.ActiveSelf);
        Assert.Equal(backs, game.CountSound("sys_back_button"));

        // The close button appears when the count-up ends, and from then on Escape is accepted.
        Assert.True(game.RunUntil(() => m.closeButton!.ActiveSelf));
        game.PressKey(Key.Escape);
        Assert.Equal(backs + 1, game.CountSound("sys_back_button"));
        Assert.Equal(GameFlow.Initialize, m.currentGameFlow);
        Assert.True(m.waitUIGroup!.ActiveSelf);
        Assert.False(m.resultUIGroup.ActiveSelf);
    }

    [Fact]
    public void BackKey_DialogOpen_GoesToDialogFirst()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.PlayToResult();
        Assert.NotNull(game.TopDialog);

        game.PressKey(Key.Escape);
        Assert.Null(game.TopDialog);
        Assert.True(game.Manager.resultUIGroup!.ActiveSelf);

        // PlayToResult has already waited for the close button, so this press is not swallowed by
        // the count-up.
        game.PressKey(Key.Escape);
        Assert.True(game.Manager.waitUIGroup!.ActiveSelf);
    }

    [Fact]
    public void BackKey_InPlay_PausesThenResumes()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();

        game.PressKey(Key.Escape);
        Assert.True(m.IsPaused);
        game.PressKey(Key.Escape);
        Assert.False(m.IsPaused);
        Assert.True(m.readyCountLabel!.SceneObject.ActiveSelf);
        // Game time stands still while paused, so the second press is a repeat within 0.1 s and stays silent.
        Assert.Equal(1, game.CountSound("sys_back_button"));
    }

    [Fact]
    public void BackKey_ContinueOffer_DeclinesIt()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        while (!m.isContinuGameCheck)
        {
            game.Launch();
            game.LoseBall();
        }
        game.PressKey(Key.Escape);

        Assert.True(m.resultUIGroup!.ActiveSelf);
        // The recorded flow is still ShotBall during the offer, so this guards against Escape
        // pausing the game instead.
        Assert.False(m.IsPaused);
    }

    [Fact]
    public void BackKey_LoadingCoverUp_DoesNothing()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.StartGame();
        game.Launch();
        // Raised by hand in a state where Escape would otherwise pause.
        game.Manager.loadingTopPanel!.SetActive(true);
        game.PressKey(Key.Escape);

        Assert.False(game.Manager.IsPaused);
        Assert.Equal(0, game.CountSound("sys_back_button"));
    }

    [Fact]
    public void BackKey_InLobby_OpensQuitDialogThatQuits()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.PressKey(Key.Escape);
        var dialog = game.TopDialog;

        Assert.NotNull(dialog);
        Assert.Equal(StringDatabase.GetString("UI_ApplicationQuitTitle"), dialog!.titleLabel!.Text);
        game.Confirm();
        Assert.True(game.Engine.App.IsQuitRequested);
    }

    [Fact]
    public void BackKey_StartPanelOpen_ClosesIt()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.PlayToResult();
        // Closes the dialog that PlayToResult leaves open; Cancel throws if there is none.
        game.Cancel();
        game.Manager.OnRestartGame();
        Assert.True(game.Manager.restartSinglePlayStartPopup!.ActiveSelf);

        game.PressKey(Key.Escape);
        Assert.False(game.Manager.restartSinglePlayStartPopup.ActiveSelf);
        Assert.True(game.Manager.resultUIGroup!.ActiveSelf);
    }

    [Fact]
    public void BackKey_PackageShopOpenInLobby_ClosesItEvenWhenBusy()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, packageShopRoll: 1);
        var shop = game.Manager.packageShopContainer!;
        Assert.True(shop.SceneObject.ActiveSelf);
        game.Manager.loadingTopPanel!.SetActive(true);

        game.PressKey(Key.Escape);

        Assert.False(shop.SceneObject.ActiveSelf);
        // The press is used up by the shop and must not also open the lobby's quit dialog.
        Assert.Null(game.TopDialog);
    }
}
