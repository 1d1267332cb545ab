using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Modes;

/// <summary>
/// Pause and resume of a mode: pausing freezes the table (time scale 0) under the pause panel; resuming hides
/// the panel and keeps the table frozen through a "3", "2", "1" count-down of half a second each in real time
/// (game time stands still meanwhile). The owner decides when a pause is allowed; the count-down runs as the
/// owner's routine, so it ends with it.
/// </summary>
public sealed class ModePause
{
    private static readonly string[] ThreeTwoOne = { "3", "2", "1" };
    private const float StepSeconds = 0.5f;

    private readonly Component owner;
    private Routine? resume;

    public ModePause(Component owner) => this.owner = owner;

    /// <summary>A resume count-down is running.</summary>
    public bool IsCountingDown => resume is { IsRunning: true };

    public void Pause(SceneObject? pausePanel)
    {
        owner.Time.TimeScale = 0;
        pausePanel?.SetActive(true);
        ModeUi.PlaySfx("button_beep");
    }

    public void Resume(SceneObject? pausePanel, UiLabel? readyCountLabel)
    {
        pausePanel?.SetActive(false);
        ModeUi.PlaySfx("button_beep");
        StopCountDown(null);
        resume = owner.StartRoutine(ResumeAfterCountDown(readyCountLabel));
    }

    /// <summary>Stops a running resume count-down and hides the label; the table stays as it is.</summary>
    public void StopCountDown(UiLabel? readyCountLabel)
    {
        if (resume != null)
            owner.StopRoutine(resume);
        resume = null;
        readyCountLabel?.SceneObject.SetActive(false);
    }

    /// <summary>"3", "2", "1" on the label (and its "ShadowLabel"), half a second of real time each, then the label hides.</summary>
    public static IEnumerator CountDown(UiLabel? label) => CountDown(label, ThreeTwoOne, realTime: true);

    /// <summary>Each text for half a second (of real or of game time), then the label hides.</summary>
    public static IEnumerator CountDown(UiLabel? label, string[] texts, bool realTime)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            ModeUi.SetTextWithShadow(label, texts[i]);
            if (i == 0)
                label?.SceneObject.SetActive(true);
            yield return realTime ? new WaitRealSeconds(StepSeconds) : new WaitSeconds(StepSeconds);
        }
        label?.SceneObject.SetActive(false);
    }

    private IEnumerator ResumeAfterCountDown(UiLabel? readyCountLabel)
    {
        yield return CountDown(readyCountLabel);
        owner.Time.TimeScale = 1;
    }
}
