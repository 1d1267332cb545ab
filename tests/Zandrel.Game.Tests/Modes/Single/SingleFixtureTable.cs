using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>
/// A small table built in code for the single game's flow: a plunger, two flippers, a bumper with a lamp, two
/// targets in a group, the lamps the manager drives, three camera views and a plunger view, three shuttles and
/// a ball template. Plain, nothing collides and tests play the relays' messages ("OnShotBall", "OnDiedBall")
/// themselves; physical, the ball rests on the plunger of a steep floor, and a launch carries it through the
/// lane exit into a drain a little further up, so every launched ball is played and lost by itself.
/// </summary>
internal static class SingleFixtureTable
{
    public const string BallPath = "Prefabs/Test/Ball";

    /// <summary>The upgrade ladder of the fixture: small steps, so a few scores climb it.</summary>
    public static readonly int[] UpgradeSteps = { 1000, 2000, 3000 };

    public static readonly Vector3 SpawnPoint = new(0.9f, 0.1f, -1.7f);

    private const float BallRadius = 0.1f;

    public static TableLayout Build(SceneObject manager) => Build(manager, physical: false);

    public static TableLayout BuildPhysical(SceneObject manager) => Build(manager, physical: true);

    private static TableLayout Build(SceneObject manager, bool physical)
    {
        var engine = GameEngine.Current!;
        var root = new SceneObject("FixtureTable");
        var t = root.Transform;

        engine.Resources.RegisterTemplate(BallPath, parent =>
        {
            var ball = new SceneObject("Ball", parent);
            if (physical)
            {
                ball.AddComponent<SphereCollider>(c => { c.Radius = BallRadius; c.Material = PhysicsMaterial.None; });
                ball.AddComponent<RigidBody>(b => b.Mass = 1);
            }
            ball.AddComponent<BallController>();
            return ball;
        });

        var spawn = Node("Spawn", t, SpawnPoint);
        // The mount turns the plunger's pull (towards larger local z) backwards, down the table; the plunger
        // itself faces up the table, the way it launches.
        var mount = Node("PlungerMount", t, new Vector3(SpawnPoint.X, 0.06f, SpawnPoint.Z - BallRadius - 0.045f));
        mount.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        var plungerObj = Node("Plunger", mount.Transform, Vector3.Zero);
        plungerObj.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        if (physical)
            plungerObj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.2f, 0.12f, 0.08f); c.Material = new PhysicsMaterial(0, 0.3f); });
        var plunger = plungerObj.AddComponent<ShooterController>(s => s.spring_EndPoz = 1);
        if (physical)
            BuildPhysics(t, manager);
        var left = Flipper(t, "FlipperLeft", right: false);
        var right = Flipper(t, "FlipperRight", right: true);

        Node("Bumper", t, new Vector3(0, 0, 1)).AddComponent<TriggerEventController>(c =>
        {
            c.basePoint = 1000;
            c.ledController = Lamp(t, "BumperLamp");
        });
        var targetA = Node("TargetA", t, new Vector3(-0.3f, 0, 0.5f)).AddComponent<TriggerEventController>(c => c.ledController = Lamp(t, "TargetALamp"));
        var targetB = Node("TargetB", t, new Vector3(0.3f, 0, 0.5f)).AddComponent<TriggerEventController>(c => c.ledController = Lamp(t, "TargetBLamp"));
        var group = Node("TargetGroup", t, Vector3.Zero).AddComponent<GroupController>(g =>
        {
            g.childEventTriggers = new[] { targetA, targetB };
            g.completeScore = 5000;
            g.triggerType = TriggerType.Jackpot;
        });
        targetA.groupController = group;
        targetB.groupController = group;

        var cameraObj = Node("TableCamera", t, new Vector3(0, 5, -3));
        var camera = cameraObj.AddComponent<Camera>();
        var cameraAnimator = cameraObj.AddComponent<Animator>(a => a.AddState("OnWait", new AnimationClip(4, (_, _) => { }, loop: true)));

        var shuttle = Node("AirplanePosition", t, new Vector3(0, 0.3f, 1.6f));
        shuttle.AddComponent<Animator>(a =>
        {
            a.AddState("SuttleIdle", new AnimationClip(1, (_, _) => { }, loop: true));
            a.AddState("SuttleAppear", new AnimationClip(0.5f, (_, _) => { }) { NextState = "SuttleIdle" });
            a.AddState("SuttleAttack", new AnimationClip(1, (_, _) => { }, loop: true));
        });
        var suttles = new SceneObject[3];
        for (int i = 0; i < suttles.Length; i++)
            suttles[i] = Node("Suttle" + i, shuttle.Transform, Vector3.Zero);

        var completes = new LedController[(int)TriggerType.Size];
        for (int i = 0; i < completes.Length; i++)
            completes[i] = Lamp(t, "CompleteLamp" + i);

        var layout = root.AddComponent<TableLayout>(l =>
        {
            l.respwanBallPosition = spawn.Transform;
            l.readyCameraPosition = Node("ReadyCamera", t, new Vector3(0.9f, 2, -3)).Transform;
            l.cameraPositions = new[]
            {
                Node("View0", t, new Vector3(0, 5, -3)).Transform,
                Node("View1", t, new Vector3(-1, 4, -2)).Transform,
                Node("View2", t, new Vector3(1, 4, -2)).Transform,
            };
            l.shooterController = plunger;
            l.flippers = new[] { left, right };
            l.groupControllers = new[] { group };
            l.shootAgainLed = Lamp(t, "ShootAgain");
            l.globalLedControllers = new[] { Lamp(t, "Chase0"), Lamp(t, "Chase1"), Lamp(t, "Chase2") };
            l.triggerCompleteLeds = completes;
            l.airplanePositionObject = shuttle;
            l.suttles = suttles;
            l.changeSuttleEffect = Node("ChangeSuttleEffect", t, Vector3.Zero);
            l.upgradeStepPoint = (int[])UpgradeSteps.Clone();
            l.mainCamera = camera;
            l.cameraAnimator = cameraAnimator;
            l.ballResourceObject = engine.Resources.Load<Template>(BallPath);
        });
        return layout;
    }

    /// <summary>Steep gravity down the table, a floor, the lane exit half a unit above the plunger and the drain past it.</summary>
    private static void BuildPhysics(Transform table, SceneObject manager)
    {
        PhysicsWorld.For(GameEngine.Current!).Gravity = new Vector3(0, -9.81f, -5f);
        Node("Floor", table, Vector3.Zero).AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4, 0.1f, 6);
            c.Center = new Vector3(0, -0.05f, 0);
            c.Material = new PhysicsMaterial(0, 0.1f);
        });
        Volume(table, "LaneExit", SpawnPoint.Z + 0.5f).AddComponent<TriggerSendEvent>(e =>
        {
            e.eventTargetObject = manager;
            e.eventFunctionName = "OnShotBall";
        });
        Volume(table, "Drain", SpawnPoint.Z + 1.1f).AddComponent<TriggerSendEvent>(e =>
        {
            e.eventTargetObject = manager;
            e.isAutoDieCollision = true;
        });
    }

    private static SceneObject Volume(Transform table, string name, float z)
    {
        var obj = Node(name, table, new Vector3(SpawnPoint.X, BallRadius, z));
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, 0.4f, 0.1f);
            c.IsTrigger = true;
        });
        return obj;
    }

    private static SceneObject Node(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A lamp with a material of its own, so its steady state and look can be read.</summary>
    private static LedController Lamp(Transform parent, string name) =>
        Node(name, parent, Vector3.Zero).AddComponent<LedController>(l => l.ledMaterial = new Material(name));

    private static FlipperContoller Flipper(Transform parent, string name, bool right)
    {
        var obj = Node(name, parent, new Vector3(right ? 0.3f : -0.5f, 0, -1.6f));
        var hinge = obj.AddComponent<HingeJoint>();
        return obj.AddComponent<FlipperContoller>(f =>
        {
            f.isRightFlipper = right;
            f.hingeJointController = hinge;
        });
    }
}
