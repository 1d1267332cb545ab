namespace Zandrel.Game.Data;

/// <summary>A duel stake: the entry price and the house share of the prize.</summary>
public sealed class MultiGameStartPriceData
{
    public int index;
    public ShopData.ChargeType type = ShopData.ChargeType._Dia;
    public int price;
    /// <summary>The house share as a fraction (the data file gives hundredths: 15 is 0.15).</summary>
    public float rentalFee;
}
