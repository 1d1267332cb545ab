using System.Diagnostics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// Start-up from a new engine to the lobby taking keys (the lobby shown and its start button focused), as a
/// returning player: logo, consent check, intro steps and the main scene with the shipped table. The scripted
/// clock does not wait, so the wall time is the work alone; the fixed waits of the logo and the intro are game
/// time and are reported apart. The first run (a first launch) also pays the JIT.
/// </summary>
public static class ColdStartProbe
{
    public static void Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 7;
        string dir = Path.Combine(Path.GetTempPath(), "zandrel-coldstart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first launch plays a first game; the lobby is what later launches open.
            double firstLaunch = Measure(dir, out _);
            var times = new List<double>();
            var frames = new List<int>();
            for (int i = 0; i < runs; i++)
            {
                times.Add(Measure(dir, out int f));
                frames.Add(f);
            }
            var rest = times.OrderBy(t => t).ToList();
            float waits = LogoLoading.LogoSeconds + IntroLoading.FixedWaits.Sum();
            Console.WriteLine("start-up, work only (the scripted clock does not wait):");
            Console.WriteLine($"  first launch to the first game, first in the process (JIT included): {firstLaunch:0} ms");
            Console.WriteLine($"  later launch to an interactive lobby, median of {rest.Count}: {rest[rest.Count / 2]:0} ms (min {rest[0]:0}, max {rest[^1]:0}), {frames[^1]} frames");
            Console.WriteLine($"  fixed waits on top: logo {LogoLoading.LogoSeconds:0.0} s + intro {string.Join(" + ", IntroLoading.FixedWaits.Select(w => w.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} s = {waits:0.0} s");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static double Measure(string dataFolder, out int frames)
    {
        string resources = TableSimulation.FindResources() ?? throw new DirectoryNotFoundException("No shipped resources found.");
        using var host = new HeadlessHost(new EngineOptions { DataFolder = dataFolder, ResourceFolder = resources, LogToConsole = false, LogToFile = false });
        var engine = host.Engine;
        GameSetup.Register(engine);
        var watch = Stopwatch.StartNew();
        engine.Scenes.Load(GameSetup.FirstScene);
        frames = 0;
        while (!Interactive(engine) && frames < 100_000)
        {
            host.RunFrame();
            frames++;
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    private static bool Interactive(GameEngine engine)
    {
        var m = SinglePinballGameManager.GetInstance();
        if (m == null)
            return false;
        if (m.currentGameFlow != GameFlow.Initialize)
            return m.ingameUIGroup?.ActiveSelf ?? false;
        return (m.waitUIGroup?.ActiveInHierarchy ?? false) && UiSystem.For(engine).Focused != null;
    }
}
