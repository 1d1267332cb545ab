using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>
/// The hub the game talks to. A caller can only search, send to its own rival and leave; whatever breaks the
/// contract (bad channel, oversized or non-JSON packet) closes the caller's connection and touches nobody else.
/// </summary>
public sealed class RoomHub(RoomCoordinator rooms, ILogger<RoomHub> log) : Hub
{
    internal const string SessionKey = "session";

    public override Task OnConnectedAsync()
    {
        Context.Items[SessionKey] = rooms.Connected(Context.ConnectionId);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception) => rooms.DisconnectedAsync(Context.ConnectionId);

    [HubMethodName(RoomWire.QuickMatch)]
    public Task QuickMatch(int channel, string? displayName, string? countryCode)
    {
        if (!RoomWire.IsChannel(channel))
            return Refuse("channel " + channel);
        return rooms.QuickMatchAsync(Session, channel, PlayerText.Name(displayName), PlayerText.Country(countryCode));
    }

    [HubMethodName(RoomWire.Send)]
    public Task Send(byte[]? packet)
    {
        if (packet is not { Length: > 0 and <= RoomWire.MaxPacketBytes })
            return Refuse("packet of " + (packet?.Length ?? 0) + " bytes");
        if (!IsJsonObject(packet))
            return Refuse("packet that is not a JSON object");
        // No room (the rival just left, or none yet): the packet has nobody to go to.
        if (Session.Room is not { } room)
            return Task.CompletedTask;
        return Clients.Client(room.RivalConnectionId).SendAsync(RoomWire.Packet, packet);
    }

    [HubMethodName(RoomWire.Leave)]
    public Task Leave() => rooms.LeaveAsync(Session);

    private PlayerSession Session => (PlayerSession)Context.Items[SessionKey]!;

    private Task Refuse(string what)
    {
        log.LogWarning("Connection {Connection} closed: refused {What}", Context.ConnectionId, what);
        Context.Abort();
        return Task.CompletedTask;
    }

    private static bool IsJsonObject(byte[] packet)
    {
        try
        {
            var reader = new Utf8JsonReader(packet, new JsonReaderOptions { MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
