using System.Diagnostics;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>A token bucket per connection: <see cref="RoomWire.CallsPerSecond"/> on average, bursts up to <see cref="RoomWire.CallBurst"/>.</summary>
public sealed class FloodGate
{
    private double tokens = RoomWire.CallBurst;
    private long last = Stopwatch.GetTimestamp();

    /// <summary>Takes one call's token; false when the caller is over the rate. Calls of one connection never overlap.</summary>
    public bool TryTake()
    {
        long now = Stopwatch.GetTimestamp();
        tokens = Math.Min(RoomWire.CallBurst, tokens + Stopwatch.GetElapsedTime(last, now).TotalSeconds * RoomWire.CallsPerSecond);
        last = now;
        if (tokens < 1)
            return false;
        tokens -= 1;
        return true;
    }
}
