/*
 * Ends the duel and leads back to the lobby. The code that decides the duel sets isPlayerWin and
 * then requests Result, which calls ShowResult; resultShown lets that run once and closes the
 * scoring code. The lobby button appears with the high-score offer, and OnMain goes through the
 * advertisement to GoMain and LoadMain. The two disconnect handlers open a dialog that calls its
 * follow-up method by name.
 */
using System.Collections;
using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Duel;

public sealed partial class MultiPinballGameManager
{
    /// <summary>The result panel is up: later requests only record the state.</summary>
    public bool IsResultShown => resultShown;

    /// <summary>Shows the outcome once: counts the duel in the profile and pays the prize on a win.</summary>
    private void ShowResult()
    {
        if (resultShown)
            return;
        // Set before anything else, so a second Result request cannot count the duel or pay the
        // prize again.
        resultShown = true;
        Replay.ReplayManager.Current?.GameEnded(totalScore);
        isAutoPlay = false;
        waitEnemyPlay?.SetActive(false);
        enemyGameOverAlert?.SetActive(false);
        touchShootBallGroup?.SetActive(false);
        autoPlayAlert?.SetActive(false);
        // Reads the labels rather than the totals, because a side that wins by the goal has its
        // label set to the goal: a total of 302,000 shows as 300,000.
        SetText(resultScoreLabel, (player1_score?.Text ?? Score(totalScore)) + "   VS   " + (player2_score?.Text ?? Score(enemyTotalScore)));
        PlaySfx(isPlayerWin ? "win_sound" : "lose_sound");
        AllDestroyBall();
        EnableFlipper(false);
        gotoLobbyButton?.SetActive(false);
        winTitleLabel?.SetActive(isPlayerWin);
        loseTitleLabel?.SetActive(!isPlayerWin);
        resultUIGroup?.SetActive(true);
        SetText(winPrizeTicketLabel, "0");
        winPrizeTicketLabel?.SceneObject.SetActive(isPlayerWin);
        userInfoManager.SetMultiCount(isPlayerWin);
        SocialManager.Instance.UpdateLeaderBoard(GamePlayMode.Multi_1);
        SocialManager.Instance.UpdateAchievementDatas();
        if (!isPlayerWin)
        {
            _ShowGotoLobbyButton();
            return;
        }
        // The fee in StartDuel comes from Net.winPrize instead, so a change of stakes must keep
        // both values in step.
        int prize = GameManager.Instance.multiWinPrice;
        var counter = winPrizeTicketLabel?.SceneObject.GetComponent<IncreaseCountLabel>();
        if (counter != null)
            StartRoutine(counter.StartCounter(prize, 1, null, ""));
        else
            SetText(winPrizeTicketLabel, FMUtil.FormatComma(prize));
        // Paid at once; the counter above only animates the label.
        userInfoManager.AddTicketCount(prize);
        Invoke(nameof(_ShowGotoLobbyButton), 1);
    }

    /// <summary>The way home shows; a score that makes the table asks for the initials over it.</summary>
    public void _ShowGotoLobbyButton()
    {
        gotoLobbyButton?.SetActive(true);
        OfferHighScore();
    }

    /// <summary>The rival left a live duel: a win, after the dialog.</summary>
    public void OnDisconnectedRival()
    {
        // The win is fixed before the dialog opens, and isEndGame keeps AddScore from counting
        // while it is up. Closing it calls OnDisconnectRival, which shows the result.
        if (IsAIMatch || resultShown)
            return;
        isAutoPlay = false;
        isPlayerWin = true;
        isEndGame = true;
        PopupDialogController.Create(StringDatabase.GetString("SYSTEM_MSG_Error"), StringDatabase.GetString("SYSTEM_MSG_DisconnectedRival"),
            PopupType.MB_OK, SceneObject, nameof(OnDisconnectRival), "", "", false);
    }

    public void OnDisconnectRival() => StartFlow(MultiGameFlow.Result);

    /// <summary>The player's own connection is gone: no result, the fee stays taken.</summary>
    public void OnDisconnected()
    {
        if (IsAIMatch || resultShown)
            return;
        PopupDialogController.Create(StringDatabase.GetString("SYSTEM_MSG_Error"), StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"),
            PopupType.MB_OK, SceneObject, nameof(OnMain), "", "", false);
    }

    /// <summary>Back to the lobby through an interstitial.</summary>
    public void OnMain()
    {
        PlaySfx("button_beep");
        if (Net.isConnected)
            Net.LeaveRoom();
        // Set before the advertisement, which may send the app to the background;
        // OnSentToBackground does not treat that as a forfeit while this is true.
        isShowInterstitial = true;
        loadingPanel?.SetActive(true);
        MyAdmobManager.Instance.ShowInterstitial(GoMain);
    }

    public void GoMain()
    {
        isShowInterstitial = false;
        StartRoutine(LoadMain());
    }

    private IEnumerator LoadMain()
    {
        yield return new WaitSeconds(0.5f);
        var load = Engine.Scenes.LoadInBackground(Scenes.SingleScene.Name);
        // Holds back the switch of scenes until the loop sees 90 percent progress, so the
        // percentage can be shown meanwhile.
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            SetText(loadingProgressLabel, (load.Progress * 100).ToString("#.0", CultureInfo.InvariantCulture));
            if (load.Progress >= 0.9f)
                load.AllowSceneActivation = true;
            yield return null;
        }
        // Changed last, so code that runs during the load still sees the duel's mode.
        Common.gameMode = GameMode.SingleGame;
    }
}
