/*
 * Sends garbage to one server for a fixed number of rounds while two real duels stay open, and
 * checks that the duels still relay. Even rounds use RawFrames, which writes to a bare WebSocket
 * below the client library; odd rounds use TypedCalls, which makes well-formed calls with
 * unsuitable names and arguments. Each round opens a connection of its own, and one Random is
 * handed through them all. At the end the server must hold only the four duelling sessions and
 * still match a new pair.
 */
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.SignalR.Client;
using Zandrel.Rooms.Contract;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Service;

/// <summary>Garbage on the wire, raw and through the client, while real rooms play: the service stays up and they keep relaying.</summary>
public sealed class WireFuzzTests
{
    /// <summary>
    /// SignalR's JSON protocol ends every message with this character; without it the service would
    /// go on waiting for the rest.
    /// </summary>
    private const char RecordSeparator = '\u001e';
    private const int Rounds = 120;

    [Fact]
    public async Task RandomTruncatedOversizedAndMistypedCalls_ServiceStaysUp_OtherRoomsKeepRelaying()
    {
        await using var server = await RoomServer.StartAsync();
        await using var one = await Pair.MatchAsync(server.Address, server.Address, 101);
        await using var two = await Pair.MatchAsync(server.Address, server.Address, 103);
        // The fixed seed draws from the same sequence in every run, though the moment at which the
        // service closes a connection can still change how far a round gets.
        var random = new Random(1234);

        for (int round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0)
                await RawFrames(server.Address, random);
            else
                await TypedCalls(server.Address, random);
            // Checks in rounds 0, 10 and so on up to 110, so that a failure is noticed near the
            // round that caused it.
            if (round % 10 == 0)
            {
                await one.AssertRelays("round " + round);
                await two.AssertRelays("round " + round);
            }
        }

        await one.AssertRelays("end");
        await two.AssertRelays("end");
        Assert.Equal(HubConnectionState.Connected, one.First.Connection.State);
        // Every fuzzing connection is gone again: nothing of theirs stays behind.
        var deadline = DateTime.UtcNow + TestPlayer.Patience;
        // Two duels of two players make four sessions. The service may notice a dropped connection
        // a little late, so the count is polled before it is asserted.
        while (server.Rooms.SessionCount != 4 && DateTime.UtcNow < deadline)
            await Task.Delay(50);
        Assert.Equal(4, server.Rooms.SessionCount);
        await using var fresh = await Pair.MatchAsync(server.Address, server.Address, 102);
        await fresh.AssertRelays("fresh");
    }

    /// <summary>A raw WebSocket: sometimes a proper handshake, then random, truncated, oversized or half-valid frames.</summary>
    private static async Task RawFrames(string address, Random random)
    {
        using var socket = new ClientWebSocket();
        // Goes straight to the hub with a WebSocket, without the negotiation the client library
        // would do first.
        var uri = new UriBuilder(new Uri(new Uri(address), RoomWire.HubPath)) { Scheme = "ws" }.Uri;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        // Connecting stands outside the try: a service that no longer accepts connections must
        // fail the test, while one that closes on bad frames must not.
        await socket.ConnectAsync(uri, timeout.Token);
        try
        {
            // Three times in four a proper handshake goes first. Otherwise the garbage itself
            // arrives where the handshake is expected.
            if (random.Next(4) != 0)
                await SendText(socket, """{"protocol":"json","version":1}""" + RecordSeparator, timeout.Token);
            // Sends one to four frames, as the upper bound is exclusive, and stops early once the
            // service has closed.
            for (int i = random.Next(1, 5); i > 0 && socket.State == WebSocketState.Open; i--)
                await socket.SendAsync(RawFrame(random), WebSocketMessageType.Text, true, timeout.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // The service closed on us, which is what it should do.
        }
        // Drops the connection without a closing handshake, so the service also has to clean up
        // after clients that just vanish.
        socket.Abort();
    }

    private static byte[] RawFrame(Random random)
    {
        string[] halfValid =
        [
            """{"type":1,"target":"Send","arguments":["not base64!"]}""",
            """{"type":1,"target":"QuickMatch","arguments":[101]}""",
            """{"type":1,"target":"QuickMatch","arguments":[{"a":1},null,[]]}""",
            """{"type":4,"invocationId":"1","target":"Send","arguments":[]}""",
            """{"type":3,"invocationId":"9","result":1}""",
            """{"type":2,"invocationId":"9","item":1}""",
            """{"type":1,"target":"Send","arguments":["eyJoZWFkZXIiOiJBZGRTY29yZSJ9"],"streamIds":["1"]}""",
            """{"type":99}""",
            """{"type":1,"target":"Send","arguments":["eyJo""",
            "{}",
            "[]",
        ];
        switch (random.Next(4))
        {
            case 0:
                // Between 1 and 599 random bytes, sent as a text frame although they need not be
                // valid UTF-8.
                var noise = new byte[random.Next(1, 600)];
                random.NextBytes(noise);
                return noise;
            case 1:
                string frame = halfValid[random.Next(halfValid.Length)];
                // Keeps at least one character and at most the whole frame. The separator still
                // follows, so the service takes the cut text for a complete message.
                return Encoding.UTF8.GetBytes(frame[..random.Next(1, frame.Length + 1)] + RecordSeparator);
            case 2:
                // Well-formed JSON at more than twice the frame limit.
                return Encoding.UTF8.GetBytes("{\"type\":1,\"target\":\"Send\",\"arguments\":[\"" + new string('A', RoomWire.MaxFrameBytes * 2) + "\"]}" + RecordSeparator);
            default:
                return Encoding.UTF8.GetBytes(halfValid[random.Next(halfValid.Length)] + RecordSeparator);
        }
    }

    /// <summary>Real client calls with wrong names, counts and types of arguments.</summary>
    private static async Task TypedCalls(string address, Random random)
    {
        await using var player = await TestPlayer.ConnectAsync(address);
        // Arguments and target are drawn separately, so a real method can meet the wrong number or
        // types of values, and an unknown one can meet plausible ones.
        object?[][] argumentSets =
        [
            [],
            [null],
            ["101", "Tom", "US"],
            [101.5, "Tom", "US"],
            [int.MaxValue, "Tom", "US"],
            [101, 7, true],
            [new byte[RoomWire.MaxPacketBytes * 2]],
            [new[] { 1, 2, 3 }],
            [101, "Tom", "US", "extra"],
        ];
        string[] targets = [RoomWire.QuickMatch, RoomWire.Send, RoomWire.Leave, "GameStart", "Packet", " ", "quickmatch", "OnConnectedAsync", "Dispose"];
        try
        {
            // Makes one to three calls, as a bad one may close the connection before the next.
            for (int i = random.Next(1, 4); i > 0 && player.Connection.State == HubConnectionState.Connected; i--)
                await player.Connection.SendCoreAsync(targets[random.Next(targets.Length)], argumentSets[random.Next(argumentSets.Length)]);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or OperationCanceledException)
        {
        }
    }

    private static Task SendText(ClientWebSocket socket, string text, CancellationToken token) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, token);
}
