using System.Globalization;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// Plays whole mini games headless on auto-play, each in a fresh temporary data folder, and reports each game's
/// score, launches and speed, then the median simulated seconds per wall second.
/// </summary>
public static class MiniGameRuns
{
    public static void Run(string[] args)
    {
        int games = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var speeds = new List<double>();
        for (int i = 0; i < games; i++)
        {
            using var host = HeadlessHost.CreateTemporary(TableSimulation.FindResources());
            host.Engine.Scenes.Register(SingleModeScene.Name, _ => SingleModeScene.Build(m => TableScene.Build(m, GameMode.MiniGame)));
            var report = new HeadlessMiniRun(host).Play(SingleModeScene.Name, HeadlessMiniRun.DefaultLimitSeconds);
            speeds.Add(report.SimulatedPerWallSecond);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game {i + 1}: finished {report.Finished}, score {report.Score}, launched {report.BallsLaunched}, shot {report.BallsShot}, tickets {report.TicketsCredited}, {report.SimulatedSeconds:0.0} s simulated in {report.WallSeconds:0.0} s ({report.SimulatedPerWallSecond:0.00} x)"));
        }
        speeds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median simulated seconds per wall second: {speeds[speeds.Count / 2]:0.00}"));
    }
}
