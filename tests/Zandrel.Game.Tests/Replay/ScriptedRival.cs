using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Tests.Replay;

/// <summary>
/// A live rival at the other end of an in-process room, played by script: it joins whatever channel the game asks
/// for, answers who starts and who it is, says it has loaded, scores in steps until the goal and then says it has finished. No second game runs, so
/// nothing of it shares this process's state with the game being recorded.
/// </summary>
internal sealed class ScriptedRival
{
    private readonly InProcessRoomTransport rival;
    private readonly Sink sink = new();
    private readonly int step;
    private int startedAt = -1;
    private int scored;
    private bool checkAnswered;
    private bool infoAnswered;

    public ScriptedRival(int step)
    {
        (Transport, rival) = InProcessRoomTransport.Pair(("pa", "Ann", "KR"), ("pb", "Bob", "FR"));
        this.step = step;
    }

    public InProcessRoomTransport Transport { get; }

    public void Act(int frame)
    {
        rival.Poll(sink);
        if (!sink.Matched)
        {
            rival.RequestQuickMatch(101 + frame % 3);
            return;
        }
        if (sink.CheckAsked && !checkAnswered)
        {
            checkAnswered = true;
            rival.Send(PacketJson.Encode(new FirstStartCheck_Packet { checkNo = 17, countryCode = "FR" }));
        }
        if (sink.InfoSent && !infoAnswered)
        {
            infoAnswered = true;
            rival.Send(PacketJson.Encode(new Packet_PlayerInfo { countryCode = "FR" }));
        }
        if (!sink.GameLoaded)
            return;
        if (startedAt < 0)
        {
            startedAt = frame;
            rival.Send(PacketJson.Encode(new Packet_LoadingCompelte()));
        }
        if ((frame - startedAt) % 50 != 49 || scored >= Common.multiWinTotalScore)
            return;
        scored += step;
        rival.Send(PacketJson.Encode(new Packet_AddScore { addScore = step }));
        if (scored >= Common.multiWinTotalScore)
            rival.Send(PacketJson.Encode(new Packet_EndGame { endTime = Packet_EndGame.FormatTime((frame - startedAt) / 60.0), isCompleteScore = true }));
    }

    /// <summary>What the game sends the rival: it only listens for the match, who starts, and the game's "loaded".</summary>
    private sealed class Sink : IRoomEntryPoints
    {
        public bool Matched { get; private set; }

        public bool CheckAsked { get; private set; }

        public bool InfoSent { get; private set; }

        public bool GameLoaded { get; private set; }

        public void gamestart(string data) => Matched = true;

        public void receive(string data)
        {
        }

        public void receiveByteArray(string data)
        {
            var bytes = data.Split('|').Select(byte.Parse).ToArray();
            string? header = PacketJson.ReadHeader(System.Text.Encoding.UTF8.GetString(bytes));
            CheckAsked |= header == nameof(PacketHeader.FirstStartCheckNo);
            InfoSent |= header == nameof(PacketHeader.SendPlayerInfo);
            GameLoaded |= header == nameof(PacketHeader.LoadingComplete);
        }
    }
}
