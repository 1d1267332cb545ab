using System.Numerics;
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;

namespace Zandrel.Game.Scenes;

/// <summary>
/// A small lit table that shows physics, drawing, glow, input and sound working together: a ball in a plunger
/// lane launched by the primary pointer (or the plunger action), two hinged flippers worked by the lower screen
/// halves (or the flipper actions), three posts whose lamps glow and sound when the ball hits them.
/// Table space: x across, z up the table, y off the playfield; the table is tilted up along z.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public const float SlopeDegrees = 6.5f;
    public const float Width = 2.2f;
    public const float Length = 4.4f;
    public const float BallRadius = 0.1f;

    private const float WallHeight = 0.22f;
    private const float WallThickness = 0.08f;
    private const float LaneWallX = 0.84f;
    private const float FlipperLength = 0.34f;

    /// <summary>Where a ball waits on the plunger, in table space.</summary>
    public static readonly Vector3 LaneStart = new(0.985f, BallRadius, -1.76f);

    private static readonly Vector3 PlungerRest = new(0.985f, 0.06f, LaneStart.Z - BallRadius - 0.045f);

    /// <summary>Left and right flipper pivots, in table space.</summary>
    public static readonly Vector3 LeftPivot = new(-0.58f, 0, -1.6f);
    public static readonly Vector3 RightPivot = new(0.36f, 0, -1.6f);

    /// <summary>The posts, in table space.</summary>
    public static readonly IReadOnlyList<Vector3> PostPositions = new Vector3[] { new(-0.5f, 0, 0.55f), new(0.28f, 0, 0.75f), new(-0.12f, 0, 1.35f) };

    private static readonly Vector4[] LampColors = { new(1f, 0.25f, 0.8f, 1f), new(0.2f, 0.9f, 1f, 1f), new(1f, 0.8f, 0.2f, 1f) };

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current!;
        var physics = PhysicsWorld.For(engine);
        physics.Gravity = new Vector3(0, -9.81f, 0);
        var render = RenderSettings.For(engine);
        render.AmbientColor = new Vector3(0.16f, 0.14f, 0.26f);
        render.GlowEnabled = true;

        var table = new SceneObject("DemoTable");
        table.Transform.LocalRotation = Rotations.Euler(-SlopeDegrees, 0, 0);
        var controller = table.AddComponent<DemoTable>();
        var sounds = table.AddComponent<AudioSource>();
        controller.Sounds = sounds;
        controller.FlipSound = Synth.Click();
        controller.HitSound = Synth.Bleep();
        controller.LaunchSound = Synth.Whoosh();

        var looks = new Looks();
        BuildPlayfield(table.Transform, looks);
        BuildWalls(table.Transform, looks);
        controller.Flippers.Add(BuildFlipper(table.Transform, looks, controller, right: false));
        controller.Flippers.Add(BuildFlipper(table.Transform, looks, controller, right: true));
        for (int i = 0; i < PostPositions.Count; i++)
            controller.Posts.Add(BuildPost(table.Transform, looks, controller, PostPositions[i], LampColors[i]));
        controller.Ball = BuildBall(table.Transform, looks, controller);
        controller.Plunger = BuildPlunger(table.Transform, looks);
        BuildCameraAndLights(table.Transform);
    }

    /// <summary>The materials every part shares.</summary>
    private sealed class Looks
    {
        public readonly Material Playfield = new("Playfield") { Texture = PlayfieldArt(), Specular = 0.35f, Shininess = 48f };
        public readonly Material Wall = new("Wall") { BaseColor = new(0.42f, 0.3f, 0.85f, 1f), Specular = 0.6f, Shininess = 64f };
        public readonly Material Rail = new("Rail") { BaseColor = new(0.85f, 0.88f, 0.95f, 1f), Specular = 0.9f, Shininess = 96f, Reflectivity = 0.4f };
        public readonly Material Flipper = new("Flipper") { BaseColor = new(0.95f, 0.95f, 1f, 1f), Specular = 0.5f, Shininess = 48f };
        public readonly Material FlipperRubber = new("FlipperRubber") { BaseColor = new(1f, 0.2f, 0.35f, 1f), Specular = 0.2f };
        public readonly Material Post = new("Post") { BaseColor = new(0.9f, 0.9f, 0.95f, 1f), Specular = 0.9f, Shininess = 96f, Reflectivity = 0.5f };
        public readonly Material Lamp = new("Lamp") { BaseColor = new(0.35f, 0.35f, 0.4f, 1f), Specular = 0.8f, Shininess = 80f };
        public readonly Material Ball = new("Ball") { BaseColor = new(0.85f, 0.86f, 0.9f, 1f), Specular = 1f, Shininess = 128f, Reflectivity = 0.85f };
    }

    private static SceneObject Piece(string name, Transform parent, Vector3 position, Mesh? mesh, Material? material, float yawDegrees = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.Euler(0, yawDegrees, 0);
        if (mesh != null)
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return obj;
    }

    private static void BuildPlayfield(Transform table, Looks looks)
    {
        var field = Piece("Playfield", table, Vector3.Zero, MeshBuilder.Plane(Width, Length), looks.Playfield);
        field.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Width, 0.1f, Length);
            c.Center = new Vector3(0, -0.05f, 0);
            c.Material = new PhysicsMaterial(0f, 0.25f);
        });
        // A thick base under the playfield so the table reads as a cabinet, not a sheet.
        Piece("Cabinet", table, new Vector3(0, -0.16f, 0), MeshBuilder.Box(new Vector3(Width + 0.2f, 0.3f, Length + 0.2f)), looks.Wall);
    }

    /// <summary>A straight wall from <paramref name="a"/> to <paramref name="b"/> (table space, on the playfield).</summary>
    private static void Wall(Transform table, Material look, string name, Vector2 a, Vector2 b, float thickness = WallThickness, float restitution = 0.3f)
    {
        Vector2 d = b - a;
        float length = d.Length();
        float yaw = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        var size = new Vector3(length + thickness, WallHeight, thickness);
        var obj = Piece(name, table, new Vector3((a.X + b.X) / 2, WallHeight / 2, (a.Y + b.Y) / 2), MeshBuilder.Box(size), look, yaw);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Material = new PhysicsMaterial(restitution, 0.1f); });
    }

    private static void BuildWalls(Transform table, Looks looks)
    {
        float hx = Width / 2, hz = Length / 2;
        const float outer = 0.1f;
        Wall(table, looks.Wall, "WallLeft", new(-hx - outer / 2, -hz), new(-hx - outer / 2, hz), outer);
        Wall(table, looks.Wall, "WallRight", new(hx + outer / 2, -hz), new(hx + outer / 2, hz), outer);
        Wall(table, looks.Wall, "WallTop", new(-hx, hz + outer / 2), new(hx, hz + outer / 2), outer);
        Wall(table, looks.Wall, "WallBottom", new(-hx, -hz - outer / 2), new(hx, -hz - outer / 2), outer);
        // Corners cut at the top turn a launched ball into the playfield.
        Wall(table, looks.Rail, "CornerRight", new(hx - 0.55f, hz), new(hx, hz - 0.55f), restitution: 0.2f);
        Wall(table, looks.Rail, "CornerLeft", new(-hx, hz - 0.45f), new(-hx + 0.45f, hz), restitution: 0.2f);
        Wall(table, looks.Rail, "LaneWall", new(LaneWallX, -hz), new(LaneWallX, 0.9f), 0.06f, 0.1f);
        // Inlane guides lead the ball down onto the flippers.
        // They stop short of the pivots so that a falling flipper's base never catches on them.
        Wall(table, looks.Rail, "GuideLeft", new(-hx, -0.95f), new(LeftPivot.X - 0.1f, LeftPivot.Z + 0.03f));
        Wall(table, looks.Rail, "GuideRight", new(LaneWallX - 0.06f, -0.95f), new(RightPivot.X + 0.1f, RightPivot.Z + 0.03f));
        // Slingshot blocks above the guides, faced in rubber.
        Wall(table, looks.FlipperRubber, "SlingLeft", new(-0.82f, -0.55f), new(-0.62f, -1.05f), 0.05f, 0.75f);
        Wall(table, looks.FlipperRubber, "SlingRight", new(0.56f, -0.55f), new(0.4f, -1.05f), 0.05f, 0.75f);
    }

    private static DemoFlipper BuildFlipper(Transform table, Looks looks, DemoTable controller, bool right)
    {
        // At rest a flipper points 30 degrees down the table; it swings 55 degrees up about the playfield normal.
        Vector3 pivot = right ? RightPivot : LeftPivot;
        float restYaw = right ? -30f : 30f;
        float side = right ? -1f : 1f;
        var obj = Piece(right ? "FlipperRight" : "FlipperLeft", table, pivot + new Vector3(0, 0.005f, 0), null, null, restYaw);

        var outline = new List<Vector2>();
        const int arc = 10;
        const float baseRadius = 0.055f, tipRadius = 0.028f;
        for (int i = 0; i <= arc; i++)
        {
            float t = MathF.PI / 2 + MathF.PI * i / arc;
            outline.Add(new Vector2(MathF.Cos(t) * baseRadius, MathF.Sin(t) * baseRadius));
        }
        for (int i = 0; i <= arc; i++)
        {
            float t = -MathF.PI / 2 + MathF.PI * i / arc;
            outline.Add(new Vector2(FlipperLength + MathF.Cos(t) * tipRadius, MathF.Sin(t) * tipRadius));
        }
        if (right)
        {
            for (int i = 0; i < outline.Count; i++)
                outline[i] = new Vector2(-outline[i].X, outline[i].Y);
        }
        var body = new SceneObject("Body", obj.Transform);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Extrude(outline, 0.01f, 0.1f, name: "Flipper"); r.SharedMaterial = looks.Flipper; });
        var rubber = new SceneObject("Rubber", obj.Transform);
        rubber.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Extrude(outline, 0.035f, 0.075f, name: "FlipperRubber"); r.SharedMaterial = looks.FlipperRubber; });
        rubber.Transform.LocalScale = new Vector3(1.04f, 1f, 1.12f);

        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(FlipperLength + 0.04f, 0.1f, 0.07f);
            c.Center = new Vector3(side * FlipperLength / 2, 0.055f, 0);
            c.Material = new PhysicsMaterial(0.25f, 0.3f);
        });
        obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
            b.AngularDrag = 0f;
            b.ContinuousCollision = true;
        });
        var hinge = obj.AddComponent<HingeJoint>(h =>
        {
            h.Axis = Vector3.UnitY;
            h.UseLimits = true;
            h.MinAngle = right ? 0f : -55f;
            h.MaxAngle = right ? 55f : 0f;
            h.MotorTargetVelocity = right ? 2200f : -2200f;
            h.MotorMaxTorque = 500f;
            h.UseSpring = true;
            h.SpringTargetAngle = 0f;
            h.SpringStrength = 250f;
        });
        return obj.AddComponent<DemoFlipper>(f => { f.Hinge = hinge; f.IsRight = right; f.Table = controller; });
    }

    private static DemoPost BuildPost(Transform table, Looks looks, DemoTable controller, Vector3 at, Vector4 color)
    {
        const float radius = 0.09f;
        var post = Piece("Post", table, at, MeshBuilder.Cylinder(radius, 0.2f), looks.Post);
        post.Transform.LocalPosition = at + new Vector3(0, 0.1f, 0);
        post.AddComponent<CylinderCollider>(c => { c.Radius = radius; c.Height = 0.2f; c.Material = new PhysicsMaterial(0.85f, 0.1f); });
        var cap = new SceneObject("Lamp", post.Transform);
        cap.Transform.LocalPosition = new Vector3(0, 0.11f, 0);
        var lamp = cap.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(radius * 1.25f, 0.035f); r.SharedMaterial = looks.Lamp; });
        lamp.Material.BaseColor = new Vector4(color.X * 0.75f, color.Y * 0.75f, color.Z * 0.75f, 1);
        var ring = new SceneObject("Ring", post.Transform);
        ring.Transform.LocalPosition = new Vector3(0, -0.03f, 0);
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Torus(radius + 0.01f, 0.018f); r.SharedMaterial = looks.FlipperRubber; });
        return post.AddComponent<DemoPost>(p => { p.Lamp = lamp; p.Color = color; p.Table = controller; });
    }

    private static DemoBall BuildBall(Transform table, Looks looks, DemoTable controller)
    {
        var ball = Piece("Ball", table, LaneStart, MeshBuilder.Sphere(BallRadius, 20, 28), looks.Ball);
        ball.AddComponent<SphereCollider>(c => { c.Radius = BallRadius; c.Material = PhysicsMaterial.None; });
        ball.AddComponent<RigidBody>(b => { b.Mass = 1f; b.LinearDrag = 0.02f; b.AngularDrag = 0.05f; });
        ball.AddComponent<BlobShadow>(s => { s.Radius = BallRadius * 1.3f; s.Offset = new Vector3(0, -BallRadius + 0.004f, 0); s.Darkness = 0.55f; });
        return ball.AddComponent<DemoBall>(b => b.Table = controller);
    }

    /// <summary>The plunger's tip holds the ball up the lane; only its rod moves back as it is pulled.</summary>
    private static Transform BuildPlunger(Transform table, Looks looks)
    {
        var size = new Vector3(0.22f, 0.12f, 0.08f);
        var tip = Piece("Plunger", table, PlungerRest, null, null);
        tip.AddComponent<BoxCollider>(c => { c.Size = size; c.Material = new PhysicsMaterial(0.05f, 0.3f); });
        var rod = Piece("Rod", tip.Transform, Vector3.Zero, MeshBuilder.Box(size with { X = 0.14f }), looks.Rail);
        Piece("Shaft", rod.Transform, new Vector3(0, 0, -0.15f), MeshBuilder.Cylinder(0.02f, 0.3f), looks.Rail).Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        return rod.Transform;
    }

    private static void BuildCameraAndLights(Transform table)
    {
        var cam = new SceneObject("Camera", table);
        cam.Transform.LocalPosition = new Vector3(0f, 5.2f, -3.0f);
        cam.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0f, 0.2f) - cam.Transform.LocalPosition, Vector3.UnitY);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.ClearColor = new Vector4(0.03f, 0.02f, 0.08f, 1f); c.NearClip = 0.1f; c.FarClip = 50f; });

        var key = new SceneObject("KeyLight", table);
        key.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0.35f, -1f, 0.45f), Vector3.UnitZ);
        key.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Vector4(1f, 0.95f, 0.9f, 1f); l.Intensity = 0.95f; });
        PointLight(table, new Vector3(-0.9f, 0.7f, 1.4f), new Vector4(1f, 0.3f, 0.85f, 1f), 1.4f);
        PointLight(table, new Vector3(0.9f, 0.7f, -0.6f), new Vector4(0.3f, 0.7f, 1f, 1f), 1.2f);
    }

    private static void PointLight(Transform table, Vector3 at, Vector4 color, float intensity)
    {
        var obj = new SceneObject("PointLight", table);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = color; l.Intensity = intensity; l.Range = 3f; });
    }

    /// <summary>Deep violet playfield with a grid, lane arrows and circles under the posts (premultiplied RGBA, top row first).</summary>
    private static PixelImage PlayfieldArt()
    {
        const int w = 256, h = 512;
        var image = new PixelImage(w, h);
        var px = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)h; // 0 at the top of the table
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                var c = Vector3.Lerp(new Vector3(0.22f, 0.08f, 0.42f), new Vector3(0.05f, 0.06f, 0.26f), v);
                if (x % 32 == 0 || y % 32 == 0)
                    c += new Vector3(0.06f, 0.05f, 0.14f);
                // Table coordinates of this pixel, to place the inserts where the parts stand.
                float tx = (u - 0.5f) * Width, tz = (0.5f - v) * Length;
                for (int i = 0; i < PostPositions.Count; i++)
                {
                    float d = Vector2.Distance(new Vector2(tx, tz), new Vector2(PostPositions[i].X, PostPositions[i].Z));
                    if (d is > 0.16f and < 0.2f)
                        c = Vector3.Lerp(c, new Vector3(LampColors[i].X, LampColors[i].Y, LampColors[i].Z), 0.7f);
                }
                // Three chevrons up the middle.
                for (int k = 0; k < 3; k++)
                {
                    float cz = -0.7f + k * 0.28f;
                    float dz = tz - (cz - MathF.Abs(tx + 0.12f) * 0.6f);
                    if (MathF.Abs(tx + 0.12f) < 0.22f && dz is > 0 and < 0.06f)
                        c = Vector3.Lerp(c, new Vector3(1f, 0.85f, 0.25f), 0.75f);
                }
                // The plunger lane is a darker strip.
                if (tx > LaneWallX)
                    c *= 0.55f;
                int o = (y * w + x) * 4;
                px[o] = (byte)(Math.Clamp(c.X, 0, 1) * 255);
                px[o + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
                px[o + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255);
                px[o + 3] = 255;
            }
        }
        return image;
    }

    /// <summary>Short sounds made from envelopes, enough for the demo.</summary>
    private static class Synth
    {
        private const int Rate = 44100;

        /// <summary>A flipper's thump: a low knock over a burst of filtered noise.</summary>
        public static AudioClip Click()
        {
            var s = new float[(int)(Rate * 0.07f)];
            var random = new Random(7);
            float low = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Rate;
                low += ((float)random.NextDouble() * 2 - 1 - low) * 0.2f;
                s[i] = (0.6f * MathF.Sin(2 * MathF.PI * 110 * t) + 0.5f * low) * MathF.Exp(-t * 60);
            }
            return new AudioClip("demo_flipper", s, Rate);
        }

        /// <summary>A post's bleep: a rising two-tone ping.</summary>
        public static AudioClip Bleep()
        {
            var s = new float[(int)(Rate * 0.16f)];
            float phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float f = t < 0.05f ? 880 : 1320;
                phase += 2 * MathF.PI * f / Rate;
                float attack = MathF.Min(1f, t / 0.003f);
                s[i] = 0.45f * MathF.Sin(phase) * attack * MathF.Exp(-t * 18);
            }
            return new AudioClip("demo_post", s, Rate);
        }

        /// <summary>The launch: noise swept upwards.</summary>
        public static AudioClip Whoosh()
        {
            var s = new float[(int)(Rate * 0.25f)];
            var random = new Random(11);
            float band = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float k = 0.05f + 0.5f * t / 0.25f;
                band += ((float)random.NextDouble() * 2 - 1 - band) * k;
                s[i] = 0.5f * band * MathF.Sin(MathF.PI * t / 0.25f);
            }
            return new AudioClip("demo_launch", s, Rate);
        }
    }

    /// <summary>
    /// The table's own rules: touches move the flippers on their half (stopping at the first touch in the upper
    /// half), the primary pointer pulls the plunger anywhere and launches the resting ball on release.
    /// </summary>
    private sealed class DemoTable : Component
    {
        private const float FullPullSeconds = 0.8f;
        private const float PlungerTravel = 0.14f;
        private float pull;

        public readonly List<DemoFlipper> Flippers = new();
        public readonly List<DemoPost> Posts = new();
        public DemoBall Ball = null!;
        public Transform Plunger = null!;
        public AudioSource Sounds = null!;
        public AudioClip FlipSound = null!;
        public AudioClip HitSound = null!;
        public AudioClip LaunchSound = null!;

        /// <summary>Seconds of the start-up lamp test still to run.</summary>
        private float lampTest = 1.4f;

        // The player's bindings, so the keys work this table as they work the real one.
        protected override void OnCreated() => ControlsSetting.Get(Engine);

        protected override void OnUpdate()
        {
            var input = Engine.Input;
            ReadTouches(input);
            ReadFlipperActions(input);
            RunPlunger(input);
            if (lampTest > 0)
            {
                lampTest -= Time.DeltaTime;
                // Each lamp in turn, then all together, as a cabinet does when it is switched on.
                int step = (int)((1.4f - lampTest) / 0.2f);
                for (int i = 0; i < Posts.Count; i++)
                    Posts[i].Show(lampTest > 0 && (step % Posts.Count == i || step >= Posts.Count * 2));
            }
        }

        private void ReadTouches(InputState input)
        {
            float midX = Engine.Screen.Width / 2f, midY = Engine.Screen.Height / 2f;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.Touches[i];
                if (t.Position.Y > midY)
                    break;
                if (t.Phase is not (TouchPhase.Began or TouchPhase.Ended) || t.Position.X == midX)
                    continue;
                bool right = t.Position.X > midX;
                foreach (var f in Flippers)
                {
                    if (f.IsRight == right)
                        f.SetUp(t.Phase == TouchPhase.Began);
                }
            }
        }

        private void ReadFlipperActions(InputState input)
        {
            foreach (var f in Flippers)
            {
                var action = f.IsRight ? GameAction.RightFlipper : GameAction.LeftFlipper;
                if (input.IsActionDown(action) || input.IsActionUp(action))
                    f.SetUp(input.IsActionHeld(action));
            }
        }

        private void RunPlunger(InputState input)
        {
            bool held = input.IsPointerHeld() || input.IsActionHeld(GameAction.Plunger);
            if (!held && (input.IsPointerUp() || input.IsActionUp(GameAction.Plunger)))
            {
                if (Ball.RestsOnPlunger)
                {
                    Ball.Launch(Transform.Forward * (2.6f + 3.4f * pull));
                    Sounds.PlayOneShot(LaunchSound, 0.7f);
                }
                pull = 0;
            }
            else if (held)
            {
                pull = MathF.Min(1f, pull + Time.DeltaTime / FullPullSeconds);
            }
            Plunger.LocalPosition = new Vector3(0, 0, -pull * PlungerTravel);
        }

        public void PlayFlip() => Sounds.PlayOneShot(FlipSound, 0.8f);

        public void PlayHit() => Sounds.PlayOneShot(HitSound, 0.9f);
    }

    /// <summary>One flipper: up while its hinge motor runs, back down on its spring when the motor stops.</summary>
    private sealed class DemoFlipper : Component
    {
        public HingeJoint Hinge = null!;
        public bool IsRight;
        public DemoTable Table = null!;

        public bool IsUp => Hinge.UseMotor;

        public void SetUp(bool up)
        {
            if (Hinge.UseMotor == up)
                return;
            Hinge.UseMotor = up;
            if (up)
                Table.PlayFlip();
        }

        /// <summary>The mouse: a press on this flipper's lower half raises it, any release drops it.</summary>
        protected override void OnUpdate()
        {
            var input = Engine.Input;
            if (input.PointerCapturedByUI)
                return;
            if (input.IsPointerDown() && !IsUp)
            {
                var p = input.PointerPosition;
                float midX = Engine.Screen.Width / 2f;
                if (p.Y < Engine.Screen.Height / 2f && (IsRight ? p.X > midX : p.X < midX))
                    SetUp(true);
            }
            else if (input.IsPointerUp() && IsUp)
            {
                Hinge.UseMotor = false;
            }
        }
    }

    /// <summary>A post whose lamp glows for a moment and sounds when the ball hits it; it kicks the ball off a little.</summary>
    private sealed class DemoPost : Component
    {
        private const float KickSpeed = 0.8f;

        public MeshRenderer Lamp = null!;
        public Vector4 Color;
        public DemoTable Table = null!;

        /// <summary>A lit lamp shines in its own colour: white emission over its base colour, black when off.</summary>
        public void Show(bool lit) => Lamp.Material.SetColor(Material.EmissionColorProperty, lit ? new Vector4(1.3f, 1.3f, 1.3f, 1) : new Vector4(0, 0, 0, 1));

        protected override void OnCollisionEntered(Collision collision)
        {
            var ball = collision.SceneObject.GetComponent<DemoBall>();
            if (ball == null)
                return;
            Show(true);
            CancelInvoke("_LampOff");
            Invoke("_LampOff", 0.25f);
            Table.PlayHit();
            if (collision.Contacts.Count > 0)
                ball.Kick(-collision.Contacts[0].Normal * KickSpeed);
        }

        private void _LampOff() => Show(false);
    }

    /// <summary>The ball: launched from the lane, limited in speed, and back on the plunger when it drains.</summary>
    private sealed class DemoBall : Component
    {
        private const float MaxSpeed = 14f;
        private RigidBody body = null!;

        public DemoTable Table = null!;

        /// <summary>True while the ball lies still at the bottom of the plunger lane.</summary>
        public bool RestsOnPlunger
        {
            get
            {
                var local = Table.Transform.InverseTransformPoint(Transform.Position);
                return local.X > LaneWallX && local.Z < LaneStart.Z + 0.15f && body.Speed < 0.3f;
            }
        }

        protected override void OnCreated() => body = GetComponent<RigidBody>()!;

        public void Launch(Vector3 velocityChange) => body.AddVelocityChange(velocityChange);

        public void Kick(Vector3 velocityChange) => body.AddVelocityChange(velocityChange);

        protected override void OnPhysicsStep()
        {
            var v = body.Velocity;
            float speed = v.Length();
            if (speed > MaxSpeed)
                body.Velocity = v * (MaxSpeed / speed);
            var local = Table.Transform.InverseTransformPoint(Transform.Position);
            // Drained between the flippers (or off the table somehow): back onto the plunger.
            if (local.Z < -Length / 2 + 0.25f && local.X < LaneWallX || local.Y < -1f)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.MovePosition(Table.Transform.TransformPoint(LaneStart));
            }
        }
    }
}
