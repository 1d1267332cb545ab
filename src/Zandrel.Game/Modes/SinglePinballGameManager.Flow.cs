/*
 * Moves the single game from state to state. SetGameFlow logs the requested state, runs the
 * matching step and then records it. A game goes from EnterLobby through StartNewGame to
 * PlaceNextBall, on to BallInPlay for the launched ball and to BallLost when it drains; BallLost
 * relaunches a saved ball, places the next one or offers a continue. The steps share
 * remainBallCount, isSurvivalBall and the continue counts, so StartNewGame calls InitializeValue
 * before it places the first ball.
 */
using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Sound;
using Zandrel.Game.Table;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>
    /// Looked up by the enum's number, which works as long as the GameFlow values run from 0
    /// without gaps or duplicates.
    /// </summary>
    private static readonly string[] FlowNames = Enum.GetNames<GameFlow>();

    /// <summary>
    /// One state's step. A step records <see cref="currentGameFlow"/> at its end; a step that starts another
    /// state records after that state's first step has run, and a ball save or the continue offer records nothing.
    /// </summary>
    public IEnumerator SetGameFlow(GameFlow gameFlow)
    {
        Engine.Log.Info("gameFlow : " + FlowNames[(int)gameFlow]);
        switch (gameFlow)
        {
            case GameFlow.Initialize:
                EnterLobby();
                break;
            case GameFlow.Start:
                StartNewGame();
                break;
            case GameFlow.ReadyShooter:
                PlaceNextBall();
                break;
            case GameFlow.ShotBall:
                BallInPlay();
                break;
            case GameFlow.Die:
                // The step waits; it records itself only when the next ball is placed.
                yield return BallLost();
                yield break;
            case GameFlow.Result:
                yield return ShowResult();
                break;
        }
        // Die never gets here, since its case leaves through yield break; BallLost sets the field
        // itself on the one path that needs it.
        currentGameFlow = gameFlow;
        yield return null;
    }

    /// <summary>
    /// Puts counters, displays, table groups and triggers back to the start of a game. It must run
    /// before a ball is placed, because it destroys the balls on the table and sets the count that
    /// PlaceNextBall lowers.
    /// </summary>
    public void InitializeValue()
    {
        AllDestroyBall();
        totalScore = 0;
        ballsThisGame = 0;
        remainUpgradeScore = upgradeStepPoint.Length > 0 ? upgradeStepPoint[0] : 0;
        currentUpgradeStep = 0;
        playBallCount = 0;
        isSurvivalBall = true;
        continueUsedCount = 0;
        // The full number of balls, the first included. With a sum of 3 the label reads 3 here and
        // 2 once the first ball is placed.
        remainBallCount = addBallCount + Common.totalBallCount;
        currentCameraView = 0;
        SetText(remainBallCountLabel, FMUtil.FormatComma(remainBallCount));
        SetText(currentCameraViewLabel, "1");
        digiController?.SetDigiNumber(0);
        upgradeDigiController?.SetDigiNumber(0);
        isRestartSingle = false;
        ResetAutoPlay();
        foreach (var g in groupControllers)
            g?.Initialize();
        for (int i = 0; i < triggersCompleteCount.Length; i++)
            triggersCompleteCount[i] = 0;
        if (levelSprite != null)
            levelSprite.SpriteName = LevelSpriteName(0);
        if (upgradeRemainGage != null)
            upgradeRemainGage.FillAmount = 0;
        isAutoPlay = false;
        SetText(autoButtonLabel, AutoLabel);
        ShuttleAnimator?.Play("SuttleIdle");
        autoPlayAlert?.SetActive(false);
        ChangeNextSuttle(false);
        InitializeTriggers();
    }

    private void EnterLobby()
    {
        isContinuGameCheck = false;
        isShowInterstitial = false;
        loadingTopPanel?.SetActive(false);
        // Puts the next continue back on the first price row.
        stageContinueCount = 0;
        isResultSkip = false;

        currentOrientation = PortraitOrientation;
        if (adsBannerBG != null)
            adsBannerBG.Transform.LocalScale = System.Numerics.Vector3.One;
        if (digiPanel != null)
            digiPanel.Transform.LocalPosition = WithLocalY(digiPanel.Transform.LocalPosition, -148);
        if (autoPauseButtonGroup != null)
            autoPauseButtonGroup.Transform.LocalPosition = WithLocalY(autoPauseButtonGroup.Transform.LocalPosition, -162);

        GameManager.Instance.gamePlayMode = GamePlayMode.Size;

        firstTimePlayTouchScreen?.SetActive(false);
        secondTimePlayTouchScreen?.SetActive(true);
        // The lobby can be entered from a frozen game, and with the time scale left at 0 it would
        // stand still too.
        Time.TimeScale = 1;
        AllDestroyBall();
        pausePanel?.SetActive(false);

        SetAllInstanceWinkLight(true);
        digiController?.SetDigiNumber(0);
        upgradeDigiController?.SetDigiNumber(0);
        waitUIGroup?.SetActive(false);
        ingameUIGroup?.SetActive(false);
        resultUIGroup?.SetActive(false);
        isAutoPlay = false;
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        EnableFlipper(false);
        SetAllInstanceWinkLight(true);

        // Restarts the lobby's camera animation from its beginning; StartNewGame had switched the
        // animator off.
        if (mainCameraAnimator != null)
        {
            mainCameraAnimator.Play("OnWait", -1, 0);
            mainCameraAnimator.Enabled = true;
        }

        waitUIGroup?.SetActive(true);
        SoundManager.Instance.PlayBGM(BGMSound.bgm_lobby);
        SoundManager.Instance.ChangeBGMVolume(0.7f);

        FillLobbyLabels();
    }

    private void FillLobbyLabels()
    {
        var profile = userInfoManager;
        SetText(bestScoreMainLabel, FormatBest(profile.GetBestScore()));
        changeSuttleEffect?.SetActive(false);
        SetText(singleButtonBestScoreLabel, FMUtil.FormatComma(profile.GetBestScore()));
        SetText(singleModeButtonBestSocreLabel, FMUtil.FormatComma(profile.GetModeBestScore()));
        int wins = profile.multiWinCount, losses = profile.multiLoseCount;
        SetText(multiButtonWinLabel, FMUtil.FormatComma(wins));
        SetText(multiButtonLoseLabel, FMUtil.FormatComma(losses));
        // The share is cut, not rounded: 2 wins and 1 loss give 200 / 3 = 66.67, shown as "66%".
        SetText(multiWinRateLabel, WinRate(wins, losses) + "%");
        FillLobbyBalances();
        packageShopContainer?.PackageShopInitialize();
    }

    /// <summary>Whole percent of duels won; 0 with no duels.</summary>
    public static int WinRate(int wins, int losses) =>
        wins + losses == 0 ? 0 : (int)((double)wins * 100 / ((double)wins + losses));

    private void StartNewGame()
    {
        Replay.ReplayManager.Current?.GameStarted();
        isContinuGameCheck = false;
        AllDestroyBall();
        resultUIGroup?.SetActive(false);
        ResetAllLedLight();
        InitializeValue();
        if (shooterController != null)
            shooterController.isEnableShooter = false;

        // The first ball is placed now; its step records ReadyShooter, which this step then overwrites.
        StartGameFlow(GameFlow.ReadyShooter);

        EnableFlipper(false);
        SetAllInstanceWinkLight(false);
        ingameUIGroup?.SetActive(true);
        waitUIGroup?.SetActive(false);
        // Ends the lobby's camera animation, as the glides of OnChangeCamera move the camera
        // during play.
        if (mainCameraAnimator != null)
            mainCameraAnimator.Enabled = false;
    }

    private void PlaceNextBall()
    {
        InitializeTriggers();
        AllDestroyBall();
        SoundManager.Instance.ChangeBGMVolume(0.35f);
        topRightUIGroup?.SetActive(false);
        shootAgainLed?.SetLight(true, false);
        EnableFlipper(false);
        foreach (var g in groupControllers)
            g?.Initialize();

        // Taken only after AllDestroyBall above, which would otherwise remove the new ball too.
        var ball = GetNewBall();
        if (shooterController != null)
            shooterController.isEnableShooter = true;
        OnChangeCamera(readyCameraPosition);

        // Until a continue is used, each newly placed ball gets one save. After a continue a ball
        // starts without one, and only OnExtraBallComplete can grant it.
        if (stageContinueCount < 1 && continueUsedCount < 1)
        {
            isSurvivalBall = true;
        }
        else
        {
            isSurvivalBall = false;
            shootAgainLed?.SetLight(false, false);
        }

        // Lowered when a ball is placed, not when it is lost, so the count means balls still to
        // come. ContinueGame sets it to 1 and this brings it to 0, so losing that ball leads to
        // the next offer.
        remainBallCount--;
        SetText(remainBallCountLabel, FMUtil.FormatComma(remainBallCount));

        foreach (var led in triggerCompleteLeds)
            led?.SetLight(false, false);

        // With auto-play on, nobody has to pull the plunger: the ball just placed is launched from
        // here.
        if (isAutoPlay)
            shooterController?.AutoShot(ball, 4);

        readyTouchNotice?.SetActive(true);
        if (userInfoManager.GetIsRunFirstTime())
        {
            // A first game also marks where to touch, until the ball is launched.
            firstTimePlayTouchScreen?.SetActive(true);
            userInfoManager.SetIsRunFirstTime();
        }
    }

    private void BallInPlay()
    {
        bool portrait = currentOrientation is PortraitOrientation or PortraitUpsideDownOrientation;
        int view = portrait ? 0 : 1;
        // View 0 serves portrait and view 1 the other orientations. A table without the wanted
        // view leaves the camera where it was heading.
        if (view < cameraPositions.Length)
            OnChangeCamera(cameraPositions[view]);

        // The reverse of PlaceNextBall: the shooter is locked and the flippers come alive, so a
        // second launch cannot start while the ball is in play.
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        EnableFlipper(true);
        topRightUIGroup?.SetActive(true);
        readyTouchNotice?.SetActive(false);
        firstTimePlayTouchScreen?.SetActive(false);
    }

    /// <summary>
    /// Has three ways out: a saved ball is launched again, the last ball leads to the continue
    /// offer, and any other loss places the next ball. Only the last of these writes
    /// currentGameFlow.
    /// </summary>
    private IEnumerator BallLost()
    {
        if (isSurvivalBall)
        {
            PlaySfx("shootagain");
            shootAgainLed?.WinkLight(true, 0.05f, 0);
            yield return new WaitSeconds(1.5f);
            if (shootAgainLed != null)
            {
                // The winking is stopped before the relaunch, so that the SetLight call further
                // down can leave the light off.
                shootAgainLed.isWinkLight = false;
                shootAgainLed._delayTime = 0;
            }
            shooterController?.AutoShot(GetNewBall(), 4);
            ballSavedNotice?.Show();
            // The save is spent, so the next drain costs the ball unless OnExtraBallComplete
            // grants another. remainBallCount is not touched on this path.
            isSurvivalBall = false;
            shootAgainLed?.SetLight(false, false);
            yield break;
        }

        SetAllInstanceWinkLight(true);
        PlaySfx("ball_die");
        yield return new WaitSeconds(2);
        if (remainBallCount < 1)
        {
            // Progress is saved before the offer, so it is kept whatever the player answers.
            userInfoManager.SaveData();
            CheckContinueGame();
            yield break;
        }
        ResetAllLedLight();
        SetAllInstanceWinkLight(false);
        StartGameFlow(GameFlow.ReadyShooter);
        // Written after the ready step has recorded itself, so the state reads Die, although the
        // next ball is already placed, until a later step records its own.
        currentGameFlow = GameFlow.Die;
        yield return null;
    }

    /// <summary>
    /// Runs for a new game and again for each placed ball, so trigger progress does not carry over
    /// from one ball to the next; empty slots are skipped.
    /// </summary>
    private void InitializeTriggers()
    {
        foreach (var t in triggerEventControllers)
            t?.Initialize();
    }
}
