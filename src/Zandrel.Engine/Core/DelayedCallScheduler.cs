namespace Zandrel.Engine.Core;

/// <summary>
/// Delayed calls by name in scaled game time. Every call is kept on its own: two pending calls of one
/// name both run, each at its own time. Calls of a destroyed component are dropped.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly GameEngine engine;
    private readonly List<Entry> pending = new();
    private readonly List<Entry> due = new();
    private long sequence;

    internal DelayedCallScheduler(GameEngine engine) => this.engine = engine;

    public int PendingCount => pending.Count;

    internal void Schedule(Component owner, string name, float delaySeconds)
    {
        if (string.IsNullOrEmpty(name))
            return;
        pending.Add(new Entry(owner, name, engine.Time.TimeAsDouble + Math.Max(0, delaySeconds), sequence++));
    }

    internal void Cancel(Component owner, string? name) =>
        pending.RemoveAll(e => e.Owner == owner && (name == null || e.Name == name));

    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in pending)
        {
            if (e.Owner == owner && e.Name == name)
                return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due, earliest first.</summary>
    internal void RunDue()
    {
        if (pending.Count == 0)
            return;
        double now = engine.Time.TimeAsDouble;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            if (e.Owner.IsDestroyed)
            {
                pending.RemoveAt(i);
                continue;
            }
            if (e.DueTime <= now + 1e-9)
            {
                due.Add(e);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0)
            return;
        due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            if (!e.Owner.IsDestroyed)
                engine.Messages.InvokeOn(e.Owner, e.Name);
        }
        due.Clear();
    }

    private readonly record struct Entry(Component Owner, string Name, double DueTime, long Sequence);
}
