using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;

namespace Zandrel.Bench;

/// <summary>
/// A table-sized world for timing the physics step: a 2.2 x 4.4 tilted playfield with about 150 static
/// colliders (outer and inner walls as boxes, posts, bumpers, lane triggers, a 32-segment triangle-mesh ramp
/// and curved guide wall), two flippers worked by a timer and balls kept rolling by a stand-in ball controller.
/// One engine frame is exactly one physics step of 1/1000 s.
/// </summary>
public sealed class PhysicsBenchTable : IDisposable
{
    private const float Step = 1f / 1000f;

    public PhysicsBenchTable(int balls)
    {
        Host = HeadlessHost.CreateTemporary();
        var engine = Host.Engine;
        engine.Time.FixedDeltaTime = Step;
        Host.FrameTime = Step;
        engine.Scenes.Register("Table", _ => { });
        engine.Scenes.Load("Table");
        World = PhysicsWorld.For(engine);
        World.Gravity = new Vector3(0f, -9.81f * MathF.Cos(0.113f), -9.81f * MathF.Sin(0.113f));
        Build(engine, balls);
        Host.RunFrames(500);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    public int StaticColliders => World.StaticColliderCount;

    public void Dispose()
    {
        World.Dispose();
        Host.Dispose();
    }

    private static void Build(GameEngine engine, int ballCount)
    {
        var rubber = new PhysicsMaterial(0.5f, 0.1f);
        var random = new Random(7);
        Box(engine, "Playfield", new Vector3(0f, -0.05f, 0f), new Vector3(2.4f, 0.1f, 4.6f), new PhysicsMaterial(0f, 0.2f));
        Box(engine, "WallLeft", new Vector3(-1.125f, 0.3f, 0f), new Vector3(0.05f, 0.6f, 4.4f), rubber);
        Box(engine, "WallRight", new Vector3(1.125f, 0.3f, 0f), new Vector3(0.05f, 0.6f, 4.4f), rubber);
        Box(engine, "WallTop", new Vector3(0f, 0.3f, 2.225f), new Vector3(2.3f, 0.6f, 0.05f), rubber);
        Box(engine, "Glass", new Vector3(0f, 0.6f, 0f), new Vector3(2.3f, 0.05f, 4.5f), rubber);
        // Short lane guides in columns left of the ramp, apart enough for a ball to pass between them.
        for (int i = 0; i < 40; i++)
        {
            var wall = Box(engine, "Guide" + i, new Vector3(-0.85f + 0.26f * (i % 5), 0.15f, 0.35f + 0.15f * (i / 5)),
                new Vector3(0.02f, 0.3f, 0.1f), rubber);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * (i % 3) - 0.2f);
        }
        // Posts along the left wall, and a double row of them between the lane guides and the ramp.
        for (int i = 0; i < 30; i++)
            Cylinder(engine, "Post" + i, new Vector3(-1.0f, 0.1f, -1.5f + 0.12f * i), 0.03f, rubber);
        for (int i = 0; i < 30; i++)
            Cylinder(engine, "Post" + (30 + i), new Vector3(i % 2 == 0 ? 0.42f : 0.52f, 0.1f, 0.12f * (i / 2)), 0.03f, rubber);
        // Bumpers in three staggered rows, 0.3 apart at the narrowest.
        for (int i = 0; i < 10; i++)
        {
            int row = i < 4 ? 0 : i < 7 ? 1 : 2;
            int col = i < 4 ? i : i < 7 ? i - 4 : i - 7;
            float x = row == 0 ? -0.75f + 0.5f * col : -0.5f + 0.5f * col;
            Cylinder(engine, "Bumper" + i, new Vector3(x, 0.1f, -0.1f - 0.45f * row), 0.1f, new PhysicsMaterial(0.8f, 0.1f));
        }
        for (int i = 0; i < 30; i++)
        {
            var lane = Box(engine, "Lane" + i, new Vector3(-1f + 0.07f * i, 0.05f, -0.9f + 0.1f * (i % 3)), new Vector3(0.05f, 0.1f, 0.05f), rubber);
            lane.GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        Ramp(engine);
        GuideCurve(engine);
        Flipper(engine, new Vector3(-0.45f, 0.05f, -1.7f), false);
        Flipper(engine, new Vector3(0.45f, 0.05f, -1.7f), true);
        var driver = new SceneObject(engine, "FlipperDriver");
        driver.AddComponent<FlipperDriver>();
        for (int i = 0; i < ballCount; i++)
        {
            var ball = new SceneObject(engine, "Ball" + i);
            ball.Transform.Position = new Vector3(-0.6f + 0.3f * i, 0.1f, -0.5f + 0.2f * i);
            ball.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.1f;
                c.Material = PhysicsMaterial.None;
            });
            var body = ball.AddComponent<RigidBody>();
            body.Velocity = new Vector3((float)random.NextDouble() * 2f - 1f, 0f, 3f);
            int seed = i + 1;
            ball.AddComponent<BallKeeper>(k => k.Seed = seed);
        }
    }

    private static SceneObject Box(GameEngine engine, string name, Vector3 position, Vector3 size, PhysicsMaterial material)
    {
        var obj = new SceneObject(engine, name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = material;
        });
        return obj;
    }

    private static void Cylinder(GameEngine engine, string name, Vector3 position, float radius, PhysicsMaterial material)
    {
        var obj = new SceneObject(engine, name);
        obj.Transform.Position = position;
        obj.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius;
            c.Height = 0.2f;
            c.Material = material;
        });
    }

    /// <summary>A ramp rising along +Z on the right, clear of the other parts, 32 segments along its curve.</summary>
    private static void Ramp(GameEngine engine)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        const int segments = 32;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float z = 0.1f + 1.5f * t;
            float y = 0.25f * (1f - MathF.Cos(t * MathF.PI)) * 0.5f;
            vertices.Add(new Vector3(0.65f, y, z));
            vertices.Add(new Vector3(0.95f, y, z));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i;
            indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        new SceneObject(engine, "Ramp").AddComponent<MeshCollider>(c => c.SetTriangles(vertices, indices));
        // The ramp is solid from above only: a side wall and an end wall keep balls from rolling in under it
        // (a ball wedged between the floor and the ramp's underside costs Jitter up to half a millisecond a step).
        Box(engine, "RampWall", new Vector3(0.635f, 0.15f, 0.9f), new Vector3(0.02f, 0.3f, 1.4f), new PhysicsMaterial(0.5f, 0.1f));
        Box(engine, "RampEnd", new Vector3(0.8f, 0.12f, 1.61f), new Vector3(0.32f, 0.24f, 0.02f), new PhysicsMaterial(0.5f, 0.1f));
    }

    /// <summary>A quarter-circle wall at the top left, 32 segments, facing the playfield.</summary>
    private static void GuideCurve(GameEngine engine)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        const int segments = 32;
        var center = new Vector3(-0.6f, 0f, 1.7f);
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI / 2f + i / (float)segments * (MathF.PI / 2f);
            var p = center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.5f;
            vertices.Add(p);
            vertices.Add(p + new Vector3(0f, 0.3f, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i;
            // Solid towards the arc's centre, where the ball comes from (triangles are one-sided).
            indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        new SceneObject(engine, "Curve").AddComponent<MeshCollider>(c => c.SetTriangles(vertices, indices));
    }

    private static void Flipper(GameEngine engine, Vector3 pivot, bool right)
    {
        var obj = new SceneObject(engine, right ? "FlipperRight" : "FlipperLeft");
        obj.Transform.Position = pivot;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, right ? MathF.PI + 0.5f : -0.5f);
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.3f, 0.1f, 0.05f);
            c.Center = new Vector3(0.15f, 0f, 0f);
            c.Material = new PhysicsMaterial(0.3f, 0.2f);
        });
        obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
        });
        obj.AddComponent<HingeJoint>(h =>
        {
            h.Axis = Vector3.UnitY;
            h.UseLimits = true;
            h.MinAngle = right ? -60f : 0f;
            h.MaxAngle = right ? 0f : 60f;
            h.MotorTargetVelocity = right ? -3600f : 3600f;
            h.MotorMaxTorque = 500f;
            h.UseSpring = true;
            h.SpringTargetAngle = 0f;
            h.SpringStrength = 200f;
        });
    }

    /// <summary>Flips both flippers up for 120 ms every 400 ms.</summary>
    public sealed class FlipperDriver : Component
    {
        private HingeJoint[] flippers = Array.Empty<HingeJoint>();
        private int steps;

        protected override void OnStart() => flippers = SceneObject.FindAll<HingeJoint>().ToArray();

        protected override void OnPhysicsStep()
        {
            steps++;
            bool up = steps % 400 < 120;
            foreach (var f in flippers)
            {
                if (f.UseMotor != up)
                    f.UseMotor = up;
            }
        }
    }

    /// <summary>
    /// Like the game's ball: a speed limit read every step; and like a player, a shot back up the table when
    /// the ball reaches the bottom or comes to rest.
    /// </summary>
    public sealed class BallKeeper : Component
    {
        private RigidBody body = null!;
        private Random random = null!;
        private int slowSteps;

        public int Seed { get; set; }

        protected override void OnCreated()
        {
            body = GetComponent<RigidBody>()!;
            random = new Random(Seed);
        }

        protected override void OnPhysicsStep()
        {
            var v = body.Velocity;
            float speed = v.Length();
            if (speed > 30f)
                body.Velocity = v / speed * 30f;
            slowSteps = speed < 0.2f ? slowSteps + 1 : 0;
            if (Transform.Position.Z < -1.9f || Transform.Position.Y < -0.5f)
            {
                Transform.Position = new Vector3(0f, 0.1f, -1.2f);
                Shoot();
            }
            else if (slowSteps > 200)
            {
                Shoot();
            }
        }

        private void Shoot()
        {
            body.Velocity = new Vector3((float)random.NextDouble() * 4f - 2f, 0f, 3f + 3f * (float)random.NextDouble());
            slowSteps = 0;
        }
    }
}
