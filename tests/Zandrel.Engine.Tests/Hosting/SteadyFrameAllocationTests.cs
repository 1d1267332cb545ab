using System.Collections;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Tests.UI;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.Hosting;

public class SteadyFrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public int Turns;

        protected internal override void OnStart() => StartRoutine(Spin());

        private IEnumerator Spin()
        {
            while (true)
            {
                Turns++;
                yield return null;
            }
        }
    }

    /// <summary>Lights its lamp on every hit and puts it out on every parting, reading each report's points.</summary>
    private sealed class HitLamp : Component
    {
        public SceneObject? Lamp;
        public int Hits;
        public int Points;

        protected internal override void OnCollisionEntered(Collision collision)
        {
            Hits++;
            Points += collision.Contacts.Count;
            Lamp?.SetActive(true);
        }

        protected internal override void OnCollisionExited(Collision collision) => Lamp?.SetActive(false);
    }

    /// <summary>
    /// A ball bouncing to and fro between two walls, through a trigger, with no gravity and no loss: every bounce is
    /// a new contact, reported to both objects and switching a lamp object (with components of its own) on and off.
    /// Once warm, the reports, the overlaps and the switching allocate nothing.
    /// </summary>
    [Fact]
    public void RunFrame_BallBouncingBetweenWalls_ReportsAllocateNothing()
    {
        using var f = new UiFixture(frameTime: 1.0 / 64.0);
        var engine = f.Engine;
        engine.Time.FixedDeltaTime = 1f / 1000f;
        PhysicsWorld.For(engine).Gravity = Vector3.Zero;
        var bouncy = new PhysicsMaterial(1f, 0f);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            var wall = new SceneObject(engine, "Wall");
            wall.Transform.Position = new Vector3(x, 0f, 0f);
            wall.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.1f, 1f, 1f);
                c.Material = bouncy;
            });
        }
        var zone = new SceneObject(engine, "Zone");
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.2f, 1f, 1f);
            c.IsTrigger = true;
        });
        var ball = new SceneObject(engine, "Ball");
        ball.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Material = bouncy;
        });
        var body = ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1f;
            b.UseGravity = false;
        });
        var lamp = new SceneObject(engine, "Lamp");
        lamp.AddComponent<Spinner>();
        var counter = ball.AddComponent<HitLamp>(h => h.Lamp = lamp);
        f.Host.RunFrames(5);
        body.Velocity = new Vector3(3f, 0f, 0f);
        f.Host.RunFrames(200);

        int hitsBefore = counter.Hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(1800);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(counter.Hits - hitsBefore > 40, $"the ball should have kept bouncing ({counter.Hits - hitsBefore} hits)");
        Assert.True(counter.Points > 0, "the reports should have carried contact points");
    }

    /// <summary>
    /// Steady play with no new events: a ball rolling across a wide floor inside a trigger, fifteen physics
    /// steps a frame, a routine resumed every frame, a looping tween and a laid-out UI. Once warm, a frame
    /// allocates nothing, with and without the draw list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RunFrame_SteadyPlay_AllocatesNothing(bool drawsNothing)
    {
        using var f = new UiFixture(frameTime: 1.0 / 64.0);
        f.Ui.DrawsNothing = drawsNothing;
        var engine = f.Engine;
        engine.Time.FixedDeltaTime = 1f / 1000f;
        PhysicsWorld.For(engine).Gravity = new Vector3(0f, -9.81f, 0f);
        SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
        {
            var obj = new SceneObject(engine, name);
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.IsTrigger = trigger;
            });
            return obj;
        }
        Box("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(40f, 1f, 40f), trigger: true);
        var ball = new SceneObject(engine, "Ball");
        ball.Transform.Position = new Vector3(0f, 0.1f, 0f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var body = ball.AddComponent<RigidBody>(b => b.Mass = 1f);
        var spinner = f.Add<Spinner>("Spinner");
        var fade = f.Add<UiSprite>("Fade", init: s => s.SpriteName = "button");
        fade.SceneObject.AddComponent<TweenAlpha>(t =>
        {
            t.From = 0.2f;
            t.To = 1f;
            t.Duration = 0.5f;
            t.Style = TweenStyle.PingPong;
        });
        f.Host.RunFrames(5);
        body.Velocity = new Vector3(0.08f, 0f, 0.06f);
        // Past the physics world's first quiet spell, when it shrinks its pair table once.
        f.Host.RunFrames(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(1800);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(spinner.Turns > 1800, "the routine should have run every frame");
        Assert.True(body.Position.X > 0.5f, "the ball should still be rolling");
    }
}
