/*
 * Exercises the plunger, the lane kicker, the flippers and the colliders of the whole table with
 * real physics steps. Launch tests put a ball on the plunger through FreshBallOnThePlunger, then
 * drive it with the pointer button or AutoShot and read the outcome from the change in ShotBalls
 * and the ball's position. The other tests place balls directly and set their velocity or strike
 * them with a flipper. Counters run on for the life of a table, so tests take a baseline first and
 * compare against it.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

/// <summary>The shipped table under real physics: launches and the speed limit against flippers and walls.</summary>
public sealed class TablePhysicsTests : IDisposable
{
    private readonly PracticeTable table = new(autoPlay: false);

    public void Dispose() => table.Dispose();

    /// <summary>Clears the table and puts a fresh ball on the plunger, settled.</summary>
    private RigidBody FreshBallOnThePlunger(double settle)
    {
        // Clearing first matters to callers that loop: a ball left from the previous round would
        // otherwise share the table with the new one.
        table.ClearBalls();
        var ball = table.Manager.NewBall()!;
        table.Host.RunSeconds(settle);
        return ball.GetComponent<RigidBody>()!;
    }

    [Fact]
    public void FullPull_AHundredLaunches_AllLeaveTheLane()
    {
        // The fixed seed repeats the same sequence each run, so a failing launch can be
        // reproduced. Settling varies from 0.2 to 0.5 s and the pull from 0.35 to 0.75 s.
        var rng = new Random(3);
        int launched = 0;
        for (int i = 0; i < 100; i++)
        {
            FreshBallOnThePlunger(0.2 + rng.NextDouble() * 0.3);
            int shots = table.Manager.ShotBalls;
            table.Host.Input.SetPointerButton(0, true);
            table.Host.RunSeconds(0.35 + rng.NextDouble() * 0.4);
            // Exact equality holds only if the plunger rests on its end stop, so even the shortest
            // pull of 0.35 s must have reached it before the release.
            Assert.Equal(table.Manager.shooterController!.spring_EndPoz, table.Manager.shooterController.Transform.LocalPosition.Z);
            table.Host.Input.SetPointerButton(0, false);
            if (table.Host.RunUntil(() => table.Manager.ShotBalls > shots, 3))
                launched++;
        }

        Assert.Equal(100, launched);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(4f)]
    public void AutoShot_TheFixedLaunchSpeeds_SendOnShotBallAndClearTheLane(float power)
    {
        var body = FreshBallOnThePlunger(0.5);
        int shots = table.Manager.ShotBalls;

        table.Manager.shooterController!.AutoShot(body.SceneObject, power);

        // The count must rise within 3 s; the further 4 s give a weak shot time to roll back into
        // the lane, which the last check would catch. A ball that is no longer alive passes.
        Assert.True(table.Host.RunUntil(() => table.Manager.ShotBalls > shots, 3), "no OnShotBall");
        table.Host.RunSeconds(4);
        Assert.True(!body.IsAlive || !PracticeTable.InLane(body.Position), $"ball back in the lane at {body.Position}");
    }

    /// <summary>Holds the pointer for <paramref name="pullSeconds"/>, releases, and follows the ball for <paramref name="follow"/> seconds.</summary>
    private (int Shots, float HighestZ, RigidBody Body) PlayerLaunch(double pullSeconds, double follow)
    {
        var body = FreshBallOnThePlunger(0.4);
        // Taken after the ball has settled, so the returned count covers this launch alone.
        int shots = table.Manager.ShotBalls;
        table.Host.Input.SetPointerButton(0, true);
        table.Host.RunSeconds(pullSeconds);
        table.Host.Input.SetPointerButton(0, false);
        float highest = body.Position.Z;
        for (double t = 0; t < follow; t += table.Host.FrameTime)
        {
            table.Host.RunFrame();
            // Skips a ball destroyed during the follow time, keeping the highest Z it reached
            // while alive.
            if (body.IsAlive)
                highest = MathF.Max(highest, body.Position.Z);
        }
        return (table.Manager.ShotBalls - shots, highest, body);
    }

    [Fact]
    public void PlayerLaunch_HarderPulls_ClimbHigherAndAFullPullReachesTheTop()
    {
        // Starting at the lowest float lets the first pull pass at any height, as there is nothing
        // softer to compare it with.
        float previous = float.MinValue;
        foreach (double pull in new[] { 0.04, 0.08, 0.12, 0.16, 0.4 })
        {
            var (_, highest, _) = PlayerLaunch(pull, 2.5);
            // Each pull must climb more than 0.1 above the one before, unless it already passes
            // 1.9. After a climb to 1.2 the next needs over 1.3, while 1.95 followed by 1.92 is
            // accepted because both are at the top.
            Assert.True(highest > previous + 0.1f || highest > 1.9f, $"a {pull} s pull climbed to {highest}, the softer one to {previous}");
            previous = highest;
        }
        Assert.True(previous > 1.9f, $"a full pull climbed only to z {previous}");
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.05)]
    [InlineData(0.08)]
    [InlineData(0.11)]
    [InlineData(0.14)]
    [InlineData(0.17)]
    [InlineData(0.2)]
    [InlineData(0.23)]
    [InlineData(0.26)]
    [InlineData(0.3)]
    public void PlayerLaunch_AnyPull_CountsAtMostOnceAndNeverLeavesTheBallInTheLane(double pullSeconds)
    {
        // Six seconds leave a soft shot time to roll back and settle before its resting place is
        // judged.
        var (shots, _, body) = PlayerLaunch(pullSeconds, 6);

        Assert.InRange(shots, 0, 1);
        if (shots == 0)
        {
            // Too soft to leave the lane: back on the plunger, which waits for the player (no relaunch by itself).
            Assert.True(table.Manager.shooterController!.isEnableShooter);
            // The plunger must hold this very ball again, not merely be enabled, or the next pull
            // would have nothing to launch.
            Assert.Same(body.SceneObject.GetComponent<BallController>(), table.Manager.shooterController.ballController);
            Assert.True(Vector3.Distance(body.Position, table.Manager.respwanBallPosition!.Position) < 0.05f, $"ball at {body.Position}");
        }
        else
        {
            Assert.True(!body.IsAlive || !PracticeTable.InLane(body.Position), $"launched ball back in the lane at {body.Position}");
        }
    }

    [Fact]
    public void LaneKicker_ABallRollingBackOntoTheSwitchedOffPlunger_IsShotOutAgain()
    {
        table.ClearBalls();
        // With the plunger off, no pull can launch the ball, so a rise in ShotBalls has to come
        // from the table itself.
        table.Manager.shooterController!.isEnableShooter = false;
        var ball = table.Manager.ballResourceObject!.Instantiate();
        ball.Transform.Position = new Vector3(0.99f, 0.09f, -0.9f);
        table.Host.RunFrame();
        var body = ball.GetComponent<RigidBody>()!;
        // A gentle roll toward the plunger; this arrival by rolling is what sets the case apart
        // from the next test, where the ball is placed there and must stay.
        body.Velocity = new Vector3(0, 0, -0.5f);
        int shots = table.Manager.ShotBalls;

        Assert.True(table.Host.RunUntil(() => table.Manager.ShotBalls > shots, 6), $"ball left at {body.Position}");
    }

    [Fact]
    public void LaneKicker_ABallPlacedOnTheSwitchedOffPlunger_WaitsForTheMode()
    {
        var body = FreshBallOnThePlunger(0.5);
        // Switched off only after the ball has settled, so the ball is already at rest on the
        // plunger when the 4 s wait begins.
        table.Manager.shooterController!.isEnableShooter = false;
        int shots = table.Manager.ShotBalls;

        table.Host.RunSeconds(4);

        Assert.Equal(shots, table.Manager.ShotBalls);
        Assert.True(PracticeTable.InLane(body.Position));
    }

    [Fact]
    public void Flippers_StrikesTimedAlongTheirLength_ReachBothRampsTheOrbitAndTheKickout()
    {
        table.ClearBalls();
        var triggers = SceneObject.FindAll<TriggerEventController>(includeInactive: true);
        var reached = new HashSet<string>();
        table.Manager.Scored += (_, at) =>
        {
            // The score event gives a position rather than its source, so the hit is credited to
            // the trigger nearest that point, with a 0.02 shift in Z applied to each trigger.
            // Scores from other objects are credited to some trigger as well.
            var nearest = triggers.MinBy(t => Vector3.DistanceSquared(t.Transform.Position + new Vector3(0, 0, 0.02f), at))!;
            // Names alone are ambiguous, since both ramps have a trigger called Stack; the
            // parent's name tells them apart.
            reached.Add(nearest.Transform.Parent!.SceneObject.Name + "/" + nearest.Name);
        };

        foreach (var flipper in table.Manager.flippers)
        {
            float side = flipper.isRightFlipper ? -1 : 1;
            var pivot = flipper.Transform.Position;
            // Down the lowered flipper from its pivot; struck once it has rolled a given way.
            var down = new Vector3(side * MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6));
            // Perpendicular to the flipper, pointing up the table for both sides: (0.5, 0, 0.866)
            // on the left and (-0.5, 0, 0.866) on the right.
            var up = new Vector3(-down.Z * side, 0, down.X * side);
            for (int k = 0; k < 15; k++)
            {
                // Fifteen strike points from 0.10 to 0.38 along the flipper, 0.02 apart, so the
                // shots leave at a spread of angles.
                float strikeAt = 0.1f + k * 0.02f;
                var ball = table.Manager.ballResourceObject!.Instantiate();
                ball.Transform.Position = pivot + down * 0.07f + up * 0.15f + new Vector3(0, 0.09f, 0);
                var body = ball.GetComponent<RigidBody>()!;
                bool struck = false;
                for (int frame = 0; frame < 240 && ball.IsAlive; frame++)
                {
                    table.Host.RunFrame();
                    // The projection onto the flipper's direction gives how far the ball has
                    // rolled from the pivot, whatever its height above the surface.
                    if (!struck && Vector3.Dot(body.Position - pivot, down) >= strikeAt)
                    {
                        flipper.SetMotor(true);
                        struck = true;
                    }
                    if (frame == 60)
                        flipper.SetMotor(false);
                }
                // Also lowers a flipper struck after frame 60, which the check inside the loop no
                // longer catches. The 30 frames that follow let it drop before the next ball.
                flipper.SetMotor(false);
                SceneObject.Destroy(ball);
                table.Host.RunFrames(30);
                foreach (var t in triggers)
                    t.Initialize();
            }
        }

        Assert.Contains("Orbit/OrbitTrigger", reached);
        Assert.Contains("LaunchRamp/Stack", reached);
        Assert.Contains("HyperRamp/Stack", reached);
        Assert.Contains("Table/Kickout", reached);
    }

    /// <summary>
    /// Each start is in open play with a direction that need not be unit length, as the test
    /// normalizes it. The flag raises flipper 0 before the shot.
    /// </summary>
    private static readonly (string Target, Vector3 Start, Vector3 Direction, bool RaiseLeftFlipper)[] Targets =
    {
        ("left flipper down", new Vector3(-0.42f, 0.09f, -1.2f), new Vector3(0.05f, 0, -1), false),
        ("left flipper raised", new Vector3(-0.47f, 0.09f, -1.1f), new Vector3(0, 0, -1), true),
        ("right flipper down", new Vector3(0.18f, 0.09f, -1.2f), new Vector3(-0.05f, 0, -1), false),
        ("left outer wall", new Vector3(-0.7f, 0.09f, -0.4f), new Vector3(-1, 0, 0.1f), false),
        ("top wall", new Vector3(0.0f, 0.09f, 1.55f), new Vector3(0, 0, 1), false),
        ("top-left arc", new Vector3(-0.6f, 0.09f, 1.5f), new Vector3(-1, 0, 1), false),
        ("lane wall from the outlane", new Vector3(0.74f, 0.09f, -1.15f), new Vector3(1, 0, 0), false),
        ("right orbit wall", new Vector3(0.5f, 0.09f, -0.05f), new Vector3(1, 0, 0), false),
        ("left sling", new Vector3(-0.2f, 0.09f, -0.9f), new Vector3(-1, 0, -0.6f), false),
        ("inlane guide", new Vector3(-0.45f, 0.09f, -1.0f), new Vector3(-1, 0, -0.3f), false),
        ("bumper", new Vector3(-0.07f, 0.09f, 0.3f), new Vector3(0, 0, 1), false),
        ("hyper ramp side", new Vector3(-0.15f, 0.09f, 0.2f), new Vector3(1, 0, 0.1f), false),
        ("launch ramp side", new Vector3(-0.25f, 0.09f, 0.65f), new Vector3(-1, 0, 0.05f), false),
        // Clear of the block under the hyper ramp, which is solid through and through.
        ("target bank", new Vector3(0.66f, 0.09f, 0.76f), new Vector3(1, 0, 0), false),
    };

    /// <summary>Every target at a middling speed and at the table's top speed (the ball's limit, 30).</summary>
    public static TheoryData<string, Vector3, Vector3, bool, float> Shots()
    {
        // Fourteen targets at two speeds make 28 cases.
        var data = new TheoryData<string, Vector3, Vector3, bool, float>();
        foreach (var t in Targets)
        {
            foreach (float speed in new[] { 15f, 30f })
                data.Add(t.Target, t.Start, t.Direction, t.RaiseLeftFlipper, speed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void SpeedLimit_ABallFiredAtTheTable_NeverComesOutBehindWhatItHits(string target, Vector3 start, Vector3 direction, bool raiseLeftFlipper, float speed)
    {
        table.ClearBalls();
        if (raiseLeftFlipper)
        {
            table.Manager.flippers[0].SetMotor(true);
            table.Host.RunSeconds(0.2);
        }
        var dir = Vector3.Normalize(direction);
        // Cast before the ball exists, so the ray cannot meet the ball itself, and after the
        // flipper is up, so it finds the raised surface. The hit's point and normal define the
        // plane that the ball must stay in front of.
        Assert.True(table.Physics.Raycast(start, dir, 3f, out var hit), target);
        // At speed 30 a ball covers 0.125 units per frame here, against 0.5 at 60 frames a second,
        // so positions near the impact are actually sampled.
        table.Host.FrameTime = 1.0 / 240.0;
        var ball = table.Manager.ballResourceObject!.Instantiate();
        ball.Transform.Position = start;
        var body = ball.GetComponent<RigidBody>()!;
        table.Host.RunFrame();

        body.Velocity = dir * speed;
        int afterBounce = 0;
        // Watches for at most a quarter of a second, stopping early after eight frames of moving
        // back against the shot.
        for (int i = 0; i < 60 && ball.IsAlive && afterBounce < 8; i++)
        {
            table.Host.RunFrame();
            var p = body.Position;
            // Near the impact the centre stays in front of the surface it was fired at (a little give for the contact);
            // farther on, a ball glancing off may run round the end of a flipper, which is no pass-through.
            if (Vector3.Distance(p, hit.Point) < 0.25f)
                Assert.True(Vector3.Dot(p - hit.Point, hit.Normal) > 0.05f, $"{target}: ball at {p} behind {hit.Collider.SceneObject.Name}");
            Assert.True(p.X > -1.1f && p.X < 1.1f && p.Z < 2.2f && p.Y > 0f && p.Y < 0.6f, $"{target}: ball off the table at {p}");
            if (Vector3.Dot(body.Velocity, dir) < 0)
                afterBounce++;
        }
        // A glancing ball may never reverse, so having moved more than 0.25 from the impact also
        // counts as not being stuck.
        Assert.True(afterBounce > 0 || Vector3.Distance(body.Position, hit.Point) > 0.25f, $"{target}: the ball stuck at the impact");
    }
}
