/*
 * Exercises routines, the IEnumerator methods a component runs a step at a time across frames.
 * Tests build a fresh EngineFixture, add a Runner, start a routine and advance the host's frames,
 * then compare what the routine wrote to Steps with the expected order. Starting a routine runs
 * its first step inside the StartRoutine call, so some entries are there before a frame has run.
 * OneYield and Pulse are step objects that can be rearmed, used to check that an ended handle is
 * taken again without allocating. Both must be rearmed, through Again or Arm, before a further
 * start.
 */
using System.Collections;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();
        public bool Gate;

        /// <summary>
        /// Yields n times and logs "done" in the step after the last yield. With n = 2 the start
        /// logs "tick 0", the first frame "tick 1" and the second "done"; with n = 0 it ends in its
        /// first step without yielding.
        /// </summary>
        public IEnumerator Count(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Steps.Add($"tick {i}");
                yield return null;
            }
            Steps.Add("done");
        }

        /// <summary>
        /// Yields the bare enumerator, not a started handle, so the engine itself has to run Inner
        /// to its end before "outer end" is logged.
        /// </summary>
        public IEnumerator Outer()
        {
            Steps.Add("outer start");
            yield return Inner();
            Steps.Add("outer end");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner start");
            yield return new WaitSeconds(0.1f);
            Steps.Add("inner end");
        }

        /// <summary>
        /// The lambda reads the Gate field at every check, so a test can open the gate after the
        /// routine has started.
        /// </summary>
        public IEnumerator Gated()
        {
            yield return new WaitUntil(() => Gate);
            Steps.Add("gate open");
        }

        /// <summary>
        /// Has no end of its own, so a stop seen by a test must have come from outside.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("loop");
                yield return null;
            }
        }

        /// <summary>
        /// The yield comes first so that the exception is thrown while a frame is stepping the
        /// routine and not inside the StartRoutine call.
        /// </summary>
        public IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void StartRoutine_RunsAtOnceUpToTheFirstYield()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        r.StartRoutine(r.Count(2));
        Assert.Equal(new[] { "tick 0" }, r.Steps);
        // Two frames finish the routine; the third shows that nothing is logged after "done".
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "tick 0", "tick 1", "done" }, r.Steps);
    }

    [Fact]
    public void StartRoutine_ByNameWithOneArgument()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        // The argument 1 becomes n. This overload's result can be null, which is what an unknown
        // name gives below.
        var handle = r.StartRoutine(nameof(Runner.Count), 1);
        Assert.NotNull(handle);
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "tick 0", "done" }, r.Steps);
        Assert.False(handle!.IsRunning);
        Assert.Null(r.StartRoutine("Missing"));
    }

    [Fact]
    public void NestedRoutine_ParentWaitsForChild()
    {
        using var f = new EngineFixture(frameTime: 0.05);
        var r = f.Make().AddComponent<Runner>();
        r.StartRoutine(r.Outer());
        // The child's first step runs within the same StartRoutine call, so both start entries
        // exist before a frame has run. The 0.1 s wait then spans about two frames of 0.05 s.
        Assert.Equal(new[] { "outer start", "inner start" }, r.Steps);
        f.Host.RunSeconds(0.5);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, r.Steps);
    }

    [Fact]
    public void WaitUntil_ResumesInTheFrameTheConditionHolds()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        r.StartRoutine(r.Gated());
        f.Host.RunFrames(5);
        Assert.Empty(r.Steps);
        r.Gate = true;
        f.Host.RunFrame();
        Assert.Equal(new[] { "gate open" }, r.Steps);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("name")]
    [InlineData("all")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Routine_Stops(string how)
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var r = obj.AddComponent<Runner>();
        // Started by name because the "name" case stops it by that same name; the other cases work
        // with the returned handle or the object.
        var handle = r.StartRoutine(nameof(Runner.Forever));
        f.Host.RunFrames(2);
        switch (how)
        {
            case "handle": r.StopRoutine(handle); break;
            case "name": r.StopRoutine(nameof(Runner.Forever)); break;
            case "all": r.StopAllRoutines(); break;
            case "destroy": SceneObject.Destroy(obj); break;
            case "deactivate": obj.SetActive(false); break;
        }
        // One frame passes before counting, so a stop that takes effect only within the next frame
        // is accepted too. From then on the count must stand still.
        f.Host.RunFrame();
        int count = r.Steps.Count;
        f.Host.RunFrames(3);
        Assert.Equal(count, r.Steps.Count);
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndStopped()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        var handle = r.StartRoutine(r.Broken());
        // The first frame resumes the routine and makes it throw. RunFrames still returns
        // normally, so the exception must be caught and logged by the engine, not passed to the
        // caller.
        f.Host.RunFrames(2);
        Assert.False(handle.IsRunning);
        Assert.Contains(f.Log, l => l.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Routine_OnInactiveObject_DoesNotStart()
    {
        using var f = new EngineFixture();
        var obj = f.Make(active: false);
        var r = obj.AddComponent<Runner>();
        // Even the first step is held back: the caller gets a handle that is not null but is not
        // running, and "tick 0" is missing.
        var handle = r.StartRoutine(r.Count(3));
        Assert.False(handle.IsRunning);
        Assert.Empty(r.Steps);
    }

    [Fact]
    public void YieldingAnotherRoutineHandle_WaitsForIt()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        var first = r.StartRoutine(r.Count(3));
        // Count(3) has logged only "tick 0" here and needs three more frames to end, so After
        // really waits on a running handle. Six frames leave room for both.
        r.StartRoutine(After(first, r));
        f.Host.RunFrames(6);
        Assert.Equal("after", r.Steps[^1]);
        Assert.Equal("done", r.Steps[^2]);
    }

    private static IEnumerator After(Routine other, Runner r)
    {
        yield return other;
        r.Steps.Add("after");
    }

    /// <summary>Steps that can be run again: one yield, then done.</summary>
    private sealed class OneYield : IEnumerator
    {
        private int step;

        public int Runs;

        public object? Current => null;

        /// <summary>
        /// Rewinds and returns the same object, so a second start needs no new enumerator.
        /// </summary>
        public OneYield Again()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            // The first call finds 0 and yields; the next finds 1 and ends. A call after the end
            // would raise Runs again, so Runs == 2 also shows that an ended run is not stepped
            // further.
            if (step++ == 0)
                return true;
            Runs++;
            return false;
        }

        public void Reset() => step = 0;
    }

    [Fact]
    public void StartRoutine_WithAnEndedHandleOfItsOwn_RunsInThatHandleAndAllocatesNothing()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        var steps = new OneYield();
        var handle = r.StartRoutine(steps.Again(), reuse: null);
        f.Host.RunFrames(2);
        Assert.False(handle.IsRunning);

        // The first start lies outside the measured span, so what it allocates is not counted. The
        // counter covers this thread alone, and it is read again before the asserts, which may
        // allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = r.StartRoutine(steps.Again(), reuse: handle);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(handle, again);
        Assert.True(again.IsRunning);
        Assert.Equal(0, bytes);
        f.Host.RunFrames(2);
        Assert.False(again.IsRunning);
        Assert.Equal(2, steps.Runs);
    }

    [Theory]
    [InlineData("still running")]
    [InlineData("another component's")]
    public void StartRoutine_WithAHandleItMayNotTake_StartsANewOne(string which)
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var r = obj.AddComponent<Runner>();
        var other = obj.AddComponent<Runner>();
        // Forever gives a handle of r's own that still runs. Count(0) ends inside its start,
        // giving an ended handle that belongs to the other component. Neither may be taken.
        var handle = which == "still running" ? r.StartRoutine(r.Forever()) : other.StartRoutine(other.Count(0));

        var started = r.StartRoutine(r.Count(1), reuse: handle);

        Assert.NotSame(handle, started);
        Assert.True(started.IsRunning);
        // The refused handle keeps its state: the first is still running, the second still ended.
        Assert.Equal(which == "still running", handle.IsRunning);
        f.Host.RunFrames(2);
        Assert.Contains("done", r.Steps);
    }

    /// <summary>A routine that ends itself and, in the same step, asks for its own handle again gets a new one.</summary>
    [Fact]
    public void StartRoutine_ReusingTheHandleBeingStepped_StartsANewOne()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        // Declared before the start because the local function captures both. It yields once
        // before using self, as its first step runs before StartRoutine has returned the handle to
        // assign.
        Routine? self = null, next = null;
        self = r.StartRoutine(RestartsItself());
        f.Host.RunFrames(3);

        Assert.NotNull(next);
        Assert.NotSame(self, next);
        Assert.False(self.IsRunning);
        Assert.Equal(new[] { "restart", "tick 0", "tick 1", "done" }, r.Steps);

        IEnumerator RestartsItself()
        {
            yield return null;
            r.Steps.Add("restart");
            // The handle counts as stopped from here, yet its own MoveNext is still executing.
            // Being ended is therefore not enough for reuse; the step must have returned as well.
            self!.Stop();
            next = r.StartRoutine(r.Count(2), reuse: self);
        }
    }

    private sealed class Pulse : RoutineSteps
    {
        private int left;

        /// <summary>
        /// Must be called before each start. It also clears Current, so a value yielded by an
        /// earlier run is not seen again.
        /// </summary>
        public Pulse Arm(int frames)
        {
            left = frames;
            Current = null;
            return this;
        }

        /// <summary>
        /// After Arm(3) the calls find 3, 2 and 1 and yield, then find 0 and end.
        /// </summary>
        public override bool MoveNext() => left-- > 0;
    }

    [Fact]
    public void StepsPool_TakesEndedStepsAndTheirHandle_NewOnesOnlyWhileAllRun()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<Runner>();
        var pool = new RoutineStepsPool<Pulse>(() => new Pulse());
        var first = pool.Start(r, pool.Take().Arm(3));
        // The first steps are still running, so the pool has to create a second object, and Count
        // becomes 2.
        var second = pool.Start(r, pool.Take().Arm(3));
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.Count);
        f.Host.RunFrames(5);
        Assert.False(first.IsRunning);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = pool.Start(r, pool.Take().Arm(3));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Both handles have ended by now, and the test leaves open which of them the pool picks.
        Assert.True(again == first || again == second);
        Assert.True(again.IsRunning);
        Assert.Equal(2, pool.Count);
        var third = pool.Take();
        Assert.NotSame(third, pool.Take()); // taken steps are not handed out twice before they start
    }
}

