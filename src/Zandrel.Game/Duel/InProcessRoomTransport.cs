using System.Globalization;

using Zandrel.Rooms.Contract;

namespace Zandrel.Game.Duel;

/// <summary>
/// One end of a room inside this process (see <see cref="Pair"/>): two games, each with one end under its
/// game services, meet when both have asked for a match on the same channel, and their packets cross as the
/// bridge's own entry-point texts, delivered when each game polls.
/// </summary>
public sealed class InProcessRoomTransport : IRoomTransport
{
    private readonly Queue<(Kind Kind, string Text)> inbox = new();
    private readonly string providedId;
    private readonly string name;
    private readonly string countryCode;
    private InProcessRoomTransport? other;
    private int requestedChannel = -1;
    private bool inRoom;

    private enum Kind
    {
        GameStart,
        Message,
        Bytes,
    }

    private InProcessRoomTransport(string providedId, string name, string countryCode)
    {
        this.providedId = providedId;
        this.name = name;
        this.countryCode = countryCode;
    }

    public string RivalKind => "live";

    /// <summary>Two connected ends; each introduces itself to the other with its id, display name and country code.</summary>
    public static (InProcessRoomTransport First, InProcessRoomTransport Second) Pair(
        (string Id, string Name, string Country) first, (string Id, string Name, string Country) second)
    {
        var a = new InProcessRoomTransport(first.Id, first.Name, first.Country);
        var b = new InProcessRoomTransport(second.Id, second.Name, second.Country);
        a.other = b;
        b.other = a;
        return (a, b);
    }

    public void RequestQuickMatch(int channel)
    {
        requestedChannel = channel;
        if (other == null || other.requestedChannel != channel || inRoom)
            return;
        inRoom = other.inRoom = true;
        requestedChannel = other.requestedChannel = -1;
        inbox.Enqueue((Kind.GameStart, GameStartText(other)));
        other.inbox.Enqueue((Kind.GameStart, GameStartText(this)));
    }

    public void Send(byte[] packet)
    {
        if (!inRoom || other == null)
            return;
        other.inbox.Enqueue((Kind.Bytes, ByteText.Join(packet, '|')));
    }

    public void Leave()
    {
        requestedChannel = -1;
        if (!inRoom)
            return;
        inRoom = false;
        if (other != null && other.inRoom)
        {
            other.inRoom = false;
            other.inbox.Enqueue((Kind.Message, ((int)GAMESERVICES_MESSAGE.ENEMY_LEFT).ToString(CultureInfo.InvariantCulture)));
        }
    }

    public void Poll(IRoomEntryPoints entryPoints)
    {
        while (inbox.Count > 0)
        {
            var (kind, text) = inbox.Dequeue();
            switch (kind)
            {
                case Kind.GameStart:
                    entryPoints.gamestart(text);
                    break;
                case Kind.Message:
                    entryPoints.receive(text);
                    break;
                default:
                    entryPoints.receiveByteArray(text);
                    break;
            }
        }
    }

    public void Dispose() => Leave();

    /// <summary>"room|slot|bytes" where the bytes are the UTF-8 of "providedId|name|country", comma-separated.</summary>
    private static string GameStartText(InProcessRoomTransport who) => Zandrel.Rooms.Contract.GameStartText.Build("inprocess", "0", who.providedId, who.name, who.countryCode);
}
