/*
 * Fires a ball at thin obstacles and at a swinging flipper, at speeds from 5 to 40, and checks
 * that it is turned back. Both tests build a scene, set velocity and matching spin directly, and
 * advance one step at a time, so that a crossing is caught even if the ball later returns.
 */
using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

/// <summary>A ball of radius 0.1 rolling fast at thin table parts must never come out on the far side.</summary>
public class TunnellingTests
{
    /// <summary>
    /// Pairs six obstacles with five speeds, giving 30 cases. Each name must match a case label in
    /// the test's switch, since an unmatched one would leave the obstacle without a collider.
    /// </summary>
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (var obstacle in new[] { "wall 0.02", "outer wall 0.05", "capsule post r0.05", "cylinder post r0.05", "mesh wall", "strip wall 0.02 at a joint" })
        {
            foreach (var speed in new[] { 5f, 10f, 20f, 30f, 40f })
                data.Add(obstacle, speed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RollingBall_AtSpeed_NeverPassesThrough(string obstacle, float speed)
    {
        using var s = new PhysicsScene();
        s.Floor();
        const float at = 1f;
        // With its centre at y = 0.25 and a height of 0.5, each obstacle stands on the floor and
        // reaches well above the ball.
        var obj = s.Make(obstacle, new Vector3(at, 0.25f, 0f));
        switch (obstacle)
        {
            case "wall 0.02":
                obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.02f, 0.5f, 2f));
                break;
            case "outer wall 0.05":
                obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.5f, 2f));
                break;
            case "capsule post r0.05":
                obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.05f; c.Height = 0.5f; });
                break;
            case "cylinder post r0.05":
                obj.AddComponent<CylinderCollider>(c => { c.Radius = 0.05f; c.Height = 0.5f; });
                break;
            case "mesh wall":
                obj.AddComponent<MeshCollider>(c => c.SetTriangles(
                    new[] { new Vector3(0f, -0.25f, -1f), new Vector3(0f, 0.25f, -1f), new Vector3(0f, 0.25f, 1f), new Vector3(0f, -0.25f, 1f) },
                    new[] { 0, 2, 1, 0, 3, 2 })); // facing the ball, towards -X
                break;
            case "strip wall 0.02 at a joint":
                // The ball meets the corner where two pieces of the strip touch, the weakest place of a strip.
                obj.AddComponent<PrismStripCollider>(c => c.SetStrip(
                    new[] { new Vector2(-0.01f, -1f), new Vector2(-0.01f, 0f), new Vector2(-0.01f, 1f) },
                    new[] { new Vector2(0.01f, -1f), new Vector2(0.01f, 0f), new Vector2(0.01f, 1f) }, -0.25f, 0.25f));
                break;
        }
        var ball = s.Ball(new Vector3(0f, PhysicsScene.BallRadius, 0f));
        ball.Velocity = new Vector3(speed, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 0f, -speed / PhysicsScene.BallRadius);

        float farthest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            s.RunSteps(1);
            // The largest X is kept rather than the last, because a ball that went through and
            // came back would look fine at the end.
            farthest = MathF.Max(farthest, ball.Position.X);
        }

        // The limit is the obstacle's middle plane: the ball's centre may press in slightly but
        // must not reach x = 1.
        Assert.True(farthest < at, $"reached x = {farthest}");
        Assert.True(ball.Velocity.X <= 0.5f, $"still heading on at {ball.Velocity.X}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(40f)]
    public void SwingingFlipper_MeetsOncomingBall_NeverLetsItThrough(float speed)
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Flipper rests with its tip towards +Z and swings towards -Z; the ball comes along +Z from -Z at the
        // flipper's middle and reaches it while it is halfway up.
        var flipper = s.Flipper(new Vector3(0f, PhysicsScene.BallRadius, 0f));
        float halfwayAfter = 0.008f;
        // The start is set back by the distance covered in 0.008 seconds, so at any speed the ball
        // gets to z = -0.125 at the same point of the swing. At speed 20 that is -0.125 - 0.16 =
        // -0.285.
        float startZ = -0.125f - speed * halfwayAfter;
        var ball = s.Ball(new Vector3(0.18f, PhysicsScene.BallRadius, startZ));
        ball.Velocity = new Vector3(0f, 0f, speed);
        ball.AngularVelocity = new Vector3(speed / PhysicsScene.BallRadius, 0f, 0f);
        flipper.UseMotor = true;

        for (int i = 0; i < 300; i++)
        {
            s.RunSteps(1);
            // The ball is viewed in the flipper's own frame, which turns with it, so positive
            // local Z means behind the flipper at whatever angle it has reached.
            var local = flipper.Transform.InverseTransformPoint(ball.Position);
            // Only the stretch from 0 to 0.3 along the flipper counts; beyond its ends the ball
            // may pass.
            bool alongFlipper = local.X > 0f && local.X < 0.3f;
            Assert.False(alongFlipper && local.Z > 0f, $"step {i}: ball behind the flipper at {local}");
        }

        Assert.True(ball.Velocity.Z < 0f, $"ball still heading on at {ball.Velocity}");
    }
}
