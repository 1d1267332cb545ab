using System.Diagnostics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>
/// The frame of every headless game: a data folder of its own (a temporary one, removed afterwards, unless one
/// is given), the host, the loop that lets a scripted player act before each frame until the game ends or the
/// time limit comes, the times of the run, and the JSON report written to a file or to the output.
/// </summary>
public sealed class HeadlessModeRun
{
    /// <summary>Exit code of a run whose game did not end within its limit.</summary>
    public const int TimedOutExitCode = 3;

    private readonly HeadlessHost host;
    private readonly Stopwatch wall = new();
    private double startSimulated;
    private float startGame;

    public HeadlessModeRun(HeadlessHost host) => this.host = host;

    public HeadlessHost Host => host;

    /// <summary>
    /// Runs <paramref name="play"/> <see cref="HeadlessRunSettings.Games"/> times, one after the other in this process,
    /// each in a host of its own over the data folder (a fresh temporary one per game unless one is given, which all
    /// the games then share, as one player's would be) with <paramref name="registerScenes"/> done first; then writes
    /// the report (a JSON array of them for more than one game) to the report file or else to <paramref name="output"/>.
    /// Each game's table random numbers start from its seed (the given one, or one drawn per game; the report records
    /// it), so one seed always plays the same game, also as the second game of a process, and two seeds play two.
    /// Returns 0 when every game ended, 3 when a limit came first.
    /// </summary>
    public static int Run(HeadlessRunSettings settings, TextWriter output, Action<GameEngine> registerScenes, Func<HeadlessHost, HeadlessModeReport> play)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Games, 1);
        var jsons = new List<string>(settings.Games);
        bool allFinished = true;
        for (int g = 0; g < settings.Games; g++)
        {
            int seed = settings.Seed ?? Random.Shared.Next();
            var report = PlayOne(settings, seed, registerScenes, play);
            jsons.Add(report.ToJson());
            allFinished &= report.Finished;
        }
        string json = settings.Games == 1 ? jsons[0] : "[\n" + string.Join(",\n", jsons) + "\n]";
        if (settings.ReportFile != null)
            File.WriteAllText(settings.ReportFile, json);
        else
            output.WriteLine(json);
        return allFinished ? 0 : TimedOutExitCode;
    }

    private static HeadlessModeReport PlayOne(HeadlessRunSettings settings, int seed, Action<GameEngine> registerScenes,
        Func<HeadlessHost, HeadlessModeReport> play)
    {
        string? dataDir = settings.DataDir;
        string folder = dataDir != null ? Path.GetFullPath(dataDir) : Path.Combine(Path.GetTempPath(), "zandrel-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, LogToConsole = false }, settings.Width, settings.Height);
            // The table's random numbers are the process's: each game starts them afresh from its own seed.
            TableRandom.Seed(seed);
            // Nothing shows the screens: their layout is built only where a press needs it.
            UiSystem.For(host.Engine).DrawsNothing = true;
            // Headless games are recorded like the window's, into the run's data folder.
            Replay.ReplayManager.For(host.Engine);
            registerScenes(host.Engine);
            var report = play(host);
            report.Seed = seed;
            return report;
        }
        finally
        {
            if (dataDir == null)
                TryDelete(folder);
        }
    }

    /// <summary>Starts the clocks of the run: wall time, the scripted clock and game time.</summary>
    public void StartClocks()
    {
        wall.Restart();
        startSimulated = host.Elapsed;
        startGame = host.Engine.Time.Time;
    }

    /// <summary>Seconds of the scripted clock since <see cref="StartClocks"/>.</summary>
    public double SimulatedSeconds => host.Elapsed - startSimulated;

    /// <summary>
    /// Lets <paramref name="act"/> play before each frame and <paramref name="afterFrame"/> look after it, until
    /// <paramref name="isFinished"/> holds, the limit of simulated seconds passes or the game asks to quit.
    /// True when the game finished. The delegates are made once by the caller, so the loop allocates nothing.
    /// </summary>
    public bool Loop(double limitSeconds, Func<bool> isFinished, Action act, Action? afterFrame = null)
    {
        var engine = host.Engine;
        while (SimulatedSeconds < limitSeconds && !engine.App.IsQuitRequested)
        {
            if (isFinished())
                return true;
            act();
            host.RunFrame();
            afterFrame?.Invoke();
        }
        return isFinished();
    }

    /// <summary>Writes whether the game finished and the times of the run into <paramref name="report"/>.</summary>
    public T Complete<T>(T report, bool finished) where T : HeadlessModeReport
    {
        double simulated = SimulatedSeconds;
        double wallSeconds = wall.Elapsed.TotalSeconds;
        report.Finished = finished;
        report.SimulatedSeconds = Math.Round(simulated, 3);
        report.GameSeconds = Math.Round(host.Engine.Time.Time - startGame, 3);
        report.WallSeconds = Math.Round(wallSeconds, 3);
        report.SimulatedPerWallSecond = wallSeconds > 0 ? Math.Round(simulated / wallSeconds, 2) : 0;
        return report;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
