namespace Zandrel.Game.Data;

/// <summary>The price of the n-th continue of a single game (row n of the list).</summary>
public sealed class SingleContinuePriceData
{
    public int index;
    public ShopData.ChargeType type = ShopData.ChargeType._Dia;
    public int price;
}
