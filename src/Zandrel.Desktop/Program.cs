using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;

namespace Zandrel.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the window or the screenshot failed, 2 a bad command line or scene.</summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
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

        Zandrel.Game.Duel.RoomServiceSetting.CommandLineAddress = options.RoomsUrl;
        string dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolders.Default();
        var engineOptions = new EngineOptions { DataFolder = dataDir };
        return options.Headless ? RunHeadless(options, engineOptions) : RunWindow(options, engineOptions);
    }

    private static int RunHeadless(LaunchOptions options, EngineOptions engineOptions)
    {
        var run = new HeadlessRunSettings
        {
            DataDir = options.DataDir, Width = options.Width, Height = options.Height, ReportFile = options.ReportFile,
            Seconds = options.Seconds, AutoPlay = options.AutoPlay, Seed = options.Seed, Games = options.Games,
        };
        if (options.Play == "single")
            return HeadlessSingleRun.Run(run, Console.Out);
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

    private static int RunWindow(LaunchOptions options, EngineOptions engineOptions)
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
        using (host)
        {
            GraphicsQualitySetting.Apply(host.Engine);
            if (!LoadFirstScene(host.Engine, options))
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
