namespace Zandrel.Game.Data;

/// <summary>Extra balls bought before a single game.</summary>
public sealed class SingleGameBallPriceData
{
    public int index;
    public ShopData.ChargeType type = ShopData.ChargeType._Dia;
    public int addBallCounts;
    public int addBallCosts;
}
