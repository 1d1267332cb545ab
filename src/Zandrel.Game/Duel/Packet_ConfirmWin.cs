namespace Zandrel.Game.Duel;

public sealed class Packet_ConfirmWin : JsonPacketBase
{
    /// <summary>True when the sender has won; the receiver takes the opposite as its own result.</summary>
    public bool isEnemyWin;

    public Packet_ConfirmWin() : base(PacketHeader.ConfirmWin)
    {
    }
}
