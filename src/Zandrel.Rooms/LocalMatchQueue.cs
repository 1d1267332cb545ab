using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>The queue of a single instance, in memory: no leases, since the instance's own disconnects clean it.</summary>
public sealed class LocalMatchQueue : IMatchQueue
{
    private readonly Lock gate = new();
    private readonly List<WaitingPlayer>[] queues = new List<WaitingPlayer>[RoomWire.LastChannel - RoomWire.FirstChannel + 1];

    public LocalMatchQueue()
    {
        for (int i = 0; i < queues.Length; i++)
            queues[i] = [];
    }

    public Task<WaitingPlayer?> JoinAsync(int channel, WaitingPlayer me)
    {
        var queue = Queue(channel);
        lock (gate)
        {
            if (queue.Count > 0)
            {
                var rival = queue[0];
                queue.RemoveAt(0);
                return Task.FromResult<WaitingPlayer?>(rival);
            }
            queue.Add(me);
        }
        return Task.FromResult<WaitingPlayer?>(null);
    }

    public Task LeaveAsync(int channel, WaitingPlayer me)
    {
        var queue = Queue(channel);
        lock (gate)
            queue.Remove(me);
        return Task.CompletedTask;
    }

    public Task RenewAsync(int channel, WaitingPlayer me) => Task.CompletedTask;

    public Task SweepAsync() => Task.CompletedTask;

    public Task<long> CountAsync(int channel)
    {
        var queue = Queue(channel);
        lock (gate)
            return Task.FromResult((long)queue.Count);
    }

    private List<WaitingPlayer> Queue(int channel) => queues[channel - RoomWire.FirstChannel];
}
