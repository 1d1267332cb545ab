using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;
using Zandrel.Game.Data;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

/// <summary>The shipped table in the practice scene on a headless engine.</summary>
internal sealed class PracticeTable : IDisposable
{
    public PracticeTable(bool autoPlay)
    {
        Host = HeadlessHost.CreateTemporary(Path.Combine(AppContext.BaseDirectory, "resources"));
        TablePracticeManager? built = null;
        Host.Engine.Scenes.Register("table", _ =>
        {
            built = TablePracticeScene.Build(autoPlay);
            built.LogScores = false;
        });
        Host.Engine.Scenes.Load("table");
        Manager = built!;
        TableRandom.Seed(11);
    }

    public HeadlessHost Host { get; }

    public TablePracticeManager Manager { get; }

    public PhysicsWorld Physics => PhysicsWorld.For(Host.Engine);

    /// <summary>In the plunger lane, below its gate.</summary>
    public static bool InLane(System.Numerics.Vector3 p) => p.X > 0.88f && p.Z < -0.56f;

    /// <summary>Removes every ball (the manager puts its first one on the plunger in its first frame, so that runs first).</summary>
    public void ClearBalls()
    {
        Host.RunFrame();
        foreach (var b in Manager.ballObjects)
            SceneObject.Destroy(b);
        Manager.ballObjects.Clear();
        Host.RunFrame();
    }

    public void Dispose()
    {
        Common.gameMode = GameMode.SingleGame;
        Host.Dispose();
    }
}
