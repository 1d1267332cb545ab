using Zandrel.Game.Data;

namespace Zandrel.Game.Duel;

public sealed class Packet_AddScore : JsonPacketBase
{
    public int addScore;

    public Packet_AddScore() : base(PacketHeader.AddScore)
    {
    }

    // No single hit is worth more than the goal; a peer claiming more (or less than nothing) is not believed.
    public override bool IsValid() => addScore >= 0 && addScore <= Common.multiWinTotalScore;
}
