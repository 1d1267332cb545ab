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

    // A row without a local price text shows its price as a plain number.
    private static string PriceOf(string localPrice, int price) =>
        localPrice.Length > 0 ? LocalPriceText(localPrice, price, CultureInfo.CurrentCulture) : FMUtil.FormatComma(price);

    /// <summary>
    /// The data's local price in the player's own currency format: its currency sign and whole amount laid out as
    /// <paramref name="culture"/> writes money ("₩3,000" in English, "3.000 ₩" in German). A text whose currency
    /// has minor units, or that names none, is shown as it stands.
    /// </summary>
    public static string LocalPriceText(string localPrice, int price, CultureInfo culture)
    {
        int digits = 0;
        while (digits < localPrice.Length && !char.IsAsciiDigit(localPrice[digits]))
            digits++;
        string symbol = localPrice[..digits].Trim();
        if (symbol is not ("₩" or "¥" or "￥"))
            return localPrice;
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.CurrencySymbol = symbol;
        format.CurrencyDecimalDigits = 0;
        return price.ToString("C", format);
    }

    private static string TextOr(string key, string fallback)
    {
        string text = StringDatabase.GetString(key);
        return text == StringDatabase.NOT_FOUND_STRING ? fallback : text;
    }
}
