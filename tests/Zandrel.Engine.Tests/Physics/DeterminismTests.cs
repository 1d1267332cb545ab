/*
 * Plays one scripted table twice in fresh scenes and compares the outcomes exactly. Play builds
 * the table, advances it step by step while working the flipper, and folds sampled positions and
 * angles into one hash, which the test compares along with the trigger report count. Whatever is
 * added to the script must depend on the step number alone, or the two runs will part.
 */
using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// A small tilted table: walls, a post, a flipper worked by a fixed script, a trigger and three balls.
    /// Returns a hash of every ball and the flipper's position and rotation after each 100 steps, and the report count.
    /// </summary>
    private static (ulong Hash, int Reports) Play(int steps)
    {
        using var s = new PhysicsScene();
        // Tilts gravity instead of the table: 0.11 rad gives about -9.75 along Y and -1.08 along
        // Z, so balls roll towards the Bottom wall.
        s.World.Gravity = new Vector3(0f, -9.81f * MathF.Cos(0.11f), -9.81f * MathF.Sin(0.11f));
        s.Floor(new PhysicsMaterial(0f, 0.2f));
        var bounce = new PhysicsMaterial(0.5f, 0.1f);
        s.Box("Left", new Vector3(-1.1f, 0.25f, 0f), new Vector3(0.05f, 0.5f, 4.4f), material: bounce);
        s.Box("Right", new Vector3(1.1f, 0.25f, 0f), new Vector3(0.05f, 0.5f, 4.4f), material: bounce);
        s.Box("Top", new Vector3(0f, 0.25f, 2.2f), new Vector3(2.2f, 0.5f, 0.05f), material: bounce);
        s.Box("Bottom", new Vector3(0f, 0.25f, -2.2f), new Vector3(2.2f, 0.5f, 0.05f), material: bounce);
        s.Make("Post", new Vector3(0.2f, 0.25f, 0.8f)).AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.08f;
            c.Height = 0.5f;
            c.Material = new PhysicsMaterial(0.8f, 0.1f);
        });
        var lane = s.Box("Lane", new Vector3(0f, 0.1f, 0.3f), new Vector3(2f, 0.2f, 0.1f), trigger: true);
        var probe = lane.SceneObject.AddComponent<ContactProbe>();
        var flipper = s.Flipper(new Vector3(-0.4f, PhysicsScene.BallRadius, -1.5f));
        var balls = new List<RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            var ball = s.Ball(new Vector3(-0.5f + 0.45f * i, PhysicsScene.BallRadius, 1.5f - 0.3f * i), name: "Ball" + i);
            ball.Velocity = new Vector3(1.5f - i, 0f, -2f - i);
            balls.Add(ball);
        }

        ulong hash = 14695981039346656037UL;
        void Mix(float value)
        {
            // Works on the raw bits, so a difference in a float's last bit changes the hash. The
            // multiplication makes the order of the values count as well.
            hash ^= BitConverter.SingleToUInt32Bits(value);
            hash *= 1099511628211UL;
        }
        for (int step = 1; step <= steps; step++)
        {
            // The motor is on for steps 1 to 119, off for 120 to 399, on again for 400 to 519, and
            // so on.
            flipper.UseMotor = step % 400 < 120;
            if (step == 900)
                balls[0].AddVelocityChange(new Vector3(0f, 0f, 6f));
            s.RunSteps(1);
            if (step % 100 != 0)
                continue;
            foreach (var b in balls)
            {
                Mix(b.Position.X); Mix(b.Position.Y); Mix(b.Position.Z);
                Mix(b.Rotation.X); Mix(b.Rotation.W);
            }
            Mix(flipper.Angle);
        }
        return (hash, probe.TriggerEntered.Count + probe.TriggerExited.Count);
    }

    [Fact]
    public void Step_SameScriptTwice_SamePositionsAndReports()
    {
        var first = Play(3000);
        var second = Play(3000);

        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(first.Reports, second.Reports);
        // Without a report, the comparison above would pass as 0 equals 0 and prove nothing about
        // triggers.
        Assert.True(first.Reports > 0, "the script should take a ball through the lane");
    }
}
