namespace Zandrel.Engine.Core;

/// <summary>Yield value: resume in the first frame (after this one) in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
