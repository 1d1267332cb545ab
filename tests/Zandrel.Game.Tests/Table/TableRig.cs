using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

/// <summary>
/// A headless engine with no gravity and a recording mode manager, for building a few table objects in code:
/// balls, lamps, triggers. Sounds are stub clips, so what was played can be read back.
/// </summary>
internal sealed class TableRig : IDisposable
{
    public TableRig()
    {
        Host = HeadlessHost.CreateTemporary();
        Engine.Scenes.Register("rig", _ =>
        {
            var obj = new SceneObject("Manager");
            Manager = obj.AddComponent<RecordingManager>();
        });
        Engine.Scenes.Load("rig");
        Physics.Gravity = Vector3.Zero;
        TableRandom.Seed(7);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PhysicsWorld Physics => PhysicsWorld.For(Engine);

    public RecordingManager Manager { get; private set; } = null!;

    /// <summary>Names of the effect clips started, in order.</summary>
    public IReadOnlyList<string> Played => ((SilentAudioBackend)AudioSystem.For(Engine).Backend).PlayedClipNames;

    public void Dispose()
    {
        Common.gameMode = GameMode.SingleGame;
        Host.Dispose();
    }

    /// <summary>Stub clips for effect names, so the sound manager finds and plays them.</summary>
    public void Sounds(params string[] names)
    {
        foreach (var n in names)
            Engine.Resources.Register("Sound/SFX/" + n, new AudioClip(n, new float[4410], 44100));
    }

    public SceneObject Ball(Vector3 position, float maxSpeed = 30f, float mass = 1f)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.09f;
            c.Material = PhysicsMaterial.None;
        });
        ball.AddComponent<RigidBody>(b => b.Mass = mass);
        ball.AddComponent<BallController>(c => c.maxBallSpeed = maxSpeed);
        return ball;
    }

    /// <summary>A lamp: a renderer whose material the controller switches.</summary>
    public LedController Lamp(string name = "Lamp")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(name));
        return obj.AddComponent<LedController>();
    }

    /// <summary>A trigger volume (a lane or ramp switch) of 0.2 units at <paramref name="position"/>.</summary>
    public T Volume<T>(Vector3 position, Action<T>? init = null) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.2f);
            c.IsTrigger = true;
        });
        return obj.AddComponent(init);
    }

    /// <summary>A solid block (a bumper or target) of 0.2 units at <paramref name="position"/>.</summary>
    public T Block<T>(Vector3 position, Action<T>? init = null) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f));
        return obj.AddComponent(init);
    }

    /// <summary>Moves the ball into the volume for a frame and out again.</summary>
    public void Pass(SceneObject ball, Component volume)
    {
        ball.Transform.Position = volume.Transform.Position;
        Host.RunFrame();
        ball.Transform.Position = volume.Transform.Position + new Vector3(0, 0, 2f);
        Host.RunFrame();
    }

    /// <summary>Throws the ball at a block from the side at <paramref name="speed"/> and lets it bounce away.</summary>
    public void Hit(SceneObject ball, Component block, float speed)
    {
        var body = ball.GetComponent<RigidBody>()!;
        ball.Transform.Position = block.Transform.Position + new Vector3(-0.35f, 0, 0);
        body.Velocity = Vector3.Zero;
        Host.RunFrame();
        body.Velocity = new Vector3(speed, 0, 0);
        Host.RunUntil(() => body.Velocity.X <= 0 || body.Position.X > block.Transform.Position.X, 2);
        Host.RunFrame();
        ball.Transform.Position = block.Transform.Position + new Vector3(0, 0, 3f);
        body.Velocity = Vector3.Zero;
        Host.RunFrame();
    }

    /// <summary>A mode manager that keeps every score it is given and counts the table's messages.</summary>
    public sealed class RecordingManager : PinballGameManager, IShuttleHolder
    {
        public Animator? ShuttleAnimator { get; set; }

        public readonly List<(int Score, Vector3 Position)> Scores = new();
        public int ExtraBallEvents;
        public int ExtraBallCompletes;

        public int LastScore => Scores.Count == 0 ? 0 : Scores[^1].Score;

        protected override void OnCreated() => Publish(GameMode.SingleGame);

        public override void AddScore(int score, Vector3 position) => Scores.Add((score, position));

        public void OnExtraBallEvent() => ExtraBallEvents++;

        public void OnExtraBallComplete() => ExtraBallCompletes++;

        /// <summary>The manager's table lamps, one completion lamp per trigger type.</summary>
        public LedController[] UseCompletionLamps(TableRig rig)
        {
            triggerCompleteLeds = new LedController[(int)TriggerType.Size];
            for (int i = 0; i < triggerCompleteLeds.Length; i++)
                triggerCompleteLeds[i] = rig.Lamp("Complete" + i);
            return triggerCompleteLeds;
        }
    }
}
