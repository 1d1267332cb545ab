using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Replay;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>
/// Plays one whole single game without a window, as a player would: starts it, switches auto-play on, pulls
/// the plunger for a ball that waits, declines the continue offer, and waits for the result panel to finish
/// counting; then reports the game. Auto-play lasts as long as the game gives it (the free 30 seconds and any
/// time the profile bought); the flippers then rest, so the balls drain and the game comes to its end.
/// </summary>
public sealed class HeadlessSingleRun
{
    /// <summary>Simulated seconds a game may take before the run gives up.</summary>
    public const double DefaultLimitSeconds = 1800;

    // The player's full pull is held a little longer or shorter with the seed, so the ball leaves at another
    // moment (shares of the time a full pull takes at one unit a second).
    private const float ShortestPull = 1.0f;
    private const float LongestPull = 1.15f;
    private const double WaitBeforePull = 1.0;

    private readonly HeadlessHost host;
    private readonly bool autoPlay;
    private readonly List<GameFlow> states = new();
    private readonly HashSet<SceneObject> ballsSeen = new();
    private SinglePinballGameManager? manager;
    private double noticeShownSince = -1;
    private double pullStartedAt = -1;
    private double pullSeconds;
    private readonly HeadlessTableStats stats = new();
    private int continueOffers;

    // The player's own draws: the table's numbers stay the table's, so a recording of this game replays without the player.
    private Random pulls = new(0);

    public HeadlessSingleRun(HeadlessHost host, bool autoPlay = true)
    {
        this.host = host;
        this.autoPlay = autoPlay;
    }

    /// <summary>Plays single games on the shipped table; see <see cref="HeadlessModeRun.Run"/> for the folder, the seeds, the report and the exit code.</summary>
    public static int Run(HeadlessRunSettings settings, TextWriter output) =>
        HeadlessModeRun.Run(settings, output,
            engine => engine.Scenes.Register(SingleScene.Name, _ => SingleScene.Build(m => TableScene.Build(m, GameMode.SingleGame))),
            host => new HeadlessSingleRun(host, settings.AutoPlay).Play(SingleScene.Name, settings.Seconds ?? DefaultLimitSeconds));

    /// <summary>Loads <paramref name="sceneName"/> (a scene with the single game's manager) and plays one game on it.</summary>
    public HeadlessSingleRunReport Play(string sceneName, double limitSeconds)
    {
        var engine = host.Engine;
        var run = new HeadlessModeRun(host);
        engine.Log.LineWritten += OnLogLine;
        try
        {
            GameBoot.EnsureLoaded(engine);
            pulls = new Random(TableRandom.Next(int.MaxValue));
            int ticketsBefore = UserInfoManager.GetInstance().ticketCount;
            run.StartClocks();

            engine.Scenes.Load(sceneName);
            host.RunFrame();
            manager = SinglePinballGameManager.GetInstance()
                ?? throw new InvalidOperationException($"The scene '{sceneName}' has no single game manager.");
            stats.Watch();

            bool finished = run.Loop(limitSeconds, IsResultShown, Act, NoteBalls);
            return run.Complete(Report(UserInfoManager.GetInstance().ticketCount - ticketsBefore), finished);
        }
        finally
        {
            engine.Log.LineWritten -= OnLogLine;
        }
    }

    private void NoteBalls()
    {
        foreach (var ball in manager!.ballObjects)
            ballsSeen.Add(ball);
        stats.NoteBalls(manager.ballObjects, host.Engine.Time.Time);
    }

