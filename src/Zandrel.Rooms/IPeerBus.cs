namespace Zandrel.Rooms;

/// <summary>Notices between service instances, and each instance's lease.</summary>
public interface IPeerBus
{
    /// <summary>This instance's id; notices addressed to it reach <see cref="Start"/>'s handler in order.</summary>
    string InstanceId { get; }

    Task Start(Func<RoomNotice, Task> handler);

    /// <summary>Sends a notice to the instance that holds its target; never waits for the handler.</summary>
    Task PublishAsync(string instanceId, RoomNotice notice);

    /// <summary>Renews this instance's lease.</summary>
    Task BeatAsync();

    /// <summary>Whether an instance's lease is current.</summary>
    Task<bool> IsAliveAsync(string instanceId);
}
