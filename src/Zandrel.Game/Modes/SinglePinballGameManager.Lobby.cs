/*
 * Handles the lobby's buttons, its more-games list and its choice of banner. Button handlers start
 * a coroutine where they must wait, as for the mini game scene and the more-games data, and act
 * directly elsewhere. The choice between the promotion picture and the advertising banner rests on
 * flags and links kept in GameManager, so it outlasts this object. Code that opens the more-games
 * list first turns the advertising banner off, and the matching close handlers turn it on again.
 * Leaderboards and achievements share one path that checks the network before the sign-in.
 */
using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    public const string MiniGameScene = "SingleMode";
    public const string MoreGameContainerPath = MoreGameContainer.TemplatePath;

    public SettingContainer? settingContainer;
    public SceneObject? crossPromotionBannerPanel;
    public UiTexture? crossPromotionBannerTexture;
    /// <summary>
    /// Name of the method that EndSocialCloudSave gives its dialog as the confirm handler, so it
    /// has to match a method reachable on this scene object.
    /// </summary>
    public string moveSocialMenu = "";

    // Our own lobby labels: the balances on the top bar.
    public UiLabel? lobbyDiaLabel;
    public UiLabel? lobbyTicketLabel;

    public void OnSingleModePlayStartButton()
    {
        PlaySfx("button_beep");
        StartRoutine(SingleModeSceneLoading());
    }

    private IEnumerator SingleModeSceneLoading()
    {
        // Lets the frame that handled the button press finish before the scene is replaced.
        yield return Wait.EndOfFrame;
        // An unregistered scene leaves the player in the lobby with a logged warning instead of
        // attempting the load.
        if (!Engine.Scenes.IsRegistered(MiniGameScene))
        {
            Engine.Log.Warning($"SinglePinballGameManager - the scene \"{MiniGameScene}\" is not registered: the mini game cannot start.");
            yield break;
        }
        Engine.Scenes.Load(MiniGameScene);
    }

    public void OnMultiPlayStartButton()
    {
        PlaySfx("button_beep");
        ShowMultiPlayStartPopup();
    }

    /// <summary>Restarts the duel panel's tweens and shows it; the duel's code fills this in.</summary>
    partial void ShowMultiPlayStartPopup();

    /// <summary>
    /// The back key while the duel panel is shown: the duel's code does nothing when a rival is matched, else
    /// cancels the matching or closes the panel, and says whether it did something.
    /// </summary>
    partial void DuelPanelBackKey(ref bool handled);

    public void OnClickSetting() => settingContainer?.Initialize(loadingTopPanel);

    public void OnClickMoreGame()
    {
        // The loading panel stays up while the package data is fetched; MoreGameLoading takes it
        // down again.
        loadingTopPanel?.SetActive(true);
        StartRoutine(MoreGameLoading());
    }

    private IEnumerator MoreGameLoading()
    {
        var more = MoreGameManager.Instance;
        // Waits for the manager to finish, because the package count below is only meaningful
        // afterwards.
        yield return more.Initialize();
        // Hidden before the branch, so the platform page and the in-game list both open without
        // the loading panel over them.
        loadingTopPanel?.SetActive(false);
        if (more.moreGamePackages.Count == 0)
        {
            PlatformToolsManager.Instance.OpenMoregame();
            yield break;
        }
        // The advertising banner stays off while the list is open; OnCloseMoreGame brings it back.
        AdmobManager.Instance.BannerView(false);
        OpenMoreGameList();
    }

    private void OpenMoreGameList()
    {
        if (Common.ResourceLoad(MoreGameContainerPath, FileType.prefab) is not Template template || uiRoot == null)
        {
            Engine.Log.Warning($"Template '{MoreGameContainerPath}' not found: no more-games list.");
            return;
        }
        // Without the centre anchor the list hangs directly under the UI root, so a changed
        // hierarchy still shows it.
        var center = uiRoot.Transform.Find("WaitUIGroup/CenterAnchor") ?? uiRoot.Transform;
        var list = template.Instantiate(center);
        // Position and scale are set after parenting, so the list sits at its parent's origin at
        // scale 1 whatever the template holds.
        list.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        list.Transform.LocalScale = System.Numerics.Vector3.One;
        // The list gets this object and a method name to report its closing, so OnCloseMoreGame
        // must stay callable by that name.
        list.GetComponent<MoreGameContainer>()?.SetMoreGame(SceneObject, nameof(OnCloseMoreGame));
    }

    public void OnCloseMoreGame()
    {
        // Once set, FirstShowMoreGame no longer offers the list and goes on to the promotion
        // banner.
        GameManager.Instance.isFirstShowMoreGame = true;
        AdmobManager.Instance.BannerView(true);
    }

    public void OnClickCrossPromotionBanner()
    {
        // The link must be opened before the close handler runs, because closing empties it.
        PlatformToolsManager.Instance.OpenUrl(GameManager.Instance.crossPromotionBannerLink_url);
        OnClickCrossPromotionBannerClose();
    }

    public void OnClickCrossPromotionBannerClose()
    {
        crossPromotionBannerPanel?.SetActive(false);
        var gm = GameManager.Instance;
        // Marking the promotion as shown and dropping its picture makes ShowCrossPromotionBanner
        // choose the advertising banner from now on.
        gm.crossPromotionBannerShowed = true;
        gm.crossPromotionBannerImage_url = "";
        gm.crossPromotionBannerImage = null;
        gm.crossPromotionBannerLink_url = "";
        AdmobManager.Instance.BannerView(true);
    }

    public void OnShowLeaderboard() => ShowOverview(MESSAGE.SHOW_LEADERBOARDS, MESSAGE.SIGNIN_LEADER);

    public void OnShowAchievement() => ShowOverview(MESSAGE.SHOW_ACHIEVEMENTS, MESSAGE.SIGNIN_ACHI);

    private static void ShowOverview(MESSAGE show, MESSAGE signInFirst)
    {
        // The network is checked first, so an offline player gets a message dialog and no request
        // is sent. Online, a signed-out player is sent the sign-in message that belongs to the
        // chosen overview.
        if (NetworkStatus.IsReachable)
        {
            Adapter.send(GPGSManager.Instance.IsSignedIn ? show : signInFirst);
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"),
            PopupType.MB_OK, null, "OnConfirm", "OnCancel", "", false);
    }

    public void StartSocialCloudSave()
    {
    }

    public void EndSocialCloudSave(string endCloudSaveResultDesc)
    {
        loadingTopPanel?.SetActive(false);
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), endCloudSaveResultDesc, PopupType.MB_OK, SceneObject,
            moveSocialMenu, "OnCancel", "", false);
    }

    /// <summary>The one-time more-games offer of a run; without a list it falls through to the banner.</summary>
    private void FirstShowMoreGame()
    {
        AdmobManager.Instance.BannerView(false);
        var gm = GameManager.Instance;
        var more = MoreGameManager.Instance;
        // With no packages, or with the offer already made, the flag is set and the promotion
        // banner gets its turn instead.
        if (more.moreGamePackages.Count == 0 || gm.isFirstShowMoreGame)
        {
            gm.isFirstShowMoreGame = true;
            ShowCrossPromotionBanner();
            return;
        }
        // The more-games offer takes the place of the promotion, so the waiting picture and link
        // are dropped here.
        gm.crossPromotionBannerShowed = true;
        gm.crossPromotionBannerImage_url = "";
        gm.crossPromotionBannerImage = null;
        gm.crossPromotionBannerLink_url = "";
        // The flag is set only when the list really opens; while the download is incomplete a
        // later call can still make the offer.
        if (more.isDownloadComplete)
        {
            gm.isFirstShowMoreGame = true;
            OpenMoreGameList();
        }
    }

    /// <summary>The promotion banner when a picture is waiting to be shown, else the advertising banner.</summary>
    private void ShowCrossPromotionBanner()
    {
        var gm = GameManager.Instance;
        // Needs a picture, an unshown state and a non-empty image address together; if one is
        // missing, the panel is hidden and the advertising banner appears.
        if (gm.crossPromotionBannerImage is PixelImage image && !gm.crossPromotionBannerShowed && gm.crossPromotionBannerImage_url.Length > 0)
        {
            if (crossPromotionBannerTexture != null)
                crossPromotionBannerTexture.Image = image;
            crossPromotionBannerPanel?.SetActive(true);
            return;
        }
        crossPromotionBannerPanel?.SetActive(false);
        AdmobManager.Instance.BannerView(true);
    }

    /// <summary>The lobby's balances on the top bar.</summary>
    private void FillLobbyBalances()
    {
        SetText(lobbyDiaLabel, FMUtil.FormatComma(userInfoManager.diaCount));
        SetText(lobbyTicketLabel, FMUtil.FormatComma(userInfoManager.ticketCount));
    }
}
