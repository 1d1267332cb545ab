using System.Collections;
using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    /// <summary>The main scene the mini game returns to.</summary>
    public const string MainSceneName = "Single";

    /// <summary>Starts a game from its count-down; no control of this mode's scene is bound to it.</summary>
    public void OnStartGame() => StartMiniGameFlow(MiniGameFlow.Start);

    /// <summary>As <see cref="OnStartGame"/>, with <paramref name="ballCount"/> extra balls on the ball label.</summary>
    public void OnAddBallStartSingleGame(int ballCount)
    {
        addBallCount = ballCount;
        OnStartGame();
    }

    /// <summary>The result panel's restart: another game after an interstitial.</summary>
    public void OnRestartGame()
    {
        isResultSkip = false;
        isShowInterstitial = true;
        loadingTopPanel?.SetActive(true);
        MyAdmobManager.Instance.ShowInterstitial(RestartGame);
    }

    public void RestartGame()
    {
        isShowInterstitial = false;
        if (IsShown(loadingTopPanel))
            loadingTopPanel!.SetActive(false);
        GameManager.Instance.showedInterstitialAdCount++;
        remainBallCount = Common.totalBallCount;
        addBallCount = 0;
        StartMiniGameFlow(MiniGameFlow.Start);
    }

    /// <summary>
    /// Back to the main scene through an interstitial: from the finished result panel, or from the pause panel,
    /// which abandons the game (the clock and the launches stop at once, so no result is counted and nothing is paid).
    /// </summary>
    public void OnMain()
    {
        if (IsShown(pausePanel))
        {
            Time.TimeScale = 1;
            pausePanel!.SetActive(false);
            PlaySfx("button_beep");
            AbandonGame();
        }
        isShowInterstitial = true;
        loadingTopPanel?.SetActive(true);
        MyAdmobManager.Instance.ShowInterstitial(GoMain);
    }

    public void GoMain()
    {
        isShowInterstitial = false;
        StartRoutine(nameof(SceneLoading));
    }

    /// <summary>Loads the main scene in the background and shows its progress, "#.0" percent, until it takes over.</summary>
    public IEnumerator SceneLoading()
    {
        currentOrientation = PortraitOrientation;
        yield return new WaitSeconds(0.5f);
        var load = Engine.Scenes.LoadInBackground(MainSceneName);
        load.AllowSceneActivation = false;
        // This manager goes with its scene, so the mode is switched by the load itself once it is done.
        load.Completed += _ => Common.gameMode = GameMode.SingleGame;
        while (!load.IsDone)
        {
            SetText(loadingProgressLabel, (load.Progress * 100).ToString("#.0", CultureInfo.InvariantCulture));
            if (load.Progress >= 0.9f)
                load.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void AbandonGame()
    {
        isAutoShotBall = false;
        StopRoutine(nameof(SetMiniGameFlow));
        StopRoutine(nameof(_ExtraBallShooting));
        Pausing.StopCountDown(readyCountLabel);
    }
}
