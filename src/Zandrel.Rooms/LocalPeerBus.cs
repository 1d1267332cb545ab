using System.Threading.Channels;

namespace Zandrel.Rooms;

/// <summary>
/// The bus of a single instance: notices go to its own handler through a queue, one at a time, as Redis
/// delivers them, so a handler never runs inside the call that published it.
/// </summary>
public sealed class LocalPeerBus : IPeerBus
{
    private readonly Channel<RoomNotice> notices = Channel.CreateUnbounded<RoomNotice>(new UnboundedChannelOptions { SingleReader = true });

    public string InstanceId { get; } = ServiceIds.New('i');

    public Task Start(Func<RoomNotice, Task> handler)
    {
        _ = Task.Run(async () =>
        {
            await foreach (var notice in notices.Reader.ReadAllAsync())
                await handler(notice);
        });
        return Task.CompletedTask;
    }

    public Task PublishAsync(string instanceId, RoomNotice notice)
    {
        notices.Writer.TryWrite(notice);
        return Task.CompletedTask;
    }

    public Task BeatAsync() => Task.CompletedTask;

    public Task<bool> IsAliveAsync(string instanceId) => Task.FromResult(instanceId == InstanceId);
}
