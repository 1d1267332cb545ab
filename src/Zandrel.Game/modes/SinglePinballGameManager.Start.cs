using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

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

    public void OnStartGame()
    {
        GameManager.Instance.showedInterstitialAdCount++;
        userInfoManager.SetSinglePlayCount();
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

    /// <summary>Shows the loading cover when it is hidden and hides it when it is shown.</summary>
    public void SetLoading() => loadingTopPanel?.SetActive(!IsShown(loadingTopPanel));
}
