using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>The start panel's start: a game with <paramref name="ballCount"/> extra balls (after an interstitial on a restart).</summary>
    public void OnAddBallStartSingleGame(int ballCount)
    {
        addBallCount = ballCount;
        if (isRestartSingle)
            StartAdsRestartGame();
        else
            OnStartGame();
    }

    /// <summary>The lobby's single play button: the start panel.</summary>
    public void OnSinglePlayStartButton()
    {
        PlaySfx("button_beep");
        if (singlePlayStartPopup == null)
            return;
        singlePlayStartPopup.SetActive(true);
        UIHelper.ResetForwardTweener(singlePlayStartPopup, true);
    }

    public void OnStartGame()
    {
        GameManager.Instance.showedInterstitialAdCount++;
        userInfoManager.SetSinglePlayCount();
        PayForChosenBalls(singlePlayStartPopup);
        CloudSaveManager.Instance.CloudSave(null, "", false);
        singlePlayStartPopup?.SetActive(false);
        StartGameFlow(GameFlow.Start);
        PlaySfx("start_game");
    }

    /// <summary>The result panel's restart: the start panel again; the game starts after an interstitial.</summary>
    public void OnRestartGame()
    {
        isRestartSingle = true;
        isResultSkip = false;
        PlaySfx("button_beep");
        if (restartSinglePlayStartPopup == null)
            return;
        restartSinglePlayStartPopup.SetActive(true);
        UIHelper.ResetForwardTweener(restartSinglePlayStartPopup, true);
    }

    public void StartAdsRestartGame()
    {
        isShowInterstitial = true;
        loadingTopPanel?.SetActive(true);
        MyAdmobManager.Instance.ShowInterstitial(EndAdsRestartGame);
    }

    public void EndAdsRestartGame()
    {
        isShowInterstitial = false;
        restartSinglePlayStartPopup?.SetActive(false);
        loadingTopPanel?.SetActive(false);
        GameManager.Instance.showedInterstitialAdCount++;
        PayForChosenBalls(restartSinglePlayStartPopup);
        StartGameFlow(GameFlow.Start);
        PlaySfx("start_game");
    }

    /// <summary>The result panel's home button (and the back key there): back to the lobby, through an interstitial now and then.</summary>
    public void OnMain()
    {
        Time.TimeScale = 1;
        readyTouchNotice?.SetActive(false);
        if (GameManager.Instance.showedInterstitialAdCount < GameDataBase.GetInstance().interstitialAdGameCount || !userInfoManager.GetIsReviewPopupShow())
        {
            CloseInterstitial();
            return;
        }
        isShowInterstitial = true;
        loadingTopPanel?.SetActive(true);
        MyAdmobManager.Instance.ShowInterstitial(CloseInterstitial);
    }

    public void CloseInterstitial()
    {
        AllDestroyBall();
        isShowInterstitial = false;
        StartGameFlow(GameFlow.Initialize);
    }

    /// <summary>Confirm of the quit dialog.</summary>
    public void OnConfirmApplicationQuit() => GameManager.Instance.KillProcess();

    /// <summary>The extra balls chosen on a start panel are paid when the game starts.</summary>
    private void PayForChosenBalls(Engine.Core.SceneObject? panel)
    {
        var popup = panel?.GetComponent<SinglePlayStartPopupManager>();
        if (popup == null)
            return;
        var (type, cost) = popup.ChosenBallPrice();
        if (type == ShopData.ChargeType._Dia)
            userInfoManager.SetUserDia(-cost, "");
        else if (type == ShopData.ChargeType._Ticket)
            userInfoManager.SetUserTicket(-cost, "");
    }

    /// <summary>A charge button: the charge shop on the tab its object is named after ("_Dia" or "_Ticket").</summary>
    public void OnChargeButton(Engine.Core.SceneObject button)
    {
        if (button == null || !Enum.TryParse<ShopData.ChargeType>(button.Name, out var type) || type == ShopData.ChargeType._Size)
            return;
        chargeShopContainer?.SetShopData(type, SceneObject, nameof(UpdateUserInfo), false);
    }

    /// <summary>The shop closed: the start panel on show takes the new balances.</summary>
    public void UpdateUserInfo()
    {
        FillLobbyBalances();
        if (IsShown(singlePlayStartPopup))
            singlePlayStartPopup!.GetComponent<SinglePlayStartPopupManager>()?.UpdateUserInfo();
        else if (IsShown(restartSinglePlayStartPopup))
            restartSinglePlayStartPopup!.GetComponent<SinglePlayStartPopupManager>()?.UpdateUserInfo();
    }

    /// <summary>Shows the loading cover when it is hidden and hides it when it is shown.</summary>
    public void SetLoading() => loadingTopPanel?.SetActive(!IsShown(loadingTopPanel));
}
