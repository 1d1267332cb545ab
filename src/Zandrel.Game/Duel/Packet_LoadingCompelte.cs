/*
 * Tells the rival that loading is done; the header alone says it.
 */
namespace Zandrel.Game.Duel;

public sealed class Packet_LoadingCompelte : JsonPacketBase
{
    public Packet_LoadingCompelte() : base(PacketHeader.LoadingComplete)
    {
    }
}
