using System.Globalization;
using Zandrel.Game.Data;

namespace Zandrel.Game.Platform;

/// <summary>
/// A product of the sandbox store's catalogue: what the purchase screen shows of it. Names come from the
/// strings in use when the store is set up, prices from the game data's local price texts.
/// </summary>
public sealed record SandboxStoreProduct(string Id, string Title, string PriceText, string Icon, string Picture, int Dia, int Tickets)
{
    public const string PicturePrefix = "Graphics/Texture/package";

    /// <summary>The product sold as <paramref name="productId"/>: a package, a dia offer, or an unnamed product without a price.</summary>
    public static SandboxStoreProduct Describe(string productId)
    {
        var data = GameDataBase.GetInstance();
        if (data.GetPackageDataByItemID(productId) is { } package)
        {
            string index = package.index.ToString(CultureInfo.InvariantCulture);
            return new SandboxStoreProduct(productId, TextOr("PACKAGE_TITLE_" + index, productId), PriceOf(package.localPrice, package.price),
                "icon_gift", PicturePrefix + index, package.cashvalue, package.goldvalue);
        }
        if (data.GetShopDataByItemID(productId) is { type: ShopData.ChargeType._Dia } offer)
        {
            string title = FMUtil.FormatComma(offer.totalValue) + " " + TextOr("UI_Dia", "Dia");
            return new SandboxStoreProduct(productId, title, PriceOf(offer.localPrice, offer.price), "cash", "", offer.totalValue, 0);
        }
        return new SandboxStoreProduct(productId, productId, "", "cash", "", 0, 0);
    }

    // The data's own local price text; a row without one shows its price as a plain number.
    private static string PriceOf(string localPrice, int price) =>
        localPrice.Length > 0 ? localPrice : FMUtil.FormatComma(price);

    private static string TextOr(string key, string fallback)
    {
        string text = StringDatabase.GetString(key);
        return text == StringDatabase.NOT_FOUND_STRING ? fallback : text;
    }
}
