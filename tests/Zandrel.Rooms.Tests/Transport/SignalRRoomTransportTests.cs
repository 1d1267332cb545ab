using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Game.Duel;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Transport;

/// <summary>The game's transport against a running service: everything arrives as the bridge's entry-point texts.</summary>
public sealed class SignalRRoomTransportTests
{
    [Fact]
    public async Task TwoTransports_MatchRelayAndLeave_AsTheBridgesTexts()
    {
        var server = await RoomServer.StartAsync();
        using var tom = new SignalRRoomTransport(new Uri(server.Address), () => ("Tom", "US"));
        using var ann = new SignalRRoomTransport(new Uri(server.Address), () => ("Ann", "KR"));
        var tomSide = new RecordingEntryPoints();
        var annSide = new RecordingEntryPoints();
        Assert.Equal("live", tom.RivalKind);

        tom.RequestQuickMatch(102);
        ann.RequestQuickMatch(102);

        Assert.Equal(["Ann", "KR"], TestPlayer.RivalOf(tomSide.PollUntil(tom, "gamestart"))[1..]);
        Assert.Equal(["Tom", "US"], TestPlayer.RivalOf(annSide.PollUntil(ann, "gamestart"))[1..]);

        byte[] first = Encoding.UTF8.GetBytes("""{"header":"AddScore","addScore":500}""");
        byte[] second = Encoding.UTF8.GetBytes("""{"header":"DieBall","remainBall":2}""");
        tom.Send(first);
        tom.Send(second);
        Assert.Equal(string.Join('|', first), annSide.PollUntil(ann, "receiveByteArray"));
        Assert.Equal(string.Join('|', second), annSide.PollUntil(ann, "receiveByteArray"));

        ann.Leave();
        Assert.Equal("10", tomSide.PollUntil(tom, "receive"));

        // A new room, then the service goes away under it: the game hears the connection was lost.
        tom.RequestQuickMatch(101);
        ann.RequestQuickMatch(101);
        tomSide.PollUntil(tom, "gamestart");
        annSide.PollUntil(ann, "gamestart");
        await server.DisposeAsync();
        // A service that stops without closing its sockets is noticed by the client's server time-out (15 s).
        tomSide.PollUntil(tom, "lost", 30);
        annSide.PollUntil(ann, "lost", 30);
        Assert.Empty(tomSide.Calls);
    }

    [Fact]
    public void NoServiceReachable_TheSearchStaysSilent_AndSaysSoInTheLog()
    {
        var log = new EngineLog { WriteToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, line) => lines.Add(line);
        // Port 9 (discard) on loopback: nothing listens, the connection is refused at once.
        using var transport = new SignalRRoomTransport(new Uri("http://127.0.0.1:9"), () => ("Tom", "US"), log);
        var side = new RecordingEntryPoints();

        transport.RequestQuickMatch(101);
        transport.Send("{}"u8.ToArray());
        transport.Leave();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!lines.Exists(l => l.Contains("not reachable", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            transport.Poll(side);
            Thread.Sleep(10);
        }

        Assert.Contains(lines, l => l.Contains("not reachable", StringComparison.Ordinal));
        transport.Poll(side);
        Assert.Empty(side.Calls);
    }
}
