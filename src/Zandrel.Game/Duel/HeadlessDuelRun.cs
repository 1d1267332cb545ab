using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Duel;

/// <summary>
/// Plays one whole duel without a window, as a player would: from the lobby it opens the duel panel, presses
/// the mode's button, waits out the search (the offline room service brings the simulated rival), switches
/// auto-play on when the count-down ends and waits for the result; then it reports the duel. The player's
/// points come from the real table.
/// </summary>
public sealed class HeadlessDuelRun
{
    public const double DefaultLimitSeconds = 900;
    private const string FlowMarker = "multiGameFlow : ";

    private readonly HeadlessHost host;
    private readonly int duelMode;
    private readonly bool autoPlay;
    private readonly List<string> states = new();
    private readonly List<string> dialogs = new();
    private bool pressed;
    private double searchStartedAt = -1;
    private double settledAt = -1;

    public HeadlessDuelRun(HeadlessHost host, int duelMode, bool autoPlay = true)
    {
        if (duelMode is < 1 or > 5)
            throw new ArgumentOutOfRangeException(nameof(duelMode), "Duel modes are 1 to 5.");
        this.host = host;
        this.duelMode = duelMode;
        this.autoPlay = autoPlay;
    }

    /// <summary>Plays duels of <paramref name="duelMode"/> on the shipped table; see <see cref="HeadlessModeRun.Run"/> for the folder, the seeds, the report and the exit code.</summary>
    public static int Run(HeadlessRunSettings settings, int duelMode, TextWriter output) =>
        HeadlessModeRun.Run(settings, output, RegisterScenes,
            host => new HeadlessDuelRun(host, duelMode, settings.AutoPlay).Play(settings.Seconds ?? DefaultLimitSeconds));

    /// <summary>The lobby's scene and the duel's, both on the shipped table.</summary>
    public static void RegisterScenes(GameEngine engine)
    {
        engine.Scenes.Register(SingleScene.Name, _ => SingleScene.Build(m => TableScene.Build(m, GameMode.SingleGame)));
        engine.Scenes.Register(MultiScene.Name, _ => MultiScene.Build(m => TableScene.Build(m, GameMode.MultiGame_0)));
    }

    public HeadlessDuelRunReport Play(double limitSeconds)
    {
        var engine = host.Engine;
        var run = new HeadlessModeRun(host);
        var network = NetworkStatus.Source;
        engine.Log.LineWritten += OnLogLine;
        try
        {
            // A duel against the simulated rival needs no network; the run does not depend on the machine's.
            NetworkStatus.Source = static () => true;
            GameBoot.EnsureLoaded(engine);
            var profile = UserInfoManager.GetInstance();
            profile.runFirstTime = false;
            int fee = GameManager.Instance.GetMultiPlayBettingPrice(duelMode - 1);
            int granted = Math.Max(0, fee - profile.ticketCount);
            if (granted > 0)
                profile.AddTicketCount(granted);
            if (!GPGSManager.Instance.IsSignedIn)
                GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, null);
            int ticketsBefore = profile.ticketCount;
            run.StartClocks();
            engine.Scenes.Load(SingleScene.Name);
            host.RunFrame();

            // A live rival plays in real time: while one may come (the search) or has come, the game clock is kept
            // from running ahead of the wall clock; once the simulated rival is settled the run goes at full speed.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            double start = run.SimulatedSeconds;
            Action? pace = GameServices.Instance.Transport.RivalKind == "live"
                ? () =>
                {
                    double ahead = run.SimulatedSeconds - start - wall.Elapsed.TotalSeconds;
                    if (ahead > 0.002 && !MultiAIManager.Instance.isAIMatch)
                        Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
                : null;
            bool finished = run.Loop(limitSeconds, IsFinished, Act, pace);
            var m = MultiPinballGameManager.GetInstance();
            profile = UserInfoManager.GetInstance();
            return run.Complete(new HeadlessDuelRunReport
            {
                DuelMode = duelMode,
                Rival = MultiAIManager.Instance.isAIMatch ? "simulated" : GameServices.Instance.Transport.RivalKind,
                RivalName = NetworkManager.Instance.rivalPlayerID,
                EntryFee = fee,
                Prize = GameManager.Instance.multiWinPrice,
                PlayerScore = m?.totalScore ?? 0,
                RivalScore = m?.enemyTotalScore ?? 0,
                FirstToFinish = m?.playerFinishedFirst switch { true => "player", false => "rival", _ => "" },
                Winner = m == null || !m.IsResultShown ? "" : m.isPlayerWin ? "player" : "rival",
                TicketsBefore = ticketsBefore,
                TicketsAfter = profile.ticketCount,
                TicketsGranted = granted,
                SearchSeconds = searchStartedAt >= 0 && settledAt >= 0 ? Math.Round(settledAt - searchStartedAt, 3) : 0,
                States = states,
                Dialogs = dialogs,
            }, finished);
        }
        finally
        {
            NetworkStatus.Source = network;
            engine.Log.LineWritten -= OnLogLine;
        }
    }

    // Done at the result, or back in the lobby after a dialog sent the player there (the connection closed). A
    // score that makes the high-score table leaves its initials panel up, unanswered, as the single game's run does:
    // nobody at a headless run has initials to give, and the way home shows with it.
    private bool IsFinished()
    {
        var duel = MultiPinballGameManager.GetInstance();
        if (duel != null)
            return duel.IsResultShown && ModeUi.IsShown(duel.gotoLobbyButton);
        return dialogs.Count > 0 && SinglePinballGameManager.GetInstance() is { } lobby && ModeUi.IsShown(lobby.waitUIGroup);
    }

    /// <summary>What the player does before the next frame.</summary>
    private void Act()
    {
        // A dialog (the rival left, the connection closed) is read and confirmed, as a player would.
        if (PopupDialogController.FindTopDialog() is { IsClosed: false } dialog)
        {
            dialogs.Add(dialog.contextLabel?.Text ?? "");
            Replay.ReplayCommands.Perform(Replay.ReplayCommands.ConfirmDialog);
            return;
        }
        var duel = MultiPinballGameManager.GetInstance();
        if (duel != null)
        {
            if (autoPlay && duel.playStartTime >= 0 && !duel.isAutoPlay && !duel.IsResultShown)
                Replay.ReplayCommands.Perform(Replay.ReplayCommands.DuelAuto);
            return;
        }
        var lobby = SinglePinballGameManager.GetInstance();
        var panel = lobby?.DuelPanel;
        if (lobby == null || panel == null)
            return;
        if (!ModeUi.IsShown(panel.SceneObject))
        {
            if (!pressed && ModeUi.IsShown(lobby.waitUIGroup))
                Replay.ReplayCommands.Perform(Replay.ReplayCommands.OpenDuelPanel);
            return;
        }
        if (!pressed && panel.selectObj.Length >= duelMode)
        {
            pressed = true;
            Replay.ReplayCommands.Perform(Replay.ReplayCommands.StartMatchPrefix + duelMode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            searchStartedAt = host.Elapsed;
        }
        if (settledAt < 0 && panel.isMatched)
            settledAt = host.Elapsed;
    }

    private void OnLogLine(LogLevel level, string line)
    {
        int at = line.IndexOf(FlowMarker, StringComparison.Ordinal);
        if (at >= 0)
            states.Add(line[(at + FlowMarker.Length)..].Trim());
    }
}
