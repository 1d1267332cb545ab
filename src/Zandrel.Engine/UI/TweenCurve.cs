namespace Zandrel.Engine.UI;

/// <summary>
/// A curve through keyframes with Hermite segments (a key's tangents give the slope on each side), used to
/// shape a tween's progress: a bounce, an overshoot, a hold. Outside its keys it holds the first or last value.
/// </summary>
public sealed class TweenCurve
{
    private readonly TweenKeyframe[] keys;

    public TweenCurve(params TweenKeyframe[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = (TweenKeyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<TweenKeyframe> Keys => keys;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static TweenCurve Linear() => new(new TweenKeyframe(0, 0, 1, 1), new TweenKeyframe(1, 1, 1, 1));

    /// <summary>From (0, 0) to (1, 1), flat at both ends.</summary>
    public static TweenCurve EaseInOut() => new(new TweenKeyframe(0, 0), new TweenKeyframe(1, 1));

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        int i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        if (span <= 0)
            return b.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value
            + (s3 - 2 * s2 + s) * span * a.OutTangent
            + (-2 * s3 + 3 * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }
}
