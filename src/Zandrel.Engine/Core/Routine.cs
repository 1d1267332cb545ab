using System.Collections;

namespace Zandrel.Engine.Core;

/// <summary>Handle of a running timed routine. It ends by itself, by <see cref="Stop"/>, or with its owner.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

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
