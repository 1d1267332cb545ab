/*
 * Checks that a call which breaks the contract costs the caller its connection, while calls right
 * at the limits go through. Offend turns each name in Offences into one kind of bad call on a
 * matched player's connection. The test then follows the effect outwards: the offender is closed,
 * its rival is told, and a second room still relays. Every test case runs on a server of its own,
 * started and stopped through IAsyncLifetime.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Zandrel.Rooms.Contract;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Service;

/// <summary>What breaks the contract closes the offender's connection and touches no other room.</summary>
public sealed class LimitTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private RoomServer server = null!;

    public async Task InitializeAsync() => server = await RoomServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Each text must have a case of the same name in Offend. One without a case would send
    /// nothing, and the wait for the connection to close would fail.
    /// </summary>
    public static TheoryData<string> Offences => new()
    {
        "oversized packet",
        "empty packet",
        "packet not JSON",
        "packet a JSON array",
        "unknown method",
        "wrongly typed argument",
        "missing argument",
        "channel out of range",
        "frame over the size limit",
        "flood",
    };

    [Theory]
    [MemberData(nameof(Offences))]
    public async Task Offence_ClosesTheOffender_RivalHearsItLeft_OtherRoomsRelay(string offence)
    {
        // The two rooms are matched on different channels, and the bystanders stay idle until the
        // offender is gone.
        await using var bystanders = await Pair.MatchAsync(server.Address, server.Address, 101);
        await using var room = await Pair.MatchAsync(server.Address, server.Address, 102);
        var offender = room.First.Connection;

        await Offend(offender, offence);

        await room.First.WaitClosed();
        Assert.Equal("10", await room.Second.NextMessage());
        await bystanders.AssertRelays(offence);
    }

    [Fact]
    public async Task Send_AtTheLimits_IsRelayed()
    {
        await using var room = await Pair.MatchAsync(server.Address, server.Address, 103);
        // The text around the padding is 30 bytes, 28 before and 2 after, so the packet is exactly
        // MaxPacketBytes long. It is all ASCII, so its length in characters is also its length in
        // bytes.
        string largest = "{\"header\":\"AddScore\",\"pad\":\"" + new string('x', RoomWire.MaxPacketBytes - 30) + "\"}";
        Assert.Equal(RoomWire.MaxPacketBytes, largest.Length);

        await room.First.Send(largest);
        // A whole burst at once (the search was the first call of it) is still let through.
        int burst = RoomWire.CallBurst - 2;
        for (int i = 0; i < burst; i++)
            await room.First.Send("""{"header":"AddScore","addScore":100}""");

        Assert.Equal(largest, await room.Second.NextPacket());
        for (int i = 0; i < burst; i++)
            await room.Second.NextPacket();
        Assert.Equal(HubConnectionState.Connected, room.First.Connection.State);
    }

    /// <summary>
    /// Uses SendAsync, which does not wait for the service to finish the call. A refusal is
    /// therefore not reported here but seen by the caller as the closed connection.
    /// </summary>
    private static async Task Offend(HubConnection offender, string offence)
    {
        try
        {
            switch (offence)
            {
                case "oversized packet":
                    // One byte over the limit, in otherwise well-formed JSON, so that only the
                    // size is at fault.
                    await offender.SendAsync(RoomWire.Send, Json(RoomWire.MaxPacketBytes + 1));
                    break;
                case "empty packet":
                    await offender.SendAsync(RoomWire.Send, Array.Empty<byte>());
                    break;
                case "packet not JSON":
                    await offender.SendAsync(RoomWire.Send, "{\"header\":"u8.ToArray());
                    break;
                case "packet a JSON array":
                    await offender.SendAsync(RoomWire.Send, "[1,2]"u8.ToArray());
                    break;
                case "unknown method":
                    await offender.SendAsync("JoinRoom", "r123");
                    break;
                case "wrongly typed argument":
                    await offender.SendAsync(RoomWire.QuickMatch, "one-oh-one", "Tom", "US");
                    break;
                case "missing argument":
                    await offender.SendAsync(RoomWire.QuickMatch, 101);
                    break;
                case "channel out of range":
                    await offender.SendAsync(RoomWire.QuickMatch, 104, "Tom", "US");
                    break;
                case "frame over the size limit":
                    // The name alone fills the frame limit, so the rest of the message takes it
                    // over.
                    await offender.SendAsync(RoomWire.QuickMatch, 101, new string('x', RoomWire.MaxFrameBytes), "US");
                    break;
                case "flood":
                    // Each packet is small and well formed; only their number offends. The state
                    // is checked before each send because the service may close the connection
                    // partway through.
                    for (int i = 0; i < RoomWire.CallBurst * 3 && offender.State == HubConnectionState.Connected; i++)
                        await offender.SendAsync(RoomWire.Send, Json(40));
                    break;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or OperationCanceledException)
        {
            // Closed under the offender's feet: that is the point.
        }
    }

    /// <summary>
    /// Builds a packet of exactly the given number of bytes. Head and tail take 30 of them, so 40
    /// leaves 10 for padding, and anything under 30 throws because the padding would have a
    /// negative length.
    /// </summary>
    private static byte[] Json(int length)
    {
        string head = "{\"header\":\"AddScore\",\"pad\":\"";
        return System.Text.Encoding.UTF8.GetBytes(head + new string('x', length - head.Length - 2) + "\"}");
    }
}
