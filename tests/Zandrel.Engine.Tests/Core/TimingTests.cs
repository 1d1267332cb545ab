/*
 * Checks the engine's clocks and what depends on them: scaled waits, real-time waits and calls
 * delayed by name. Timers notes what finished and when, and the tests compare order and times. The
 * waits are stamped with unscaled time and Ring with game time, so the two kinds of stamp are not
 * comparable once the time scale has changed. Expected times are ranges because things finish on
 * whole frames.
 */
using System.Collections;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Timers : Component
    {
        public readonly List<(string What, float At)> Done = new();

        public IEnumerator ScaledWait(float seconds)
        {
            yield return new WaitSeconds(seconds);
            // Stamped with unscaled time although the wait is scaled, so that time spent paused
            // shows up in the stamp.
            Done.Add(("scaled", Time.UnscaledTime));
        }

        public IEnumerator RealWait(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Done.Add(("real", Time.UnscaledTime));
        }

        /// <summary>
        /// Looked up by its name through Invoke, so it must keep a form that can be called without
        /// arguments.
        /// </summary>
        public void Ring() => Done.Add(("ring", Time.Time));
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledWaitsAndDelayedCalls_ButRealWaitsFinish()
    {
        using var f = new EngineFixture(frameTime: 0.05);
        var t = f.Make().AddComponent<Timers>();
        t.StartRoutine(t.ScaledWait(1f));
        t.StartRoutine(t.RealWait(1f));
        t.Invoke(nameof(Timers.Ring), 1f);
        f.Host.RunSeconds(0.5);

        // Half of each 1 s wait has passed. The real wait ends 0.5 s into the pause; the scaled
        // wait and the delayed call keep their remaining 0.5 s.
        f.Engine.Time.TimeScale = 0;
        f.Host.RunSeconds(2);
        Assert.Equal(new[] { "real" }, t.Done.Select(d => d.What));

        f.Engine.Time.TimeScale = 1;
        // Covers the remaining 0.5 s and two spare frames. The scaled wait ends near 0.5 + 2 + 0.5
        // = 3.0 s of unscaled time. Ring and the scaled wait fall due together, and the expected
        // order puts Ring first.
        f.Host.RunSeconds(0.6);
        Assert.Equal(new[] { "real", "ring", "scaled" }, t.Done.Select(d => d.What));
        // Resumed 0.5 s of game time after the pause ended, not before.
        Assert.InRange(t.Done[2].At, 2.95f, 3.06f);
    }

    [Fact]
    public void DelayedCalls_OfOneName_EachRunAtTheirOwnTime()
    {
        using var f = new EngineFixture(frameTime: 0.01);
        var t = f.Make().AddComponent<Timers>();
        t.Invoke(nameof(Timers.Ring), 2f);
        f.Host.RunSeconds(0.5);
        // Due at 0.5 + 0.5 = 1 s, ahead of the call queued earlier for 2 s. A second call of the
        // same name neither replaces nor delays the first, so Done[0] comes from this one.
        t.Invoke(nameof(Timers.Ring), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timers.Ring)));

        f.Host.RunSeconds(3);
        Assert.Equal(2, t.Done.Count);
        Assert.InRange(t.Done[0].At, 0.99f, 1.02f);
        Assert.InRange(t.Done[1].At, 1.99f, 2.02f);
        Assert.False(t.IsInvoking(nameof(Timers.Ring)));
    }

    [Fact]
    public void CancelInvoke_DropsEveryPendingCallOfThatName()
    {
        using var f = new EngineFixture();
        var t = f.Make().AddComponent<Timers>();
        t.Invoke(nameof(Timers.Ring), 0.2f);
        t.Invoke(nameof(Timers.Ring), 0.4f);
        t.CancelInvoke(nameof(Timers.Ring));
        // Runs past both due times, 0.2 s and 0.4 s, so a call that survived the cancel would
        // show.
        f.Host.RunSeconds(1);
        Assert.Empty(t.Done);
    }

    [Fact]
    public void DelayedCall_OfDestroyedObject_NeverRuns()
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var t = obj.AddComponent<Timers>();
        t.Invoke(nameof(Timers.Ring), 0.2f);
        SceneObject.Destroy(obj);
        f.Host.RunSeconds(1);
        Assert.Empty(t.Done);
    }

    [Fact]
    public void Invoke_OfMissingOperation_IsReported()
    {
        using var f = new EngineFixture();
        var t = f.Make().AddComponent<Timers>();
        // An unknown name does not throw here; the report is looked for in the log. The test
        // accepts it whether it is written on queuing or when the call falls due.
        t.Invoke("NoSuchThing", 0.1f);
        f.Host.RunSeconds(0.5);
        Assert.Contains(f.Log, l => l.Contains("NoSuchThing", StringComparison.Ordinal));
    }

    [Fact]
    public void Clocks_AdvanceByScaledAndUnscaledTime()
    {
        using var f = new EngineFixture(frameTime: 0.1);
        // Ten frames of 0.1 s give 1.0 s unscaled and, at half speed, 0.5 s of game time in steps
        // of 0.05 s. A scale of 0 is allowed and pauses the game; a negative one is rejected.
        f.Engine.Time.TimeScale = 0.5f;
        f.Host.RunFrames(10);
        Assert.Equal(0.5f, f.Engine.Time.Time, 3);
        Assert.Equal(1.0f, f.Engine.Time.UnscaledTime, 3);
        Assert.Equal(0.05f, f.Engine.Time.DeltaTime, 4);
        Assert.Equal(10, f.Engine.Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Engine.Time.TimeScale = -1);
    }
}
