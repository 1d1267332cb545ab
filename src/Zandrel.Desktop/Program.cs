using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Storage;
using Zandrel.Game.Scenes;

namespace Zandrel.Desktop;

public static class Program
{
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

        string dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolders.Default();
        using var host = new HeadlessHost(new EngineOptions { DataFolder = dataDir }, options.Width, options.Height);
        GameSetup.Register(host.Engine);
        string scene = options.Scene ?? GameSetup.FirstScene;
        if (!host.Engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", host.Engine.Scenes.RegisteredNames)}");
            return 2;
        }
        host.Engine.Scenes.Load(scene);
        host.Engine.Log.Info($"Data folder: {dataDir}");
        if (options.Seconds is double s)
            host.RunSeconds(s);
        else
            host.RunFrames(options.Frames ?? 60);
        host.Engine.Preferences.Flush();
        return 0;
    }
}
