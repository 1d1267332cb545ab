namespace Zandrel.Rooms;

/// <summary>
/// One connected player on this instance. State changes (search, room, leave) run one at a time under
/// <see cref="Gate"/>; the relay reads <see cref="Room"/> without it, as one immutable reference.
/// </summary>
public sealed class PlayerSession(string connectionId)
{
    public string ConnectionId { get; } = connectionId;

    /// <summary>The player's id, given by the service; the client never chooses it.</summary>
    public string ProvidedId { get; } = ServiceIds.New('p');

    public SemaphoreSlim Gate { get; } = new(1, 1);

    public FloodGate Flood { get; } = new();

    /// <summary>The current search: its channel and queue entry; none when not searching.</summary>
    public (int Channel, WaitingPlayer Entry)? Waiting { get; set; }

    private volatile RoomLink? room;

    public RoomLink? Room
    {
        get => room;
        set => room = value;
    }
}
