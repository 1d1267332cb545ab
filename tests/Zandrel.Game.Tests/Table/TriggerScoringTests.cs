/*
 * Drives a TriggerEventController with balls on a TableRig and checks the score, combo, lamps,
 * sounds and kick that result. A test builds its trigger at the origin, through Bumper or straight
 * from rig.Block or rig.Volume, adds a ball, and then moves things along with rig.Hit, rig.Pass or
 * the rig's host. Results are read back from rig.Manager, rig.Played, the lamps or the ball's
 * body. xUnit makes a new instance for each test case, so each has its own rig and no score or
 * running combo carries over.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class TriggerScoringTests : IDisposable
{
    private readonly TableRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// With 1000 base points a score shows its factors at a glance: 3000 is the combo, 2000 the
    /// completion lamp, 6000 both. The combo lamp is attached so that a test can watch it through
    /// comboLedController.
    /// </summary>
    private TriggerEventController Bumper(float runMinPower = 0, TriggerType type = TriggerType.Size) =>
        rig.Block<TriggerEventController>(Vector3.Zero, t =>
        {
            t.basePoint = 1000;
            t.runMinPower = runMinPower;
            t.triggerType = type;
            t.comboLedController = rig.Lamp("Combo");
        });

    /// <summary>
    /// The pauses lie on either side of a 20 second window. The first hit scores a plain 1000 and
    /// starts the combo; after 19.5 s the second gives 1000 x 3, after 20.5 s it is back to 1000.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3000)]
    [InlineData(19.5, 3000)]
    [InlineData(20.5, 1000)]
    public void CollisionHit_SecondHitAfterAPause_IsTripledOnlyInsideTheComboWindow(double pause, int secondScore)
    {
        var bumper = Bumper();
        var ball = rig.Ball(new Vector3(0, 0, 3));

        rig.Hit(ball, bumper, 3f);
        rig.Host.RunSeconds(pause);
        rig.Hit(ball, bumper, 3f);

        Assert.Equal(new[] { 1000, secondScore }, rig.Manager.Scores.Select(s => s.Score));
    }

    /// <summary>
    /// The two bonuses multiply rather than add: 1000 x 3 x 2 = 6000, where adding them would give
    /// less.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1000)]
    [InlineData(false, true, 2000)]
    [InlineData(true, false, 3000)]
    [InlineData(true, true, 6000)]
    public void CollisionHit_ComboAndCompletionLamp_MultiplyTheBasePoints(bool comboRunning, bool completionLampLit, int expected)
    {
        var lamps = rig.Manager.UseCompletionLamps(rig);
        var bumper = Bumper(type: TriggerType.Jackpot);
        var ball = rig.Ball(new Vector3(0, 0, 3));
        // Starting the combo directly avoids a first hit, which would add a score of its own.
        if (comboRunning)
            bumper.SetCombo();
        if (completionLampLit)
            lamps[(int)TriggerType.Jackpot].SetLight(true, false);

        rig.Hit(ball, bumper, 3f);

        Assert.Equal(expected, rig.Manager.LastScore);
    }

    [Fact]
    public void CollisionHit_LitLampOfAnotherType_DoesNotDouble()
    {
        var lamps = rig.Manager.UseCompletionLamps(rig);
        var bumper = Bumper(type: TriggerType.Switch);
        // The lamps are indexed by trigger type, and only the lamp at the trigger's own type
        // doubles. Here SpeedWay is lit while the bumper is a Switch, so the score stays at 1000.
        lamps[(int)TriggerType.SpeedWay].SetLight(true, false);

        rig.Hit(rig.Ball(new Vector3(0, 0, 3)), bumper, 3f);

        Assert.Equal(1000, rig.Manager.LastScore);
    }

    [Fact]
    public void SlowContact_BelowRunMinPower_ScoresNothingButArmsTheCombo()
    {
        var bumper = Bumper(runMinPower: 2f);
        var ball = rig.Ball(new Vector3(0, 0, 3));

        // A hit of 1 is under the minimum of 2, so no score is recorded, yet the contact still
        // sets isCombo.
        rig.Hit(ball, bumper, 1f);
        Assert.Empty(rig.Manager.Scores);
        Assert.True(bumper.isCombo);

        // This is the first hit to score, and it is already tripled because the weak contact
        // before it started the combo.
        rig.Hit(ball, bumper, 4f);
        Assert.Equal(3000, rig.Manager.LastScore);
    }

    [Fact]
    public void Combo_LastThreeSeconds_LampWinksThenComboEnds()
    {
        var bumper = Bumper();
        bumper.SetCombo();
        var lamp = bumper.comboLedController!;

        // The checks fall at 16.5, 17.5 and 20.5 s after SetCombo: steady light before the last
        // three seconds of the 20, winking within them, and everything off once they have passed.
        rig.Host.RunSeconds(16.5);
        Assert.True(lamp.isOnLight);
        Assert.False(lamp.isWinkLight);
        rig.Host.RunSeconds(1);
        Assert.True(lamp.isWinkLight);
        rig.Host.RunSeconds(3);
        Assert.False(bumper.isCombo);
        Assert.False(lamp.isOnLight);
    }

    /// <summary>
    /// A count of 0 is silent, 1 plays the bare name, and 3 plays the name with a suffix from _0 to
    /// _2.
    /// </summary>
    [Theory]
    [InlineData(0, "bumper_hit")]
    [InlineData(1, "bumper_hit")]
    [InlineData(3, "bumper_hit_0", "bumper_hit_1", "bumper_hit_2")]
    public void HitSound_FollowsTheSoundCount(int count, params string[] allowed)
    {
        rig.Sounds("bumper_hit", "bumper_hit_0", "bumper_hit_1", "bumper_hit_2");
        var bumper = rig.Block<TriggerEventController>(Vector3.Zero, t =>
        {
            t.bumpedSfxName = "bumper_hit";
            t.bumpedSoundCount = count;
        });
        var ball = rig.Ball(new Vector3(0, 0, 3));
        for (int i = 0; i < 12; i++)
        {
            rig.Hit(ball, bumper, 3f);
            rig.Host.RunSeconds(0.2);
        }

        // Other sounds may be played during the hits, so only names with the bumper's prefix are
        // counted.
        var played = rig.Played.Where(n => n.StartsWith("bumper_hit", StringComparison.Ordinal)).ToArray();
        if (count == 0)
        {
            Assert.Empty(played);
            return;
        }
        // Twelve hits must give twelve sounds, one each, and with a count of 3 every variant has
        // to turn up among them.
        Assert.Equal(12, played.Length);
        Assert.All(played, n => Assert.Contains(n, allowed));
        Assert.Equal(allowed.Length, played.Distinct().Count());
    }

    [Fact]
    public void TriggerVolume_LightsItsLampWithABeepOnlyWhenItWasOff()
    {
        rig.Sounds("ontrigger_beep");
        var lane = rig.Volume<TriggerEventController>(Vector3.Zero, t => t.ledController = rig.Lamp());
        var ball = rig.Ball(new Vector3(0, 0, 3));

        rig.Pass(ball, lane);
        rig.Host.RunSeconds(0.3);
        // The second pass finds the lamp already lit, so it adds no beep. It still scores, and at
        // 1000 rather than 3000: passing through the volume does not bring the combo's tripling.
        rig.Pass(ball, lane);

        Assert.True(lane.ledController!.isOnLight);
        Assert.Single(rig.Played, "ontrigger_beep");
        Assert.Equal(new[] { 1000, 1000 }, rig.Manager.Scores.Select(s => s.Score));
    }

    [Fact]
    public void Kick_AwayFromTheContact_SpeedsTheBallBackOut()
    {
        var bumper = rig.Block<TriggerEventController>(Vector3.Zero, t =>
        {
            t.isBounce = true;
            t.bouncePower = 3f;
        });
        var ball = rig.Ball(new Vector3(-0.35f, 0, 0));
        var body = ball.GetComponent<RigidBody>()!;
        rig.Host.RunFrame();
        body.Velocity = new Vector3(2, 0, 0);

        rig.Host.RunSeconds(0.3);

        // The ball came in at +2 along x. Leaving faster than 2.5 the other way takes an added
        // kick, since a plain rebound could not return more speed than it got.
        Assert.True(body.Velocity.X < -2.5f, $"velocity after the kick {body.Velocity}");
    }

    /// <summary>
    /// The expected speed is the impact, capped at relativeVelocityMax, times bouncePower: 0.5 x 4
    /// = 2, while an impact of 2 is capped to 1 and gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f * 4f)]
    [InlineData(2f, 1f * 4f)]
    public void DirectionalKick_UsesTheImpactUpToItsCap(float impact, float expectedForward)
    {
        // Kicks along the trigger's own axis (+z) while the ball comes in along x, so its forward speed is the kick alone.
        var kicker = rig.Block<TriggerEventController>(Vector3.Zero, t =>
        {
            t.isBounce = true;
            t.isDirectionBounce = true;
            t.bouncePower = 4f;
            t.relativeVelocityMax = 1f;
        });
        var ball = rig.Ball(new Vector3(-0.35f, 0, 0));
        var body = ball.GetComponent<RigidBody>()!;
        rig.Host.RunFrame();
        body.Velocity = new Vector3(impact, 0, 0);

        // Stops as soon as the forward speed shows the kick has happened, so that it is read
        // before later motion can change it.
        rig.Host.RunUntil(() => body.Velocity.Z > 0.5f, 1);

        Assert.Equal(expectedForward, body.Velocity.Z, 2);
    }
}
