namespace Zandrel.Game.Duel;

/// <summary>Every duel packet is one JSON object that names its kind under "header".</summary>
public abstract class JsonPacketBase
{
    public string header;

    protected JsonPacketBase(PacketHeader kind) => header = kind.ToString();

    /// <summary>True when the values a peer sent make sense; a packet that fails is dropped.</summary>
    public virtual bool IsValid() => true;
}
