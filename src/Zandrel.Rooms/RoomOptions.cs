namespace Zandrel.Rooms;

/// <summary>Settings under "Rooms": the Redis address for scale-out and the heartbeat that keeps shared state honest.</summary>
public sealed class RoomOptions
{
    /// <summary>Redis address (StackExchange.Redis form, e.g. "127.0.0.1:6379"); empty for one instance with its queue in memory.</summary>
    public string? Redis { get; set; }

    /// <summary>Prefix of every Redis key and channel of the service.</summary>
    public string RedisPrefix { get; set; } = "zandrel:rooms:";

    /// <summary>How often an instance renews its lease and its waiting players' entries and checks its rivals' instances.</summary>
    public int BeatMilliseconds { get; set; } = 500;

    /// <summary>How long an instance's lease and a waiting entry last without renewal: a killed instance's players vanish after this.</summary>
    public int LeaseMilliseconds { get; set; } = 2000;
}
