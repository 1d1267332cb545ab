using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>
/// Drives the scene "Single" to one of its screens, to look at it (the preview scenes "single-preview-play",
/// "-continue", "-result" and "-start"): play starts a game on auto-play; continue plays quick balls that are
/// lost as soon as they leave the lane until the continue offer is up; result then declines it and lets the
/// result panel count; start opens the start panel over the lobby; pause pauses a game in play; tilt shoves the table in play until the bob warns; scores plays as result does and types two initials on the high-score panel, scores-table types three and shows the table. A few points and completions are scored on
/// the way, so the panels have something to show.
/// </summary>
public sealed class SingleScenePreview : Component
{
    public const string PlayStage = "play";
    public const string ContinueStage = "continue";
    public const string ResultStage = "result";
    public const string StartPanelStage = "start";
    public const string PauseStage = "pause";
    public const string TiltStage = "tilt";
    public const string ScoresStage = "scores";
    public const string ScoresTableStage = "scores-table";

    public string stage = PlayStage;

    private float inPlaySince = -1;
    private float waitingSince = -1;
    private bool scored;

    public static void Register(GameEngine engine)
    {
        foreach (var s in new[] { PlayStage, ContinueStage, ResultStage, StartPanelStage, PauseStage, TiltStage, ScoresStage, ScoresTableStage })
        {
            string stageName = s;
            engine.Scenes.Register("single-preview-" + stageName, _ =>
            {
                var manager = SingleScene.Build(m => TableScene.Build(m, Data.GameMode.SingleGame));
                manager.SceneObject.AddComponent<SingleScenePreview>(p => p.stage = stageName);
            });
        }
    }

    protected override void OnUpdate()
    {
        var m = GetComponent<SinglePinballGameManager>();
        if (m == null)
            return;
        if (stage is ScoresStage or ScoresTableStage && m.HighScore.Panel is { IsEntering: true } panel)
            EnterInitials(panel);
        if (m.currentGameFlow == GameFlow.Initialize && IsShown(m.waitUIGroup))
        {
            if (stage != StartPanelStage)
                m.OnAddBallStartSingleGame(0);
            else if (!IsShown(m.singlePlayStartPopup))
                m.OnSinglePlayStartButton();
            return;
        }
        var dialog = PopupDialogController.FindTopDialog();
        if (dialog != null)
        {
            if (stage is ResultStage or ScoresStage or ScoresTableStage || !m.isContinuGameCheck)
                dialog.OnCancel();
            return;
        }
        if (!IsShown(m.ingameUIGroup))
            return;
        if (stage is PlayStage or PauseStage or TiltStage && !m.isAutoPlay && m.autoButton is { IsEnabled: true })
            m.OnAutoButton();
        if (stage == PauseStage && m.currentGameFlow == GameFlow.ShotBall && !m.IsPaused && Time.Time > 4)
            m.OnPauseButton();
        if (stage is ContinueStage or ResultStage or ScoresStage or ScoresTableStage && !scored)
        {
            scored = true;
            ScoreSome(m);
        }
        if (stage == TiltStage && m.currentGameFlow == GameFlow.ShotBall && m.Nudging.Warnings == 0 && Time.Time > 4)
            m.Nudging.Nudge(NudgeDirection.Left, m.flippers);
        LaunchWaitingBall(m);
        if (stage is ContinueStage or ResultStage or ScoresStage or ScoresTableStage)
            LoseBallInPlay(m);
    }

    private bool typed;

    /// <summary>"ZE" typed on the entry (the cursor then rests on the third letter), or "ZEN" typed and confirmed.</summary>
    private void EnterInitials(HighScorePanel panel)
    {
        if (!typed)
        {
            typed = true;
            panel.Entry.Press(Zandrel.Engine.Input.Key.Z);
            panel.Entry.Press(Zandrel.Engine.Input.Key.E);
        }
        if (stage == ScoresTableStage)
        {
            panel.Entry.Press(Zandrel.Engine.Input.Key.N);
            panel.OnClickConfirm();
        }
    }

    private void LaunchWaitingBall(SinglePinballGameManager m)
    {
        if (!IsShown(m.readyTouchNotice) || m.ballObjects.Count == 0)
        {
            waitingSince = -1;
            return;
        }
        if (waitingSince < 0)
            waitingSince = Time.Time;
        else if (Time.Time - waitingSince > 0.8f)
        {
            m.shooterController?.AutoShot(m.ballObjects[^1], 4);
            waitingSince = float.MaxValue;
        }
    }

    private void LoseBallInPlay(SinglePinballGameManager m)
    {
        if (m.currentGameFlow != GameFlow.ShotBall || m.ballObjects.Count == 0 || m.isContinuGameCheck)
        {
            inPlaySince = -1;
            return;
        }
        if (inPlaySince < 0)
            inPlaySince = Time.Time;
        else if (Time.Time - inPlaySince > 0.6f)
        {
            var ball = m.ballObjects[0];
            m.SceneObject.SendMessage("OnDiedBall", ball.GetComponent<BallController>());
            inPlaySince = -1;
        }
    }

    private static void ScoreSome(SinglePinballGameManager m)
    {
        int[] points = { 1000, 3000, 5000, 2000, 10000, 25000, 1500 };
        foreach (var p in points)
            m.AddScore(p, Vector3.Zero);
        m.TriggerCompleteOnLed(TriggerType.SpeedWay);
        m.TriggerCompleteOnLed(TriggerType.Jackpot);
        m.TriggerCompleteOnLed(TriggerType.Jackpot);
        m.TriggerCompleteOnLed(TriggerType.HyperRamp);
    }

    private static bool IsShown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;
}
