using Zandrel.Game.Data;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    private const string AutoLabel = "AUTO";
    private const string StopLabel = "STOP";
    private static readonly string[] endCountTexts = { "0", "1", "2", "3" };

    // The whole seconds last shown, so the displays change once a second and not every physics step.
    private int shownAutoSeconds = -1;
    private int shownEndCount = -1;

    /// <summary>The auto-play button: the table plays itself while it is on.</summary>
    public void OnAutoButton()
    {
        if (autoRemainTime <= 0 || IsInputBlocked() || currentGameFlow == GameFlow.Initialize)
            return;
        isAutoPlay = !isAutoPlay;
        SetText(autoButtonLabel, isAutoPlay ? StopLabel : AutoLabel);
        autoPlayAlert?.SetActive(isAutoPlay);
        PlaySfx("button_beep");
    }

    /// <summary>Every game starts with the purchased auto time plus the free 30 seconds, the button on.</summary>
    private void ResetAutoPlay()
    {
        autoRemainTime = userInfoManager.GetTotalAutoTime() + Common.autoDefaultRemainTime;
        if (autoRemainTimeGage != null)
            autoRemainTimeGage.FillAmount = 1;
        if (autoButton != null)
        {
            autoButton.Enabled = true;
            autoButton.IsEnabled = true;
        }
        autoEndCount?.SetActive(false);
        shownEndCount = -1;
        ShowAutoSeconds((int)autoRemainTime);
    }

    /// <summary>The auto-play clock, every physics step: it stops while the game is frozen, the continue offer or a cover is up.</summary>
    private void RunAutoClock(float stepTime)
    {
        if (!isAutoPlay || isContinuGameCheck || IsShown(loadingPanel) || IsShown(loadingTopPanel) || IsShown(chargeShopContainer))
            return;

        autoRemainTime -= stepTime;
        int seconds = (int)autoRemainTime;
        ShowAutoSeconds(seconds);

        // Purchased time is used up before the free seconds.
        if (userInfoManager.GetTotalAutoTime() > 0)
            userInfoManager.SetTotalAutoTime(Math.Max(0, seconds - Common.autoDefaultRemainTime));

        if (autoRemainTimeGage != null)
            autoRemainTimeGage.FillAmount = autoRemainTime / (userInfoManager.GetTotalAutoTime() + Common.autoDefaultRemainTime);

        int endCount = seconds is >= 0 and <= 3 ? seconds : -1;
        if (endCount != shownEndCount)
        {
            shownEndCount = endCount;
            autoEndCount?.SetActive(endCount >= 0);
            if (endCount >= 0)
                SetTextWithShadow(autoEndCountLabel, endCountTexts[endCount]);
        }

        if (autoRemainTime <= 0)
        {
            isAutoPlay = false;
            SetText(autoButtonLabel, AutoLabel);
            autoPlayAlert?.SetActive(false);
            if (autoButton != null)
            {
                autoButton.IsEnabled = false;
                autoButton.Enabled = false;
            }
            autoRemainTime = 0;
            ShowAutoSeconds(0);
            // The last count would otherwise stay on the screen for the rest of the game.
            autoEndCount?.SetActive(false);
            shownEndCount = -1;
        }
    }

    private void ShowAutoSeconds(int seconds)
    {
        if (seconds == shownAutoSeconds)
            return;
        shownAutoSeconds = seconds;
        autoRemainTimeDigiController?.SetDigiNumber(Math.Max(0, seconds));
    }

    /// <summary>A cover, the result panel, the shop or a count-down is up: the play buttons do nothing.</summary>
    private bool IsInputBlocked() =>
        IsShown(loadingTopPanel) || IsShown(loadingPanel) || IsShown(resultUIGroup) || IsShown(chargeShopContainer) || IsShown(readyCountLabel);
}