    /// <summary>What the player does before the next frame.</summary>
    private void Act()
    {
        var m = manager!;
        var dialog = PopupDialogController.FindTopDialog();
        if (dialog != null)
        {
            // The continue offer is declined, and so is anything else that asks.
            if (m.isContinuGameCheck)
                continueOffers++;
            ReplayCommands.Perform(ReplayCommands.CancelDialog);
            return;
        }
        if (m.packageShopContainer != null && ModeUi.IsShown(m.packageShopContainer.SceneObject))
        {
            ReplayCommands.Perform(ReplayCommands.CloseShop);
            return;
        }
        if (ReplayCommands.ShownStartPanel() != null)
        {
            ReplayCommands.Perform(ReplayCommands.StartSingle);
            return;
        }
        if (ModeUi.IsShown(m.waitUIGroup))
        {
            ReplayCommands.Perform(ReplayCommands.OpenStartPanel);
            return;
        }
        if (!ModeUi.IsShown(m.ingameUIGroup))
            return;
        if (autoPlay && !m.isAutoPlay && m.autoButton is { IsEnabled: true } button && button.IsActiveAndEnabled)
            ReplayCommands.Perform(ReplayCommands.SingleAuto);
        PullPlungerIfWaiting(m);
    }

    /// <summary>A ball that waits on the plunger is launched with a long pull of the pointer.</summary>
    private void PullPlungerIfWaiting(SinglePinballGameManager m)
    {
        var input = host.Input;
        double now = host.Elapsed;
        if (pullStartedAt >= 0)
        {
            if (now - pullStartedAt >= pullSeconds)
            {
                input.SetPointerButton(0, false);
                pullStartedAt = -1;
                noticeShownSince = -1;
            }
            return;
        }
        if (!ModeUi.IsShown(m.readyTouchNotice) || ModeUi.IsShown(m.pausePanel))
        {
            noticeShownSince = -1;
            return;
        }
        if (noticeShownSince < 0)
            noticeShownSince = now;
        else if (now - noticeShownSince >= WaitBeforePull)
        {
            // The middle of the screen: on no button, and on neither flipper's half.
            input.SetPointerPosition(new System.Numerics.Vector2(host.Engine.Screen.Width * 0.5f, host.Engine.Screen.Height * 0.4f));
            input.SetPointerButton(0, true);
            pullStartedAt = now;
            float travel = m.shooterController != null ? m.shooterController.spring_EndPoz - m.shooterController.spring_StartPoz : 1f;
            pullSeconds = MathF.Max(travel, 0.05f) * (ShortestPull + (float)pulls.NextDouble() * (LongestPull - ShortestPull)) + 0.05f;
        }
    }

    private bool IsResultShown() => ModeUi.IsShown(manager!.resultUIGroup) && ModeUi.IsShown(manager.closeButton) && manager.currentGameFlow == GameFlow.Result;

    private void OnLogLine(LogLevel level, string line)
    {
        const string marker = "gameFlow : ";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0 && Enum.TryParse<GameFlow>(line.AsSpan(at + marker.Length).Trim(), out var flow))
            states.Add(flow);
    }

    private HeadlessSingleRunReport Report(int tickets)
    {
        var m = manager!;
        var bonus = new Dictionary<string, HeadlessSingleRunReport.TypeBonus>(StringComparer.Ordinal);
        long bonusTotal = 0;
        for (int i = 0; i < (int)TriggerType.Size; i++)
        {
            int count = m.triggersCompleteCount[i];
            long points = (long)(count * Common.eventTriggerAddPoint);
            bonus[((TriggerType)i).ToString()] = new HeadlessSingleRunReport.TypeBonus(count, points);
            bonusTotal += points;
        }
        var names = new List<string>(states.Count);
        foreach (var s in states)
            names.Add(s.ToString());
        return new HeadlessSingleRunReport
        {
            FinalScore = m.totalScore + bonusTotal,
            Score = m.totalScore,
            BonusTotal = bonusTotal,
            Bonus = bonus,
            TicketsCredited = tickets,
            BestScore = UserInfoManager.GetInstance().GetBestScore(),
            States = names,
            BallsPlayed = ballsSeen.Count,
            ContinueOffers = continueOffers,
            Hits = stats.Hits,
            BallLives = stats.BallLives,
            AverageBallLife = stats.AverageBallLife,
        };
    }
}
