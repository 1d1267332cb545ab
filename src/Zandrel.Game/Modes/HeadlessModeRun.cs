using System.Diagnostics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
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
    /// Runs <paramref name="play"/> in a host over the data folder (a temporary one unless <paramref name="dataDir"/>
    /// is given) with <paramref name="registerScenes"/> done first, then writes its report to
    /// <paramref name="reportFile"/> or else to <paramref name="output"/>. Returns 0 when the game ended, 3 when the limit came first.
    /// The table's random numbers start from <paramref name="seed"/> (one is drawn when none is given; the report
    /// records it), so one seed always plays the same game and two seeds play two.
    /// </summary>
    public static int Run(string? dataDir, int width, int height, string? reportFile, TextWriter output,
        Action<GameEngine> registerScenes, Func<HeadlessHost, HeadlessModeReport> play, int? seed = null)
    {
        int seedValue = seed ?? Random.Shared.Next();
        TableRandom.Seed(seedValue);
        string folder = dataDir != null ? Path.GetFullPath(dataDir) : Path.Combine(Path.GetTempPath(), "zandrel-run-" + Guid.NewGuid().ToString("N"));
        HeadlessModeReport report;
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, LogToConsole = false }, width, height);
            registerScenes(host.Engine);
            report = play(host);
            report.Seed = seedValue;
        }
        finally
        {
            if (dataDir == null)
                TryDelete(folder);
        }
        string json = report.ToJson();
        if (reportFile != null)
            File.WriteAllText(reportFile, json);
        else
            output.WriteLine(json);
        return report.Finished ? 0 : TimedOutExitCode;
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
