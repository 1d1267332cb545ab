namespace Zandrel.Game.Data;

/// <summary>Auto-play time bought before a single game.</summary>
public sealed class SingleGameAutoTimePriceData
{
    public int index;
    public ShopData.ChargeType type = ShopData.ChargeType._Dia;
    /// <summary>Seconds of auto-play.</summary>
    public int addAutoTime;
    public int addAutoTimeCosts;
}
