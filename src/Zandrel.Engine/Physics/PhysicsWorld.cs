using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Physics;

/// <summary>
/// The engine's physics world over Jitter2: one per engine, stepped once per fixed step, single-threaded
/// and deterministic (the same inputs give the same positions). Each step: forces, kinematic moves and
/// teleported transforms go to the bodies, the world steps, poses go back to the transforms, then contact
/// and trigger reports are delivered, after the world has finished stepping and in a fixed order.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation, IDisposable
{
    private readonly GameEngine engine;
    private readonly World world;
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly DynamicTree.RayCastFilterPre raySolidOnly;
    private readonly DynamicTree.RayCastFilterPre rayAny;
    private int nextColliderId = 1;
    private float stepLength;
    private bool disposed;
    private const int TreeOptimizationInterval = 8;
    private int pairTableQuietSteps;
    private long steps;
    private int pairTablePeak;

    private PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            SolverIterations = (6, 4),
            // Statics stay asleep, which is cheap; moving bodies opt out of sleeping one by one.
            AllowDeactivation = true,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        // The world's own narrow-phase filter stays behind the strip joints' one: it smooths contacts on triangle-mesh edges.
        world.NarrowPhaseFilter = new StripJointFilter(world.NarrowPhaseFilter);
        world.BroadPhaseFilter = new TriggerPairFilter(shapeOwners);
        world.DynamicTree.Filter = CanEverTouch;
        stepLength = engine.Time.FixedDeltaTime;
        onBeginCollide = RecordBegin;
        raySolidOnly = proxy => proxy is RigidBodyShape s && shapeOwners.TryGetValue(s.ShapeId, out var c) && !c.IsTrigger;
        rayAny = proxy => proxy is RigidBodyShape s && shapeOwners.ContainsKey(s.ShapeId);
    }

    /// <summary>The engine's physics world, created on first use and installed as <see cref="GameEngine.Physics"/>.</summary>
    public static PhysicsWorld For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetService<PhysicsWorld>();
        if (existing != null && !existing.disposed)
            return existing;
        var created = new PhysicsWorld(engine);
        engine.SetService(created);
        engine.Physics = created;
        return created;
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Solver passes per substep: (velocity iterations, relaxation iterations).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>Substeps per step. Collision detection runs once per step, so more substeps do not stop tunnelling.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Rigid bodies now in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Static colliders now in the world.</summary>
    public int StaticColliderCount => staticColliders.Count;

    /// <summary>Advances the world by one fixed step of <paramref name="deltaTime"/> seconds and delivers its reports.</summary>
    public void Step(float deltaTime)
    {
        if (disposed || !(deltaTime > 0f))
            return;
        if (deltaTime != stepLength)
        {
            stepLength = deltaTime;
            for (int i = 0; i < bodies.Count; i++)
                ApplyDamping(bodies[i]);
        }

        BuildPendingJoints();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            PullTransform(b);
            b.BeforeStep(deltaTime);
        }
        for (int i = 0; i < staticColliders.Count; i++)
            PullStaticTransform(staticColliders[i]);
        // Nothing moves, so nothing can touch: skip Jitter's step, which costs about 20 us even when empty.
        if (bodies.Count == 0)
            return;

        ClearBeginRecords();
        JitterPairTable.Trim(world, ref pairTableQuietSteps, ref pairTablePeak);
        // The tree of a table is nearly all still walls: re-balancing it in every eighth step keeps it as good as
        // re-balancing it in every step does, a little later, for an eighth of the cost.
        world.DynamicTree.EnableAutomaticOptimization = (++steps & (TreeOptimizationInterval - 1)) == 0;
        world.Step(deltaTime, multiThread: false);

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.AfterStep();
            PushTransform(b);
        }
        CollectContacts();
        CollectTriggers();
        DeliverEvents();
    }

    /// <summary>
    /// The first collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>. Triggers are passed through unless <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (disposed || !(length > 1e-12f) || !(maxDistance > 0f))
            return false;
        var dir = direction / length;
        if (!world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, includeTriggers ? rayAny : raySolidOnly, null,
                out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Frees the Jitter world; the engine then has no physics.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Jitter's memory goes with the world: nothing may keep a handle into it.
        foreach (var joint in joints)
        {
            joint.Release(remove: false);
            joint.World = null;
        }
        joints.Clear();
        foreach (var rb in bodies)
            LetGo(rb);
        bodies.Clear();
        foreach (var c in staticColliders)
        {
            c.HostBody = null;
            c.Shapes.Clear();
            c.World = null;
        }
        staticColliders.Clear();
        triggerColliders.Clear();
        shapeOwners.Clear();
        world.Dispose();
        if (engine.Physics == this)
            engine.Physics = null;
    }

    internal World JitterWorld => world;

    /// <summary>
    /// The broad phase's first test of two overlapping shapes. As the library's own default, shapes of one body never
    /// pair; neither do two static bodies, which never move each other: a static collider moved by its transform,
    /// or added, would otherwise pair with every wall triangle it overlaps and fill the pair table for nothing.
    /// Static bodies here stay static (moving ones are made dynamic or kinematic and never switched to static).
    /// </summary>
    private static bool CanEverTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is not RigidBodyShape sa || b is not RigidBodyShape sb
        || (sa.RigidBody != sb.RigidBody && (sa.RigidBody.MotionType != MotionType.Static || sb.RigidBody.MotionType != MotionType.Static));

    private int NextColliderId() => nextColliderId++;
}
