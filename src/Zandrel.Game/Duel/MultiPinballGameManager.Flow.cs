/*
 * Runs the duel's states as coroutines: StartFlow starts SetGameFlow, which does one state's work
 * and records it. Initialize leads to WaitPlayer, then to Start with the fee and count-down, then
 * to ReadyShooter. OnShotBall and OnDiedBall request ShotBall and Die; Die relaunches a saved
 * ball, returns to ReadyShooter or ends the player's game. The routines share the ball counters
 * and end flags with the scoring code, which can request Result while one of them waits, so
 * resultShown is checked again before play goes on.
 */
using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Duel;

public sealed partial class MultiPinballGameManager
{
    /// <summary>
    /// SetGameFlow indexes this by the state's number, which works only while MultiGameFlow counts
    /// up from 0 without gaps.
    /// </summary>
    private static readonly string[] FlowNames = Enum.GetNames<MultiGameFlow>();
    private static readonly string[] CountTexts = { "3", "2", "1", "SHOOT!" };

    /// <summary>One state's step; it records <see cref="currentGameFlow"/> at its end unless said otherwise.</summary>
    public IEnumerator SetGameFlow(MultiGameFlow gameFlow)
    {
        Engine.Log.Info("multiGameFlow : " + FlowNames[(int)gameFlow]);
        switch (gameFlow)
        {
            case MultiGameFlow.Initialize:
                Initialize();
                StartFlow(MultiGameFlow.WaitPlayer);
                break;
            case MultiGameFlow.WaitPlayer:
                yield return WaitPlayer();
                break;
            case MultiGameFlow.Start:
                // Leaving the app or losing the rival during the wait sets isEndGame; stopping
                // here means no fee is taken and no ball appears.
                if (isEndGame)
                    yield break;
                yield return StartDuel();
                // Recorded after ReadyShooter's own record: the state reads Start until the ball leaves the lane.
                break;
            case MultiGameFlow.ReadyShooter:
                // The duel can be decided during the count-down; a late request must not launch a
                // ball under the result panel.
                if (resultShown)
                    yield break;
                ReadyShooter();
                break;
            case MultiGameFlow.ShotBall:
                BallInPlay();
                break;
            case MultiGameFlow.Die:
                if (resultShown)
                    yield break;
                yield return BallLost();
                // Skips the record below: after the last ball Result may already be recorded, and
                // Die would overwrite it.
                yield break;
            case MultiGameFlow.Result:
                ShowResult();
                break;
        }
        currentGameFlow = gameFlow;
        yield return null;
    }

    public void InitializeValue()
    {
        isAutoPlay = false;
        SetText(autoButtonLabel, "AUTO");
        totalScore = 0;
        enemyTotalScore = 0;
        isPlayerWin = true;
        isSurvivalBall = true;
        playBallCount = 0;
        ballsThisGame = 0;
        // Includes the ball about to be played: ReadyShooter takes one off per turn, so three
        // balls read 2, 1 and 0 while in play.
        remainBallCount = addBallCount + Common.multiTotalBallCount;
        currentCameraView = 0;
        SetText(remainBallCountLabel, FMUtil.FormatComma(remainBallCount));
        foreach (var g in groupControllers)
            g?.Initialize();
        for (int i = 0; i < triggersCompleteCount.Length; i++)
            triggersCompleteCount[i] = 0;
    }

    public void OnStartGame()
    {
        StartFlow(MultiGameFlow.Start);
        PlaySfx("start_game");
    }

    private void Initialize()
    {
        topRightUIGroup?.SetActive(false);
        autoPlayAlert?.SetActive(false);
        resultUIGroup?.SetActive(false);
        readyCountLabel?.SceneObject.SetActive(false);
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        EnableFlipper(false);
        SetAllInstanceWinkLight(true);
        if (mainCameraAnimator != null)
        {
            mainCameraAnimator.Play("OnWait", -1, 0);
            mainCameraAnimator.Enabled = true;
        }
        SoundManager.Instance.PlayBGM(BGMSound.bgm_lobby);
        SoundManager.Instance.ChangeBGMVolume(0.35f);
        SetText(player1_score, "0");
        SetText(player2_score, "0");
        SetGauge(player1_scoregage, 0);
        SetGauge(player2_scoregage, 0);
        digiRemainScore?.SetDigiNumber(Common.multiWinTotalScore);
        if (winRemainScoreGage != null)
            winRemainScoreGage.FillAmount = 0;

        SetPicture(player1_Icon, Common.ResourceLoad(NetworkManager.PlayerIconPath, FileType.png) as PixelImage);
        SetText(player1_nameLabel, GPGSManager.Instance.UserName);
        SetFlag(player1_flag, userInfoManager.countryCode);
        SetPicture(player2_Icon, Common.ResourceLoad(NetworkManager.RivalIconPath, FileType.png) as PixelImage);
        SetText(player2_nameLabel, Net.rivalPlayerID);
        SetFlag(player2_flag, Net.rivalCountryCode);
    }

    /// <summary>
    /// Holds the waiting screen until the rival is ready, then requests Start. A simulated rival
    /// sends no signal, so a random pause of 0.5 to about 3 seconds replaces it.
    /// </summary>
    private IEnumerator WaitPlayer()
    {
        waitUIGroup?.SetActive(true);
        ResetAllLedLight();
        InitializeValue();
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        EnableFlipper(false);
        SetAllInstanceWinkLight(false);
        if (IsAIMatch)
        {
            yield return new WaitSeconds(0.5f + (float)random.NextDouble() * 2.5f);
        }
        else
        {
            // Sent before waiting: if both sides waited first, neither would get the other's
            // signal.
            Net.SendLoadingCompelte();
            while (!Net.isRivalLoadingComplete)
                yield return null;
        }
        OnStartGame();
    }

