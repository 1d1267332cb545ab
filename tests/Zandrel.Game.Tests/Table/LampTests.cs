/*
 * Checks lamps singly and through the table manager: steady light, winking, timed winking of many
 * lamps, and the lamps that mark completed trigger types. Winks run as engine routines, so a test
 * sets the frame time, starts a wink, runs frames and samples the emission after each one.
 * Stopping a wink only shows in the lamp after further frames, which is why the tests run two
 * before checking the resting state. The running routine count reveals a fade that was left
 * behind.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class LampTests : IDisposable
{
    private readonly TableRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// One channel is enough, because the lamp's red, green and blue are equal: all 1 when lit and
    /// all 0 when dark.
    /// </summary>
    private static float Emission(LedController lamp) => lamp.ledMaterial!.EmissionColor.X;

    [Fact]
    public void SetLight_SwitchesTheEmissionAndTheGlowObject()
    {
        var lamp = rig.Lamp();
        var glow = new SceneObject("Glow");
        lamp.glowLight = glow;

        lamp.SetLight(true, false);
        Assert.Equal(new Vector4(1, 1, 1, 1), lamp.ledMaterial!.EmissionColor);
        Assert.True(glow.ActiveSelf);

        lamp.SetLight(false, false);
        Assert.Equal(new Vector4(0, 0, 0, 1), lamp.ledMaterial.EmissionColor);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void WinkLight_FadesOutThenInEachPeriod_AndRestoresTheSteadyStateWhenStopped()
    {
        var lamp = rig.Lamp();
        lamp.SetLight(true, false);
        rig.Host.FrameTime = 0.05;

        lamp.WinkLight(true, 0.2f, 0);
        var seen = new List<float>();
        // Ten frames of 0.05 s cover 0.5 s, more than two periods of 0.2 s, so both a dark and a
        // bright sample must turn up.
        for (int i = 0; i < 10; i++)
        {
            rig.Host.RunFrame();
            seen.Add(Emission(lamp));
        }
        Assert.True(seen.Min() < 0.3f && seen.Max() > 0.7f, string.Join(", ", seen));

        lamp.WinkLight(false, 0.2f, 0);
        // The running fade needs frames to see the stop and put back the steady light. The lamp
        // was switched on before the wink, so it returns to 1.
        rig.Host.RunFrames(2);
        Assert.Equal(1f, Emission(lamp));
        Assert.True(lamp.isOnLight);
    }

    [Fact]
    public void WinkLight_AskedTwice_KeepsTheFirstFadeRunningBesideTheSecond()
    {
        var lamp = rig.Lamp();
        rig.Host.FrameTime = 0.02;
        lamp.WinkLight(true, 0.2f, 0);
        rig.Host.RunFrames(3);

        // The second fade waits a whole period before it starts; only the first can change the lamp meanwhile.
        lamp.WinkLight(true, 0.2f, 1);
        var during = new List<float>();
        // Eight frames of 0.02 s make 0.16 s, which is short of the second fade's 0.2 s wait.
        for (int i = 0; i < 8; i++)
        {
            rig.Host.RunFrame();
            during.Add(Emission(lamp));
        }
        Assert.True(during.Distinct().Count() > 4, string.Join(", ", during));

        // Clearing the flag ends both fades. The lamp was never switched on, so it rests at 0.
        lamp.isWinkLight = false;
        rig.Host.RunFrames(2);
        Assert.Equal(0f, Emission(lamp));
    }

    /// <summary>A wink after one that ended (by its flag, or cut off mid-fade) starts afresh: its own delay, its own fade.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WinkLight_AfterAnEndedWink_WaitsItsDelayThenFadesFromTheStart(bool cutOff)
    {
        var lamp = rig.Lamp();
        rig.Host.FrameTime = 0.02;
        // Baseline for the checks below: one more routine while a wink runs, and the same number
        // again once it has stopped.
        int before = rig.Host.Engine.Routines.RunningCount;
        lamp.WinkLight(true, 0.2f, 0);
        // Seven frames are 0.14 s, so the wink is stopped partway through its 0.2 s period.
        rig.Host.RunFrames(7);
        if (cutOff)
            lamp.InitLight();
        else
            lamp.WinkLight(false, 0.2f, 0);
        rig.Host.RunFrames(2);
        Assert.Equal(0f, Emission(lamp));

        lamp.WinkLight(true, 0.2f, 1);
        // Five frames are 0.1 s, half of the one-period delay. Any light seen here would come from
        // the old wink.
        rig.Host.RunFrames(5);
        Assert.Equal(0f, Emission(lamp));
        Assert.Equal(before + 1, rig.Host.Engine.Routines.RunningCount);
        var fade = new List<float>();
        // These frames carry the time from 0.1 s to 0.34 s, past the start of the fade at about
        // 0.2 s.
        for (int i = 0; i < 12; i++)
        {
            rig.Host.RunFrame();
            fade.Add(Emission(lamp));
        }
        // The first lit sample must be nearly full and the next one lower, which shows the fade
        // starting at its bright end and not partway through.
        int first = fade.FindIndex(e => e > 0);
        Assert.True(first >= 0 && fade[first] > 0.9f && fade[first + 1] < fade[first], string.Join(", ", fade));

        lamp.WinkLight(false, 0.2f, 0);
        rig.Host.RunFrames(2);
        Assert.Equal(0f, Emission(lamp));
        Assert.Equal(before, rig.Host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void AutoOnOffAll_ShorterCallAfterALongerOne_EndsAllWinkingAtTheEarlierTime()
    {
        var lamps = new[] { rig.Lamp("A"), rig.Lamp("B") };
        // One lamp hangs on a trigger and the other is in the global list, so both sources the
        // manager switches are covered.
        var trigger = rig.Volume<TriggerEventController>(Vector3.Zero, t => t.ledController = lamps[0]);
        rig.Manager.triggerEventControllers = new[] { trigger };
        rig.Manager.globalLedControllers = new[] { lamps[1] };

        rig.Manager.AutoOnOffAllInstanceWinkLight(2f);
        rig.Manager.AutoOnOffAllInstanceWinkLight(1f);
        rig.Host.RunSeconds(0.9);
        Assert.All(lamps, l => Assert.True(l.isWinkLight));

        // At 1.1 s the shorter call has ended the wink for both lamps. The last wait runs to 2.3
        // s, past the end of the longer call, to show that it does not start them again.
        rig.Host.RunSeconds(0.2);
        Assert.All(lamps, l => Assert.False(l.isWinkLight));
        rig.Host.RunSeconds(1.2);
        Assert.All(lamps, l => Assert.False(l.isWinkLight));
    }

    [Fact]
    public void AutoOnOffGlobal_WhilePaused_SwitchesOffOnlyAfterTheGameResumes()
    {
        var lamp = rig.Lamp();
        rig.Manager.globalLedControllers = new[] { lamp };

        rig.Manager.AutoOnOffGlobalInstanceWinkLight(1f);
        rig.Host.RunSeconds(0.5);
        rig.Engine.Time.TimeScale = 0;
        // The paused 3 s do not count. The wink has used 0.5 s of its 1 s and ends only in the 0.6
        // s after the game resumes.
        rig.Host.RunSeconds(3);
        Assert.True(lamp.isWinkLight);

        rig.Engine.Time.TimeScale = 1;
        rig.Host.RunSeconds(0.6);
        Assert.False(lamp.isWinkLight);
    }

    [Fact]
    public void SetGlobalWink_ChasesTheLampsInOrder()
    {
        var lamps = Enumerable.Range(0, 4).Select(i => rig.Lamp("Chase" + i)).ToArray();
        rig.Manager.globalLedControllers = lamps;

        rig.Manager.SetGlobalWink(true);

        // Each lamp is delayed 0.2 s more than the one before it, which makes the light run along
        // the array.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, lamps.Select(l => l._delayTime), new FloatClose());
    }

    /// <summary>
    /// Size is the end marker of the enum and not a trigger type, so it must neither count, sound
    /// nor light a lamp.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.SpeedWay, true)]
    [InlineData(TriggerType.Switch, true)]
    [InlineData(TriggerType.Size, false)]
    public void TriggerCompleteOnLed_RealTypesCountLightTheirLampAndSound(TriggerType type, bool counts)
    {
        rig.Sounds("complete_effect_0");
        var lamps = rig.Manager.UseCompletionLamps(rig);

        rig.Manager.TriggerCompleteOnLed(type);
        rig.Host.RunSeconds(0.2);
        rig.Manager.TriggerCompleteOnLed(type);

        int index = (int)type;
        Assert.Equal(counts ? 2 : 0, rig.Manager.triggersCompleteCount.Sum());
        Assert.Equal(counts ? 2 : 0, rig.Played.Count(n => n == "complete_effect_0"));
        // Both completions are of the same type, so they share one lamp although the count and the
        // sounds reach two.
        Assert.Equal(counts ? 1 : 0, lamps.Count(l => l.isOnLight));
        if (counts)
            Assert.True(lamps[index].isOnLight);
    }

    [Fact]
    public void TriggerCompleteOnLed_WithoutCompletionLamps_StillCounts()
    {
        rig.Manager.TriggerCompleteOnLed(TriggerType.HyperRamp);

        Assert.Equal(1, rig.Manager.triggersCompleteCount[(int)TriggerType.HyperRamp]);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// Floats within the tolerance can differ in their bits, so a constant is the hash that
        /// agrees with Equals for every pair.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
