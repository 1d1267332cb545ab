using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zandrel.Engine.Core;
using Zandrel.Rooms.Contract;

namespace Zandrel.Game.Duel;

/// <summary>
/// The room transport over the room service (Zandrel.Rooms). Requests from the main thread are put in one
/// ordered outbox that a background loop sends (connecting first when needed); what the service sends is put
/// in an inbox as the bridge's entry-point texts, and <see cref="Poll"/> hands them over on the main thread.
/// A service that cannot be reached leaves the search silent, so it ends with the simulated rival as usual.
/// </summary>
public sealed class SignalRRoomTransport : IRoomTransport
{
    // Generous: the first connection of a process also starts the client's machinery, which on a loaded machine
    // can take longer than 5 s, which left that search silent.
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);

    private readonly Uri hubAddress;
    private readonly Func<(string Name, string Country)> player;
    private readonly EngineLog? log;
    private readonly Channel<Outbound> outbox = Channel.CreateUnbounded<Outbound>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<Inbound> inbox = new();
    private readonly ConcurrentQueue<string> logLines = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task sender;
    private volatile HubConnection? connection;

    // Raised by Leave() on the main thread and lowered once the service has confirmed the leave: whatever arrives
    // in between belongs to the room or search being left.
    private volatile bool leaving;
    private volatile bool inRoom;

    /// <param name="serviceAddress">The room service, e.g. "http://127.0.0.1:5280".</param>
    /// <param name="player">The player's display name and country code, read when a search starts.</param>
    /// <param name="log">Where the transport's own lines go; written from <see cref="Poll"/>.</param>
    public SignalRRoomTransport(Uri serviceAddress, Func<(string Name, string Country)> player, EngineLog? log = null)
    {
        hubAddress = new Uri(serviceAddress, RoomWire.HubPath);
        this.player = player;
        this.log = log;
        sender = Task.Run(SendLoopAsync);
    }

    public string RivalKind => "live";

    public void RequestQuickMatch(int channel)
    {
        var (name, country) = player();
        leaving = false;
        outbox.Writer.TryWrite(new Outbound(OutboundKind.QuickMatch, channel, name, country, null));
    }

    public void Send(byte[] packet)
    {
        if (inRoom && connection?.State == HubConnectionState.Connected)
            outbox.Writer.TryWrite(new Outbound(OutboundKind.Send, 0, null, null, packet));
    }

    public void Leave()
    {
        leaving = true;
        inRoom = false;
        inbox.Clear();
        outbox.Writer.TryWrite(new Outbound(OutboundKind.Leave, 0, null, null, null));
    }

    public void Poll(IRoomEntryPoints entryPoints)
    {
        while (logLines.TryDequeue(out string? line))
            log?.Info(line);
        while (inbox.TryDequeue(out var message))
        {
            switch (message.Kind)
            {
                case InboundKind.GameStart:
                    entryPoints.gamestart(message.Text!);
                    break;
                case InboundKind.Receive:
                    entryPoints.receive(message.Text!);
                    break;
                case InboundKind.Packet:
                    entryPoints.receiveByteArray(ByteText.Join(message.Packet, '|'));
                    break;
                case InboundKind.ConnectionLost:
                    entryPoints.OnRoomConnectionLost();
                    break;
            }
        }
    }

    public void Dispose()
    {
        outbox.Writer.TryComplete();
        stopping.Cancel();
        try
        {
            sender.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        connection?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
        stopping.Dispose();
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var request in outbox.Reader.ReadAllAsync(stopping.Token))
            {
                try
                {
                    await SendAsync(request);
                }
                catch (Exception e) when (!stopping.IsCancellationRequested)
                {
                    logLines.Enqueue("[RoomTransport] " + request.Kind + " failed: " + e.Message);
                }
                finally
                {
                    if (request.Kind == OutboundKind.Leave)
                        leaving = false;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SendAsync(Outbound request)
    {
        // Only a search opens the connection; leaving or sending without one has nothing to do.
        var c = request.Kind == OutboundKind.QuickMatch ? await ConnectedAsync() : connection;
        if (c?.State != HubConnectionState.Connected)
            return;
        switch (request.Kind)
        {
            case OutboundKind.QuickMatch:
                await c.SendAsync(RoomWire.QuickMatch, request.Channel, request.Name, request.Country, stopping.Token);
                break;
            case OutboundKind.Send:
                await c.SendAsync(RoomWire.Send, request.Packet, stopping.Token);
                break;
            case OutboundKind.Leave:
                // The answer comes after everything the service sent before it handled the leave.
                await c.InvokeAsync(RoomWire.Leave, stopping.Token);
                break;
        }
    }

    /// <summary>The open connection, opening it when needed; none when the service cannot be reached (said once in the log).</summary>
    private async Task<HubConnection?> ConnectedAsync()
    {
        if (connection?.State == HubConnectionState.Connected)
            return connection;
        if (connection != null)
            await connection.DisposeAsync();
        connection = Build();
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        timeout.CancelAfter(ConnectTimeout);
        try
        {
            await connection.StartAsync(timeout.Token);
            logLines.Enqueue("[RoomTransport] connected to " + hubAddress);
            return connection;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or System.Net.WebSockets.WebSocketException or InvalidOperationException)
        {
            logLines.Enqueue("[RoomTransport] room service not reachable at " + hubAddress + ": " + e.Message);
            return null;
        }
    }

    private HubConnection Build()
    {
        var c = new HubConnectionBuilder()
            .WithUrl(hubAddress, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
            })
            .Build();
        // The service pings every 5 s: three missed pings mean it is gone, and the room with it.
        c.ServerTimeout = TimeSpan.FromSeconds(15);
        c.KeepAliveInterval = TimeSpan.FromSeconds(5);
        c.On<string>(RoomWire.GameStart, text =>
        {
            if (leaving)
                return;
            inRoom = true;
            inbox.Enqueue(new Inbound(InboundKind.GameStart, text, null));
        });
        c.On<string>(RoomWire.Receive, text =>
        {
            if (leaving)
                return;
            if (text == RoomWire.RivalLeftMessage.ToString(CultureInfo.InvariantCulture))
                inRoom = false;
            inbox.Enqueue(new Inbound(InboundKind.Receive, text, null));
        });
        c.On<byte[]>(RoomWire.Packet, packet =>
        {
            if (!leaving)
                inbox.Enqueue(new Inbound(InboundKind.Packet, null, packet));
        });
        c.Closed += error =>
        {
            logLines.Enqueue("[RoomTransport] connection closed" + (error != null ? ": " + error.Message : ""));
            // A room cannot outlive its connection.
            if (inRoom && !leaving)
            {
                inRoom = false;
                inbox.Enqueue(new Inbound(InboundKind.ConnectionLost, null, null));
            }
            return Task.CompletedTask;
        };
        return c;
    }

    private enum OutboundKind
    {
        QuickMatch,
        Send,
        Leave,
    }

    private sealed record Outbound(OutboundKind Kind, int Channel, string? Name, string? Country, byte[]? Packet);

    private enum InboundKind
    {
        GameStart,
        Receive,
        Packet,
        ConnectionLost,
    }

    private readonly record struct Inbound(InboundKind Kind, string? Text, byte[]? Packet);
}
