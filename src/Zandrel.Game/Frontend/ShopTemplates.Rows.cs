/*
 * Builds the two kinds of shop row in code, one for charge offers and one for bundles. Each method
 * creates the row object, lays out its card, pictures, labels and buy button, and then adds the
 * container component, whose callback receives the widgets to fill in later. Card and button both
 * send OnClickBuyItem to the row object, so the component must sit on that same object. Positions
 * are measured from the row's centre.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public static partial class ShopTemplates
{
    /// <summary>
    /// A charge offer: the currency it delivers with the amount, a bonus badge, and the buy button with the dia
    /// price (ticket offers) or the store's price (dia offers). The whole row and its button both buy.
    /// </summary>
    internal static SceneObject BuildChargeItem(Transform? parent)
    {
        // Without a parent the row is created on its own; the constructor with a parent is used
        // only when there is one.
        var obj = parent != null ? new SceneObject("ChargeItemContainer", parent) : new SceneObject("ChargeItemContainer");
        var row = obj.Transform;
        Card(row, "BG", "panel_row", ChargeRowWidth, ChargeRowHeight, 0, 0, obj, nameof(ChargeItemContainer.OnClickBuyItem));
        var icon = Sprite(row, "ValueIcon", "cash", 88, 88, -240, 0, depth: 2, nineSlice: false);
        // Anchored at its left edge, so a longer amount grows to the right. The icon ends at -240
        // + 44 = -196, which leaves a gap of 14.
        var value = Label(row, "ValueLabel", "0", 42, -182, ChargeItemContainer.ValueWithBadgeY, White, bold: true, pivot: UiPivot.Left, shrinkTo: 210);

        // Centred at -95 and 174 wide, the badge starts at -182, in line with the left edge of the
        // amount above it.
        var badge = Node("BonusValue", row, -95, -32);
        Sprite(badge.Transform, "BG", "rounded_white_small", 174, 36, 0, 0, new Vector4(0.86f, 0.22f, 0.72f, 1f), 3);
        var bonus = Label(badge.Transform, "BonusLabel", "", 22, 0, 1, White, bold: true, shrinkTo: 162, outline: 1.5f);

        var buy = Button(row, "BuyButton", "success", 214, 88, 178, 0, obj, nameof(ChargeItemContainer.OnClickBuyItem), "button_beep", depth: 3);
        var priceIcon = Sprite(buy.Transform, "PriceIcon", "cash", 42, 42, -66, 0, depth: 4, nineSlice: false);
        var priceCash = Label(buy.Transform, "PriceCashLabel", "", 34, 20, 2, White, bold: true, depth: 5, shrinkTo: 120);
        // Centred on the button because a store price has no icon, while the dia price sits at 20
        // to leave room for one. The two labels overlap, so only one should hold text at a time.
        var priceInApp = Label(buy.Transform, "PriceInAppLabel", "", 32, 0, 2, White, bold: true, depth: 5, shrinkTo: 190);

        obj.AddComponent<ChargeItemContainer>(c =>
        {
            c.bonusValue = badge;
            c.valueIcon = icon;
            c.priceIcon = priceIcon;
            c.valueLabel = value;
            c.bonusLabel = bonus;
            c.priceCashLabel = priceCash;
            c.priceInAppLabel = priceInApp;
        });
        return obj;
    }

    /// <summary>A bundle: its picture, title, description, what it holds, and the buy button with the store's price.</summary>
    internal static SceneObject BuildPackageItem(Transform? parent)
    {
        var obj = parent != null ? new SceneObject("PackageItemContainer", parent) : new SceneObject("PackageItemContainer");
        var row = obj.Transform;
        Card(row, "BG", "panel_row", PackageRowWidth, PackageRowHeight, 0, 0, obj, nameof(PackageItemContainer.OnClickBuyItem));
        Sprite(row, "Glow", "glow", 300, 300, -168, 0, new Vector4(0.6f, 0.4f, 1f, 0.55f), 2, nineSlice: false);
        var picture = Node("MainTexture", row, -168, 0).AddComponent<UiTexture>(t =>
        {
            t.Size = new Vector2(232, 232);
            t.Depth = 3;
        });

        // The shared left edge of the text column. The picture ends at -168 + 116 = -52, so the
        // gap is 16, and a width of 318 ends at 282, inside the row's edge at 300.
        const float left = -36;
        var title = Label(row, "PackageTitleLabel", "", 36, left, 108, Cyan, bold: true, pivot: UiPivot.Left, shrinkTo: 318);
        var desc = Label(row, "PackageDescLabel", "", 22, left, 80, White, pivot: UiPivot.TopLeft, outline: 1.5f);
        desc.WrapWidth = 318;
        desc.LineSpacing = 1.25f;

        var gold = Node("Gold", row, PackageItemContainer.FirstAmountX, -46);
        Sprite(gold.Transform, "Icon", "ticket", 44, 44, 0, 0, depth: 3, nineSlice: false);
        var goldLabel = Label(gold.Transform, "Label", "", 28, 28, 1, Amber, bold: true, pivot: UiPivot.Left, shrinkTo: 120);
        var cash = Node("Cash", row, PackageItemContainer.SecondAmountX, -46);
        Sprite(cash.Transform, "Icon", "cash", 44, 44, 0, 0, depth: 3, nineSlice: false);
        var cashLabel = Label(cash.Transform, "Label", "", 28, 28, 1, Cyan, bold: true, pivot: UiPivot.Left, shrinkTo: 120);

        // Buttons are placed by their centre, so half the width (159) is added to line its left
        // edge up with the title.
        var buy = Button(row, "BuyButton", "success", 318, 80, left + 159, -102, obj, nameof(PackageItemContainer.OnClickBuyItem), "button_beep", depth: 3);
        var price = Label(buy.Transform, "PriceInAppLabel", "", 34, 0, 2, White, bold: true, depth: 5, shrinkTo: 290);

        obj.AddComponent<PackageItemContainer>(c =>
        {
            c.mainTexture = picture;
            c.packageTitleLabel = title;
            c.packageDescLabel = desc;
            c.priceInAppLabel = price;
            c.goldLabel = goldLabel;
            c.cashLabel = cashLabel;
        });
        return obj;
    }
}
