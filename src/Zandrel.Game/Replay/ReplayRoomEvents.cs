using Zandrel.Game.Duel;

namespace Zandrel.Game.Replay;

/// <summary>
/// The room events of a duel as a replay keeps them: while recording, a tap that notes each event with its frame
/// and passes it on to the bridge; while playing, a room of its own that hands the noted events to the bridge in
/// the frames they came in, and sends nothing to anyone.
/// </summary>
internal static class ReplayRoomEvents
{
    private const string GameStart = "g|";
    private const string Receive = "r|";
    private const string ReceiveBytes = "b|";

    /// <summary>Notes the events for <see cref="ReplayManager"/> and passes them on.</summary>
    public sealed class Tap : IRoomEntryPoints
    {
        private readonly IRoomEntryPoints bridge;
        private readonly ReplayManager replays;

        public Tap(IRoomEntryPoints bridge, ReplayManager replays)
        {
            this.bridge = bridge;
            this.replays = replays;
        }

        public void gamestart(string data)
        {
            replays.PacketArrived(GameStart + data);
            bridge.gamestart(data);
        }

        public void receive(string data)
        {
            replays.PacketArrived(Receive + data);
            bridge.receive(data);
        }

        public void receiveByteArray(string data)
        {
            replays.PacketArrived(ReceiveBytes + data);
            bridge.receiveByteArray(data);
        }
    }

    /// <summary>The recorded room: each event in the recorded frame it came in; what the game sends goes nowhere.</summary>
    public sealed class Room : IRoomTransport
    {
        private readonly List<ReplayPacket> events;
        private readonly Func<int> currentFrame;
        private int next;

        public Room(List<ReplayPacket> events, Func<int> currentFrame)
        {
            this.events = events;
            this.currentFrame = currentFrame;
        }

        public string RivalKind => "replay";

        public void RequestQuickMatch(int channel)
        {
        }

        public void Send(byte[] packet)
        {
        }

        public void Leave()
        {
        }

        public void Poll(IRoomEntryPoints entryPoints)
        {
            int frame = currentFrame();
            while (next < events.Count && events[next].Frame <= frame)
            {
                string text = events[next++].Text;
                if (text.StartsWith(GameStart, StringComparison.Ordinal))
                    entryPoints.gamestart(text[GameStart.Length..]);
                else if (text.StartsWith(Receive, StringComparison.Ordinal))
                    entryPoints.receive(text[Receive.Length..]);
                else if (text.StartsWith(ReceiveBytes, StringComparison.Ordinal))
                    entryPoints.receiveByteArray(text[ReceiveBytes.Length..]);
            }
        }

        public void Dispose()
        {
        }
    }
}
