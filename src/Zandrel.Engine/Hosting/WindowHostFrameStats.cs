using System.Globalization;

namespace Zandrel.Engine.Hosting;

/// <summary>
/// Frame times of the window's most recent frames, kept without allocating per frame: the whole frame (start to
/// start) and the work in it (input, update, drawing and the buffer swap, without the wait for the frame rate).
/// </summary>
internal sealed class WindowHostFrameStats
{
    private readonly double[] frames;
    private readonly double[] work;
    private int next;

    public WindowHostFrameStats(int capacity)
    {
        frames = new double[Math.Max(1, capacity)];
        work = new double[frames.Length];
    }

    /// <summary>Frames recorded, up to the capacity.</summary>
    public int Count { get; private set; }

    public void Add(double frameSeconds, double workSeconds)
    {
        frames[next] = frameSeconds;
        work[next] = workSeconds;
        next = (next + 1) % frames.Length;
        Count = Math.Min(Count + 1, frames.Length);
    }

    public (double Median, double P95) FrameTimes => Summarise(frames);

    public (double Median, double P95) WorkTimes => Summarise(work);

    /// <summary>One log line, times in milliseconds.</summary>
    public string Describe()
    {
        var (fm, fp) = FrameTimes;
        var (wm, wp) = WorkTimes;
        return string.Format(CultureInfo.InvariantCulture,
            "Frame time over {0} frames: median {1:0.00} ms, 95th percentile {2:0.00} ms; work median {3:0.00} ms, 95th percentile {4:0.00} ms.",
            Count, fm * 1000, fp * 1000, wm * 1000, wp * 1000);
    }

    /// <summary>Nearest-rank median and 95th percentile of the recorded values.</summary>
    private (double, double) Summarise(double[] source)
    {
        if (Count == 0)
            return (0, 0);
        var sorted = new double[Count];
        Array.Copy(source, sorted, Count);
        Array.Sort(sorted);
        return (Rank(sorted, 0.5), Rank(sorted, 0.95));
    }

    private static double Rank(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
