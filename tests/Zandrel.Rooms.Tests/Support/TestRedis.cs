using StackExchange.Redis;

namespace Zandrel.Rooms.Tests.Support;

/// <summary>
/// The Redis the tests share (./test.sh starts one and names it in ZANDREL_TEST_REDIS). Without it a test says
/// what is missing and skips, or fails under CI=true, where skipping would hide that it never ran.
/// </summary>
public static class TestRedis
{
    public static string Address()
    {
        string? address = Environment.GetEnvironmentVariable("ZANDREL_TEST_REDIS");
        if (string.IsNullOrWhiteSpace(address))
            Missing("no Redis for this test: ZANDREL_TEST_REDIS is not set (./test.sh starts a redis-server and sets it)");
        return address!;
    }

    /// <summary>The redis-server program, for a test that needs a Redis of its own to restart.</summary>
    public static string ServerProgram()
    {
        string? program = Environment.GetEnvironmentVariable("ZANDREL_REDIS_SERVER");
        if (string.IsNullOrWhiteSpace(program))
        {
            program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
                .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);
        }
        if (program == null)
            Missing("redis-server is not installed (tools/setup-system.sh installs it)");
        return program!;
    }

    /// <summary>A key prefix of one test's own, so tests sharing one Redis never see each other's players.</summary>
    public static string NewPrefix() => "zandrel:test:" + Guid.NewGuid().ToString("N")[..12] + ":";

    public static async Task<long> WaitingCount(string address, string prefix)
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(address);
        long count = 0;
        for (int channel = 101; channel <= 103; channel++)
            count += await redis.GetDatabase().SortedSetLengthAsync(prefix + "wait:" + channel);
        return count;
    }

    private static void Missing(string why)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail(why);
        Skip.If(true, why);
    }
}
