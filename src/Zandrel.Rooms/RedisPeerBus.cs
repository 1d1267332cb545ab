using StackExchange.Redis;

namespace Zandrel.Rooms;

/// <summary>
/// Notices over Redis pub/sub, one channel per instance, handled in arrival order; the lease is a key with an
/// expiry that the heartbeat renews.
/// </summary>
public sealed class RedisPeerBus(IConnectionMultiplexer redis, RedisKeys keys, RoomOptions options, ILogger<RedisPeerBus> log) : IPeerBus
{
    public string InstanceId { get; } = ServiceIds.New('i');

    public async Task Start(Func<RoomNotice, Task> handler)
    {
        var queue = await redis.GetSubscriber().SubscribeAsync(RedisChannel.Literal(keys.Notices(InstanceId)));
        queue.OnMessage(async message =>
        {
            if (RoomNotice.Decode((string?)message.Message ?? "") is { } notice)
                await handler(notice);
            else
                log.LogWarning("Unreadable notice dropped");
        });
    }

    public Task PublishAsync(string instanceId, RoomNotice notice) =>
        redis.GetSubscriber().PublishAsync(RedisChannel.Literal(keys.Notices(instanceId)), notice.Encode());

    public Task BeatAsync() =>
        redis.GetDatabase().StringSetAsync(keys.Instance(InstanceId), "1", TimeSpan.FromMilliseconds(options.LeaseMilliseconds));

    public Task<bool> IsAliveAsync(string instanceId) => redis.GetDatabase().KeyExistsAsync(keys.Instance(instanceId));
}
