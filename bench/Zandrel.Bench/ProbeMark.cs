using System.Diagnostics.Tracing;

namespace Zandrel.Bench;

/// <summary>
/// Marks in a trace where a probe's steady part begins, so tools/alloc-stacks.sh reports only what that part
/// allocates (the warm-up's loading and first uses left out).
/// </summary>
[EventSource(Name = "Zandrel-Probe")]
internal sealed class ProbeMark : EventSource
{
    public static readonly ProbeMark Log = new();

    [Event(1)]
    public void Steady() => WriteEvent(1);
}
