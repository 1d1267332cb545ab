/*
 * Plays the table on auto-play for 7200 frames, two minutes at 1/60 s each, and checks every live
 * ball after each frame. Rest times kept per ball feed one overall maximum, which is judged at the
 * end along with the counts of balls and points.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Tests.Table;

public sealed class TableAutoPlayTests : IDisposable
{
    private readonly PracticeTable table = new(autoPlay: true);

    public void Dispose() => table.Dispose();

    [Fact]
    public void AutoPlay_TwoMinutes_NoBallLiesStillAndNoneLeavesTheTable()
    {
        var still = new Dictionary<SceneObject, float>();
        float longest = 0;
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            table.Host.RunFrame();
            foreach (var ball in table.Manager.ballObjects)
            {
                var body = ball.GetComponent<RigidBody>();
                if (!ball.IsAlive || body == null)
                    continue;
                Assert.True(body.Position.Y > -0.2f, $"ball fell off the table at {body.Position}");
                bool held = !ball.ActiveInHierarchy || body.IsKinematic || PracticeTable.InLane(body.Position);
                // Rest time grows by 1/60 s a frame and falls back to 0 when the ball is held or
                // faster than 0.08, so only one unbroken rest of about 600 frames reaches the 10 s
                // limit.
                float t = held || body.Speed > 0.08f ? 0 : still.GetValueOrDefault(ball) + 1 / 60f;
                still[ball] = t;
                longest = MathF.Max(longest, t);
            }
        }

        Assert.True(longest < 10f, $"a ball lay still for {longest:0.0} s");
        // On auto-play with the kickback a ball may well live the whole two minutes, so a drain is not required.
        Assert.True(table.Manager.BallsPlayed > 0);
        Assert.True(table.Manager.TotalScore > 0);
    }
}
