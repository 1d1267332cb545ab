/*
 * Checks the collision reports that components receive when bodies touch and part. Tests put a
 * ContactProbe on one or both objects, run a PhysicsScene for some steps, and then read the
 * probe's Entered and Exited records. Relative velocity is expected as the other object's velocity
 * minus the receiver's own, and contact normals point towards the receiver, so the two sides of
 * one contact see opposite signs. Counts matter as much as values: a lasting contact must be
 * reported once, however many steps or triangles it covers.
 */
using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void CollisionEntered_BallDroppedOnFloor_ReportsImpactSpeedContactsAndNormalsToBoth(float impactSpeed)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorProbe = floor.SceneObject.AddComponent<ContactProbe>();
        // Falls 0.2 from where it starts, so it meets the floor at the given speed.
        float v0 = MathF.Sqrt(MathF.Max(0f, impactSpeed * impactSpeed - 2f * 9.81f * 0.2f));
        var ball = s.Ball(new Vector3(0.3f, PhysicsScene.BallRadius + 0.2f, -0.4f));
        // The start speed comes from v² - 2gh: for an impact at 2 it is √(4 - 3.924) ≈ 0.28, and
        // for 6 about 5.66. The Max above keeps the root real for impact speeds under about 1.98,
        // which a drop of 0.2 exceeds by itself.
        ball.Velocity = new Vector3(0f, -v0, 0f);
        var ballProbe = ball.SceneObject.AddComponent<ContactProbe>();
        s.RunSeconds(0.3f);

        // The run goes on after the impact, so a single entry also shows that resting on the floor
        // is not reported again.
        var forBall = Assert.Single(ballProbe.Entered);
        var forFloor = Assert.Single(floorProbe.Entered);
        Assert.Same(floor, forBall.Collider);
        Assert.Same(ball.GetComponent<SphereCollider>(), forBall.OwnCollider);
        // The floor has no rigid body, so the ball's report has none to give, while the floor's
        // report names the ball's.
        Assert.Null(forBall.RigidBody);
        Assert.Same(ball, forFloor.RigidBody);

        // Other minus own: the floor stands still, so the ball sees the floor coming up at it.
        Assert.Equal(impactSpeed, forBall.RelativeVelocity.Y, 1);
        Assert.Equal(-forBall.RelativeVelocity, forFloor.RelativeVelocity);
        Assert.Equal(impactSpeed, forBall.RelativeVelocity.Length(), 1);

        Assert.NotEmpty(forBall.Contacts);
        Assert.All(forBall.Contacts, p =>
        {
            Assert.Equal(Vector3.UnitY, p.Normal, new VectorTolerance(1e-3f));
            Assert.Equal(new Vector3(0.3f, 0f, -0.4f), p.Point, new VectorTolerance(0.02f));
        });
        Assert.All(forFloor.Contacts, p => Assert.Equal(-Vector3.UnitY, p.Normal, new VectorTolerance(1e-3f)));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void CollisionEntered_FastBounceOffBumper_ReportedOnceWithImpactSpeedAndNormal(float speed)
    {
        using var s = new PhysicsScene();
        // Without gravity the ball flies straight at the bumper and its speed at impact is exactly
        // the start speed.
        s.World.Gravity = Vector3.Zero;
        var bumper = s.Make("Bumper", new Vector3(1f, 0f, 0f)).AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Height = 0.3f;
            c.Material = new PhysicsMaterial(0.9f, 0f);
        });
        var bumperProbe = bumper.SceneObject.AddComponent<ContactProbe>();
        var ball = s.Ball(Vector3.Zero);
        ball.Velocity = new Vector3(speed, 0f, 0f);
        s.RunSeconds(0.3f);

        // The surface restitution of 0.9 should return most of the speed; half is a loose limit
        // that still fails if the ball sticks or passes through.
        Assert.True(ball.Velocity.X < -0.5f * speed, $"bounced back at {ball.Velocity}");
        var hit = Assert.Single(bumperProbe.Entered);
        // Seen from the resting bumper, the value is the ball's velocity before the bounce, so it
        // is positive and not the rebound speed.
        Assert.Equal(speed, hit.RelativeVelocity.X, 1);
        var point = Assert.Single(hit.Contacts);
        Assert.Equal(Vector3.UnitX, point.Normal, new VectorTolerance(1e-2f));
        // The bumper's near side is at 1 - 0.1 = 0.9.
        Assert.Equal(0.9f, point.Point.X, 1);
        Assert.Single(bumperProbe.Exited);
    }

    [Fact]
    public void CollisionExited_BallRollsOffTheEdge_ReportedOnceToBoth()
    {
        using var s = new PhysicsScene();
        var table = s.Box("Table", new Vector3(0f, -0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        var tableProbe = table.SceneObject.AddComponent<ContactProbe>();
        var ball = s.Ball(new Vector3(0f, PhysicsScene.BallRadius, 0f));
        var ballProbe = ball.SceneObject.AddComponent<ContactProbe>();
        // Lets the contact with the table begin before the ball is set moving.
        s.RunSteps(10);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        // A negative spin about z is the one that goes with rolling towards +x. At speed 3 the
        // ball passes the table's edge at x = 1 after about a third of a second, well within the
        // run.
        ball.AngularVelocity = new Vector3(0f, 0f, -30f);
        s.RunSeconds(1f);

        Assert.Single(ballProbe.Entered);
        var exit = Assert.Single(ballProbe.Exited);
        Assert.Same(table, exit.Collider);
        // By the time of the exit the bodies no longer touch, so there are no points to report.
        Assert.Empty(exit.Contacts);
        Assert.Single(tableProbe.Exited);
    }

    [Fact]
    public void CollisionEntered_BallRollingAcrossManyTrianglesOfOneMesh_ReportsTheMeshOnce()
    {
        using var s = new PhysicsScene();
        var obj = s.Make("Playfield", Vector3.Zero);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= 20; i++)
        {
            vertices.Add(new Vector3(-1f + 0.2f * i, 0f, -1f));
            vertices.Add(new Vector3(-1f + 0.2f * i, 0f, 1f));
        }
        for (int i = 0; i < 20; i++)
        {
            int a = 2 * i;
            // Two triangles for each pair of neighbouring columns, for example 0, 1, 2 and 2, 1,
            // 3. Both are wound so that their normals point up; the reverse order would let the
            // ball fall through the one-sided mesh.
            indices.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        var mesh = obj.AddComponent<MeshCollider>(c => c.SetTriangles(vertices, indices));
        var ball = s.Ball(new Vector3(-0.9f, PhysicsScene.BallRadius, 0.05f));
        var probe = ball.SceneObject.AddComponent<ContactProbe>();
        ball.Velocity = new Vector3(2f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 0f, -20f);
        s.RunSeconds(0.8f);

        Assert.True(ball.Position.X > 0.6f, $"ball at {ball.Position}");
        Assert.True(ball.Position.Y > 0.09f, "the ball stays on the mesh");
        var only = Assert.Single(probe.Entered);
        Assert.Same(mesh, only.Collider);
        // Passing from one triangle to the next must not count as leaving the mesh.
        Assert.Empty(probe.Exited);
    }

    [Fact]
    public void CollisionEntered_ChildCollider_ReachesItsObjectAndTheBodyObject()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var root = s.Make("Cart", new Vector3(0f, 0.5f, 0f));
        var wheel = s.Make("Wheel", new Vector3(0f, 0.3f, 0f), root);
        // The collider sits on the child and the body on the parent, so both objects should hear
        // of the same contact, with the child's collider as OwnCollider in each case.
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var body = root.AddComponent<RigidBody>();
        var rootProbe = root.AddComponent<ContactProbe>();
        var wheelProbe = wheel.AddComponent<ContactProbe>();
        s.RunSeconds(0.5f);

        Assert.Single(wheelProbe.Entered);
        var atRoot = Assert.Single(rootProbe.Entered);
        Assert.Same(wheel.GetComponent<SphereCollider>(), atRoot.OwnCollider);
        Assert.Equal(0.3f, root.Transform.Position.Y, 2); // wheel 0.2 below, radius 0.1
        Assert.Same(body, wheel.GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void CollisionEntered_TwoBalls_EachSeesTheOtherWithOppositeNormalsAndVelocities()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var left = s.Ball(new Vector3(-0.5f, 1f, 0f), name: "Left");
        var right = s.Ball(new Vector3(0.5f, 1f, 0f), name: "Right");
        var leftProbe = left.SceneObject.AddComponent<ContactProbe>();
        var rightProbe = right.SceneObject.AddComponent<ContactProbe>();
        left.Velocity = new Vector3(3f, 0f, 0f);
        right.Velocity = new Vector3(-1f, 0f, 0f);
        s.RunSeconds(0.5f);

        var l = Assert.Single(leftProbe.Entered);
        var r = Assert.Single(rightProbe.Entered);
        // Other minus own: for the left ball -1 - 3 = -4, for the right 3 - (-1) = 4.
        Assert.Equal(new Vector3(-4f, 0f, 0f), l.RelativeVelocity, new VectorTolerance(1e-3f));
        Assert.Equal(new Vector3(4f, 0f, 0f), r.RelativeVelocity, new VectorTolerance(1e-3f));
        Assert.Equal(-Vector3.UnitX, l.Contacts[0].Normal, new VectorTolerance(1e-3f));
        Assert.Equal(Vector3.UnitX, r.Contacts[0].Normal, new VectorTolerance(1e-3f));
        Assert.Same(right, l.RigidBody);
    }

    [Fact]
    public void CollisionEntered_ReceiverHidesTheBall_LaterReportsOfThatStepAreDropped()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        // The near faces of the two boxes are at x = -0.09 and 0.09, so that the ball meets both
        // in the single step that is run.
        var first = s.Box("A", new Vector3(-0.14f, 1f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        var second = s.Box("B", new Vector3(0.14f, 1f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        first.SceneObject.AddComponent<HideOnContact>();
        var secondProbe = second.SceneObject.AddComponent<ContactProbe>();
        s.RunSteps(1);

        Assert.False(ball.IsInWorld);
        // Relies on A's report being delivered before B's: A's receiver deactivates the ball, and
        // the report still waiting for B must then be dropped.
        Assert.Empty(secondProbe.Entered);
    }

    private sealed class HideOnContact : Zandrel.Engine.Core.Component
    {
        /// <summary>
        /// Here the collision's SceneObject is the other party, the ball, and it is switched off
        /// while the step's reports are still being delivered.
        /// </summary>
        protected internal override void OnCollisionEntered(Collision collision) => collision.SceneObject.SetActive(false);
    }
}
