using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Sound;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    private static readonly string[] FlowNames = Enum.GetNames<MiniGameFlow>();
    private static readonly string[] StartCountTexts = { "3", "2", "1", "SHOOT!" };

    /// <summary>
    /// One state's step; it records <see cref="currentMiniGameFlow"/> when it finishes. The start runs the first
    /// part of its successor before it records itself, so during play the recorded state reads Start until a
    /// ball passes the plunger lane.
    /// </summary>
    public IEnumerator SetMiniGameFlow(MiniGameFlow miniGameFlow)
    {
        Engine.Log.Info("miniGameFlow : " + FlowNames[(int)miniGameFlow]);
        switch (miniGameFlow)
        {
            case MiniGameFlow.Initialize:
                SetUp();
                StartMiniGameFlow(MiniGameFlow.Start);
                break;
            case MiniGameFlow.Start:
                PrepareGame();
                yield return ModePause.CountDown(readyCountLabel, StartCountTexts, realTime: false);
                if (mainCameraAnimator != null)
                    mainCameraAnimator.Enabled = false;
                StartMiniGameFlow(MiniGameFlow.ReadyShooter);
                break;
            case MiniGameFlow.ReadyShooter:
                StartClock();
                break;
            case MiniGameFlow.Result:
                yield return ShowResult();
                break;
        }
        currentMiniGameFlow = miniGameFlow;
        yield return null;
    }

    public void InitializeValue()
    {
        totalScore = 0;
        ballsThisGame = 0;
        playBallCount = 0;
        remainTime = Common.minigameTotalTime;
        remainBallCount = addBallCount + Common.totalBallCount;
        currentCameraView = 0;
        SetText(remainBallCountLabel, FMUtil.FormatComma(remainBallCount));
        shownSeconds = -1;
        ShowClock(remainTime);
        digiController?.SetDigiNumber(0);
        foreach (var g in groupControllers)
            g?.Initialize();
        for (int i = 0; i < triggersCompleteCount.Length; i++)
            triggersCompleteCount[i] = 0;
        isAutoPlay = false;
        SetText(autoButtonLabel, AutoLabel);
        autoPlayAlert?.SetActive(false);
    }

    /// <summary>The scene's set-up: an idle, winking table with the upright view and the lobby music.</summary>
    private void SetUp()
    {
        AllDestroyBall();
        isResultSkip = false;
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        if (mainCameraAnimator != null)
            mainCameraAnimator.Enabled = false;
        if (cameraPositions.Length > 0)
            OnChangeCamera(cameraPositions[0]);
        Time.TimeScale = 1;
        pausePanel?.SetActive(false);
        SetAllInstanceWinkLight(true);
        digiController?.SetDigiNumber(0);
        ingameUIGroup?.SetActive(false);
        resultUIGroup?.SetActive(false);
        isAutoPlay = false;
        EnableFlipper(false);
        SetAllInstanceWinkLight(true);
        SoundManager.Instance.PlayBGM(BGMSound.bgm_lobby);
        SoundManager.Instance.ChangeBGMVolume(0.35f);
    }

    /// <summary>A fresh game on show, before its count-down.</summary>
    private void PrepareGame()
    {
        AllDestroyBall();
        topRightUIGroup?.SetActive(false);
        InitializeValue();
        digiController?.SetDigiNumber(0);
        resultUIGroup?.SetActive(false);
        ResetAllLedLight();
        HideBonusLights();
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        EnableFlipper(false);
        SetAllInstanceWinkLight(false);
        ingameUIGroup?.SetActive(true);
    }

    /// <summary>The count-down is over: the clock starts and with it the launches.</summary>
    private void StartClock()
    {
        AllDestroyBall();
        EnableFlipper(false);
        foreach (var g in groupControllers)
            g?.Initialize();
        remainBallCount--;
        playBallCount++;
        SetText(remainBallCountLabel, FMUtil.FormatComma(remainBallCount));
        foreach (var led in triggerCompleteLeds)
            led?.SetLight(false, false);
        isAutoShotBall = true;
        EnableFlipper(true);
        topRightUIGroup?.SetActive(true);
    }

    /// <summary>The bonus targets' lights from the last game go out (they light when hit).</summary>
    private void HideBonusLights()
    {
        foreach (var relay in SceneObject.FindAll<Table.BonusTargetRelay>(includeInactive: true))
        {
            foreach (var target in relay.Transform.Children)
                target.Find("Light")?.SceneObject.SetActive(false);
        }
    }
}
