/*
 * Plays the demo table on a headless host by feeding it keys, touches and pointer presses, then
 * reading the ball, the hinges, the lamp and the sounds played. Each test gets its own host: the
 * constructor loads the scene and lets it settle for half a second, and Dispose closes it. Input
 * takes effect only as frames run, so tests set it first and then advance the host. Positions are
 * compared in table space through BallOnTable, which keeps the numbers independent of how the
 * table stands in the world. Tests that need the ball elsewhere place it directly.
 */
using System.Numerics;
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Tests.Smoke;

/// <summary>The demo table played headless with scripted input: launch, flippers, posts, drain.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();

    public DemoSceneTests()
    {
        DemoScene.Register(Engine);
        Engine.Scenes.Load(DemoScene.Name);
        // Half a second of play lets the ball come to rest before a test acts.
        host.RunSeconds(0.5);
    }

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    private Transform Table => Find("DemoTable").Transform;

    private RigidBody Ball => Find("DemoTable/Ball").GetComponent<RigidBody>()!;

    /// <summary>The ball's centre in table space (x across, z up the table).</summary>
    private Vector3 BallOnTable => Table.InverseTransformPoint(Ball.Position);

    private HingeJoint Flipper(bool right) => Find(right ? "DemoTable/FlipperRight" : "DemoTable/FlipperLeft").GetComponent<HingeJoint>()!;

    /// <summary>
    /// Throws with the path in the message, so a renamed object fails clearly instead of as a null
    /// reference later.
    /// </summary>
    private SceneObject Find(string path) => Engine.Scenes.Find(path) ?? throw new Xunit.Sdk.XunitException($"No {path}");

    /// <summary>
    /// The cast relies on the headless host using the silent backend, which keeps the names of
    /// clips instead of playing them. The list covers the whole test, so Contains does not tell
    /// when a clip was played.
    /// </summary>
    private IReadOnlyList<string> Played => ((SilentAudioBackend)AudioSystem.For(Engine).Backend).PlayedClipNames;

    [Fact]
    public void Start_Ball_RestsOnThePlunger()
    {
        host.RunSeconds(1);
        var p = BallOnTable;
        // This range of X is the launch lane at the table's right side; other tests take X below
        // 0.8 to mean the playfield.
        Assert.InRange(p.X, 0.87f, 1.1f);
        Assert.InRange(p.Z, DemoScene.LaneStart.Z - 0.05f, DemoScene.LaneStart.Z + 0.05f);
        // A ball lying on the surface has its centre one radius above it.
        Assert.InRange(p.Y, DemoScene.BallRadius - 0.01f, DemoScene.BallRadius + 0.01f);
        Assert.True(Ball.Speed < 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plunger_HeldThenReleased_BallLeavesTheLaneIntoThePlayfield(bool byPlungerKey)
    {
        var input = byPlungerKey ? InputBinding.OfKey(Key.Space) : InputBinding.OfMouse(0);
        // Keeps the pointer high on the screen, where a press moves no flipper, so the mouse case
        // works the plunger alone.
        Engine.Input.SetPointerPosition(new Vector2(400, 800));
        host.Hold(input);
        host.RunSeconds(1);
        host.Release(input);
        // The release is noticed only when a frame runs, and the launch sound is expected from
        // that same frame.
        host.RunFrame();
        Assert.Contains("demo_launch", Played);

        // The ball must first climb the lane past Z 1.2 and only then cross to X below 0.8.
        // Checking in this order tells a weak launch from a ball stuck in the lane.
        bool reachedTop = host.RunUntil(() => BallOnTable.Z > 1.2f, 4);
        Assert.True(reachedTop, $"The ball stopped at {BallOnTable}");
        bool inPlay = host.RunUntil(() => BallOnTable.X < 0.8f, 4);
        Assert.True(inPlay, $"The ball stayed in the lane at {BallOnTable}");
    }

    [Fact]
    public void Plunger_ReleasedWithoutABall_NothingLaunched()
    {
        // Moves the ball out of the lane to the left of the playfield, so the plunger is pulled
        // and released with nothing on it.
        Ball.MovePosition(Table.TransformPoint(new Vector3(-0.5f, DemoScene.BallRadius, 0f)));
        host.RunFrame();
        Engine.Input.SetPointerButton(0, true);
        host.RunSeconds(0.5);
        Engine.Input.SetPointerButton(0, false);
        host.RunFrame();
        Assert.DoesNotContain("demo_launch", Played);
    }

    /// <summary>
    /// The middle line is at x 270, so 135 and 405 are the centres of the left and right halves; y
    /// 200 is in the lower half.
    /// </summary>
    [Theory]
    [InlineData(false, 135f, 200f)]
    [InlineData(true, 405f, 200f)]
    public void Flipper_TouchOnItsLowerHalf_UpUntilTheTouchEnds(bool right, float x, float y)
    {
        var hinge = Flipper(right);
        var other = Flipper(!right);
        Engine.Input.BeginTouch(1000, new Vector2(x, y));
        host.RunSeconds(0.1);
        // The absolute value lets one expected angle of 55 degrees serve both flippers, whichever
        // way each turns; 2 degrees either way is allowed. The other flipper must stay at rest.
        Assert.Equal(55f, MathF.Abs(hinge.Angle), 2f);
        Assert.Equal(0f, other.Angle, 2f);
        Assert.Contains("demo_flipper", Played);

        // The id must be the one the touch began with, or the flipper would stay up.
        Engine.Input.EndTouch(1000);
        host.RunSeconds(0.3);
        Assert.Equal(0f, hinge.Angle, 2f);
    }

    [Theory]
    [InlineData(false, Key.Z)]
    [InlineData(true, Key.Slash)]
    public void Flipper_ItsFlipperKey_UpUntilReleased(bool right, Key key)
    {
        host.Hold(InputBinding.OfKey(key));
        host.RunSeconds(0.1);
        Assert.Equal(55f, MathF.Abs(Flipper(right).Angle), 2f);
        Assert.Equal(0f, Flipper(!right).Angle, 2f);
        host.Release(InputBinding.OfKey(key));
        host.RunSeconds(0.3);
        Assert.Equal(0f, Flipper(right).Angle, 2f);
    }

    /// <summary>
    /// The first case is in the upper half on the left; the second is low enough but exactly on the
    /// dividing line, which belongs to neither flipper.
    /// </summary>
    [Theory]
    [InlineData(135f, 700f)]
    [InlineData(270f, 200f)]
    public void Flipper_TouchInTheUpperHalfOrOnTheMiddleLine_NoFlipperMoves(float x, float y)
    {
        Engine.Input.BeginTouch(0, new Vector2(x, y));
        host.RunSeconds(0.1);
        Assert.Equal(0f, Flipper(false).Angle, 2f);
        Assert.Equal(0f, Flipper(true).Angle, 2f);
    }

    [Fact]
    public void Flipper_TouchBelowAnUpperHalfTouch_IgnoredThatFrame()
    {
        // The order matters: the upper touch comes first and makes the table pass over the lower
        // one, although a touch at y 200 raises the left flipper when it is alone.
        Engine.Input.BeginTouch(0, new Vector2(135f, 700f));
        Engine.Input.BeginTouch(1, new Vector2(135f, 200f));
        host.RunSeconds(0.1);
        Assert.Equal(0f, Flipper(false).Angle, 2f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Flipper_PointerPressOnItsHalf_UpUnlessUi(bool capturedByUi, bool expectUp)
    {
        Engine.Input.SetPointerPosition(new Vector2(100f, 100f));
        Engine.Input.SetPointerButton(0, true);
        // The press is already set, but no frame has run yet, so the capturing component is in
        // place before the table can react.
        if (capturedByUi)
            Find("DemoTable").AddComponent<CapturePresses>();
        host.RunSeconds(0.1);
        Assert.Equal(expectUp ? 55f : 0f, MathF.Abs(Flipper(false).Angle), 2f);
        Assert.Equal(0f, Flipper(true).Angle, 2f);

        Engine.Input.SetPointerButton(0, false);
        host.RunSeconds(0.3);
        Assert.Equal(0f, Flipper(false).Angle, 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flipper_BallRestingOnIt_FlippedUpTheTable(bool right)
    {
        // On the flipper's upper face, a little way out from the pivot.
        Vector3 pivot = right ? DemoScene.RightPivot : DemoScene.LeftPivot;
        // Mirrors the X offsets, so the same distances fit both flippers.
        float side = right ? -1f : 1f;
        // A unit vector sloping 30 degrees down towards the middle, the flipper's direction at
        // rest: 0.866 is the cosine and 0.5 the sine. The next vector is at right angles to it and
        // points up the table.
        var along = new Vector3(0.866f * side, 0, -0.5f);
        var up = new Vector3(0.5f * side, 0, 0.866f);
        // Goes 0.18 out along the flipper and 0.14 off its face. For the left one that is about
        // 0.226 in X and 0.031 in Z from the pivot, raised by one radius to lie on the table.
        Ball.MovePosition(Table.TransformPoint(pivot + along * 0.18f + up * 0.14f + new Vector3(0, DemoScene.BallRadius, 0)));
        host.RunSeconds(0.3);
        // The X limit rules out a ball that drained and was put back in the lane, which the Z
        // limit alone might let through.
        Assert.True(BallOnTable.Z < -1.4f && BallOnTable.X < 0.8f, $"The ball did not settle on the flipper: {BallOnTable}");

        Engine.Input.BeginTouch(0, new Vector2(right ? 405f : 135f, 100f));
        host.RunFrame();
        bool flipped = host.RunUntil(() => BallOnTable.Z > 0.5f, 1.5);
        Assert.True(flipped, $"The ball is at {BallOnTable}");
    }

    [Fact]
    public void Post_HitByTheBall_LampGlowsForAMomentAndSounds()
    {
        var post = Find("DemoTable/Post");
        var lamp = post.Transform.Find("Lamp")!.SceneObject.GetComponent<MeshRenderer>()!;
        host.RunSeconds(1.5);
        // The lamp must be dark beforehand, or the glow found later would prove nothing.
        Assert.False(lamp.ActiveMaterial!.IsEmissive);

        Vector3 at = DemoScene.PostPositions[0];
        // Starts the ball 0.4 below the post, heading straight up the table at 3 units a second.
        // It needs less than about 0.15 s to arrive, well inside the one second allowed.
        Ball.MovePosition(Table.TransformPoint(new Vector3(at.X, DemoScene.BallRadius, at.Z - 0.4f)));
        Ball.Velocity = Table.TransformDirection(new Vector3(0, 0, 3f));
        bool hit = host.RunUntil(() => Played.Contains("demo_post"), 1);
        Assert.True(hit, $"The ball missed the post: {BallOnTable}");
        host.RunFrame();
        Assert.True(lamp.ActiveMaterial!.IsEmissive);
        // Z grows up the table, so a negative value means the ball is now moving back down.
        Assert.True(Table.InverseTransformDirection(Ball.Velocity).Z < 0, "The post did not send the ball back.");

        // The glow must be over by now, so a longer lamp time in the scene would need a longer
        // wait here.
        host.RunSeconds(0.4);
        Assert.False(lamp.ActiveMaterial!.IsEmissive);
    }

    [Fact]
    public void Ball_DrainedBetweenTheFlippers_BackOnThePlunger()
    {
        Ball.MovePosition(Table.TransformPoint(new Vector3(-0.1f, DemoScene.BallRadius, -1.7f)));
        Ball.Velocity = Table.TransformDirection(new Vector3(0, 0, -2f));
        // X above 0.87 is the launch lane, far from where the ball was dropped, so arriving there
        // shows it was returned. The further second lets it settle before its Z is checked.
        bool back = host.RunUntil(() => BallOnTable.X > 0.87f, 2);
        Assert.True(back, $"The ball is at {BallOnTable}");
        host.RunSeconds(1);
        Assert.InRange(BallOnTable.Z, DemoScene.LaneStart.Z - 0.05f, DemoScene.LaneStart.Z + 0.05f);
    }

    /// <summary>Stands in for the UI: claims every pointer press for a widget before the table reads it.</summary>
    private sealed class CapturePresses : Component
    {
        /// <summary>
        /// Claims the press again on each physics step while the pointer is down, and does nothing
        /// once it is released.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            if (Engine.Input.IsPointerDown())
                Engine.Input.PointerCapturedByUI = true;
        }
    }
}
