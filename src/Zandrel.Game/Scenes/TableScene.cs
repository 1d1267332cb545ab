using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Art;
using Zandrel.Game.Data;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>
/// Assembles the pinball table inside a scene builder: reads the table file, builds its objects and rules,
/// then gives every part its meshes, materials and colliders, tilts gravity by the table's slope, sets up the
/// table camera, the shuttle's animator and the ball template. The same table serves every mode; the mode
/// manager's object is the file's "@manager".
/// </summary>
public static partial class TableScene
{
    /// <summary>The table file.</summary>
    public const string LayoutPath = "Data/table";

    /// <summary>The ball every mode copies (also on <see cref="TableLayout.ballResourceObject"/>).</summary>
    public const string BallTemplatePath = "Prefabs/Table/Ball";

    /// <summary>Every component type the table file may name.</summary>
    public static TableComponentRegistry CreateRegistry() => new TableComponentRegistry()
        .Add<TableLayout>().Add<TableSettings>().Add<TableSurface>()
        .Add<TableWall>().Add<TablePost>().Add<TableBumper>().Add<TableSling>().Add<TableTarget>().Add<TableLamp>()
        .Add<TableFlipper>().Add<TablePlunger>().Add<TableRamp>().Add<TableHole>().Add<TableFloor>().Add<TableDecor>()
        .Add<TableShuttleModel>()
        .Add<TriggerEventController>().Add<EatPushController>().Add<MoveBallController>().Add<PositionMoveController>()
        .Add<GroupController>().Add<LedController>().Add<SoundEventController>().Add<TriggerSendEvent>()
        .Add<SendCollisionToParent>().Add<FlipperContoller>().Add<ShooterController>().Add<LaneGate>().Add<LaneKicker>().Add<BonusTargetRelay>()
        .Add<FollowCamera>().Add<LocalPositionFrontMove>().Add<FixRotation>().Add<AnimationController>()
        .Add<BoxCollider>().Add<SphereCollider>().Add<CylinderCollider>().Add<CapsuleCollider>()
        .Add<RigidBody>().Add<HingeJoint>().Add<Light>().Add<Camera>().Add<MeshRenderer>();

    /// <summary>A builder that knows the table's components and checks the names of the messages they send.</summary>
    public static TableBuilder CreateBuilder() => new TableBuilder(CreateRegistry())
        .AddMessagePair<TriggerSendEvent>(nameof(TriggerSendEvent.eventTargetObject), nameof(TriggerSendEvent.eventFunctionName))
        .AddMessagePair<TriggerEventController>(nameof(TriggerEventController.stackFullEventListener), nameof(TriggerEventController.stackFullEventFunction))
        .AddMessagePair<GroupController>(nameof(GroupController.completeEventListener), nameof(GroupController.completeEventFunction));

    /// <summary>Builds the shipped table. Call it from a scene builder, after creating the mode manager's object.</summary>
    public static TableLayout Build(SceneObject? modeManager, GameMode mode)
    {
        var engine = Engine;
        var json = engine.Resources.LoadText(LayoutPath)
            ?? throw new TableFileException("(file)", null, $"the table file \"{LayoutPath}\" was not found");
        return Build(json, modeManager, mode);
    }

    /// <summary>Builds a table from the text of a table file.</summary>
    public static TableLayout Build(string json, SceneObject? modeManager, GameMode mode)
    {
        var engine = Engine;
        var builder = CreateBuilder();
        var root = builder.Build(json, null, modeManager);
        var layout = Single<TableLayout>(root, "Layout");
        var settings = root.GetComponentInChildren<TableSettings>(includeInactive: true) ?? layout.SceneObject.AddComponent<TableSettings>();

        PhysicsWorld.For(engine).Gravity = settings.GravityVector;
        var look = RenderSettings.For(engine);
        look.AmbientColor = settings.ambientColor;
        look.EnvironmentTop = settings.environmentTop;
        look.EnvironmentHorizon = settings.environmentHorizon;
        look.EnvironmentBottom = settings.environmentBottom;
        look.GlowIntensity = settings.glowIntensity;
        look.GlowSpread = settings.glowSpread;

        var materials = new Materials();
        foreach (var obj in builder.Objects.Values)
            BuildParts(obj, materials, settings);
        foreach (var obj in builder.Objects.Values)
            ApplySurface(obj);

        VaryAutoFlipZones(builder.Objects.Values);
        layout.ballResourceObject = RegisterBall(engine, settings, materials);
        SetUpCamera(root, layout);
        SetUpShuttle(layout);
        layout.bonusTargets?.SetActive(mode == GameMode.MiniGame);
        return layout;
    }

    /// <summary>
    /// The auto-flip zones move a little along the ball's way (from the table's random numbers), so auto-play
    /// strikes a shade earlier or later from one seed to the next while one seed repeats its game.
    /// </summary>
    private static void VaryAutoFlipZones(IEnumerable<SceneObject> objects)
    {
        const float shift = 0.012f;
        foreach (var obj in objects)
        {
            var zone = obj.GetComponent<TriggerSendEvent>();
            if (zone == null || zone.eventFunctionName != nameof(FlipperContoller.AutoFlipper))
                continue;
            obj.Transform.Position += obj.Transform.Forward * TableRandom.Range(-shift, shift);
        }
    }

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");

    private static T Single<T>(SceneObject root, string what) where T : class
    {
        var all = root.GetComponentsInChildren<T>(includeInactive: true);
        if (all.Count != 1)
            throw new TableFileException(root.Name, typeof(T).Name, $"the table needs exactly one {what} ({typeof(T).Name}), found {all.Count}");
        return all[0];
    }

