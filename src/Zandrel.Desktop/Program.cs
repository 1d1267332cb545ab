using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;

namespace Zandrel.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 0 done, 1 the window or the screenshot failed, 2 a bad command line or scene, 3 a headless game
    /// ran out of time, 4 a shipped game file is broken, 5 another copy of the game is using the data folder, 6 a replay
    /// file cannot be played (damaged, cut short, of an unknown version), 7 a replay diverged from its record.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
            LaunchCheck.Validate(options);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (!options.Headless && options.SaveLoopSeconds == null && WindowSupervisor.CanSupervise)
            return WindowSupervisor.Run(args);

        Zandrel.Game.Duel.RoomServiceSetting.CommandLineAddress = options.RoomsUrl;
        string dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolders.Default();
        var engineOptions = new EngineOptions { DataFolder = dataDir };
        // A headless game without --data-dir plays in a temporary folder of its own: nothing of the player's to lock.
        bool ownFolder = (options.Play != null || options.ReplayFile != null) && options.DataDir == null;
        using var guard = StartupGuard.Check(ownFolder ? null : dataDir, engineOptions.ResourceFolder, checkResources: options.SaveLoopSeconds == null);
        if (guard.ExitCode != 0)
            return options.Headless ? Refuse(guard) : ShowRefusal(options, guard);
        if (options.SaveLoopSeconds is double loop)
            return DevSaveLoop.Run(engineOptions, loop);
        if (options.ReplayFile != null && !options.Headless)
            return WatchReplay(options, engineOptions);
        return options.Headless ? RunHeadless(options, engineOptions) : RunWindow(options, engineOptions);
    }

    private static int Refuse(StartupGuard guard)
    {
        Console.Error.WriteLine($"{guard.Title}.");
        foreach (var line in guard.Lines)
            Console.Error.WriteLine(line);
        return guard.ExitCode;
    }

    /// <summary>
    /// The reason the game cannot start, on screen. The window's engine keeps its files in a scratch folder, so
    /// nothing is written into a data folder that another copy of the game owns.
    /// </summary>
    private static int ShowRefusal(LaunchOptions options, StartupGuard guard)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "zandrel-refused-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = RunWindow(options, new EngineOptions { DataFolder = scratch }, engine => StartupErrorScene.Show(engine, guard.Title, guard.Lines));
            return code == 1 ? Refuse(guard) : guard.ExitCode;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    /// <summary>A replay in the window, played in a scratch data folder that holds the record's settings, never the player's.</summary>
    private static int WatchReplay(LaunchOptions options, EngineOptions engineOptions)
    {
        Zandrel.Game.Replay.ReplayRecord record;
        try
        {
            record = Zandrel.Game.Replay.ReplayFile.Load(options.ReplayFile!);
        }
        catch (Zandrel.Game.Replay.ReplayFileException e)
        {
            Console.Error.WriteLine($"Cannot play the replay: {e.Message}");
            return Zandrel.Game.Replay.HeadlessReplayRun.DamagedExitCode;
        }
        string folder = Zandrel.Game.Replay.ReplayPlayback.PrepareFolder(record, engineOptions);
        try
        {
            return RunWindow(options, new EngineOptions { DataFolder = folder }, engine => Zandrel.Game.Replay.ReplayViewer.Open(engine, record));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    private static int RunHeadless(LaunchOptions options, EngineOptions engineOptions)
    {
        if (options.ReplayFile != null)
            return Zandrel.Game.Replay.HeadlessReplayRun.Run(options.ReplayFile, Console.Out, Console.Error);
        var run = new HeadlessRunSettings
        {
            DataDir = options.DataDir, Width = options.Width, Height = options.Height, ReportFile = options.ReportFile,
            Seconds = options.Seconds, AutoPlay = options.AutoPlay, Seed = options.Seed, Games = options.Games,
        };
        if (options.Play == "single")
            return HeadlessSingleRun.Run(run, Console.Out);
        if (options.Play == "duel")
            return Zandrel.Game.Duel.HeadlessDuelRun.Run(run, options.DuelMode, Console.Out);
        if (options.Play == "mini")
            return HeadlessMiniRun.Run(run, Console.Out);
        using var host = new HeadlessHost(engineOptions, options.Width, options.Height);
        if (!LoadFirstScene(host.Engine, options))
            return 2;
        if (options.Seconds is double s)
            host.RunSeconds(s);
        else
            host.RunFrames(options.Frames ?? 60);
        return 0;
    }

    private static int RunWindow(LaunchOptions options, EngineOptions engineOptions, Action<GameEngine>? firstScene = null)
    {
        var hostOptions = new WindowHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            FrameLimit = options.Frames,
            SecondsLimit = options.Seconds,
            ScreenshotFile = options.ScreenshotFile,
        };
        WindowHost host;
        try
        {
            host = new WindowHost(engineOptions, hostOptions);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or IOException)
        {
            Console.Error.WriteLine($"Could not start the window: {e.Message}");
            return 1;
        }
        WindowSupervisor.MarkWindowOpened();
        using (host)
        {
            GraphicsQualitySetting.Apply(host.Engine);
            if (firstScene != null)
                firstScene(host.Engine);
            else if (!LoadFirstScene(host.Engine, options))
                return 2;
            return host.Run() ? 0 : 1;
        }
    }

    private static bool LoadFirstScene(GameEngine engine, LaunchOptions options)
    {
        GameSetup.Register(engine);
        string scene = options.Scene ?? GameSetup.FirstScene;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames)}");
            return false;
        }
        engine.Log.Info($"Data folder: {engine.App.DataFolder}");
        engine.Scenes.Load(scene);
        return true;
    }
}
