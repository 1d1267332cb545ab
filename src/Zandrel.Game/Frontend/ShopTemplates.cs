using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The shops' row templates, "Prefabs/UI/ChargeItemContainer" and "Prefabs/UI/PackageItemContainer", built in
/// code, and the look the shops and the start panel share (720 x 1280 portrait design, the atlas's frames).
/// </summary>
public static partial class ShopTemplates
{
    public const string ChargeItemPath = "Prefabs/UI/ChargeItemContainer";
    public const string PackageItemPath = "Prefabs/UI/PackageItemContainer";

    // Draw order of the screens: above the play screen and the start panels, below the loading covers and dialogs.
    internal const int StartPanelDepth = 15;
    internal const int PackageShopDepth = 34;
    internal const int ChargeShopDepth = 36;

    internal const float ChargeRowWidth = 600;
    internal const float ChargeRowHeight = 128;
    internal const float PackageRowWidth = 600;
    internal const float PackageRowHeight = 290;

    internal static readonly Vector4 BackdropColor = new(0.02f, 0.01f, 0.08f, 0.78f);
    internal static readonly Vector4 FillColor = new(0.04f, 0.04f, 0.15f, 1f);

    /// <summary>Registers both row templates (again: replaces them). Call once per engine at start-up.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.RegisterTemplate(ChargeItemPath, BuildChargeItem);
        engine.Resources.RegisterTemplate(PackageItemPath, BuildPackageItem);
    }

    /// <summary>Registers the templates when a start-up has not, so a shop always finds its rows.</summary>
    internal static void EnsureRegistered(GameEngine engine)
    {
        if (!engine.Resources.IsRegistered(ChargeItemPath) || !engine.Resources.IsRegistered(PackageItemPath))
            Register(engine);
    }

    /// <summary>A text by key, or the fallback while the strings are not loaded.</summary>
    internal static string Text(string key, string fallback)
    {
        string s = StringDatabase.GetString(key);
        return s == StringDatabase.NOT_FOUND_STRING ? fallback : s;
    }

    /// <summary>A localised format with one argument; a text that is not a valid format is shown as it stands.</summary>
    internal static string Format(string format, params object[] arguments)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>"#,###": digit-grouped, and 0 shows nothing.</summary>
    internal static string FormatPrice(int price) => price.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>The store's price text of a product ("" until it knows it); the bridge is looked up once per caller.</summary>
    internal static string StorePriceText(ref Adapter? adapter, string productId)
    {
        if (adapter == null || !adapter.IsAlive)
            adapter = Adapter.Instance;
        return adapter.Manager.Store.GetPriceText(productId);
    }

    /// <summary>The sprite of a currency: "cash" for dia, "coin" for tickets; none for anything else.</summary>
    internal static string? CurrencySprite(ShopData.ChargeType type) => type switch
    {
        ShopData.ChargeType._Dia => "cash",
        ShopData.ChargeType._Ticket => "coin",
        _ => null,
    };
}
