/*
 * Routes one command line to one of the bench tools. Main compares the first argument with fixed
 * command names in turn; a match runs its tool and returns, so the benchmarks at the end are not
 * started as well. Tools with options get the whole array, command name included, which is why
 * SeededGames and ReplayProbe read theirs from index 1.
 */
using BenchmarkDotNet.Running;

namespace Zandrel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The length test comes first so that an empty command line does not index past the array.
        // The comparison is case-sensitive: "Table-Sim" would fall through to the benchmarks.
        if (args.Length > 0 && args[0] == "table-sim")
        {
            TableSimulation.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "mini-games")
        {
            MiniGameRuns.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "seeded-games")
        {
            SeededGames.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "shot-map")
        {
            ShotMap.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "first-message")
        {
            FirstMessageProbe.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "speed")
        {
            SpeedReport.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "single-game")
        {
            SpeedReport.SingleGame();
            return;
        }
        if (args.Length > 0 && args[0] == "allocations")
        {
            AllocationProbe.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "window-frame")
        {
            // The tool's result becomes the process exit code, so a calling script can act on it.
            Environment.ExitCode = WindowFrameProbe.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "still-check")
        {
            Environment.ExitCode = StillPictureCheck.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "table-hash")
        {
            TableDeterminism.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "more-games")
        {
            MoreGameProbe.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "duel-runs")
        {
            DuelRunProbe.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "physics-steps")
        {
            PhysicsStepProbe.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "cold-start")
        {
            ColdStartProbe.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "store-save")
        {
            StoreSaveProbe.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "replays")
        {
            ReplayProbe.Run(args);
            return;
        }
        // Reached when no command above matched, so a mistyped name ends up here as a benchmark
        // argument.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
