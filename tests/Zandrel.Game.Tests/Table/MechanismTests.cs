/*
 * Tests three mechanisms that catch the ball, hold it for a set time and send it off: a kickout
 * hole, a shuttle and a transporter. Mechanism builds the wanted kind at the origin, Catch brings
 * the ball into it, and Hold gives the time it keeps the ball. The tests then run the clock to
 * just before and just after the end of the hold and look at the ball's body, visibility and
 * speed. A held ball is either kinematic or inactive, depending on the kind.
 */
using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class MechanismTests : IDisposable
{
    /// <summary>
    /// Sound of the kickout's release. Other tests check its absence to show that no release took
    /// place.
    /// </summary>
    private const string Release = "Sfx_Load_the_ball_in_the_plunger_real";
    private readonly TableRig rig = new();
    private readonly SceneObject ball;
    private readonly RigidBody body;

    public MechanismTests()
    {
        rig.Sounds(Release);
        // Three units from the origin keeps the ball clear of the mechanisms until Catch moves it.
        ball = rig.Ball(new Vector3(0, 0, 3));
        body = ball.GetComponent<RigidBody>()!;
        rig.Host.FrameTime = 0.02;
    }

    public void Dispose() => rig.Dispose();

    public enum Kind { Kickout, Shuttle, Transporter }

    /// <summary>
    /// The yaw decides where the ball is shot: 0 sends it along +Z and 180 along -Z.
    /// </summary>
    private Transform Exit(Vector3 position, float yaw)
    {
        var exit = new SceneObject("Exit").Transform;
        exit.Position = position;
        exit.Rotation = Rotations.Euler(0, yaw, 0);
        return exit;
    }

    /// <summary>
    /// The kickout and the shuttle are volumes the ball enters. The transporter itself has no
    /// collider here; a child block takes the hit and passes it on to its parent.
    /// </summary>
    private Component Mechanism(Kind kind)
    {
        switch (kind)
        {
            case Kind.Kickout:
                var hole = rig.Volume<EatPushController>(Vector3.Zero);
                hole.Transform.Rotation = Rotations.Euler(0, 90, 0);
                return hole;
            case Kind.Shuttle:
                return rig.Volume<MoveBallController>(Vector3.Zero, m =>
                {
                    m.exitTargetObject = Exit(new Vector3(1, 0, -1), 180);
                    m.addExitPosition = new Vector3(0, 0.1f, 0);
                });
            default:
                var transporter = new SceneObject("Transporter").AddComponent<PositionMoveController>(p => p.moveTargetTransform = Exit(new Vector3(-1, 0, 0), 0));
                var pad = rig.Block<SendCollisionToParent>(Vector3.Zero, s => s.targetParent = transporter.SceneObject);
                pad.SceneObject.Transform.SetParent(transporter.Transform);
                return transporter;
        }
    }

    /// <summary>
    /// A volume catches a ball that is simply placed inside it. The transporter needs a real
    /// collision, so the ball starts 0.35 to the side and moves towards the pad at speed 2 until it
    /// is hidden, for at most 1 s.
    /// </summary>
    private void Catch(Kind kind, Component mechanism)
    {
        if (kind == Kind.Transporter)
        {
            ball.Transform.Position = new Vector3(-0.35f, 0, 0);
            rig.Host.RunFrame();
            body.Velocity = new Vector3(2, 0, 0);
            rig.Host.RunUntil(() => !ball.ActiveSelf, 1);
            return;
        }
        ball.Transform.Position = mechanism.Transform.Position;
        rig.Host.RunFrame();
    }

    /// <summary>
    /// Seconds of game time between catch and release.
    /// </summary>
    private static float Hold(Kind kind) => kind == Kind.Transporter ? 1f : 2f;

    [Fact]
    public void Kickout_HoldsTheBallWhereItIs_ThenPushesItOutAlongItsAxis()
    {
        var hole = Mechanism(Kind.Kickout);
        Catch(Kind.Kickout, hole);
        var held = body.Position;

        // The checks at 1.9 s and 2.1 s bracket the 2 s hold.
        rig.Host.RunSeconds(1.9);
        Assert.True(body.IsKinematic);
        Assert.True(ball.ActiveSelf);
        Assert.Equal(held, body.Position);
        Assert.DoesNotContain(Release, rig.Played);

        rig.Host.RunSeconds(0.2);
        Assert.False(body.IsKinematic);
        // The hole is turned by a yaw of 90, which points its forward axis along +X.
        Assert.Equal(10f, body.Velocity.X, 2);
        Assert.Contains(Release, rig.Played);
        Assert.Equal(1000, rig.Manager.LastScore);
    }

    [Fact]
    public void Shuttle_HidesTheBall_ThenReleasesItAtTheExitWithTheExitsRotation()
    {
        var shuttle = (MoveBallController)Mechanism(Kind.Shuttle);
        var animator = new SceneObject("Bay").AddComponent<Animator>();
        // The clips loop, so the attack cannot run out by itself; the return to idle has to come
        // from the release.
        foreach (var state in new[] { "SuttleIdle", "SuttleAppear", "SuttleAttack" })
            animator.AddState(state, new AnimationClip(1, (_, _) => { }, loop: true));
        rig.Manager.ShuttleAnimator = animator;
        Catch(Kind.Shuttle, shuttle);

        Assert.False(ball.ActiveSelf);
        Assert.Equal("SuttleAttack", animator.CurrentState);
        rig.Host.RunSeconds(1.9);
        Assert.False(ball.ActiveSelf);

        Assert.True(rig.Host.RunUntil(() => ball.ActiveSelf, 0.2));
        // The exit at (1, 0, -1) plus the added offset (0, 0.1, 0).
        Assert.Equal(new Vector3(1, 0.1f, -1), ball.Transform.Position, new VectorClose(0.001f));
        Assert.True(Rotations.Angle(shuttle.exitTargetObject!.Rotation, ball.Transform.Rotation) < 5f);
        Assert.Equal(-10f, body.Velocity.Z, 1);
        Assert.Equal("SuttleIdle", animator.CurrentState);
    }

    [Fact]
    public void Shuttle_ArrivingShuttle_IsNotInterruptedByTheAttack()
    {
        var shuttle = Mechanism(Kind.Shuttle);
        var animator = new SceneObject("Bay").AddComponent<Animator>();
        // A 10 s clip is still playing at 2.2 s, after the hold has ended. The test therefore
        // covers both the attack at the catch and the return to idle at the release.
        foreach (var state in new[] { "SuttleIdle", "SuttleAppear", "SuttleAttack" })
            animator.AddState(state, new AnimationClip(10, (_, _) => { }));
        rig.Manager.ShuttleAnimator = animator;
        animator.Play("SuttleAppear");

        Catch(Kind.Shuttle, shuttle);
        rig.Host.RunSeconds(2.2);

        Assert.Equal("SuttleAppear", animator.CurrentState);
    }

    [Fact]
    public void Shuttle_BallRemovedWhileCarried_IsLeftAlone()
    {
        var shuttle = Mechanism(Kind.Shuttle);
        Catch(Kind.Shuttle, shuttle);
        // The ball is gone before the hold ends, so the release finds a destroyed object and must
        // skip it.
        SceneObject.Destroy(ball);

        rig.Host.RunSeconds(2.5);

        Assert.False(ball.IsAlive);
        Assert.DoesNotContain(Release, rig.Played);
    }

    [Fact]
    public void Transporter_CarriesTheBallHiddenToItsTarget_AndShootsItOutAfterASecond()
    {
        var transporter = Mechanism(Kind.Transporter);
        Catch(Kind.Transporter, transporter);

        Assert.False(ball.ActiveSelf);
        rig.Host.RunSeconds(0.9);
        Assert.False(ball.ActiveSelf);

        rig.Host.RunSeconds(0.2);
        Assert.True(ball.ActiveSelf);
        Assert.Equal(10f, body.Velocity.Z, 1);
        Assert.Equal(-1f, body.Position.X, 1);
        // Unlike the kickout, the transporter shoots the ball out without the release sound.
        Assert.DoesNotContain(Release, rig.Played);
    }

    [Theory]
    [InlineData(Kind.Kickout)]
    [InlineData(Kind.Shuttle)]
    [InlineData(Kind.Transporter)]
    public void Hold_ThePauseExtendsItByItsLength(Kind kind)
    {
        var mechanism = Mechanism(kind);
        Catch(kind, mechanism);
        // Half the hold passes before the pause. For a 2 s hold the running time is 1 s, then 1.9
        // s at the first check and 2.1 s at the second; the 5 s at time scale 0 add nothing.
        rig.Host.RunSeconds(Hold(kind) * 0.5);
        rig.Engine.Time.TimeScale = 0;
        rig.Host.RunSeconds(5);
        rig.Engine.Time.TimeScale = 1;

        rig.Host.RunSeconds(Hold(kind) * 0.5 - 0.1);
        Assert.True(body.IsKinematic || !ball.ActiveSelf);
        rig.Host.RunSeconds(0.2);
        Assert.False(body.IsKinematic);
        Assert.True(ball.ActiveSelf);
    }

    /// <summary>
    /// The transporter is left out because it is not a TriggerEventController, the type whose
    /// Initialize is called here.
    /// </summary>
    [Theory]
    [InlineData(Kind.Kickout)]
    [InlineData(Kind.Shuttle)]
    public void Initialize_StopsTheHold(Kind kind)
    {
        var mechanism = (TriggerEventController)Mechanism(kind);
        Catch(kind, mechanism);

        mechanism.Initialize();
        rig.Host.RunSeconds(3);

        // Initialize cancels the coming release but does not free the ball, which stays kinematic.
        Assert.True(body.IsKinematic);
        Assert.DoesNotContain(Release, rig.Played);
    }

    private sealed class VectorClose(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
