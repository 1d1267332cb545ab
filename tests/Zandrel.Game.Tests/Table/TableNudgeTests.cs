using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class TableNudgeTests
{
    public static TheoryData<NudgeDirection, Vector3> Directions => new()
    {
        { NudgeDirection.Left, new Vector3(-TableNudge.PushSpeed, 0, 0) },
        { NudgeDirection.Right, new Vector3(TableNudge.PushSpeed, 0, 0) },
        { NudgeDirection.Up, new Vector3(0, 0, TableNudge.UpPushSpeed) },
    };

    /// <summary>
    /// The shove reaches the ball through the physics steps: a share per step while it lasts (no jump of speed or
    /// place), the whole change once it is over, and nothing more after.
    /// </summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void Step_OneShove_ChangesBallVelocityOverThePush(NudgeDirection direction, Vector3 expected)
    {
        using var rig = new TableRig();
        var ball = rig.Ball(new Vector3(0, 0.09f, 0));
        var driver = new SceneObject("Driver").AddComponent<NudgeDriver>();
        driver.Balls.Add(ball);
        rig.Host.RunFrame();
        var body = ball.GetComponent<RigidBody>()!;
        Vector3 start = body.Position;

        driver.Nudge.Start(direction);
        rig.Host.FrameTime = 0.01;
        rig.Host.RunFrame();
        Vector3 early = body.Velocity;
        Assert.InRange(Vector3.Dot(early, expected) / expected.LengthSquared(), 0.1f, 0.4f);

        rig.Host.RunSeconds(0.1);
        Assert.False(driver.Nudge.IsPushing);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.01f, $"velocity {body.Velocity}");
        // Moved on from where it was by about the speed over the time, never more.
        float travelled = Vector3.Distance(start, body.Position);
        Assert.InRange(travelled, expected.Length() * 0.07f, expected.Length() * 0.12f);

        rig.Host.RunSeconds(0.1);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.01f, $"velocity {body.Velocity}");
    }

    private sealed class NudgeDriver : Component
    {
        public readonly TableNudge Nudge = new();
        public readonly List<SceneObject> Balls = new();

        protected override void OnPhysicsStep() => Nudge.Step(Balls, Time.DeltaTime);
    }
}
