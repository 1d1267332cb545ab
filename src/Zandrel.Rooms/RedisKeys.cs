namespace Zandrel.Rooms;

/// <summary>Names of the service's Redis keys and channels, all under one prefix (so tests can share one Redis).</summary>
public sealed class RedisKeys(RoomOptions options)
{
    private readonly string prefix = options.RedisPrefix;

    /// <summary>Prefix of the SignalR backplane's own channels.</summary>
    public string Hub => prefix + "hub";

    /// <summary>Sorted set of the players waiting on a channel, scored by when their entry expires (Redis time, ms).</summary>
    public string Queue(int channel) => prefix + "wait:" + channel;

    /// <summary>Set when a waiting entry is taken by a match, so a late renewal cannot put it back.</summary>
    public string TakenPrefix => prefix + "taken:";

    public string Taken(string ticket) => TakenPrefix + ticket;

    /// <summary>An instance's lease: present while the instance is alive.</summary>
    public string Instance(string instanceId) => prefix + "instance:" + instanceId;

    /// <summary>Pub/sub channel of the notices addressed to one instance.</summary>
    public string Notices(string instanceId) => prefix + "notice:" + instanceId;
}
