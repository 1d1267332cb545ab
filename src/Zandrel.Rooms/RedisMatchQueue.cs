using StackExchange.Redis;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>
/// The queue in Redis, shared by every instance. Each operation is one Lua script, so two instances can never
/// take the same waiting player. Entries are scored by when their lease ends (Redis's own clock); the holder's
/// instance renews them, so the players of a killed instance run out and are swept.
/// </summary>
public sealed class RedisMatchQueue(IConnectionMultiplexer redis, RedisKeys keys, RoomOptions options) : IMatchQueue
{
    // KEYS[1] queue; ARGV[1] my entry, ARGV[2] lease ms, ARGV[3] prefix of the taken markers.
    private const string JoinScript = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        redis.call('ZREMRANGEBYSCORE', KEYS[1], '-inf', now)
        local first = redis.call('ZRANGE', KEYS[1], 0, 0)
        if #first > 0 then
          redis.call('ZREM', KEYS[1], first[1])
          local ticket = string.match(first[1], '^([^\31]*)')
          redis.call('SET', ARGV[3] .. ticket, '1', 'PX', 60000)
          return first[1]
        end
        redis.call('ZADD', KEYS[1], now + tonumber(ARGV[2]), ARGV[1])
        return false
        """;

    // KEYS[1] queue, KEYS[2] my taken marker; ARGV[1] my entry, ARGV[2] lease ms.
    private const string RenewScript = """
        if redis.call('EXISTS', KEYS[2]) == 1 then return 0 end
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        redis.call('ZADD', KEYS[1], now + tonumber(ARGV[2]), ARGV[1])
        return 1
        """;

    // KEYS: every queue.
    private const string SweepScript = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        for i = 1, #KEYS do redis.call('ZREMRANGEBYSCORE', KEYS[i], '-inf', now) end
        return 0
        """;

    private readonly RedisKey[] allQueues = Enumerable.Range(RoomWire.FirstChannel, RoomWire.LastChannel - RoomWire.FirstChannel + 1)
        .Select(c => (RedisKey)keys.Queue(c)).ToArray();

    private IDatabase Db => redis.GetDatabase();

    public async Task<WaitingPlayer?> JoinAsync(int channel, WaitingPlayer me)
    {
        var taken = await Db.ScriptEvaluateAsync(JoinScript, [keys.Queue(channel)],
            [me.Encode(), options.LeaseMilliseconds, keys.TakenPrefix]);
        return taken.IsNull ? null : WaitingPlayer.Decode((string)taken!);
    }

    public Task LeaveAsync(int channel, WaitingPlayer me) => Db.SortedSetRemoveAsync(keys.Queue(channel), me.Encode());

    public Task RenewAsync(int channel, WaitingPlayer me) =>
        Db.ScriptEvaluateAsync(RenewScript, [keys.Queue(channel), keys.Taken(me.Ticket)], [me.Encode(), options.LeaseMilliseconds]);

    public Task SweepAsync() => Db.ScriptEvaluateAsync(SweepScript, allQueues);

    public Task<long> CountAsync(int channel) => Db.SortedSetLengthAsync(keys.Queue(channel));
}
