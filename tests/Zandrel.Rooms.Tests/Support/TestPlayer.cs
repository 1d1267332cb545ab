/*
 * Connects to the room hub as a bare SignalR client and turns the events pushed to it into queues
 * that a test can await. The handlers set up in the constructor write start texts, messages and
 * packets to three separate channels, and NextStart, NextMessage and NextPacket each take the
 * oldest entry of their own. An event that arrives before the test asks for it is therefore kept,
 * but the order between different kinds is not recorded. RivalOf unpacks a start text for
 * comparison.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zandrel.Game.Duel;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms.Tests.Support;

/// <summary>A raw client of the room hub that records every event it is sent.</summary>
public sealed class TestPlayer : IAsyncDisposable
{
    /// <summary>
    /// Upper bound for a single wait: a Next call or WaitClosed that gets nothing in this time
    /// throws a TimeoutException instead of hanging the test.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Channel<string> starts = Channel.CreateUnbounded<string>();
    private readonly Channel<string> messages = Channel.CreateUnbounded<string>();
    private readonly Channel<byte[]> packets = Channel.CreateUnbounded<byte[]>();
    /// <summary>
    /// Running continuations asynchronously keeps a waiting test from resuming inside the
    /// connection's own Closed callback.
    /// </summary>
    private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TestPlayer(HubConnection connection)
    {
        Connection = connection;
        connection.On<string>(RoomWire.GameStart, text => starts.Writer.TryWrite(text));
        connection.On<string>(RoomWire.Receive, text => messages.Writer.TryWrite(text));
        connection.On<byte[]>(RoomWire.Packet, packet => packets.Writer.TryWrite(packet));
        connection.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    public Task Closed => closed.Task;

    public static async Task<TestPlayer> ConnectAsync(string address)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(new Uri(address), RoomWire.HubPath), o =>
            {
                // SignalR allows negotiation to be skipped only when WebSockets is the sole
                // transport, so these two settings have to change together.
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
            })
            .Build();
        await connection.StartAsync();
        return new TestPlayer(connection);
    }

    public Task QuickMatch(int channel = RoomWire.FirstChannel, string name = "Tom", string country = "US") =>
        Connection.InvokeAsync(RoomWire.QuickMatch, channel, name, country);

    /// <summary>
    /// The JSON travels as UTF-8 bytes and NextPacket decodes them the same way, so the string sent
    /// can be compared directly with the one received. Completion means that the hub method has
    /// returned, not that the rival has read the packet.
    /// </summary>
    public Task Send(string json) => Connection.InvokeAsync(RoomWire.Send, System.Text.Encoding.UTF8.GetBytes(json));

    public Task Leave() => Connection.InvokeAsync(RoomWire.Leave);

    public async Task<string> NextStart() => await starts.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    public async Task<string> NextMessage() => await messages.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    public async Task<string> NextPacket() =>
        System.Text.Encoding.UTF8.GetString(await packets.Reader.ReadAsync().AsTask().WaitAsync(Patience));

    /// <summary>The rival text of a start text, decoded the way the game decodes it: "providedId|name|country".</summary>
    public static string[] RivalOf(string startText)
    {
        var fields = startText.Split('|');
        Assert.Equal(3, fields.Length);
        // Only the third field describes the rival. Once decoded, a rival Ann from KR splits into
        // her id, "Ann" and "KR", so a caller that cares only for name and country takes the
        // entries from index 1.
        string rival = GameServices.ConverterStringData(fields[2]) ?? throw new Xunit.Sdk.XunitException("not a byte list: " + fields[2]);
        return rival.Split('|');
    }

    /// <summary>Whether nothing at all arrived; call after a round trip that would have brought it.</summary>
    public bool HeardNothing => starts.Reader.Count == 0 && messages.Reader.Count == 0 && packets.Reader.Count == 0;

    public async Task WaitClosed() => await Closed.WaitAsync(Patience);

    public ValueTask DisposeAsync() => Connection.DisposeAsync();
}
