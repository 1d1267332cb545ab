/*
 * Times free drops onto the lowered flippers and checks that the left outlane and the right orbit
 * send a ball where they should. Each test clears the table, places its own ball from the
 * manager's ball resource and steps the host until the ball arrives or time runs out. xUnit builds
 * a new instance for each case, so a changed frame time or a moved ball does not carry over to the
 * next.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

/// <summary>How the shipped table feels: the ball's weight on the way down to the flippers.</summary>
public sealed class TableFeelTests : IDisposable
{
    private readonly PracticeTable table = new(autoPlay: false);

    public void Dispose() => table.Dispose();

    /// <summary>Points just below the bumpers, each above a flipper and clear of the slingshots.</summary>
    public static TheoryData<float, float> DropPoints => new()
    {
        { -0.32f, 0.62f },
        { -0.32f, 0.3f },
        { -0.2f, 0.25f },
        { -0.24f, 0.55f },
        { 0.07f, -0.12f },
        { 0.02f, -0.2f },
    };

    [Theory]
    [MemberData(nameof(DropPoints))]
    public void Drop_FromBelowTheBumpers_ReachesTheFlippersInOneToOneAndAHalfSeconds(float x, float z)
    {
        table.ClearBalls();
        var ball = table.Manager.ballResourceObject!.Instantiate();
        ball.Transform.Position = new Vector3(x, 0.091f, z);
        var body = ball.GetComponent<RigidBody>()!;
        // The drop's x picks the flipper to watch: -0.32 takes index 0, 0.02 takes index 1.
        var flipper = table.Manager.flippers[x < -0.12f ? 0 : 1];
        table.Host.FrameTime = 1.0 / 240.0;

        float seconds = 0;
        // The 3 s cap ends a drop that never arrives, and such a run then fails the 1.5 s upper
        // bound below.
        while (seconds < 3f && !Touching(flipper.Transform.Position, flipper.isRightFlipper, body.Position))
        {
            table.Host.RunFrame();
            // Must match the host's FrameTime set above, or the measured seconds drift from
            // simulated time.
            seconds += 1f / 240f;
        }

        Assert.True(seconds >= 1.0f && seconds <= 1.5f, $"{seconds:0.00} s, ball at {body.Position}");
    }

    /// <summary>The ball's centre within a radius and a little of the lowered flipper's top edge.</summary>
    private static bool Touching(Vector3 pivot, bool right, Vector3 ball)
    {
        // Unit vector from the pivot to the tip, 30 degrees below horizontal: (0.866, 0, -0.5) for
        // a left flipper, with x negated for a right one.
        var down = new Vector3((right ? -1 : 1) * MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6));
        var d = ball - pivot;
        // Clamping the projection keeps the closest point on the flipper: a ball beyond the tip is
        // measured from 0.38 along, one behind the pivot from the pivot itself.
        float along = Math.Clamp(Vector3.Dot(d with { Y = 0 }, down), 0, 0.38f);
        var closest = pivot + down * along;
        return Vector2.Distance(new Vector2(ball.X, ball.Z), new Vector2(closest.X, closest.Z)) < 0.09f + 0.055f + 0.02f;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Kickback_ABallFallingDownTheLeftOutlane_IsKickedBackUpTheTable(float speed)
    {
        table.ClearBalls();
        var ball = table.Manager.ballResourceObject!.Instantiate();
        ball.Transform.Position = new Vector3(-0.99f, 0.091f, -1.3f);
        table.Host.RunFrame();
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, 0, -speed);
        int drains = table.Manager.Drains;

        float highestAfterKick = float.MinValue;
        bool kicked = false;
        for (int i = 0; i < 120 && ball.IsAlive; i++)
        {
            table.Host.RunFrame();
            // The ball starts with negative Z velocity, so exceeding +2 means it was thrown back.
            // The flag stays set, and heights count only from then on.
            kicked |= body.Velocity.Z > 2f;
            if (kicked)
                highestAfterKick = MathF.Max(highestAfterKick, body.Position.Z);
        }

        Assert.True(kicked, $"no kick, ball at {body.Position}");
        Assert.True(highestAfterKick > -0.8f, $"kicked only to z {highestAfterKick}");
        Assert.Equal(drains, table.Manager.Drains);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void OrbitReturn_ABallComingDownTheRightOrbit_DropsIntoTheRightInlane(float speed)
    {
        table.ClearBalls();
        var inlane = SceneObject.FindAll<TriggerEventController>(includeInactive: true).Single(t => t.Name == "RightIn");
        int passes = 0;
        // Subscribed before the ball exists, so no pass through the inlane can be missed.
        inlane.Hit += _ => passes++;
        var ball = table.Manager.ballResourceObject!.Instantiate();
        ball.Transform.Position = new Vector3(1.0f, 0.091f, 0.8f);
        table.Host.RunFrame();
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -speed);
        int drains = table.Manager.Drains;

        Assert.True(table.Host.RunUntil(() => passes > 0, 4), "the ball never reached the right inlane");
        Assert.Equal(drains, table.Manager.Drains);
    }
}
