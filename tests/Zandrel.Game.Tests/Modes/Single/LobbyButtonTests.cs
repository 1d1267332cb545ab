/*
 * Checks what the lobby's mini-game button, promotion banner and quit dialog lead to. Handlers are
 * mostly called directly on the manager or dialog, and the outcome is read from the active scene,
 * the panels, the log and the sound count. The banner test fills GameManager before the lobby
 * loads; the others start in a loaded lobby.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class LobbyButtonTests
{
    /// <summary>
    /// A missing scene must end in a log line, not an exception, and the button still beeps.
    /// </summary>
    [Fact]
    public void MiniGameButton_SceneNotThere_LogsAndStaysInTheLobby()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.RunFrames(2);
        string scene = game.Engine.Scenes.ActiveScene.Name;

        game.Manager.OnSingleModePlayStartButton();
        // Gives a scene change time to happen, so an unchanged name below means that it was
        // refused.
        game.RunFrames(2);

        Assert.Equal(scene, game.Engine.Scenes.ActiveScene.Name);
        Assert.Contains(game.Log, l => l.Contains("\"SingleMode\" is not registered", StringComparison.Ordinal));
        Assert.Equal(1, game.CountSound("button_beep"));
    }

    [Fact]
    public void MiniGameButton_SceneThere_OpensIt()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        // Registers the very name the button asks for; this is the one difference in set-up from
        // the test above.
        game.Engine.Scenes.Register("SingleMode", _ => new SceneObject("MiniMarker"));
        game.RunFrames(2);

        game.Manager.OnSingleModePlayStartButton();
        game.RunFrames(2);

        Assert.Equal("SingleMode", game.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Closing both marks the banner as shown and drops its address and picture, so nothing is left
    /// to show again.
    /// </summary>
    [Fact]
    public void PromotionBanner_WithAPicture_ShowsOnceAndClosingForgetsIt()
    {
        // The scene is loaded by hand further down, because the banner data must be in GameManager
        // before the lobby starts.
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, load: false);
        var gm = GameManager.Instance;
        gm.isFirstShowMoreGame = true;
        gm.crossPromotionBannerShowed = false;
        gm.crossPromotionBannerImage_url = "https://promo.example/banner.png";
        gm.crossPromotionBannerLink_url = "market://details?id=com.quillon.other";
        gm.crossPromotionBannerImage = new Engine.Rendering.PixelImage(8, 4);
        game.Engine.Scenes.Load(SingleGameHarness.SceneName);
        game.RunFrames(2);

        var m = game.Manager;
        Assert.True(m.crossPromotionBannerPanel!.ActiveSelf);
        // The texture must hold the same picture object, not an equal copy.
        Assert.Same(gm.crossPromotionBannerImage, m.crossPromotionBannerTexture!.Image);

        m.OnClickCrossPromotionBannerClose();
        Assert.False(m.crossPromotionBannerPanel.ActiveSelf);
        Assert.True(gm.crossPromotionBannerShowed);
        Assert.Equal("", gm.crossPromotionBannerImage_url);
        Assert.Null(gm.crossPromotionBannerImage);
    }

    [Fact]
    public void QuitDialog_MoreGamesButton_ReachesTheLobbyAndShowsTheWaitOverlay()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.RunFrames(2);
        // In the plain lobby the back key opens the quit dialog, which is then the top one.
        game.PressKey(Engine.Input.Key.Escape);
        var dialog = game.TopDialog!;

        dialog.OnMoreGame();

        Assert.True(game.Manager.loadingTopPanel!.ActiveSelf);
        // Looks for a single log line with both words, the sign that the dialog's message found no
        // receiver. The case of "receiver" is ignored.
        Assert.DoesNotContain(game.Log, l => l.Contains("OnClickMoreGame", StringComparison.Ordinal) && l.Contains("receiver", StringComparison.OrdinalIgnoreCase));
    }
}
