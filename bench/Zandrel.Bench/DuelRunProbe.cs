using Zandrel.Engine.Hosting;
using Zandrel.Game.Duel;

namespace Zandrel.Bench;

/// <summary>
/// Plays a few whole headless duels (lobby, search, duel on the shipped table against the simulated rival) and
/// prints the median of simulated seconds per wall second. Run: dotnet run -c Release -- duel-runs [count].
/// </summary>
public static class DuelRunProbe
{
    public static void Run(string[] args)
    {
        int count = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 3;
        var ratios = new List<double>();
        for (int i = 0; i < count; i++)
        {
            using var host = HeadlessHost.CreateTemporary(TableSimulation.FindResources());
            HeadlessDuelRun.RegisterScenes(host.Engine);
            var report = new HeadlessDuelRun(host, 1).Play(HeadlessDuelRun.DefaultLimitSeconds);
            ratios.Add(report.SimulatedPerWallSecond);
            Console.WriteLine($"duel {i + 1}: {report.SimulatedSeconds:0.0} s simulated, {report.SimulatedPerWallSecond:0.00} x, winner {report.Winner}");
        }
        ratios.Sort();
        Console.WriteLine($"median simulated seconds per wall second: {ratios[ratios.Count / 2]:0.00}");
    }
}
