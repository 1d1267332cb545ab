using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Bench;

/// <summary>
/// The shot map: for each flipper, a ball resting on it and balls rolling down its inlane at a few speeds are
/// struck at 50 evenly spaced moments across the time the ball is on the flipper; each shot is followed for a
/// few seconds of game time and what it reached first, whether it came back to a flipper or an inlane and
/// whether it drained are written as a table (shots.csv), a summary of reach per element (summary.json) and a
/// picture of the table with each flipper's shots drawn as fans coloured by the first element (shotmap.png).
/// Run by hand: dotnet run -c Release --project bench/Zandrel.Bench -- shot-map [folder]
/// </summary>
public static partial class ShotMap
{
    private const int Moments = 50;
    private const float FollowSeconds = 6f;
    private const float FlipHold = 0.3f;
    private const float FanSeconds = 1.2f;

    private sealed record Setup(string Name, Vector3 Start, Vector3 Velocity);

    private sealed class Shot
    {
        public string Flipper = "";
        public string Setup = "";
        public int Moment;
        public float FlipAt;
        public float WindowMs;
        public string First = "";
        public readonly List<string> Reached = new();
        public bool Returned;
        public bool Drained;
        public readonly List<Vector3> Path = new();
    }

    public static void Run(string[] args)
    {
        string folder = args.Length > 1 ? args[1] : Path.Combine(FindRoot() ?? ".", "tools", "shotmap");
        Directory.CreateDirectory(folder);
        using var host = HeadlessHost.CreateTemporary(Path.Combine(FindRoot() ?? ".", "resources"));
        TablePracticeManager? built = null;
        host.Engine.Scenes.Register("shot-map", _ =>
        {
            built = TablePracticeScene.Build(autoPlay: false);
            built.LogScores = false;
        });
        host.Engine.Scenes.Load("shot-map");
        var manager = built!;
        var map = new Runner(host, manager);

        var shots = new List<Shot>();
        foreach (var flipper in manager.flippers)
        {
            foreach (var setup in SetupsFor(flipper))
            {
                var (enter, leave) = map.Window(flipper, setup);
                if (leave <= enter)
                {
                    Console.WriteLine($"{Side(flipper)} {setup.Name}: the ball never rolls onto the flipper");
                    continue;
                }
                float spacing = (leave - enter) / (Moments - 1);
                for (int k = 0; k < Moments; k++)
                {
                    var shot = map.Strike(flipper, setup, enter + k * spacing, k);
                    shot.WindowMs = spacing * 1000f;
                    shots.Add(shot);
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{Side(flipper)} {setup.Name}: window {enter * 1000:0}-{leave * 1000:0} ms, {Moments} shots"));
            }
        }

        File.WriteAllText(Path.Combine(folder, "shots.csv"), Csv(shots));
        var summary = Summarise(shots, map.Elements);
        File.WriteAllText(Path.Combine(folder, "summary.json"), JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true }));
        Draw(Path.Combine(folder, "shotmap.png"), manager, shots);
        PrintSummary(summary);
    }

    private static string Side(FlipperContoller f) => f.isRightFlipper ? "right" : "left";

    /// <summary>The ball put on the lowered flipper near its base, and rolled down the flipper's inlane at three speeds.</summary>
    private static IEnumerable<Setup> SetupsFor(FlipperContoller flipper)
    {
        float side = flipper.isRightFlipper ? -1 : 1;
        var pivot = flipper.Transform.Position;
        var down = new Vector3(side * MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6));
        var up = new Vector3(-down.Z * side, 0, down.X * side);
        yield return new Setup("rest", pivot + down * 0.07f + up * 0.15f + new Vector3(0, 0.09f, 0), Vector3.Zero);
        // The inlanes run down between the outer guides and the slingshots.
        float inlaneX = flipper.isRightFlipper ? 0.52f : -0.76f;
        foreach (float speed in new[] { 0.5f, 1.5f, 3f })
            yield return new Setup(string.Create(CultureInfo.InvariantCulture, $"inlane {speed:0.0}"), new Vector3(inlaneX, 0.091f, -1.0f), new Vector3(0, 0, -speed));
    }

    private static string Csv(List<Shot> shots)
    {
        var sb = new StringBuilder("flipper,setup,moment,flipAtMs,spacingMs,first,returned,drained,reached\n");
        foreach (var s in shots)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{s.Flipper},{s.Setup},{s.Moment},{s.FlipAt * 1000:0.0},{s.WindowMs:0.00},{s.First},{(s.Returned ? 1 : 0)},{(s.Drained ? 1 : 0)},{string.Join(' ', s.Reached)}\n");
        }
        return sb.ToString();
    }

    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "resources", "Data", "table.json")) && Directory.Exists(Path.Combine(dir.FullName, "tools")))
                return dir.FullName;
        }
        return null;
    }
}
