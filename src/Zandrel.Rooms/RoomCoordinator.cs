using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.SignalR;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>
/// Searches, rooms and leaving for the players connected to this instance. A player's state is changed only by
/// the instance holding its connection: a match made elsewhere arrives as a <see cref="RoomNotice"/>. Messages to
/// clients go through the hub context, so a rival on another instance is reached through the backplane.
/// </summary>
public sealed class RoomCoordinator(IMatchQueue queue, IPeerBus bus, IHubContext<RoomHub> hub, ILogger<RoomCoordinator> log)
{
    private static readonly string RivalLeft = RoomWire.RivalLeftMessage.ToString(CultureInfo.InvariantCulture);

    private readonly ConcurrentDictionary<string, PlayerSession> sessions = new();

    public string InstanceId => bus.InstanceId;

    public int SessionCount => sessions.Count;

    public ICollection<PlayerSession> Sessions => sessions.Values;

    public PlayerSession Connected(string connectionId) => sessions.GetOrAdd(connectionId, id => new PlayerSession(id));

    public async Task DisconnectedAsync(string connectionId)
    {
        if (!sessions.TryRemove(connectionId, out var session))
            return;
        await session.Gate.WaitAsync();
        try
        {
            await EndLockedAsync(session);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    /// <summary>Starts a search: any current room or search ends first, then the queue pairs or keeps the player.</summary>
    public async Task QuickMatchAsync(PlayerSession session, int channel, string name, string country)
    {
        await session.Gate.WaitAsync();
        try
        {
            await EndLockedAsync(session);
            var me = new WaitingPlayer(ServiceIds.New('t'), session.ConnectionId, InstanceId, session.ProvidedId, name, country);
            // Set before the queue call so that a store restarted while the player waits gets the entry back
            // from the heartbeat's renewal; a failed call gives the search up (the game falls back on its own).
            session.Waiting = (channel, me);
            WaitingPlayer? rival;
            try
            {
                rival = await queue.JoinAsync(channel, me);
            }
            catch
            {
                session.Waiting = null;
                throw;
            }
            if (rival == null)
                return;
            session.Waiting = null;
            string roomId = ServiceIds.New('r');
            session.Room = new RoomLink(roomId, rival.ConnectionId, rival.InstanceId);
            await bus.PublishAsync(rival.InstanceId, RoomNotice.Paired(rival, roomId, me));
            await SendGameStart(session, roomId, rival);
            log.LogInformation("Room {Room} on channel {Channel}: {A} and {B}", roomId, channel, rival.ProvidedId, session.ProvidedId);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    public async Task LeaveAsync(PlayerSession session)
    {
        await session.Gate.WaitAsync();
        try
        {
            await EndLockedAsync(session);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    /// <summary>A notice for one of this instance's players; never throws (a bad one is logged and dropped).</summary>
    public async Task OnNoticeAsync(RoomNotice notice)
    {
        try
        {
            if (!sessions.TryGetValue(notice.TargetConnectionId, out var session))
            {
                // Matched while leaving: the rival must not wait in a room with nobody.
                if (notice is { Kind: RoomNoticeKind.Paired, Rival: { } gone })
                    await bus.PublishAsync(gone.InstanceId, RoomNotice.Left(gone.ConnectionId, notice.RoomId, notice.TargetConnectionId));
                return;
            }
            await session.Gate.WaitAsync();
            try
            {
                if (notice is { Kind: RoomNoticeKind.Paired, Rival: { } rival })
                    await OnPairedLockedAsync(session, notice, rival);
                else if (session.Room is { } room && room.RoomId == notice.RoomId)
                {
                    session.Room = null;
                    await hub.Clients.Client(session.ConnectionId).SendAsync(RoomWire.Receive, RivalLeft);
                }
            }
            finally
            {
                session.Gate.Release();
            }
        }
        catch (Exception e)
        {
            log.LogWarning(e, "Notice {Kind} for {Target} dropped", notice.Kind, notice.TargetConnectionId);
        }
    }

    /// <summary>Ends the rooms whose rival lived on an instance that is gone: each player hears the rival left.</summary>
    public async Task RivalInstanceLostAsync(string instanceId)
    {
        foreach (var session in sessions.Values)
        {
            if (session.Room?.RivalInstanceId != instanceId)
                continue;
            await session.Gate.WaitAsync();
            try
            {
                if (session.Room?.RivalInstanceId != instanceId)
                    continue;
                session.Room = null;
                await hub.Clients.Client(session.ConnectionId).SendAsync(RoomWire.Receive, RivalLeft);
            }
            finally
            {
                session.Gate.Release();
            }
        }
    }

    /// <summary>Renews the queue entry of a player still searching.</summary>
    public async Task RenewAsync(PlayerSession session)
    {
        await session.Gate.WaitAsync();
        try
        {
            if (session.Waiting is var (channel, entry))
                await queue.RenewAsync(channel, entry);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    private async Task OnPairedLockedAsync(PlayerSession session, RoomNotice notice, WaitingPlayer rival)
    {
        if (session.Waiting is not var (_, entry) || entry.Ticket != notice.Ticket)
        {
            // That search was given up before the match arrived.
            await bus.PublishAsync(rival.InstanceId, RoomNotice.Left(rival.ConnectionId, notice.RoomId, session.ConnectionId));
            return;
        }
        session.Waiting = null;
        session.Room = new RoomLink(notice.RoomId, rival.ConnectionId, rival.InstanceId);
        await SendGameStart(session, notice.RoomId, rival);
    }

    private Task SendGameStart(PlayerSession session, string roomId, WaitingPlayer rival) =>
        hub.Clients.Client(session.ConnectionId).SendAsync(RoomWire.GameStart,
            GameStartText.Build(roomId, session.ProvidedId, rival.ProvidedId, rival.Name, rival.Country));

    /// <summary>Ends the search and the room; a store that fails here is logged (a lost entry runs out by its lease).</summary>
    private async Task EndLockedAsync(PlayerSession session)
    {
        try
        {
            if (session.Waiting is var (channel, entry))
            {
                session.Waiting = null;
                await queue.LeaveAsync(channel, entry);
            }
        }
        catch (Exception e)
        {
            log.LogWarning("Waiting entry of {Player} not removed: {Error}", session.ProvidedId, e.Message);
        }
        if (session.Room is { } room)
        {
            session.Room = null;
            try
            {
                await bus.PublishAsync(room.RivalInstanceId, RoomNotice.Left(room.RivalConnectionId, room.RoomId, session.ConnectionId));
            }
            catch (Exception e)
            {
                log.LogWarning("Rival of {Player} not told of the leave: {Error}", session.ProvidedId, e.Message);
            }
        }
    }
}
