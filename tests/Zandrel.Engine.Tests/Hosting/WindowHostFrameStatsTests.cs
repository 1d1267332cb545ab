/*
 * Feeds pairs of frame time and work time, in seconds, into the statistics and reads back the
 * median and 95th percentile of each series. The constructor's capacity limits how many of the
 * latest frames count.
 */
using Zandrel.Engine.Hosting;

namespace Zandrel.Engine.Tests.Hosting;

public sealed class WindowHostFrameStatsTests
{
    /// <summary>
    /// Nearest rank takes the value at the rounded-up rank of the sorted times: of twenty, the 10th
    /// and the 19th, so the single 100 does not show.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.0, 4.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 8.0, 9.0, 10.0, 11.0, 12.0, 13.0, 14.0, 15.0, 16.0, 17.0, 18.0, 19.0, 100.0 }, 10.0, 19.0)]
    public void FrameTimes_Recorded_NearestRankMedianAndP95(double[] values, double median, double p95)
    {
        var stats = new WindowHostFrameStats(64);
        foreach (var v in values)
            stats.Add(v, v / 2);
        Assert.Equal((median, p95), stats.FrameTimes);
        Assert.Equal((median / 2, p95 / 2), stats.WorkTimes);
    }

    [Fact]
    public void Add_PastCapacity_KeepsTheLatestFrames()
    {
        var stats = new WindowHostFrameStats(3);
        foreach (var v in new[] { 100.0, 100.0, 1.0, 2.0, 3.0 })
            stats.Add(v, v);
        Assert.Equal(3, stats.Count);
        // Both 100s have been pushed out, leaving 1, 2 and 3.
        Assert.Equal((2.0, 3.0), stats.FrameTimes);
    }

    [Fact]
    public void Describe_InMilliseconds()
    {
        var stats = new WindowHostFrameStats(8);
        stats.Add(0.016, 0.004);
        Assert.Equal(
            "Frame time over 1 frames: median 16.00 ms, 95th percentile 16.00 ms; work median 4.00 ms, 95th percentile 4.00 ms.",
            stats.Describe());
        // With no frames recorded the result is zeros, not an exception.
        Assert.Equal((0.0, 0.0), new WindowHostFrameStats(8).FrameTimes);
    }
}