    private static Template RegisterBall(GameEngine engine, TableSettings settings, Materials materials)
    {
        float r = settings.ballRadius;
        var mesh = TableMeshes.Ball(r);
        var glowMesh = MeshBuilder.WithColor(MeshBuilder.Sphere(r * 1.45f, 10, 16), new Vector4(0.45f, 0.7f, 1f, 1f));
        var glow = Materials.Glow(0.35f);
        var steel = materials.BallSteel;
        float maxSpeed = settings.maxBallSpeed, mass = settings.ballMass, drag = settings.ballLinearDrag;
        engine.Resources.RegisterTemplate(BallTemplatePath, parent =>
        {
            var ball = new SceneObject("Ball", parent);
            ball.AddComponent<SphereCollider>(c =>
            {
                c.Radius = r;
                c.Material = PhysicsMaterial.None;
            });
            ball.AddComponent<RigidBody>(b =>
            {
                b.Mass = mass;
                b.LinearDrag = drag;
            });
            ball.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = mesh;
                m.SharedMaterial = steel;
            });
            ball.AddComponent<BlobShadow>(s =>
            {
                s.Radius = r * 1.15f;
                s.Offset = new Vector3(0, -r + 0.002f, 0);
                s.Darkness = 0.7f;
            });
            var trail = new SceneObject("Trail", ball.Transform, active: false);
            trail.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = glowMesh;
                m.SharedMaterial = glow;
            });
            ball.AddComponent<BallController>(c =>
            {
                c.maxBallSpeed = maxSpeed;
                c.ballTrail = trail;
            });
            return ball;
        });
        return engine.Resources.Load<Template>(BallTemplatePath)!;
    }

    /// <summary>The table camera starts on the play view; its animator's "OnWait" sways it round the table in the lobby.</summary>
    private static void SetUpCamera(SceneObject root, TableLayout layout)
    {
        var camera = layout.mainCamera ?? root.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera == null)
            return;
        layout.mainCamera = camera;
        if (layout.cameraPositions.Length > 0)
            camera.Transform.SetPositionAndRotation(layout.cameraPositions[0].Position, layout.cameraPositions[0].Rotation);
        var start = camera.Transform.Position;
        var startRotation = camera.Transform.Rotation;
        var focus = FocusOf(start, camera.Transform.Forward);
        var animator = camera.GetComponent<Animator>() ?? camera.SceneObject.AddComponent<Animator>();
        animator.AddState("OnWait", new AnimationClip(24f, (t, time) =>
        {
            float phase = time / 24f * 2 * MathF.PI;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(phase) * 0.35f);
            var offset = Vector3.Transform(start - focus, turn);
            t.Position = focus + offset + new Vector3(0, 0.25f * (1 - MathF.Cos(phase * 2)) * 0.5f, 0);
            t.Rotation = turn * startRotation;
        }, loop: true));
        animator.Enabled = false;
        layout.cameraAnimator = animator;
    }

    /// <summary>Where the camera's line of sight meets the playfield (its middle when it does not).</summary>
    private static Vector3 FocusOf(Vector3 position, Vector3 forward)
    {
        if (forward.Y > -1e-3f)
            return Vector3.Zero;
        float t = -position.Y / forward.Y;
        return position + forward * t;
    }

    /// <summary>The shuttle hovers ("SuttleIdle"), arrives spinning in ("SuttleAppear", then idle) and rolls into its attack ("SuttleAttack").</summary>
    private static void SetUpShuttle(TableLayout layout)
    {
        var holder = layout.airplanePositionObject;
        if (holder == null)
            return;
        var basePosition = holder.Transform.LocalPosition;
        var baseRotation = holder.Transform.LocalRotation;
        var baseScale = holder.Transform.LocalScale;
        var animator = holder.GetComponent<Animator>() ?? holder.AddComponent<Animator>();
        animator.AddState("SuttleIdle", new AnimationClip(3f, (t, time) =>
        {
            float p = time / 3f * 2 * MathF.PI;
            t.LocalPosition = basePosition + new Vector3(0, 0.025f * MathF.Sin(p), 0);
            t.LocalRotation = baseRotation * Rotations.Euler(2.5f * MathF.Sin(p * 2), 6f * MathF.Sin(p), 3f * MathF.Cos(p));
            t.LocalScale = baseScale;
        }, loop: true));
        animator.AddState("SuttleAppear", new AnimationClip(1.2f, (t, time) =>
        {
            float u = Math.Clamp(time / 1.2f, 0, 1);
            float grow = 1 - MathF.Pow(1 - u, 3) + MathF.Sin(u * MathF.PI) * 0.15f;
            t.LocalPosition = basePosition + new Vector3(0, 0.35f * (1 - u) * (1 - u), 0);
            t.LocalRotation = baseRotation * Rotations.Euler(0, 720f * (1 - u) * (1 - u), 0);
            t.LocalScale = baseScale * grow;
        }) { NextState = "SuttleIdle" });
        animator.AddState("SuttleAttack", new AnimationClip(1.6f, (t, time) =>
        {
            float u = time / 1.6f;
            float p = u * 2 * MathF.PI;
            t.LocalPosition = basePosition + new Vector3(0.06f * MathF.Sin(p), 0.08f * MathF.Sin(p * 0.5f), 0.1f * MathF.Sin(p * 0.5f));
            t.LocalRotation = baseRotation * Rotations.Euler(-12f * MathF.Sin(p * 0.5f), 0, 360f * u);
            t.LocalScale = baseScale;
        }, loop: true));
        animator.DefaultState = "SuttleIdle";
    }
}
