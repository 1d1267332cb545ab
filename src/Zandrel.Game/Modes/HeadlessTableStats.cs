using Zandrel.Engine.Core;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>
/// What a headless game saw on the table: hits per scoring element (named "Parent/Element") and how long each
/// ball stayed in play, in game seconds. Any mode's run can keep one: it watches the triggers of the loaded
/// table and the mode's list of balls after each frame.
/// </summary>
public sealed class HeadlessTableStats
{
    private readonly Dictionary<SceneObject, float> born = new();
    private readonly List<SceneObject> gone = new();
    private readonly Action<TriggerEventController> onHit;

    public HeadlessTableStats() => onHit = OnHit;

    public SortedDictionary<string, int> Hits { get; } = new(StringComparer.Ordinal);

    /// <summary>Seconds of game time from each ball's first frame on the table until it was destroyed.</summary>
    public List<double> BallLives { get; } = new();

    /// <summary>Counts hits of every scoring element of the scenes now loaded.</summary>
    public void Watch()
    {
        foreach (var t in SceneObject.FindAll<TriggerEventController>(includeInactive: true))
        {
            t.Hit -= onHit;
            t.Hit += onHit;
            Hits.TryAdd(NameOf(t), 0);
        }
    }

    /// <summary>Call after each frame with the mode's balls and the game time.</summary>
    public void NoteBalls(List<SceneObject> balls, float now)
    {
        foreach (var ball in balls)
        {
            if (ball.IsAlive)
                born.TryAdd(ball, now);
        }
        foreach (var (ball, start) in born)
        {
            if (!ball.IsAlive)
                gone.Add(ball);
        }
        foreach (var ball in gone)
        {
            BallLives.Add(Math.Round(now - born[ball], 2));
            born.Remove(ball);
        }
        gone.Clear();
    }

    public double AverageBallLife => BallLives.Count == 0 ? 0 : Math.Round(BallLives.Average(), 2);

    private void OnHit(TriggerEventController t)
    {
        string name = NameOf(t);
        Hits[name] = Hits.GetValueOrDefault(name) + 1;
    }

    private static string NameOf(TriggerEventController t)
    {
        var parent = t.Transform.Parent;
        return parent == null || parent.Parent == null ? t.Name : parent.SceneObject.Name + "/" + t.Name;
    }
}
