using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zandrel.Game.Modes;

namespace Zandrel.Bench;

/// <summary>
/// The speed figures in one run, as ratios of figures taken side by side: a headless single game on auto-play
/// in fresh processes (with and without the start-up compilation setting, interleaved) and warm in one process,
/// with their scores; the physics step with 1 and 5 balls; and, where a display is open, the window's frame work
/// for the table in play at High and Fast and for an empty scene. Each child run is this program in another mode.
/// </summary>
public static class SpeedReport
{
    // One seed for every game of the report, so fresh and warm games must end with the same score.
    private const int BenchSeed = 20261226;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], Inv) : 3;
        Headless(rounds);
        Console.WriteLine();
        PhysicsStepProbe.Run();
        Console.WriteLine();
        Window(rounds);
    }

    /// <summary>Child mode "single-game": one headless game in this (fresh) process; prints its report.</summary>
    public static void SingleGame() =>
        HeadlessSingleRun.Run(new HeadlessRunSettings { Seed = BenchSeed }, Console.Out);

    private static void Headless(int rounds)
    {
        var fresh = new List<double>();
        var freshSlow = new List<double>();
        var scores = new List<long>();
        for (int i = 0; i < rounds; i++)
        {
            var (ratio, score) = FreshGame(null);
            fresh.Add(ratio);
            scores.Add(score);
            var (slowRatio, slowScore) = FreshGame("100");
            freshSlow.Add(slowRatio);
            scores.Add(slowScore);
        }
        var output = new StringWriter();
        var clock = Stopwatch.StartNew();
        HeadlessSingleRun.Run(new HeadlessRunSettings { Seed = BenchSeed, Games = rounds + 1 }, output);
        clock.Stop();
        using var doc = JsonDocument.Parse(output.ToString());
        var games = doc.RootElement.EnumerateArray().ToArray();
        var warm = games.Skip(1).Select(g => g.GetProperty("simulatedPerWallSecond").GetDouble()).ToList();
        scores.AddRange(games.Select(g => g.GetProperty("finalScore").GetInt64()));

        Console.WriteLine(string.Create(Inv, $"Headless single game on auto-play ({games[0].GetProperty("simulatedSeconds").GetDouble():0.0} s simulated), simulated seconds per wall second, medians of {rounds}:"));
        Console.WriteLine(string.Create(Inv, $"  fresh process, whole process timed: {Median(fresh):0.0}x (hot methods optimised at once); {Median(freshSlow):0.0}x with the runtime's default 100 ms wait; ratio {Median(fresh) / Median(freshSlow):0.00}"));
        Console.WriteLine(string.Create(Inv, $"  warm, games 2 to {rounds + 1} in one process: {Median(warm):0.0}x (first game of that process {games[0].GetProperty("simulatedPerWallSecond").GetDouble():0.0}x)"));
        Console.WriteLine($"  final scores: {string.Join(", ", scores.Distinct())} ({(scores.Distinct().Count() == 1 ? "the same in every run" : "DIFFERENT between runs")})");
    }

    /// <summary>One game in a child process: simulated seconds per wall second of the whole process, and the final score.</summary>
    private static (double Ratio, long Score) FreshGame(string? callCountingDelay)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, "single-game") { RedirectStandardOutput = true, UseShellExecute = false };
        if (callCountingDelay != null)
            start.Environment["DOTNET_TC_CallCountingDelayMs"] = callCountingDelay;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        using var doc = JsonDocument.Parse(text);
        var r = doc.RootElement;
        return (r.GetProperty("simulatedSeconds").GetDouble() / wall, r.GetProperty("finalScore").GetInt64());
    }

    private static void Window(int rounds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows())
        {
            Console.WriteLine("Window frames: no display (run this under xvfb-run for them).");
            return;
        }
        var runs = new (string Scene, string Quality)[] { ("table-practice-auto", "High"), ("table-practice-auto", "Fast"), (WindowFrameProbe.EmptyScene, "High") };
        var medians = runs.Select(_ => new List<double>()).ToArray();
        var p95s = runs.Select(_ => new List<double>()).ToArray();
        var bytes = runs.Select(_ => new List<long>()).ToArray();
        for (int i = 0; i < rounds; i++)
        {
            for (int k = 0; k < runs.Length; k++)
            {
                var (median, p95, perFrame) = WindowRun(runs[k].Scene, runs[k].Quality);
                medians[k].Add(median);
                p95s[k].Add(p95);
                bytes[k].Add(perFrame);
            }
        }
        Console.WriteLine($"Window frame work (540x960, 900 frames a run, runs interleaved), medians of {rounds} runs:");
        for (int k = 0; k < runs.Length; k++)
            Console.WriteLine(string.Create(Inv, $"  {runs[k].Scene} {runs[k].Quality}: median {Median(medians[k]):0.00} ms, p95 {Median(p95s[k]):0.00} ms, {bytes[k].Max()} bytes a frame after warm-up (most of a run)"));
        double high = Median(medians[0]), fast = Median(medians[1]), empty = Median(medians[2]);
        Console.WriteLine(string.Create(Inv, $"  Fast / High {fast / high:0.00}; Fast / empty {fast / empty:0.00}; High / empty {high / empty:0.00}"));
    }

    private static (double Median, double P95, long Bytes) WindowRun(string scene, string quality)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "window-frame", scene, quality, "900" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // "frame SCENE QUALITY: median M ms, p95 P ms, B bytes a frame"
        var line = text.Split('\n').First(l => l.StartsWith("frame ", StringComparison.Ordinal));
        var words = line.Split(' ');
        int m = Array.IndexOf(words, "median"), p = Array.IndexOf(words, "p95");
        return (double.Parse(words[m + 1], Inv), double.Parse(words[p + 1], Inv), long.Parse(words[p + 3], Inv));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
