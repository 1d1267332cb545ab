/*
 * Carries the sender's country code, which travels as null when unset.
 */
namespace Zandrel.Game.Duel;

public sealed class Packet_PlayerInfo : JsonPacketBase
{
    public string? countryCode;

    public Packet_PlayerInfo() : base(PacketHeader.SendPlayerInfo)
    {
    }
}
