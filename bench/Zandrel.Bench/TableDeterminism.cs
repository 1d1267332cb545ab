using System.Globalization;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// The shipped table playing itself for a fixed number of frames (auto-play, fixed frame time): prints a hash
/// of every ball's position and rotation after each second, and the score. Two builds that are meant to step
/// the same physics print the same line.
/// </summary>
public static class TableDeterminism
{
    public static void Run(string[] args)
    {
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        var (hash, score, balls) = Play(seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"table after {seconds} s: hash {hash:x16}, score {score}, balls played {balls}"));
    }

    public static (ulong Hash, long Score, int Balls) Play(int seconds)
    {
        using var host = HeadlessHost.CreateTemporary(TableSimulation.FindResources());
        var engine = host.Engine;
        TablePracticeManager? manager = null;
        engine.Scenes.Register("table-hash", _ =>
        {
            manager = TablePracticeScene.Build(autoPlay: true);
            manager.LogScores = false;
        });
        engine.Scenes.Load("table-hash");
        host.FrameTime = 1.0 / 60.0;
        ulong hash = 14695981039346656037UL;
        void Mix(float value)
        {
            hash ^= BitConverter.SingleToUInt32Bits(value);
            hash *= 1099511628211UL;
        }
        for (int s = 0; s < seconds; s++)
        {
            host.RunFrames(60);
            foreach (var ball in manager!.ballObjects)
            {
                var body = ball.IsAlive ? ball.GetComponent<RigidBody>() : null;
                if (body == null)
                    continue;
                var p = body.Position;
                var r = body.Rotation;
                Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(r.X); Mix(r.Y); Mix(r.Z); Mix(r.W);
            }
        }
        return (hash, manager!.TotalScore, manager.BallsPlayed);
    }
}
