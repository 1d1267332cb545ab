using Zandrel.Game.Data;

namespace Zandrel.Game.Duel;

public sealed class Packet_DieBall : JsonPacketBase
{
    public int remainBall;

    public Packet_DieBall() : base(PacketHeader.DieBall)
    {
    }

    // The value indexes the rival's ball icons.
    public override bool IsValid() => remainBall >= 0 && remainBall < Common.multiTotalBallCount;
}
