/*
 * Drives iterators as routines, keeping the running ones in a list that the engine walks after
 * each physics step, after the frame updates and at the end of the frame. Start runs a body up to
 * its first unfinished wait; Advance stores that wait on the Routine, and a later Walk asks Ready
 * whether it is over before advancing again. A yielded iterator becomes a child routine, and
 * Finish resumes its parent directly. Stopping during a walk only leaves a hole in the list, which
 * Compact removes once no walk is active.
 */
using System.Collections;

namespace Zandrel.Engine.Core;

/// <summary>
/// Runs timed routines. A routine advances at once when started, then at the phase its last yield asks for:
/// after a physics step, after the frame updates (frames, game and real seconds, conditions, operations),
/// or at the end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    /// <summary>
    /// In start order. A null entry is a routine stopped since the last Compact.
    /// </summary>
    private readonly List<Routine?> routines = new();
    /// <summary>
    /// A depth rather than a flag, so that the end of an inner walk does not let Compact shift
    /// entries under an outer one.
    /// </summary>
    private int walking;
    private bool hasHoles;
    /// <summary>
    /// Number of walks begun, in whichever phase. A routine yielding Wait.PhysicsStep during walk 7
    /// stores 7 and needs a later physics walk; one started between walks 7 and 8 also stores 7 and
    /// can resume in walk 8.
    /// </summary>
    private long tick;

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Includes children: a routine waiting on one nested iterator counts as two.
    /// </summary>
    public int RunningCount { get; private set; }

    private readonly List<Routine> snapshot = new();

    internal Routine Start(Component owner, IEnumerator body, string? name, Routine? reuse = null)
    {
        Routine r;
        // A body can stop its own routine and start another while its MoveNext is still on the
        // stack. Rearming that handle would make the outer Advance see it running and read the new
        // body's Current, so Stepping forces a new handle.
        if (reuse is { IsRunning: false, Stepping: false } && reuse.Owner == owner)
        {
            reuse.Rearm(body, name);
            r = reuse;
        }
        else
        {
            r = new Routine(owner, body, name);
        }
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // A routine cannot run on an inactive object.
            engine.Log.Warning($"Routine {name ?? body.GetType().Name} not started: '{owner.Name}' is inactive.");
            r.IsRunning = false;
            return r;
        }
        // Listed before the first step, so a body that stops itself is found and counted
        // correctly. The returned handle may already have ended.
        routines.Add(r);
        RunningCount++;
        Advance(r);
        return r;
    }

    internal void StopRoutine(Routine r)
    {
        if (!r.IsRunning)
            return;
        r.IsRunning = false;
        RunningCount--;
        int i = routines.IndexOf(r);
        if (i >= 0)
        {
            // Cleared rather than removed, because a walk in progress relies on its indices.
            routines[i] = null;
            hasHoles = true;
        }
        // Children are stopped with their parent; the reverse does not happen here.
        if (r.Child is { Parent: not null } nested && nested.Parent == r)
            StopRoutine(nested);
        Compact();
    }

    internal void StopByName(Component owner, string name)
    {
        // Iterates a copy, since StopRoutine may compact the list and so break an enumeration of
        // it.
        foreach (var r in Snapshot())
        {
            if (r.Owner == owner && r.Name == name)
                StopRoutine(r);
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in Snapshot())
        {
            if (r.Owner == owner)
                StopRoutine(r);
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        if (RunningCount == 0)
            return;
        foreach (var r in Snapshot())
        {
            if (r.Owner.SceneObject == obj)
                StopRoutine(r);
        }
    }

    /// <summary>The running routines, copied into one reused list (stopping runs no game code, so it is never nested).</summary>
    private List<Routine> Snapshot()
    {
        var list = snapshot;
        list.Clear();
        foreach (var r in routines)
        {
            if (r is { IsRunning: true })
                list.Add(r);
        }
        return list;
    }

    internal void ResumeAfterPhysicsStep() => Walk(WaitPhase.PhysicsStep);

    internal void ResumeFrame() => Walk(WaitPhase.Frame);

    internal void ResumeEndOfFrame() => Walk(WaitPhase.EndOfFrame);

    private enum WaitPhase { PhysicsStep, Frame, EndOfFrame }

    private void Walk(WaitPhase phase)
    {
        tick++;
        // Routines added during this walk lie beyond this end and wait for a later one. Holes stay
        // in place until then, so the indices remain valid.
        int end = routines.Count;
        int frame = engine.Time.FrameCount;
        walking++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var r = routines[i];
                if (r == null || !r.IsRunning)
                    continue;
                if (Ready(r, phase, frame))
                {
                    // Cleared before advancing, because Advance records the next wait in these
                    // same fields.
                    r.Waiting = WaitKind.None;
                    r.Condition = null;
                    r.Operation = null;
                    Advance(r);
                }
            }
        }
        finally
        {
            walking--;
            Compact();
        }
    }

    private bool Ready(Routine r, WaitPhase phase, int frame)
    {
        switch (r.Waiting)
        {
            case WaitKind.PhysicsStep:
                return phase == WaitPhase.PhysicsStep && r.ResumeAt < tick;
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame && r.ResumeAt < tick;
        }
        // A yield in frame 12 resumes in frame 13 at the earliest, even for a wait of zero seconds
        // or an operation already done.
        if (phase != WaitPhase.Frame || frame <= r.YieldFrame)
            return false;
        switch (r.Waiting)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameSeconds:
                // The tolerance keeps rounding in the summed frame times from delaying the resume
                // by a frame.
                return engine.Time.TimeAsDouble >= r.ResumeAt - 1e-9;
            case WaitKind.RealSeconds:
                return engine.Time.UnscaledTimeAsDouble >= r.ResumeAt - 1e-9;
            case WaitKind.Condition:
                try
                {
                    return r.Condition!();
                }
                catch (Exception e)
                {
                    Fail(r, e);
                    return false;
                }
            case WaitKind.Operation:
                return r.Operation!.IsDone;
            // Covers WaitKind.Child: Finish resumes such a parent, not the walk.
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            bool moved;
            var previous = GameEngine.Current;
            GameEngine.Current = engine;
            r.Stepping = true;
            try
            {
                moved = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            finally
            {
                r.Stepping = false;
                GameEngine.Current = previous ?? engine;
            }
            // The body may have stopped its own routine during the step; its yield value is then
            // ignored.
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                Finish(r);
                return;
            }

            r.YieldFrame = engine.Time.FrameCount;
            switch (r.Body.Current)
            {
                case null:
                    r.Waiting = WaitKind.NextFrame;
                    return;
                case Wait w when w == Wait.NextFrame:
                    r.Waiting = WaitKind.NextFrame;
                    return;
                case Wait w when w == Wait.EndOfFrame:
                    r.Waiting = WaitKind.EndOfFrame;
                    r.ResumeAt = tick;
                    return;
                case Wait w when w == Wait.PhysicsStep:
                    r.Waiting = WaitKind.PhysicsStep;
                    r.ResumeAt = tick;
                    return;
                case WaitSeconds ws:
                    r.Waiting = WaitKind.GameSeconds;
                    r.ResumeAt = engine.Time.TimeAsDouble + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    r.Waiting = WaitKind.RealSeconds;
                    r.ResumeAt = engine.Time.UnscaledTimeAsDouble + wr.Seconds;
                    return;
                case WaitUntil wu:
                    r.Waiting = WaitKind.Condition;
                    r.Condition = wu.Condition;
                    return;
                case Routine other:
                    // Nothing to wait for, so the body moves on within the same call.
                    if (!other.IsRunning)
                        continue;
                    r.Waiting = WaitKind.Condition;
                    r.Condition = EndOf(other);
                    return;
                // Tested before IEnumerator, so an object that is both is polled through IsDone
                // and not stepped as a nested body.
                case IAsyncOperation op:
                    r.Waiting = WaitKind.Operation;
                    r.Operation = op;
                    return;
                case IEnumerator nested:
                    var child = new Routine(r.Owner, nested, null) { Parent = r };
                    r.Child = child;
                    routines.Add(child);
                    RunningCount++;
                    Advance(child);
                    // While the child took its first step the parent's Waiting was still None, so
                    // Finish did not advance the parent; this loop carries on instead.
                    if (!child.IsRunning)
                    {
                        r.Child = null;
                        continue;
                    }
                    r.Waiting = WaitKind.Child;
                    return;
                // A yielded number, for example, lands here and acts like a yielded null, plus the
                // warning.
                default:
                    engine.Log.Warning($"{r}: unknown yield value {r.Body.Current.GetType().Name}; waiting one frame.");
                    r.Waiting = WaitKind.NextFrame;
                    return;
            }
        }
    }

    // Kept out of Advance: a lambda there would make every resume allocate its closure.
    private static Func<bool> EndOf(Routine other) => () => !other.IsRunning;

    private void Finish(Routine r)
    {
        StopRoutine(r);
        var parent = r.Parent;
        // The parent continues in the same walk in which its child ends, without waiting a frame.
        // Its child link is cleared first, since Advance may attach a new child.
        if (parent is { IsRunning: true, Waiting: WaitKind.Child } && parent.Child == r)
        {
            parent.Child = null;
            parent.Waiting = WaitKind.None;
            Advance(parent);
        }
    }

    private void Fail(Routine r, Exception e)
    {
        engine.Log.Error($"{r} failed: {e}");
        StopRoutine(r);
        // StopRoutine works downward only, so the parent of a failed child is stopped separately.
        if (r.Parent is { IsRunning: true } parent && parent.Child == r)
            StopRoutine(parent);
    }

    private void Compact()
    {
        // Walk calls this again after lowering the depth, so holes left during a walk are removed
        // at its end.
        if (walking > 0 || !hasHoles)
            return;
        routines.RemoveAll(static r => r == null);
        hasHoles = false;
    }
}
