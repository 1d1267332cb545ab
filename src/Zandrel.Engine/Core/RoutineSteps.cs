using System.Collections;

namespace Zandrel.Engine.Core;

/// <summary>
/// The steps of a routine written as an object instead of an iterator method, so a component that starts the same
/// routine on every hit runs it again from a <see cref="RoutineStepsPool{T}"/> instead of building it anew.
/// <see cref="MoveNext"/> advances one step and sets <see cref="Current"/> to what the step yields.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    /// <summary>The handle of the last run (none before the first); taken again for the next run.</summary>
    public Routine? Handle { get; internal set; }

    /// <summary>Handed out by the pool and not yet started.</summary>
    internal bool Taken;

    public object? Current { get; protected set; }

    /// <summary>Runs while a routine runs these steps, or handed out and waiting to start.</summary>
    public bool InUse => Taken || Handle is { IsRunning: true };

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("Steps start again through their pool.");
}
