/*
 * Tests the hinge through the flipper that PhysicsScene builds, whose angle runs from 0 at rest to
 * 60 at the upper stop. The motor drives it up and the spring brings it back, so most tests set
 * UseMotor, run steps and read Angle. A step is one millisecond, which lets step counts stand for
 * times.
 */
using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class HingeJointTests
{
    [Fact]
    public void UseMotor_On_RaisesFlipperToItsUpperStopWithin25Ms_Off_SpringDropsItBack()
    {
        using var s = new PhysicsScene();
        var flipper = s.Flipper(Vector3.Zero);
        s.RunSteps(10);
        Assert.Equal(0f, flipper.Angle, 1);

        flipper.UseMotor = true;
        int up = s.StepsUntil(() => flipper.Angle >= 59f, 100);
        // At 3600 degrees per second the 60 degrees take about 17 steps. The lower bound of 1 also
        // catches the -1 that StepsUntil returns when the limit passes.
        Assert.InRange(up, 1, 25);
        s.RunSteps(100);
        Assert.InRange(flipper.Angle, 59f, 60.5f);

        flipper.UseMotor = false;
        int down = s.StepsUntil(() => flipper.Angle <= 1f, 200);
        Assert.InRange(down, 1, 80);
        s.RunSteps(200);
        Assert.InRange(flipper.Angle, -0.5f, 1f);
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(1000f)]
    public void Limits_StrongMotor_HoldsAtTheStop(float torque)
    {
        using var s = new PhysicsScene();
        var flipper = s.Flipper(Vector3.Zero, torque: torque);
        flipper.UseMotor = true;

        float highest = 0f;
        for (int i = 0; i < 300; i++)
        {
            s.RunSteps(1);
            // Looked at after every step, because an overshoot lasting a few steps would be gone
            // by the end of the loop.
            highest = MathF.Max(highest, flipper.Angle);
        }

        // The stop gives no more than a few degrees at the blow and then holds exactly.
        Assert.InRange(highest, 59f, 64f);
        Assert.InRange(flipper.Angle, 59.5f, 60.5f);
    }

    [Fact]
    public void Angle_PositiveMotor_TurnsRightHandedAboutTheAxis()
    {
        using var s = new PhysicsScene();
        var flipper = s.Flipper(Vector3.Zero, motorDegreesPerSecond: 600f);
        flipper.UseMotor = true;
        s.RunSteps(50);

        // 600 degrees per second for 0.05 s is 30 degrees, well short of the stop at 60, so the
        // motor still turns freely.
        Assert.InRange(flipper.Angle, 25f, 35f);
        Assert.Equal(600f, flipper.Velocity, 0);
        // The tip started at -30 degrees about +Y (towards +Z) and turns towards -Z.
        var tip = flipper.Transform.TransformPoint(new Vector3(0.3f, 0f, 0f));
        float turned = -30f + flipper.Angle;
        // A turn by t about +Y takes a point 0.3 out on +X to z = -0.3 sin t: 0.15 at -30 degrees
        // and about 0 here, after some 30 degrees of travel.
        Assert.Equal(-0.3f * MathF.Sin(turned * MathF.PI / 180f), tip.Z, 3);
    }

    [Fact]
    public void UseMotor_AfterLongRest_StillAnswers()
    {
        using var s = new PhysicsScene();
        var flipper = s.Flipper(Vector3.Zero);
        // 5000 steps at rest, to show that a long idle spell does not leave the flipper deaf to
        // its motor.
        s.RunSeconds(5f);

        flipper.UseMotor = true;
        Assert.InRange(s.StepsUntil(() => flipper.Angle >= 59f, 100), 1, 25);
    }

    [Fact]
    public void Flipper_HitsRestingBall_SendsItAwayFast()
    {
        using var s = new PhysicsScene();
        // There is no floor here; without gravity the ball stays level with the flipper until it
        // is struck.
        s.World.Gravity = Vector3.Zero;
        var flipper = s.Flipper(Vector3.Zero);
        // In front of the tip's path, a ball's width from the flipper at rest.
        var ball = s.Ball(new Vector3(0.22f, 0f, -0.05f));
        s.RunSteps(1);

        flipper.UseMotor = true;
        s.RunSteps(100);

        // At full motor speed, about 62.8 rad/s, a point 0.22 from the pivot moves at nearly 14
        // per second, so 5 leaves a wide margin.
        Assert.True(ball.Velocity.Z < -5f, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void Flipper_HiddenAndShown_HingeComesBack()
    {
        using var s = new PhysicsScene();
        var flipper = s.Flipper(Vector3.Zero);
        s.RunSteps(1);
        Assert.True(flipper.IsConnected);

        flipper.SceneObject.SetActive(false);
        Assert.False(flipper.IsConnected);
        flipper.SceneObject.SetActive(true);
        // Checked before any step runs: showing the object must reconnect the hinge at once.
        Assert.True(flipper.IsConnected);

        flipper.UseMotor = true;
        s.RunSteps(50);
        Assert.InRange(flipper.Angle, 59f, 61f);
    }

    [Fact]
    public void SpringTargetAngle_OutOfRange_Throws()
    {
        using var s = new PhysicsScene();
        var flipper = s.Flipper(Vector3.Zero);
        // Assert.Throws wants the exact exception type, so the plain ArgumentException for a zero
        // axis is part of what is tested.
        Assert.Throws<ArgumentOutOfRangeException>(() => flipper.SpringTargetAngle = 200f);
        Assert.Throws<ArgumentException>(() => flipper.Axis = Vector3.Zero);
    }
}
