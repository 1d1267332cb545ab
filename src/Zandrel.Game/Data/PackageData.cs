namespace Zandrel.Game.Data;

/// <summary>A one-time bundle of tickets ("gold") and dia ("cash") sold for money.</summary>
public sealed class PackageData
{
    public int index;
    public int goldvalue;
    public int cashvalue;
    public int price;
    public string localPrice = "";
    public bool isShow;
    public string itemId = "";
    public int purchasePossibleCount;
}
