/*
 * Runs the ball and the plunger in a headless table and checks speeds, sounds and launches frame
 * by frame. Each test places objects through the rig, sets a velocity or pointer button, advances
 * the host, and then reads the RigidBody and the names in rig.Played. The ball tests share one
 * rule, the ball's speed limit and its half, which decide clamping, trail and hit sound. The
 * plunger tests start from Plunger(), which leaves a ball resting on the spring.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class BallAndPlungerTests : IDisposable
{
    private const string OverSpeed = "Sfx_Ball_Rolling_Loop_0";
    private readonly TableRig rig = new();

    /// <summary>
    /// Registers the clips by name before a test runs, so that plays of them can be found in
    /// rig.Played.
    /// </summary>
    public BallAndPlungerTests() => rig.Sounds(OverSpeed, "hiteffect_1", "Spring_Pull", "Spring_Push");

    public void Dispose() => rig.Dispose();

    [Fact]
    public void PhysicsStep_AboveTheLimit_ClampsToExactlyTheLimitAndSoundsOncePerExcursion()
    {
        var ball = rig.Ball(Vector3.Zero, maxSpeed: 10f);
        var body = ball.GetComponent<RigidBody>()!;
        var controller = ball.GetComponent<BallController>()!;
        rig.Host.FrameTime = 0.001;
        rig.Host.RunFrame();

        body.Velocity = new Vector3(0, 0, 25f);
        rig.Host.RunFrame();
        Assert.Equal(10f, body.Speed, 3);
        // The flag is set when the excursion sounds and holds back further plays until a step
        // finds the speed back within the limit.
        Assert.True(controller.isPlayBallRollingSound);
        Assert.Equal(1, rig.Played.Count(n => n == OverSpeed));

        // At the limit the flag re-arms; the next excursion, later than the sound manager's repeat guard, sounds again.
        rig.Host.RunFrame();
        Assert.False(controller.isPlayBallRollingSound);
        // 200 frames of 1 ms are 0.2 s, longer than the 0.1 s in which a repeat of the same name
        // is dropped.
        rig.Host.RunFrames(200);
        body.Velocity = new Vector3(0, 0, 25f);
        rig.Host.RunFrame();
        Assert.Equal(2, rig.Played.Count(n => n == OverSpeed));
    }

    [Fact]
    public void PhysicsStep_KeptAboveTheLimit_DoesNotSoundAgain()
    {
        var ball = rig.Ball(Vector3.Zero, maxSpeed: 10f);
        var body = ball.GetComponent<RigidBody>()!;
        rig.Host.FrameTime = 0.001;

        // The 0.3 s run outlasts the sound manager's 0.1 s repeat guard, so a single play shows
        // that the controller's flag, not the guard, keeps it quiet.
        for (int i = 0; i < 300; i++)
        {
            // Pushed again before each step: the speed is never back at the limit when the ball checks it.
            body.AddForce(new Vector3(0, 0, 50000f));
            rig.Host.RunFrame();
        }

        Assert.Equal(1, rig.Played.Count(n => n == OverSpeed));
    }

    /// <summary>
    /// Half of the limit of 10 is 5, and exactly 5 still hides the trail.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, false)]
    [InlineData(5.2f, true)]
    public void Trail_ShowsOnlyAboveHalfTheLimit(float speed, bool shown)
    {
        var ball = rig.Ball(Vector3.Zero, maxSpeed: 10f);
        // Starts inactive, so a visible trail can only come from the controller switching it on.
        var trail = new SceneObject("Trail", ball.Transform, active: false);
        ball.GetComponent<BallController>()!.ballTrail = trail;
        rig.Host.FrameTime = 0.001;
        rig.Host.RunFrame();

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(speed, 0, 0);
        rig.Host.RunFrame();

        Assert.Equal(shown, trail.ActiveSelf);
    }

    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(5f, false)]
    [InlineData(6f, true)]
    public void Collision_HitSoundOnlyAboveHalfTheLimit(float speed, bool sounds)
    {
        var ball = rig.Ball(new Vector3(-0.35f, 0, 0), maxSpeed: 10f);
        rig.Block<TableSurface>(Vector3.Zero);
        rig.Host.RunFrame();

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(speed, 0, 0);
        // Even the slowest ball could travel 4.5 × 0.2 = 0.9 in this time, well over the 0.35 to
        // the block's centre, so silence is not due to a missed hit.
        rig.Host.RunSeconds(0.2);

        Assert.Equal(sounds, rig.Played.Contains("hiteffect_1"));
    }

    /// <summary>
    /// Builds a plunger with a ball resting on it. The half turns of mount and tip cancel, so the
    /// tip faces world +Z, while its local position is measured along the mount's +Z, which is
    /// world -Z.
    /// </summary>
    private (ShooterController Plunger, SceneObject Ball) Plunger(float springPower = 5f, float endPoz = 0.6f)
    {
        var mount = new SceneObject("Mount");
        mount.Transform.Position = new Vector3(0, 0, -1);
        mount.Transform.Rotation = Rotations.Euler(0, 180, 0);
        var tip = new SceneObject("Plunger", mount.Transform);
        tip.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        tip.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.2f, 0.2f, 0.1f);
            // Puts the collider's front face at the tip's own origin, with its depth of 0.1 behind
            // it.
            c.Center = new Vector3(0, 0, -0.05f);
        });
        var plunger = tip.AddComponent<ShooterController>(s =>
        {
            s.springPower = springPower;
            s.spring_EndPoz = endPoz;
        });
        // Gravity along -Z presses the ball onto the tip; the 0.3 s run below gives it time to
        // touch, which sets plunger.ballController.
        rig.Physics.Gravity = new Vector3(0, 0, -1f);
        var ball = rig.Ball(new Vector3(0, 0, -0.88f));
        rig.Host.RunSeconds(0.3);
        return (plunger, ball);
    }

    /// <summary>
    /// Pull grows by 1 per second up to spring_EndPoz: 0.5 s gives 5 × 0.5 = 2.5, while 2 s stops
    /// at 0.6 and gives 5 × 0.6 = 3.
    /// </summary>
    [Theory]
    [InlineData(0.5, 2.5f)]
    [InlineData(2.0, 3.0f)]
    public void Release_LaunchesAtSpringPowerTimesThePullReached(double holdSeconds, float expectedSpeed)
    {
        var (plunger, ball) = Plunger();
        Assert.Same(ball.GetComponent<BallController>(), plunger.ballController);
        rig.Host.FrameTime = 0.01;

        rig.Host.Input.SetPointerButton(0, true);
        rig.Host.RunSeconds(holdSeconds);
        Assert.Equal(Math.Min(holdSeconds, 0.6), plunger.Pull, 2);
        var body = ball.GetComponent<RigidBody>()!;
        // The launch is measured as a change in speed, so any motion the ball already has does not
        // count.
        var before = body.Velocity.Z;
        rig.Host.Input.SetPointerButton(0, false);
        rig.Host.RunFrame();

        Assert.Equal(expectedSpeed, body.Velocity.Z - before, 1);
        Assert.Null(plunger.ballController);
        Assert.Equal(new[] { "Spring_Pull", "Spring_Push" }, rig.Played.Where(n => n.StartsWith("Spring", StringComparison.Ordinal)));
        rig.Host.RunSeconds(1);
        Assert.Equal(0f, plunger.Pull);
    }

    [Fact]
    public void Release_WithNoBallOnThePlunger_LaunchesNothingAndReturns()
    {
        var (plunger, ball) = Plunger();
        rig.Physics.Gravity = Vector3.Zero;
        ball.Transform.Position = new Vector3(2, 0, 2);
        // Plunger() has already linked the ball, so moving it away is not enough: the link is
        // cleared by hand as well.
        plunger.ballController = null;
        rig.Host.RunFrame();
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;

        rig.Host.Input.SetPointerButton(0, true);
        rig.Host.RunSeconds(0.3);
        rig.Host.Input.SetPointerButton(0, false);
        rig.Host.RunSeconds(0.5);

        Assert.Equal(0f, plunger.Pull);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.DoesNotContain("Spring_Push", rig.Played);
    }

    /// <summary>
    /// A fixed impulse of 4 would give speed 8 at mass 0.5 and 1.33 at mass 3; the same 4 for each
    /// mass means the push is scaled by the mass.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void AutoShot_GivesExactlyTheShotPowerWhateverTheMass(float mass)
    {
        var (plunger, _) = Plunger();
        var ball = rig.Ball(new Vector3(2, 0, 2), mass: mass);
        rig.Physics.Gravity = Vector3.Zero;
        rig.Host.RunFrame();
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;

        // The ball is passed in directly and lies away from the plunger, so no contact is needed
        // for this shot.
        plunger.AutoShot(ball, 4f);

        Assert.Equal(4f, body.Velocity.Length(), 4);
        Assert.Equal(4f, body.Velocity.Z, 4);
    }
}
