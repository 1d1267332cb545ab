namespace Zandrel.Engine.Core;

/// <summary>
/// The steps objects of one routine that a component starts again and again, any number running at once: a run
/// takes steps whose last run has ended, and the routine handle that ran them, so once as many exist as ever run
/// together, starting one allocates nothing.
/// </summary>
public sealed class RoutineStepsPool<T> where T : RoutineSteps
{
    private readonly Func<T> make;
    private readonly List<T> all = new();

    public RoutineStepsPool(Func<T> make) => this.make = make;

    /// <summary>How many steps objects exist: the most that ran at once so far.</summary>
    public int Count => all.Count;

    /// <summary>Steps free to set up for a run (new ones when every one is in use); start them with <see cref="Start"/>.</summary>
    public T Take()
    {
        T? steps = null;
        foreach (var s in all)
        {
            if (!s.InUse)
            {
                steps = s;
                break;
            }
        }
        if (steps == null)
        {
            steps = make();
            all.Add(steps);
        }
        steps.Taken = true;
        return steps;
    }

    /// <summary>Starts taken and set-up steps on <paramref name="owner"/>, in their last handle when it has ended.</summary>
    public Routine Start(Component owner, T steps)
    {
        steps.Taken = false;
        var handle = owner.StartRoutine(steps, reuse: steps.Handle);
        steps.Handle = handle;
        return handle;
    }
}
