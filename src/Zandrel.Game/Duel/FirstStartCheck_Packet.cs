namespace Zandrel.Game.Duel;

public sealed class FirstStartCheck_Packet : JsonPacketBase
{
    public int checkNo;
    public string? countryCode;

    /// <summary>The sender leaves it unset: every duel shows the built-in pictures.</summary>
    public string? iconImageURL;

    public FirstStartCheck_Packet() : base(PacketHeader.FirstStartCheckNo)
    {
    }

    public override bool IsValid() => checkNo >= 0;
}
