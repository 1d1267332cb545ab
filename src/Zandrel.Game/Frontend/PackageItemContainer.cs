using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Frontend;

/// <summary>
/// One bundle of the package shop: its picture, title, description, contents and the store's price. Pressing it
/// hands the bundle to its listener by name (the shop's "OnPurchase").
/// </summary>
public sealed class PackageItemContainer : Component
{
    public const string PicturePrefix = "Graphics/Texture/package";

    /// <summary>Where the amounts of the contents line stand (row units): tickets first, then dia.</summary>
    public const float FirstAmountX = -16;
    public const float SecondAmountX = 144;

    public UiTexture? mainTexture;
    public UiLabel? packageTitleLabel;
    public UiLabel? packageDescLabel;
    public UiLabel? priceInAppLabel;
    public PackageData? packageData;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";

    /// <summary>What the bundle holds: the tickets and the dia, each shown only when there are some.</summary>
    public UiLabel? goldLabel;
    public UiLabel? cashLabel;

    private Adapter? adapter;

    public void SetData(PackageData data, SceneObject? eventListenerObject, string listenerFuncName)
    {
        packageData = data;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        string index = data.index.ToString(CultureInfo.InvariantCulture);
        if (mainTexture != null && Common.ResourceLoad(PicturePrefix + index, FileType.png) is PixelImage picture)
            mainTexture.Image = picture;
        if (packageTitleLabel != null)
            packageTitleLabel.Text = StringDatabase.GetString("PACKAGE_TITLE_" + index);
        if (packageDescLabel != null)
            packageDescLabel.Text = StringDatabase.GetString("PACKAGE_DESC_" + index);
        ShowAmount(goldLabel, data.goldvalue);
        ShowAmount(cashLabel, data.cashvalue);
        // A bundle of one currency shows it in the first place.
        if (cashLabel?.Transform.Parent is { } cash)
            cash.LocalPosition = cash.LocalPosition with { X = data.goldvalue > 0 ? SecondAmountX : FirstAmountX };
        RefreshStorePrice();
    }

    public void OnClickBuyItem()
    {
        if (packageData != null && eventListenerObject != null && listenerFuncName.Length > 0)
            eventListenerObject.SendMessage(listenerFuncName, packageData, MessageOptions.DontRequireReceiver);
    }

    // The store's catalogue may arrive after the row is made.
    protected override void OnUpdate() => RefreshStorePrice();

    private void RefreshStorePrice()
    {
        if (priceInAppLabel != null && packageData != null)
            priceInAppLabel.Text = ShopTemplates.StorePriceText(ref adapter, packageData.itemId);
    }

    private static void ShowAmount(UiLabel? label, int amount)
    {
        if (label == null)
            return;
        // The icon beside the amount is the label's parent's, so the pair goes together.
        label.Transform.Parent!.SceneObject.SetActive(amount > 0);
        label.Text = "+" + FMUtil.FormatComma(amount);
    }
}
