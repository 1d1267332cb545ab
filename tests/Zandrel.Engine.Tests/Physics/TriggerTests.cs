/*
 * Checks that a trigger collider reports overlaps without pushing what passes through it. Tests on
 * a Lane give the ball a speed with Roll or change the trigger or ball in place, step the scene,
 * then read the lists that the ContactProbe on each object has filled. Those lists keep growing
 * through a test, so every count is a total since the scene was built. The child-body test builds
 * its own scene, because it needs a trigger without a body of its own.
 */
using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A lane: a trigger box across the floor at x = 1, with probes on the lane and on the ball.</summary>
    private sealed class Lane : IDisposable
    {
        /// <summary>
        /// The ball starts on the floor at x = 0 and the trigger spans x = 0.9 to 1.1. With a ball
        /// radius of 0.1, the overlap lasts while the centre is between about 0.8 and 1.2.
        /// </summary>
        public Lane()
        {
            Scene.Floor();
            Trigger = Scene.Box("Lane", new Vector3(1f, 0.1f, 0f), new Vector3(0.2f, 0.2f, 1f), trigger: true);
            LaneProbe = Trigger.SceneObject.AddComponent<ContactProbe>();
            Ball = Scene.Ball(new Vector3(0f, PhysicsScene.BallRadius, 0f));
            BallProbe = Ball.SceneObject.AddComponent<ContactProbe>();
        }

        public PhysicsScene Scene { get; } = new();
        public BoxCollider Trigger { get; }
        public ContactProbe LaneProbe { get; }
        public RigidBody Ball { get; }
        public ContactProbe BallProbe { get; }
        public SphereCollider BallCollider => Ball.GetComponent<SphereCollider>()!;

        /// <summary>
        /// Spin is matched to speed so the ball's lowest point stands still against the floor and
        /// friction has no slip to act on. For 4 along +X and radius 0.1 the spin is -40 about Z.
        /// </summary>
        public void Roll(float speed)
        {
            Ball.Velocity = new Vector3(speed, 0f, 0f);
            Ball.AngularVelocity = new Vector3(0f, 0f, -speed / PhysicsScene.BallRadius);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Trigger_BallPassesThreeTimes_ThreeEntriesAndThreeExitsOnBothObjects()
    {
        using var lane = new Lane();
        // Each pass covers about 4 * 0.5 = 2 units, taking the ball from 0 to 2, back to 0 and to
        // 2 again, so it clears the trigger completely every time.
        for (int pass = 0; pass < 3; pass++)
        {
            lane.Roll(pass % 2 == 0 ? 4f : -4f);
            lane.Scene.RunSeconds(0.5f);
        }

        Assert.Equal(3, lane.LaneProbe.TriggerEntered.Count);
        Assert.Equal(3, lane.LaneProbe.TriggerExited.Count);
        Assert.All(lane.LaneProbe.TriggerEntered, c => Assert.Same(lane.BallCollider, c));
        Assert.Equal(3, lane.BallProbe.TriggerEntered.Count);
        Assert.Equal(3, lane.BallProbe.TriggerExited.Count);
        Assert.All(lane.BallProbe.TriggerExited, c => Assert.Same(lane.Trigger, c));
    }

    [Fact]
    public void Trigger_DoesNotPushTheBall()
    {
        using var lane = new Lane();
        lane.Roll(4f);
        lane.Scene.RunSeconds(0.5f);

        Assert.Single(lane.LaneProbe.TriggerEntered);
        // Solid contacts are filtered by collider because the ball may touch the floor as well;
        // only a contact with the trigger would be wrong here.
        Assert.Empty(lane.BallProbe.Entered.FindAll(c => c.Collider == lane.Trigger));
        Assert.Equal(4f, lane.Ball.Velocity.X, 2);
    }

    [Fact]
    public void Trigger_BallHeldKinematicInside_StaysInsideUntilReleased()
    {
        using var lane = new Lane();
        lane.Roll(4f);
        // Stopping at the first entry leaves the ball overlapping the trigger, which the kinematic
        // hold that follows depends on.
        lane.Scene.StepsUntil(() => lane.LaneProbe.TriggerEntered.Count == 1, 1000);

        lane.Ball.IsKinematic = true;
        lane.Scene.RunSeconds(3f); // it falls asleep meanwhile
        Assert.Empty(lane.LaneProbe.TriggerExited);

        lane.Ball.IsKinematic = false;
        // A speed of 10 for 0.2 seconds is about 2 units, enough to carry the ball out past x =
        // 1.2 and produce the one exit.
        lane.Ball.AddVelocityChange(new Vector3(10f, 0f, 0f));
        lane.Scene.RunSeconds(0.2f);

        Assert.Single(lane.LaneProbe.TriggerEntered);
        Assert.Single(lane.LaneProbe.TriggerExited);
    }

    /// <summary>
    /// Deactivating the ball drops the overlap silently, and reactivating it counts as a fresh
    /// entry. Entries can therefore outnumber exits, so a receiver can't rely on them pairing up.
    /// </summary>
    [Fact]
    public void Trigger_BallHiddenInside_NoExit_ShownInsideAgain_EntersAgain()
    {
        using var lane = new Lane();
        lane.Roll(4f);
        lane.Scene.StepsUntil(() => lane.LaneProbe.TriggerEntered.Count == 1, 1000);
        lane.Ball.IsKinematic = true;

        lane.Ball.SceneObject.SetActive(false);
        lane.Scene.RunSteps(10);
        Assert.Empty(lane.LaneProbe.TriggerExited);

        lane.Ball.SceneObject.SetActive(true);
        lane.Scene.RunSteps(1);
        Assert.Equal(2, lane.LaneProbe.TriggerEntered.Count);
        Assert.Empty(lane.LaneProbe.TriggerExited);
    }

    [Fact]
    public void Trigger_ChildOfAMovingBody_DoesNotPushAndIsReported()
    {
        using var s = new PhysicsScene();
        // There is no floor in this scene, so gravity would pull the ball below the sensor before
        // it got there.
        s.World.Gravity = Vector3.Zero;
        var carriage = s.Make("Carriage", new Vector3(1f, 0f, 0f));
        // The carriage's own solid sphere sits at z = 0 while the ball travels along z = 0.5, so
        // the ball meets only the sensor.
        carriage.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        var sensor = s.Make("Sensor", new Vector3(1f, 0f, 0.5f), carriage);
        var trigger = sensor.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.3f, 0.3f, 0.3f);
            c.IsTrigger = true;
        });
        var sensorProbe = sensor.AddComponent<ContactProbe>();
        // The body is added last, so it has to take over a child collider that already exists;
        // AttachedRigidBody is checked for that below.
        var body = carriage.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var ball = s.Ball(new Vector3(0f, 0f, 0.5f));
        ball.Velocity = new Vector3(4f, 0f, 0f);
        s.RunSeconds(0.5f);

        Assert.Same(body, trigger.AttachedRigidBody);
        Assert.Single(sensorProbe.TriggerEntered);
        Assert.Single(sensorProbe.TriggerExited);
        Assert.Equal(4f, ball.Velocity.X, 3);
    }

    /// <summary>
    /// A ball held still while the trigger comes to it and goes again: what it overlapped before is not kept. A resized
    /// trigger is built anew, leaving the world and dropping its pairs, so it reports no exit, and must report no second entry.
    /// </summary>
    [Theory]
    [InlineData("moved", 1)]
    [InlineData("resized", 0)]
    public void Trigger_ChangedAroundABallAtRest_FollowsTheChange(string change, int exitsExpected)
    {
        using var lane = new Lane();
        lane.Ball.IsKinematic = true;
        lane.Scene.RunSteps(20);
        Assert.Empty(lane.LaneProbe.TriggerEntered);

        // Both ways of reaching cover the ball at x = 0: the moved box is centred on it, and the
        // resized one, 2.4 wide around x = 1, spans -0.2 to 2.2. Going back restores the span 0.9
        // to 1.1.
        void Reach(bool over)
        {
            if (change == "moved")
                lane.Trigger.Transform.Position = over ? new Vector3(0f, 0.1f, 0f) : new Vector3(1f, 0.1f, 0f);
            else
                lane.Trigger.Size = over ? new Vector3(2.4f, 0.2f, 1f) : new Vector3(0.2f, 0.2f, 1f);
        }

        Reach(over: true);
        lane.Scene.RunSteps(5);
        Assert.Single(lane.LaneProbe.TriggerEntered);
        Assert.Empty(lane.LaneProbe.TriggerExited);

        Reach(over: false);
        lane.Scene.RunSteps(5);
        Assert.Single(lane.LaneProbe.TriggerEntered);
        Assert.Equal(exitsExpected, lane.LaneProbe.TriggerExited.Count);
    }

    [Fact]
    public void Trigger_FailingReceiver_IsLoggedAndOthersStillHear()
    {
        using var lane = new Lane();
        lane.Trigger.SceneObject.AddComponent<Throwing>();
        // This probe is added after the throwing component, so an exception that escaped the first
        // receiver could keep the event from it.
        var after = lane.Trigger.SceneObject.AddComponent<ContactProbe>();
        lane.Roll(4f);
        lane.Scene.RunSeconds(0.5f);

        Assert.Single(after.TriggerEntered);
        Assert.Contains(lane.Scene.Log, l => l.Contains("lane is closed"));
    }

    private sealed class Throwing : Zandrel.Engine.Core.Component
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("lane is closed");
    }
}
