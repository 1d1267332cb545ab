namespace Zandrel.Rooms;

/// <summary>The players waiting for a rival, per channel. Every operation is atomic across all instances that share it.</summary>
public interface IMatchQueue
{
    /// <summary>Takes a waiting player of the channel as the rival, or, with none waiting, adds <paramref name="me"/>.</summary>
    Task<WaitingPlayer?> JoinAsync(int channel, WaitingPlayer me);

    /// <summary>Removes a waiting entry; nothing when a match has already taken it.</summary>
    Task LeaveAsync(int channel, WaitingPlayer me);

    /// <summary>Renews a waiting entry's lease (and puts it back after a restart of the store) unless a match took it.</summary>
    Task RenewAsync(int channel, WaitingPlayer me);

    /// <summary>Drops entries whose lease ran out: players of an instance that died.</summary>
    Task SweepAsync();

    /// <summary>How many entries wait on a channel, expired ones included (for checks and tests).</summary>
    Task<long> CountAsync(int channel);
}
