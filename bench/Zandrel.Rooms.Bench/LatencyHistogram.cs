namespace Zandrel.Rooms.Bench;

/// <summary>Relay latencies in 10 µs buckets up to 1 s (the last bucket holds the rest); safe from many threads.</summary>
public sealed class LatencyHistogram
{
    private const double BucketMs = 0.01;
    private readonly long[] buckets = new long[100_001];

    public long Count => buckets.Sum();

    public void Add(double milliseconds) =>
        Interlocked.Increment(ref buckets[(int)Math.Clamp(milliseconds / BucketMs, 0, buckets.Length - 1)]);

    public double Percentile(double p)
    {
        long total = Count;
        if (total == 0)
            return double.NaN;
        long rank = (long)Math.Ceiling(total * p);
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank)
                return (i + 1) * BucketMs;
        }
        return buckets.Length * BucketMs;
    }
}
