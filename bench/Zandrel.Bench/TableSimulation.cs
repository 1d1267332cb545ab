using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Bench;

/// <summary>
/// Plays the real table headless on auto-play (the flippers strike from the table's auto-flip zones, every
/// drained ball is relaunched) and reports how it plays: ball life, trigger types completed, score rate, the
/// longest time a ball lay still where nothing holds it, balls lost off the table, and the speed of the run.
/// </summary>
public static class TableSimulation
{
    /// <summary>Below this speed (units per second) a ball counts as lying still.</summary>
    private const float StillSpeed = 0.08f;

    public static void Run(string[] args)
    {
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        using var host = HeadlessHost.CreateTemporary(FindResources());
        var engine = host.Engine;
        TablePracticeManager? manager = null;
        engine.Scenes.Register("table-sim", _ =>
        {
            manager = TablePracticeScene.Build(autoPlay: true);
            manager.LogScores = false;
        });
        engine.Scenes.Load("table-sim");
        host.FrameTime = 1.0 / 60.0;
        var m = manager!;

        // What each drained ball touched last: an outlane switch, a slingshot, or nothing since a flipper sent it up.
        string lastHit = "(none)";
        var drainsAfter = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in SceneObject.FindAll<TriggerEventController>(includeInactive: true))
            t.Hit += hit => lastHit = hit.Name;
        int drainsSeen = 0;
        var born = new Dictionary<SceneObject, float>();
        var still = new Dictionary<SceneObject, float>();
        var lives = new List<float>();
        float longestStill = 0;
        var longestStillAt = Vector3.Zero;
        int lost = 0;
        long frames = (long)(minutes * 60 * 60);
        var clock = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            host.RunFrame();
            if (m.Drains != drainsSeen)
            {
                drainsSeen = m.Drains;
                drainsAfter[lastHit] = drainsAfter.GetValueOrDefault(lastHit) + 1;
                lastHit = "(none)";
            }
            float now = engine.Time.Time;
            foreach (var ball in m.ballObjects)
                born.TryAdd(ball, now);
            foreach (var (ball, start) in born.ToArray())
            {
                if (ball.IsAlive)
                    continue;
                lives.Add(now - start);
                born.Remove(ball);
                still.Remove(ball);
            }
            foreach (var ball in m.ballObjects)
            {
                if (!ball.IsAlive)
                    continue;
                var body = ball.GetComponent<RigidBody>();
                if (body == null)
                    continue;
                var p = body.Position;
                if (p.Y < -0.3f)
                    lost++;
                // Held by a mechanism (kinematic or hidden) or waiting in the plunger lane: not stuck.
                bool held = !ball.ActiveInHierarchy || body.IsKinematic || (p.X > 0.88f && p.Z < -0.5f);
                if (held || body.Speed > StillSpeed)
                {
                    still.Remove(ball);
                    continue;
                }
                float t = still.GetValueOrDefault(ball) + (float)host.FrameTime;
                still[ball] = t;
                if (t > longestStill)
                {
                    longestStill = t;
                    longestStillAt = p;
                }
            }
        }
        double wall = clock.Elapsed.TotalSeconds;
        double simulated = engine.Time.Time;
        int typesDone = m.triggersCompleteCount.Count(c => c > 0);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Simulated {simulated / 60:0.0} min of auto-play in {wall:0.0} s: {simulated / wall:0.0} simulated seconds per wall second."));
        Console.WriteLine(string.Create(inv, $"Balls played {m.BallsPlayed}, drained {m.Drains}; average ball life {(lives.Count > 0 ? lives.Average() : simulated):0.0} s (median {Median(lives):0.0} s)."));
        Console.WriteLine(string.Create(inv, $"Score {m.TotalScore:#,##0}: {m.TotalScore / (simulated / 60):#,##0} per minute."));
        Console.WriteLine($"Trigger types completed: {typesDone} of 5 (counts {string.Join(", ", m.triggersCompleteCount)}); extra-ball events {m.ExtraBallEvents}.");
        Console.WriteLine(string.Create(inv, $"Longest still outside the lane and the mechanisms: {longestStill:0.0} s at ({longestStillAt.X:0.00}, {longestStillAt.Z:0.00})."));
        Console.WriteLine($"Frames with a ball below the playfield: {lost}.");
        Console.WriteLine("Drains by the last element hit: " + string.Join(", ", drainsAfter.Select(d => $"{d.Key} {d.Value}")));
    }

    /// <summary>The shipped resources: beside the binaries when copied there, else in the checkout the benchmark runs from.</summary>
    public static string? FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (File.Exists(Path.Combine(candidate, "Data", "table.json")))
                return candidate;
        }
        return null;
    }

    private static double Median(List<float> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
