/*
 * Pins down the order in which a frame calls component hooks and resumes routines, and how many
 * physics steps a frame takes. Recorder writes each call to a list that the tests compare after
 * running frames; StepCounter counts physics steps against game time. Frame length comes from
 * EngineFixture or QueueFrameTimes and step length from FixedDeltaTime, so the expected counts can
 * be worked out by division. Thrower shows that an exception in one component is logged and the
 * frames go on.
 */
using System.Collections;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart()
        {
            Calls.Add("start");
            // Started from OnStart, so the routine is already waiting when the first frame reaches
            // its physics step.
            StartRoutine(EveryPhase());
        }
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnLateUpdate() => Calls.Add("late");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");

        /// <summary>
        /// Passes through three kinds of wait in turn, noting where in the frame each one resumes.
        /// </summary>
        private IEnumerator EveryPhase()
        {
            yield return Wait.PhysicsStep;
            Calls.Add("routine after step");
            yield return Wait.EndOfFrame;
            Calls.Add("routine end of frame");
            yield return null;
            Calls.Add("routine next frame");
        }
    }

    [Fact]
    public void RunFrame_FirstFrames_HooksRunInFrameOrder()
    {
        using var f = new EngineFixture();
        // Same length as the fixture's default frame, so each frame here has exactly one physics
        // step.
        f.Engine.Time.FixedDeltaTime = 1f / 60f;
        var r = f.Make().AddComponent<Recorder>();
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);

        f.Host.RunFrame();
        Assert.Equal(new[] { "created", "enabled", "start", "physics", "routine after step", "update", "late", "routine end of frame" }, r.Calls);

        r.Calls.Clear();
        f.Host.RunFrame();
        // The wait on null began at the end of the first frame; it resumes in the second, after
        // the updates and before the late updates. Start does not run again.
        Assert.Equal(new[] { "physics", "update", "routine next frame", "late" }, r.Calls);
    }

    [Fact]
    public void Destroy_InsideFrame_TakesEffectAtEndOfFrame()
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var r = obj.AddComponent<Recorder>();
        f.Host.RunFrame();
        r.Calls.Clear();

        SceneObject.Destroy(obj);
        // Destroy only marks the object: it stays alive until the next frame has run.
        Assert.True(obj.IsAlive);
        f.Host.RunFrame();
        Assert.False(obj.IsAlive);
        Assert.False(r.IsAlive);
        // Looks from the end of the list, because the object still gets its ordinary calls during
        // that last frame; disabled must come just before destroyed.
        Assert.Equal("destroyed", r.Calls[^1]);
        Assert.Equal("disabled", r.Calls[^2]);

        r.Calls.Clear();
        f.Host.RunFrame();
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void FixedSteps_FollowGameTime_AndStopAtTimeScaleZero()
    {
        using var f = new EngineFixture(frameTime: 0.01);
        f.Engine.Time.FixedDeltaTime = 0.001f;
        var counter = f.Make().AddComponent<StepCounter>();
        f.Host.RunFrames(100);
        // 100 frames of 0.01 s make 1 s, or 1000 steps of 0.001 s; one either way allows for
        // floating-point rounding.
        Assert.InRange(counter.Steps, 999, 1001);

        f.Engine.Time.TimeScale = 0;
        f.Host.RunFrames(50);
        // Same range as before: with time scale zero, 50 more frames add no steps.
        Assert.InRange(counter.Steps, 999, 1001);

        f.Engine.Time.TimeScale = 0.5f;
        f.Host.RunFrames(100);
        // At half speed 100 frames add 0.5 s of game time, so 500 steps join the earlier 1000.
        Assert.InRange(counter.Steps, 1498, 1502);
    }

    [Fact]
    public void FixedSteps_StalledFrame_IsCappedInsteadOfSpiralling()
    {
        using var f = new EngineFixture();
        f.Engine.Time.FixedDeltaTime = 0.001f;
        var counter = f.Make().AddComponent<StepCounter>();
        f.Host.QueueFrameTimes(new[] { 5.0 });
        f.Host.RunFrame();
        // Uncapped, 5 s would need 5000 steps. About 333 run instead, and game time advances by
        // the same third of a second, so steps and clock stay in agreement.
        Assert.InRange(counter.Steps, 330, 336);
        Assert.InRange(f.Engine.Time.Time, 0.33f, 0.34f);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void FailingComponent_IsReported_AndOthersStillRun()
    {
        using var f = new EngineFixture();
        // Throws in every update, yet RunFrames must return normally and the message must reach
        // the log.
        f.Make("bad").AddComponent<Thrower>();
        var good = f.Make("good").AddComponent<StepCounter>();
        f.Host.RunFrames(3);
        Assert.True(good.Steps > 0);
        Assert.Contains(f.Log, l => l.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
