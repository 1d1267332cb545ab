/*
 * Checks how RigidBody behaves towards game code: velocities, forces and drag, the link with
 * Transform, kinematic motion, and joining or leaving the world. Each test builds its own
 * PhysicsScene, sets up a body or two, runs a known number of steps and compares with values
 * worked out by hand. Many switch gravity off so that only the effect under test moves the ball. A
 * step lasts 1/1000 s unless a test passes another length, and the expected numbers rest on that.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void AddVelocityChange_AnyMass_ChangesVelocityByExactlyTheChange(float mass)
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var ball = s.Ball(new Vector3(0f, 1f, 0f), mass);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        s.RunSteps(1);

        ball.AddVelocityChange(new Vector3(4f, 0f, 0f));
        // Read before any step: the change shows at once, whatever the mass. The second check, ten
        // steps later, shows that it is applied once and that nothing wears it down.
        Assert.Equal(new Vector3(5f, 0f, 0f), ball.Velocity);
        s.RunSteps(10);
        Assert.Equal(new Vector3(5f, 0f, 0f), ball.Velocity);
    }

    [Fact]
    public void AddForce_TwiceTheMass_HalfTheChange()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var light = s.Ball(new Vector3(0f, 1f, 0f), 1f);
        var heavy = s.Ball(new Vector3(5f, 1f, 0f), 2f);
        // A force works over time: 1000 for one step of 0.001 s gives a mass of 1 a speed of 1,
        // and a mass of 2 half of that.
        light.AddForce(new Vector3(1000f, 0f, 0f));
        heavy.AddForce(new Vector3(1000f, 0f, 0f));
        s.RunSteps(1);

        Assert.Equal(1f, light.Velocity.X, 4);
        Assert.Equal(0.5f, heavy.Velocity.X, 4);
    }

    [Fact]
    public void Transform_FollowsFallingBody()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 5f, 0f));
        s.RunSeconds(0.5f);

        // Free fall for 0.5 s: 5 - 0.5 * 9.81 * 0.25 is about 3.774. The tolerance is there
        // because a fall added up in steps strays slightly from the formula.
        float expected = 5f - 0.5f * 9.81f * 0.25f;
        Assert.InRange(ball.Transform.Position.Y, expected - 0.01f, expected + 0.01f);
        // Exact equality on purpose: after a step the transform must hold the body's own position,
        // not one near it.
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.InRange(ball.Velocity.Y, -9.81f * 0.5f - 0.02f, -9.81f * 0.5f + 0.02f);
    }

    [Fact]
    public void Transform_SetByGame_TeleportsBodyAndKeepsVelocity()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        ball.Velocity = new Vector3(2f, 0f, 0f);
        s.RunSteps(100);

        ball.Transform.Position = new Vector3(-3f, 2f, 1f);
        s.RunSteps(1);

        // The step after the teleport already moves the ball on from its new place: 2 per second
        // for 0.001 s gives -2.998.
        Assert.Equal(-3f + 2f * s.Step, ball.Position.X, 5);
        Assert.Equal(2f, ball.Position.Y, 5);
        Assert.Equal(new Vector3(2f, 0f, 0f), ball.Velocity);
    }

    /// <summary>
    /// Both step lengths cover the same second, in 1000 or 500 steps, and must lose the same speed.
    /// With drag 1 the speed falls from 2 to 2 / e, about 0.736; with drag 0 it stays 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 1000f)]
    [InlineData(0f, 1f / 500f)]
    [InlineData(1f, 1f / 1000f)]
    [InlineData(1f, 1f / 500f)]
    public void LinearDrag_PerSecond_SameLossAtAnyStepLength(float drag, float step)
    {
        using var s = new PhysicsScene(step);
        s.World.Gravity = Vector3.Zero;
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        ball.LinearDrag = drag;
        ball.Velocity = new Vector3(2f, 0f, 0f);
        s.RunSeconds(1f);

        Assert.Equal(2f * MathF.Exp(-drag), ball.Speed, 2);
    }

    [Fact]
    public void IsKinematic_Held_StaysPutWithoutGravity()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        ball.Velocity = new Vector3(3f, 1f, 0f);
        s.RunSteps(50);

        // Becoming kinematic stops the body where it is: the velocity it had, fall included, is
        // dropped and gravity no longer acts.
        ball.IsKinematic = true;
        var held = ball.Position;
        s.RunSeconds(2f);

        Assert.Equal(held, ball.Position);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // Neither setting nor adding velocity may move a held body.
        ball.Velocity = new Vector3(5f, 0f, 0f);
        ball.AddVelocityChange(new Vector3(5f, 0f, 0f));
        s.RunSteps(10);
        Assert.Equal(held, ball.Position);
    }

    [Fact]
    public void IsKinematic_Released_MovesOffWithTheVelocityGiven()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        ball.Velocity = new Vector3(-7f, 0f, 0f);
        s.RunSteps(10);
        ball.IsKinematic = true;
        s.RunSeconds(2f); // long enough for a resting body to fall asleep
        var start = ball.Position;

        ball.IsKinematic = false;
        // Exactly 10 is expected after the release. If the -7 from before the hold came back, the
        // sum would be 3.
        ball.AddVelocityChange(new Vector3(10f, 0f, 0f));
        s.RunSteps(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), ball.Velocity);
        s.RunSteps(99);

        // With the step before, 100 steps have run since the release: 10 per second for 0.1 s is a
        // distance of 1.
        Assert.Equal(start.X + 1f, ball.Position.X, 2);
    }

    [Fact]
    public void MovePosition_Kinematic_ArrivesInOneStepAndPushesWhatItMeets()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var pusher = s.Ball(new Vector3(0f, 1f, 0f), name: "Pusher");
        pusher.IsKinematic = true;
        var ball = s.Ball(new Vector3(0.25f, 1f, 0f));
        s.RunSteps(1);

        for (int i = 1; i <= 100; i++)
        {
            // The target moves 0.01 per step, which is 10 per second. The two balls touch when
            // their centres are 0.2 apart, so the pusher meets the other one after passing x =
            // 0.05.
            pusher.MovePosition(new Vector3(0.01f * i, 1f, 0f));
            s.RunSteps(1);
            Assert.Equal(0.01f * i, pusher.Position.X, 4);
        }

        // The pusher ends at x = 1. A ball it had passed through would still be near 0.25 with no
        // speed.
        Assert.True(ball.Position.X > 1.05f, $"ball at {ball.Position.X}");
        Assert.True(ball.Velocity.X > 5f, $"ball velocity {ball.Velocity.X}");
    }

    [Fact]
    public void SetActive_False_LeavesWorld_ReturnsWhereItWasPlacedWithItsVelocity()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        var collider = ball.GetComponent<SphereCollider>()!;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        s.RunSteps(10);

        ball.SceneObject.SetActive(false);
        // No step runs between switching off and these checks, so the body, its collider and the
        // ray query must all be up to date straight away.
        Assert.False(ball.IsInWorld);
        Assert.False(collider.IsInWorld);
        Assert.Equal(0, s.World.BodyCount);
        // The ball has drifted only to about x = 0.01, so this ray would hit it if its shape were
        // still in the world.
        Assert.False(s.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, out _));
        s.RunSteps(100);
        ball.Transform.Position = new Vector3(4f, 1f, 0f);

        ball.SceneObject.SetActive(true);
        Assert.True(collider.IsInWorld);
        Assert.Same(ball, collider.AttachedRigidBody);
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.Velocity);
        s.RunSteps(1);
        // The place set while off counts, and the kept velocity carries the ball on by one step,
        // to 4.001.
        Assert.Equal(4f + s.Step, ball.Position.X, 5);
        Assert.True(s.World.Raycast(new Vector3(4f, 3f, 0f), -Vector3.UnitY, 5f, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void Enabled_False_OnBody_TakesItAndItsCollidersOut()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        var collider = ball.GetComponent<SphereCollider>()!;

        // Disabling the body takes the collider out too, unlike destroying the body, which leaves
        // the collider behind as a static one.
        ball.Enabled = false;
        s.RunSteps(100);
        Assert.False(collider.IsInWorld);
        // No tolerance: a body outside the world must not be moved at all, even after 100 steps.
        Assert.Equal(1f, ball.Transform.Position.Y);

        ball.Enabled = true;
        Assert.True(collider.IsInWorld);
        s.RunSteps(100);
        Assert.True(ball.Transform.Position.Y < 1f);
    }

    [Fact]
    public void Destroy_BodyComponent_LeavesItsCollidersStatic()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        var collider = ball.GetComponent<SphereCollider>()!;

        // Destroys only the component; the object and its collider live on. The steps that follow
        // let the removal take effect and would show a fall if the collider were still carried.
        SceneObject.Destroy(ball);
        s.RunSteps(100);

        Assert.True(collider.IsInWorld);
        Assert.Null(collider.AttachedRigidBody);
        Assert.Equal(1f, collider.Transform.Position.Y);
        Assert.Equal(1, s.World.StaticColliderCount);
    }

    [Fact]
    public void Body_AddedAfterItsCollider_CarriesIt()
    {
        using var s = new PhysicsScene();
        var obj = s.Make("Late", new Vector3(0f, 1f, 0f));
        var collider = obj.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        // With no body on the object yet, the collider stands on its own.
        Assert.Null(collider.AttachedRigidBody);

        var body = obj.AddComponent<RigidBody>();
        s.RunSteps(100);

        Assert.Same(body, collider.AttachedRigidBody);
        // The collider must change over from static to carried. If it stayed in both roles, the
        // static count would be 1.
        Assert.Equal(0, s.World.StaticColliderCount);
        Assert.True(obj.Transform.Position.Y < 1f);
    }

    [Fact]
    public void ChildColliders_MoveWithTheirBody_AsOneCompound()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var root = s.Make("Dumbbell", new Vector3(0f, 1f, 0f));
        // Make sets the world position after parenting, so these are world coordinates, 0.5 to
        // either side of the root.
        var left = s.Make("Left", new Vector3(-0.5f, 1f, 0f), root);
        var right = s.Make("Right", new Vector3(0.5f, 1f, 0f), root);
        left.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        right.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var body = root.AddComponent<RigidBody>(b => b.AngularDrag = 0f);
        body.Velocity = new Vector3(0f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f); // half a turn per second
        s.RunSeconds(1f);

        Assert.Equal(1, s.World.BodyCount);
        Assert.Equal(0, s.World.StaticColliderCount);
        Assert.Equal(new Vector3(0f, 1f, 1f), root.Transform.Position, new VectorTolerance(1e-3f));
        // Half a turn about Y in one second brings the left ball over to x = +0.5, while the
        // root's velocity carries the whole body to z = 1. The tolerance is wider than the root's
        // because an error in the angle also shows here.
        Assert.Equal(new Vector3(0.5f, 1f, 1f), left.Transform.Position, new VectorTolerance(1e-2f));
        // The ray goes where the left ball should now be, so the shape itself has to have turned,
        // not just the child's transform.
        Assert.True(s.World.Raycast(new Vector3(0.5f, 3f, 1f), -Vector3.UnitY, 5f, out var hit));
        Assert.Same(left.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void RestingBodies_DoNotFallAsleep_UnlessAllowed()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0f, PhysicsScene.BallRadius, 0f));
        var sleeper = s.Ball(new Vector3(2f, PhysicsScene.BallRadius, 0f));
        // Only this ball opts in. The other one rests just as long under the same conditions and
        // must stay awake.
        sleeper.AllowSleep = true;
        s.RunSeconds(3f);

        Assert.False(ball.IsSleeping);
        Assert.True(sleeper.IsSleeping);
        ball.AddVelocityChange(new Vector3(1f, 0f, 0f));
        // A velocity change must also wake the sleeper. In 100 steps at a speed of 1 either ball
        // could cover 0.1, and asking for half of that leaves room for friction on the floor.
        sleeper.AddVelocityChange(new Vector3(1f, 0f, 0f));
        s.RunSteps(100);
        Assert.True(ball.Position.X > 0.05f);
        Assert.True(sleeper.Position.X > 2.05f);
    }

    [Fact]
    public void Dispose_World_BodiesLetGoAndStaySafeToUse()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        var flipper = s.Flipper(new Vector3(2f, 0.5f, 0f));
        ball.Velocity = new Vector3(1f, 0f, 0f);

        s.World.Dispose();

        Assert.Null(s.Engine.Physics);
        Assert.False(ball.IsInWorld);
        Assert.False(flipper.IsConnected);
        // The velocity set earlier can still be read although the world that simulated the body is
        // gone.
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.Velocity);
        // These setters run with no world behind the parts and must not throw.
        ball.Mass = 3f;
        ball.IsKinematic = true;
        flipper.UseMotor = true;
        ball.SceneObject.SetActive(false);
        s.RunSteps(5);
        ball.SceneObject.SetActive(true);
        Assert.True(ball.IsInWorld); // a fresh world takes it in
        // s.World keeps the disposed world, so a different object from the engine proves that a
        // new one was made.
        Assert.NotSame(s.World, PhysicsWorld.For(s.Engine));
    }

    [Fact]
    public void Mass_NotPositive_Throws()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero);
        // Zero is already refused for mass, while for drag only negative values are: other tests
        // here use a drag of 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.LinearDrag = -1f);
    }
}
