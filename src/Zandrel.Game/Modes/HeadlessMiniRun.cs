using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Modes;

/// <summary>
/// Plays one whole mini game without a window: the scene starts the game by itself, the run switches auto-play
/// on once the clock runs (when asked to) and waits for the result panel to finish counting; then it reports
/// the game. The points come from the table's own triggers as the launched balls play.
/// </summary>
public sealed class HeadlessMiniRun
{
    /// <summary>Simulated seconds a game may take before the run gives up.</summary>
    public const double DefaultLimitSeconds = 600;

    private const string FlowMarker = "miniGameFlow : ";

    private readonly HeadlessHost host;
    private readonly bool autoPlay;
    private readonly List<string> states = new();
    private readonly HashSet<SceneObject> ballsSeen = new();
    private SingleModePinballGameManager? manager;
    private float clockStartedAt = -1;
    private float clockStoppedAt = -1;
    private int shots;

    public HeadlessMiniRun(HeadlessHost host, bool autoPlay = true)
    {
        this.host = host;
        this.autoPlay = autoPlay;
    }

    /// <summary>Plays mini games on the shipped table; see <see cref="HeadlessModeRun.Run"/> for the folder, the seeds, the report and the exit code.</summary>
    public static int Run(HeadlessRunSettings settings, TextWriter output) =>
        HeadlessModeRun.Run(settings, output,
            engine => engine.Scenes.Register(SingleModeScene.Name, _ => SingleModeScene.Build(m => TableScene.Build(m, GameMode.MiniGame))),
            host => new HeadlessMiniRun(host, settings.AutoPlay).Play(SingleModeScene.Name, settings.Seconds ?? DefaultLimitSeconds));

    /// <summary>Loads <paramref name="sceneName"/> (a scene with the mini game's manager) and plays one game on it.</summary>
    public HeadlessMiniRunReport Play(string sceneName, double limitSeconds)
    {
        var engine = host.Engine;
        var run = new HeadlessModeRun(host);
        engine.Log.LineWritten += OnLogLine;
        try
        {
            GameBoot.EnsureLoaded(engine);
            var profile = UserInfoManager.GetInstance();
            int ticketsBefore = profile.ticketCount;
            int bestBefore = profile.GetModeBestScore();
            run.StartClocks();

            engine.Scenes.Load(sceneName);
            host.RunFrame();
            manager = SingleModePinballGameManager.GetInstance()
                ?? throw new InvalidOperationException($"The scene '{sceneName}' has no mini game manager.");

            bool finished = run.Loop(limitSeconds, IsResultShown, Act, Watch);
            profile = UserInfoManager.GetInstance();
            return run.Complete(new HeadlessMiniRunReport
            {
                TimeOutGameSeconds = clockStartedAt >= 0 && clockStoppedAt >= 0 ? Math.Round(clockStoppedAt - clockStartedAt, 3) : 0,
                BallsLaunched = ballsSeen.Count,
                BallsShot = shots,
                Score = manager.totalScore,
                TicketsCredited = profile.ticketCount - ticketsBefore,
                BestScoreBefore = bestBefore,
                BestScoreAfter = profile.GetModeBestScore(),
                States = states,
            }, finished);
        }
        finally
        {
            engine.Log.LineWritten -= OnLogLine;
        }
    }

    /// <summary>What the player does before the next frame: auto-play on once the clock runs.</summary>
    private void Act()
    {
        var m = manager!;
        if (autoPlay && m.isAutoShotBall && !m.isAutoPlay)
            Replay.ReplayCommands.Perform(Replay.ReplayCommands.MiniAuto);
    }

    private void Watch()
    {
        var m = manager!;
        float now = host.Engine.Time.Time;
        if (m.isAutoShotBall && clockStartedAt < 0)
            clockStartedAt = now - host.Engine.Time.DeltaTime;
        if (!m.isAutoShotBall && clockStartedAt >= 0 && clockStoppedAt < 0)
            clockStoppedAt = now;
        foreach (var ball in m.ballObjects)
            ballsSeen.Add(ball);
    }

    private bool IsResultShown() =>
        ModeUi.IsShown(manager!.resultUIGroup) && ModeUi.IsShown(manager.closeButton) && manager.currentMiniGameFlow == MiniGameFlow.Result;

    private void OnLogLine(LogLevel level, string line)
    {
        int at = line.IndexOf(FlowMarker, StringComparison.Ordinal);
        if (at < 0)
            return;
        string state = line[(at + FlowMarker.Length)..].Trim();
        if (state == nameof(MiniGameFlow.ShotBall))
            shots++;
        else
            states.Add(state);
    }
}
