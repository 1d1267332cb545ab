using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

/// <summary>
/// A headless engine whose every frame is exactly one physics step, with builders for the few bodies the
/// physics tests need: a ball of radius 0.1, boxes, a floor at y = 0 and a flipper.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float BallRadius = 0.1f;

    public PhysicsScene(float step = 1f / 1000f)
    {
        Host = HeadlessHost.CreateTemporary();
        Engine.Time.FixedDeltaTime = step;
        Host.FrameTime = step;
        Engine.Log.LineWritten += (_, line) => Log.Add(line);
        Engine.Scenes.Register("Physics", _ => { });
        Engine.Scenes.Load("Physics");
        World = PhysicsWorld.For(Engine);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PhysicsWorld World { get; }

    public List<string> Log { get; } = new();

    public float Step => Engine.Time.FixedDeltaTime;

    public void RunSteps(int count) => Host.RunFrames(count);

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    /// <summary>Runs steps until the condition holds; the number of steps it took, or -1 past the limit.</summary>
    public int StepsUntil(Func<bool> condition, int limit)
    {
        for (int i = 0; i <= limit; i++)
        {
            if (condition())
                return i;
            Host.RunFrame();
        }
        return -1;
    }

    public SceneObject Make(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(Engine, name, parent?.Transform);
        obj.Transform.Position = position;
        return obj;
    }

    public RigidBody Ball(Vector3 position, float mass = 1f, string name = "Ball")
    {
        var obj = Make(name, position);
        obj.AddComponent<SphereCollider>(c =>
        {
            c.Radius = BallRadius;
            c.Material = PhysicsMaterial.None;
        });
        return obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0f;
        });
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, PhysicsMaterial? material = null, bool trigger = false)
    {
        var obj = Make(name, position);
        if (rotation is { } r)
            obj.Transform.Rotation = r;
        return obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
            if (material is { } m)
                c.Material = m;
        });
    }

    /// <summary>A wide floor whose top is at y = 0.</summary>
    public BoxCollider Floor(PhysicsMaterial? material = null) =>
        Box("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f), material: material);

    /// <summary>
    /// A flipper 0.3 long along local +X from its pivot at <paramref name="pivot"/>, turning about +Y between
    /// -30 and +30 degrees; it starts at -30 (tip towards +Z) and its motor drives it towards +30.
    /// </summary>
    public HingeJoint Flipper(Vector3 pivot, float motorDegreesPerSecond = 3600f, float torque = 500f)
    {
        var obj = Make("Flipper", pivot);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 6f);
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
        return obj.AddComponent<HingeJoint>(h =>
        {
            h.Axis = Vector3.UnitY;
            h.UseLimits = true;
            h.MinAngle = 0f;
            h.MaxAngle = 60f;
            h.MotorTargetVelocity = motorDegreesPerSecond;
            h.MotorMaxTorque = torque;
            h.UseSpring = true;
            h.SpringTargetAngle = 0f;
            h.SpringStrength = 200f;
        });
    }

    public void Dispose()
    {
        // Jitter's memory is not collected: free the world the engine holds now (a test may have replaced it).
        World.Dispose();
        Engine.GetService<PhysicsWorld>()?.Dispose();
        Host.Dispose();
    }
}
