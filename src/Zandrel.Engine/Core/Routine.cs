using System.Collections;

namespace Zandrel.Engine.Core;

/// <summary>
/// Handle of a running timed routine. It ends by itself, by <see cref="Stop"/>, or with its owner. A handle that has
/// ended can carry its owner's next routine (<see cref="Component.StartRoutine(IEnumerator, Routine?)"/>), so a
/// routine started on every hit costs no new handle.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; private set; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; private set; }

    /// <summary>Inside its body's step: a handle being stepped is not taken again until the step returns.</summary>
    internal bool Stepping;

    /// <summary>Takes the handle again for a new body; only for an ended handle of the same owner.</summary>
    internal void Rearm(IEnumerator body, string? name)
    {
        Body = body;
        Name = name;
        IsRunning = true;
        Waiting = WaitKind.None;
        ResumeAt = 0;
        YieldFrame = 0;
        Condition = null;
        Operation = null;
        Child = null;
        Parent = null;
    }

    internal WaitKind Waiting;
    internal double ResumeAt;
    internal int YieldFrame;
    internal Func<bool>? Condition;
    internal IAsyncOperation? Operation;
    internal Routine? Child;
    internal Routine? Parent;

    public void Stop()
    {
        if (!IsRunning)
            return;
        Owner.Engine.Routines.StopRoutine(this);
    }

    public override string ToString() => $"Routine {Name ?? Body.GetType().Name} of {Owner}";
}

internal enum WaitKind
{
    None,
    NextFrame,
    GameSeconds,
    RealSeconds,
    Condition,
    Operation,
    EndOfFrame,
    PhysicsStep,
    Child,
}
