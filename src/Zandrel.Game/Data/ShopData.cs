namespace Zandrel.Game.Data;

/// <summary>An offer of the charge shop: dia sold for money, or tickets sold for dia.</summary>
public sealed class ShopData
{
    /// <summary>The currency of a price row ("cash" = dia, "gold"/"coin" = tickets in names and sprites).</summary>
    public enum ChargeType
    {
        _Dia = 0,
        _Ticket = 1,
        _Size = 2,
    }

    public int index;
    public ChargeType type = ChargeType._Dia;
    public int value;
    /// <summary>Extra percent on top of <see cref="value"/>.</summary>
    public int bonus;
    /// <summary>Dia price of a ticket offer.</summary>
    public int price;
    public string localPrice = "";
    public bool isShow;
    /// <summary>Store product id of a dia offer.</summary>
    public string itemId = "";

    /// <summary><see cref="value"/> × <see cref="bonus"/> / 100, truncated toward zero.</summary>
    public int bonusValue => (int)((long)value * bonus / 100);

    public int totalValue => value + bonusValue;
}