    /// <summary>
    /// Takes half the prize as the fee, fraction dropped (a prize of 25 costs 12), resets the table
    /// and counts down. Four texts of half a second each give two seconds before play begins.
    /// </summary>
    private IEnumerator StartDuel()
    {
        AllDestroyBall();
        // The fee is taken now and only now: leaving before the count-down costs nothing.
        userInfoManager.AddTicketCount(-(int)(Net.winPrize * 0.5));
        ResetAllLedLight();
        InitializeValue();
        OnChangeCamera(readyCameraPosition);
        waitUIGroup?.SetActive(false);
        ingameUIGroup?.SetActive(true);
        if (mainCameraAnimator != null)
            mainCameraAnimator.Enabled = false;
        // The ball lies ready during the count-down; ReadyShooter finds it in ballObjects and
        // spawns no second one.
        GetNewBall();
        readyCountLabel?.SceneObject.SetActive(true);
        foreach (var text in CountTexts)
        {
            ModeUi.SetTextWithShadow(readyCountLabel, text);
            yield return new WaitSeconds(0.5f);
        }
        playStartTime = Time.Time;
        if (IsAIMatch)
            StartRoutine(nameof(AIUpdate));
        StartFlow(MultiGameFlow.ReadyShooter);
        yield return null;
    }

    private void ReadyShooter()
    {
        topRightUIGroup?.SetActive(false);
        readyCountLabel?.SceneObject.SetActive(false);
        shootAgainLed?.SetLight(true, false);
        EnableFlipper(false);
        foreach (var g in groupControllers)
            g?.Initialize();
        if (ballObjects.Count == 0)
            GetNewBall();
        if (shooterController != null)
            shooterController.isEnableShooter = true;
        OnChangeCamera(readyCameraPosition);
        isSurvivalBall = true;
        remainBallCount--;
        playBallCount++;
        SetText(remainBallCountLabel, FMUtil.FormatComma(remainBallCount));
        foreach (var led in triggerCompleteLeds)
            led?.SetLight(false, false);
        if (!isEndGame)
        {
            shooterController?.AutoShot(ballObjects[0], 4);
            touchShootBallGroup?.SetActive(true);
        }
    }

    private void BallInPlay()
    {
        touchShootBallGroup?.SetActive(false);
        if (cameraPositions.Length > 0)
            OnChangeCamera(cameraPositions[0]);
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        EnableFlipper(true);
        topRightUIGroup?.SetActive(true);
    }

    /// <summary>
    /// The first drain of a turn relaunches a ball and leaves remainBallCount as it is. The next
    /// one hides the ball's icon, tells a live rival, and starts another turn or ends the player's
    /// game.
    /// </summary>
    private IEnumerator BallLost()
    {
        if (isSurvivalBall)
        {
            PlaySfx("shootagain");
            shootAgainLed?.WinkLight(true, 0.05f, 0);
            yield return new WaitSeconds(1.5f);
            shootAgainLed?.WinkLight(false, 0.2f, 0);
            shooterController?.AutoShot(GetNewBall(), 4);
            isSurvivalBall = false;
            playBallCount++;
            shootAgainLed?.SetLight(false, false);
            yield break;
        }
        SetAllInstanceWinkLight(true);
        PlaySfx("ball_die");
        yield return new WaitSeconds(2);
        // The rival may have ended the duel during these two seconds.
        if (resultShown)
            yield break;
        // The count left is the index of the lost ball's icon: the first of three leaves 2 and
        // hides slot 2. A positive addBallCount can put it past the array, hence the range check.
        if (remainBallCount >= 0 && remainBallCount < player1_RemainBalls.Length)
            player1_RemainBalls[remainBallCount]?.SetActive(false);
        // Must come before the next ReadyShooter lowers remainBallCount, as the rival picks the
        // same icon by the number sent.
        if (!IsAIMatch)
            SendDieBall();
        if (remainBallCount > 0)
        {
            ResetAllLedLight();
            SetAllInstanceWinkLight(false);
            StartFlow(MultiGameFlow.ReadyShooter);
            // Written after the request, to replace ReadyShooter's record if that routine has
            // already run to its first yield.
            currentGameFlow = MultiGameFlow.Die;
            yield break;
        }
        EndOfPlayersGame();
    }

    /// <summary>
    /// Scales the score to a width of at most 500, capped at the goal: 150,000 of 300,000 gives
    /// 250. The cast drops fractions, so 500 points come to 0.83, a width of 0, and the sprite is
    /// hidden.
    /// </summary>
    private void SetGauge(Zandrel.Engine.UI.UiSprite? gauge, int score)
    {
        if (gauge == null)
            return;
        float width = (int)(Math.Min(score, Common.multiWinTotalScore) / (float)Common.multiWinTotalScore * GaugeWidth);
        gauge.Size = new System.Numerics.Vector2(width, gauge.Size.Y);
        gauge.Enabled = width > 0;
    }

    private static void SetPicture(Zandrel.Engine.UI.UiTexture? slot, PixelImage? image)
    {
        if (slot != null)
            slot.Image = image;
    }

    private static void SetFlag(Zandrel.Engine.UI.UiSprite? flag, string countryCode) => FlagSprite.Show(flag, countryCode);
}
