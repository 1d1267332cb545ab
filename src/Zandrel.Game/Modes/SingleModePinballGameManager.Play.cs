using System.Collections;
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    private const string AutoLabel = "AUTO";
    private const string StopLabel = "STOP";
    private const int WinkScore = 3000;

    /// <summary>Adds points scored at a world position: a pop-up there and the total. This mode has no upgrade ladder.</summary>
    public override void AddScore(int score, Vector3 position)
    {
        ModeScorePopups.Show(scoreObjects, ref currentScoreObjectIndex, score, position, mainCamera, uiCamera ?? uiRoot);
        totalScore += score;
        digiController?.SetDigiNumber(totalScore);
    }

    /// <summary>A bonus target was hit: it is worth its own name read as a whole number; a name that is not one scores nothing.</summary>
    public void OnAddScore(SceneObject? hitObject)
    {
        if (hitObject == null || !int.TryParse(hitObject.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score))
            return;
        AddScore(score, hitObject.Transform.Position);
        hitObject.Transform.Find("Light")?.SceneObject.SetActive(true);
        if (score == WinkScore)
        {
            AutoOnOffGlobalInstanceWinkLight(2);
            PlaySfx("start_game");
        }
        else
        {
            PlaySfx("ontrigger_beep");
        }
    }

    /// <summary>The table's extra-ball event: one more ball, not one of the listed balls.</summary>
    public void OnExtraBallEvent()
    {
        PlaySfx("bonus_ball");
        playBallCount++;
        StartRoutine(nameof(_ExtraBallShooting));
        AutoOnOffAllInstanceWinkLight(1.5f);
    }

    public IEnumerator _ExtraBallShooting()
    {
        if (ballResourceObject != null)
        {
            var ball = ballResourceObject.Instantiate();
            if (respwanBallPosition != null)
                ball.Transform.Position = respwanBallPosition.Position;
            shooterController?.AutoShot(ball, 3);
        }
        yield return new WaitSeconds(1.5f);
    }

    public void OnExtraBallComplete()
    {
        AutoOnOffAllInstanceWinkLight(2);
        AutoOnOffAllInstanceWinkLight(1);
    }

    /// <summary>The auto-play button: free and unlimited in this mode.</summary>
    public void OnAutoButton()
    {
        if (IsShown(loadingTopPanel) || IsShown(loadingPanel) || IsShown(resultUIGroup) || IsShown(readyCountLabel))
            return;
        isAutoPlay = !isAutoPlay;
        SetText(autoButtonLabel, isAutoPlay ? StopLabel : AutoLabel);
        autoPlayAlert?.SetActive(isAutoPlay);
        PlaySfx("button_beep");
    }

    /// <summary>Freezes the table (time scale 0, so the clock stands still) under the pause panel.</summary>
    public void OnPauseButton()
    {
        if (!CanPause())
            return;
        Pausing.Pause(pausePanel);
    }

    /// <summary>Hides the pause panel; the table stays frozen through a 3-2-1 count-down in real time.</summary>
    public void OnUnPauseButton() => Pausing.Resume(pausePanel, readyCountLabel);

    /// <summary>
    /// Glides the table camera to <paramref name="movePosition"/>; with none (the camera button) it moves on to
    /// the next table view.
    /// </summary>
    public void OnChangeCamera(Transform? movePosition)
    {
        if (movePosition == null)
        {
            if (cameraPositions.Length == 0)
                return;
            currentCameraView = ModeCameraControl.NextView(currentCameraView, cameraPositions.Length);
            movePosition = cameraPositions[currentCameraView];
        }
        Cameras.GlideTo(mainCamera?.Transform, movePosition);
    }

    /// <summary>The camera button (a button's message carries the button, which is not a view).</summary>
    public void OnCameraButton() => OnChangeCamera(null);

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus && PlatformToolsManager.Instance.isGalaxyfoldable)
            OnResetScreen();
        if (!hasFocus)
            PauseWhenAway();
    }

    protected override void OnPauseChanged(bool isPaused)
    {
        if (isPaused)
            PauseWhenAway();
    }

    /// <summary>The app left the screen: a game in play pauses (the profile is not saved here).</summary>
    private void PauseWhenAway()
    {
        if (CanPause() && !IsPaused && currentMiniGameFlow is MiniGameFlow.Start or MiniGameFlow.ShotBall)
            OnPauseButton();
    }

    private bool CanPause() =>
        !isShowInterstitial && !IsShown(loadingTopPanel) && !IsShown(loadingPanel) && !IsShown(resultUIGroup) && !IsShown(readyCountLabel);

    private bool IsBusy() => IsShown(loadingPanel) || IsShown(loadingTopPanel);

    /// <summary>The back, pause and camera actions; false when the rest of the frame's work is to be skipped.</summary>
    private bool ReadKeys()
    {
        var input = Engine.Input;
        if (ModeBackKey.IsBackPressed(input))
            return OnBackKey();
        if (ModeBackKey.IsPausePressed(input))
            BackKey.PauseKey(IsBusy(), ingameUIGroup);
        else if (ModeBackKey.IsCameraPressed(input, IsBusy(), ingameUIGroup, Time.TimeScale))
            OnCameraButton();
        return true;
    }

    /// <summary>Covers swallow it, a dialog takes it, then the play screen pauses and the finished result panel leaves.</summary>
    public bool OnBackKey()
    {
        bool busy = IsBusy();
        if (busy || ModeBackKey.ToDialog(busy))
            return true;
        BackKey.InPlay(busy, ingameUIGroup, resultUIGroup, closeButton);
        // On the result panel the key is ignored until its buttons show, and so is the rest of the frame.
        return !IsShown(resultUIGroup);
    }

    private void TogglePause()
    {
        if (IsShown(pausePanel))
            OnUnPauseButton();
        else
            OnPauseButton();
    }
}
