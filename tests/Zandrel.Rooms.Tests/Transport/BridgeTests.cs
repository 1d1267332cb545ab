/*
 * Checks the whole way from a running room service through SignalRRoomTransport and GameServices
 * to the room events behind it. Two transports are matched on one channel, but only Tom's is
 * polled into the endpoint, so the recorded calls are what his side hears. RecordingRoom writes
 * each call as a line of text. The test moves on one step at a time with PollUntil, shuts the
 * service down, and then compares the complete list.
 */
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Duel;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Transport;

/// <summary>What the live transport delivers, fed to the game's own endpoint: the connection layer hears a room as the bridge reports one.</summary>
public sealed class BridgeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zandrel-bridge-").FullName;
    private readonly HeadlessHost host;

    public BridgeTests() => host = new HeadlessHost(new EngineOptions { DataFolder = folder }, 540, 960);

    public void Dispose()
    {
        // The host goes first, because the folder deleted next is its data folder.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task LiveRoom_ThroughTheEndpoint_ReachesTheConnectionLayer_UntilTheServiceGoes()
    {
        var server = await RoomServer.StartAsync();
        var services = new SceneObject(host.Engine, "GameServices").AddComponent<GameServices>();
        var room = new RecordingRoom();
        // Set before the first poll, so the recorder is in place when the first event is
        // delivered.
        services.Room = room;
        IRoomEntryPoints endpoint = services;
        using var tom = new SignalRRoomTransport(new Uri(server.Address), () => ("Tom", "US"));
        // This name holds the bar that separates the fields of a rival text, and the country is in
        // lower case. The expected line further down shows both normalised: "Ann|x" arrives as
        // "Annx" and "kr" as "KR".
        using var ann = new SignalRRoomTransport(new Uri(server.Address), () => ("Ann|x", "kr"));

        tom.RequestQuickMatch(101);
        ann.RequestQuickMatch(101);
        // Ann sends only after Tom's side has reported the room, since a packet needs a matched
        // rival to go to.
        PollUntil(tom, endpoint, () => room.Calls.Contains("Connected True"));
        byte[] packet = Encoding.UTF8.GetBytes("""{"header":"DieBall","remainBall":1}""");
        ann.Send(packet);
        PollUntil(tom, endpoint, () => room.Calls.Exists(c => c.StartsWith("Packet", StringComparison.Ordinal)));
        await server.DisposeAsync();
        // A service that stops without closing its sockets is noticed by the client's server time-out (15 s).
        PollUntil(tom, endpoint, () => room.Calls.Contains("LeftRoom"), 30);

        Assert.Equal(5, room.Calls.Count);
        Assert.Equal("Marked", room.Calls[0]);
        // The id is checked by its form alone, a p and 16 lower-case hex digits, while name and
        // country have to match exactly.
        Assert.Matches("^Rival p[0-9a-f]{16} Annx KR$", room.Calls[1]);
        // Bytes are compared as decimal text: the packet opens with a brace and a quote, so its
        // line goes on with 123,34 after the sender. The sender is the rival's name, not the id
        // matched above.
        Assert.Equal(["Connected True", "Packet from Annx: " + string.Join(',', packet), "LeftRoom"], room.Calls[2..]);
    }

    private static void PollUntil(IRoomTransport transport, IRoomEntryPoints endpoint, Func<bool> done, double seconds = 30)
    {
        // Generous: this class runs beside whole live duels between game processes, which load the machine.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        // The transport gets the endpoint only through Poll, so the condition is tested again
        // after each poll. One that already holds returns without polling at all.
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the room did not report in time");
            transport.Poll(endpoint);
            Thread.Sleep(10);
        }
    }

    private sealed class RecordingRoom : GameServices.IRoomEvents
    {
        public List<string> Calls { get; } = [];

        public string RivalPlayerID { get; private set; } = "";

        public void MarkConnected() => Calls.Add("Marked");

        public void SetRival(string providedId, string playerId, string countryCode)
        {
            RivalPlayerID = playerId;
            Calls.Add($"Rival {providedId} {playerId} {countryCode}");
        }

        public void OnRoomConnected(bool success) => Calls.Add("Connected " + success);

        public void OnPeersConnected(string[]? participantIds) => Calls.Add("PeersConnected");

        public void OnPeersDisconnected(string[]? participantIds) => Calls.Add("PeersDisconnected");

        public void OnRealTimeMessageReceived(string senderId, byte[] data) => Calls.Add($"Packet from {senderId}: {string.Join(',', data)}");

        public void LeaveRoom() => Calls.Add("LeaveRoom");

        public void OnLeftRoom() => Calls.Add("LeftRoom");
    }
}
