using System.Numerics;
using Zandrel.Engine.Physics;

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
        var flipper = table.Manager.flippers[x < -0.12f ? 0 : 1];
        table.Host.FrameTime = 1.0 / 240.0;

        float seconds = 0;
        while (seconds < 3f && !Touching(flipper.Transform.Position, flipper.isRightFlipper, body.Position))
        {
            table.Host.RunFrame();
            seconds += 1f / 240f;
        }

        Assert.True(seconds >= 1.0f && seconds <= 1.5f, $"{seconds:0.00} s, ball at {body.Position}");
    }

    /// <summary>The ball's centre within a radius and a little of the lowered flipper's top edge.</summary>
    private static bool Touching(Vector3 pivot, bool right, Vector3 ball)
    {
        var down = new Vector3((right ? -1 : 1) * MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6));
        var d = ball - pivot;
        float along = Math.Clamp(Vector3.Dot(d with { Y = 0 }, down), 0, 0.38f);
        var closest = pivot + down * along;
        return Vector2.Distance(new Vector2(ball.X, ball.Z), new Vector2(closest.X, closest.Z)) < 0.09f + 0.055f + 0.02f;
    }
}
