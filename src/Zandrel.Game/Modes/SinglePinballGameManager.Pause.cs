using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    public bool IsPaused => IsShown(pausePanel);

    /// <summary>Freezes the table (time scale 0) and shows the pause panel.</summary>
    public void OnPauseButton()
    {
        if (!CanPause())
            return;
        Pausing.Pause(pausePanel);
    }

    /// <summary>Hides the pause panel; the table stays frozen through a 3-2-1 count-down in real time.</summary>
    public void OnUnPauseButton() => Pausing.Resume(pausePanel, readyCountLabel);

    /// <summary>The pause panel's home button: the game is abandoned (no result, no tickets) and the lobby opens.</summary>
    public void OnPauseHomeButton()
    {
        if (!IsShown(pausePanel))
            return;
        pausePanel?.SetActive(false);
        PlaySfx("button_beep");
        // A drain's wait or a count-down still pending would otherwise carry on in the lobby.
        StopRoutine(nameof(SetGameFlow));
        StopRoutine(nameof(_ExtraBallShooting));
        StopAllCountDowns();
        OnMain();
    }

    protected override void OnFocusChanged(bool hasFocus) => OnApplicationLeaves(!hasFocus, hasFocus);

    protected override void OnPauseChanged(bool isPaused) => OnApplicationLeaves(isPaused, !isPaused);

    /// <summary>The app lost or regained focus (or was paused or resumed): the profile is saved, and a ball in play pauses.</summary>
    private void OnApplicationLeaves(bool left, bool returned)
    {
        if (returned && PlatformToolsManager.Instance.isGalaxyfoldable)
            OnResetScreen();
        if (!CanPause())
            return;
        userInfoManager.SaveData();
        // With the continue offer up nothing moves, and a pause there would outlive the continue's own count-down.
        if (left && currentGameFlow == GameFlow.ShotBall && !isContinuGameCheck)
            OnPauseButton();
    }

    private void StopAllCountDowns()
    {
        StopRoutine(nameof(OnContinueGameReadyStart));
        Pausing.StopCountDown(readyCountLabel);
    }

    private bool CanPause() => !isShowInterstitial && !IsInputBlocked() && currentGameFlow != GameFlow.Initialize;
}
