using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Frontend;

/// <summary>
/// One offer of the charge shop: tickets sold for dia (with the dia price) or dia sold through the store (with
/// the store's price text). Pressing it checks the dia for a ticket offer and asks for confirmation, then hands
/// the offer to its listener by name (the shop's "OnPurchase").
/// </summary>
public sealed class ChargeItemContainer : Component
{
    public SceneObject? bonusValue;
    public UiSprite? valueIcon;
    public UiSprite? priceIcon;
    public UiLabel? valueLabel;
    public UiLabel? bonusLabel;
    public UiLabel? priceCashLabel;
    public UiLabel? priceInAppLabel;
    public ShopData? shopData;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";

    /// <summary>Height of the amount above the row's middle when the bonus badge is shown under it.</summary>
    public const float ValueWithBadgeY = 16;

    private Adapter? adapter;

    /// <summary>Fills the row from its offer; <paramref name="listenerFuncName"/> is sent to the listener when it is bought.</summary>
    public void SetData(ShopData data, SceneObject? eventListenerObject, string listenerFuncName)
    {
        shopData = data;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";

        bonusValue?.SetActive(data.bonus > 0);
        if (bonusLabel != null)
            bonusLabel.Text = ShopTemplates.Format(ShopTemplates.Text("UI_BonusAmount", "+{0} Bonus"), FMUtil.FormatComma(data.bonusValue));
        bool ticket = data.type == ShopData.ChargeType._Ticket;
        if (valueIcon != null)
            valueIcon.SpriteName = ticket ? "ticket" : "cash";
        priceIcon?.SceneObject.SetActive(ticket);
        priceCashLabel?.SceneObject.SetActive(ticket);
        priceInAppLabel?.SceneObject.SetActive(!ticket);
        if (ticket && priceCashLabel != null)
            priceCashLabel.Text = FMUtil.FormatComma(data.price);
        RefreshStorePrice();
        if (valueLabel != null)
        {
            valueLabel.Text = FMUtil.FormatComma(data.totalValue);
            // Without a badge below it the amount sits in the row's middle.
            var at = valueLabel.Transform.LocalPosition;
            valueLabel.Transform.LocalPosition = at with { Y = data.bonus > 0 ? ValueWithBadgeY : 0 };
        }
    }

    /// <summary>The row's button.</summary>
    public void OnClickBuyItem()
    {
        if (shopData == null)
            return;
        if (shopData.type != ShopData.ChargeType._Ticket)
        {
            ByuItem();
            return;
        }
        if (UserInfoManager.GetInstance().diaCount < shopData.price)
        {
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_NotEnoughCashDesc"),
                PopupType.MB_OKCancle, SceneObject, nameof(OnCashCharge), "", "", false);
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            ShopTemplates.Format(StringDatabase.GetString("UI_ShopBuyGoldDesc"), FMUtil.FormatComma(shopData.totalValue)),
            PopupType.MB_OKCancle, SceneObject, nameof(ByuItem), "", "", false);
    }

    /// <summary>Confirm of the not-enough dialog: the same shop again, on its dia tab.</summary>
    public void OnCashCharge()
    {
        var shop = eventListenerObject?.GetComponent<ChargeShopContainer>();
        shop?.SetShopData(ShopData.ChargeType._Dia, shop.eventListenerObject, shop.listenerFuncName, shop.objDestroy);
    }

    /// <summary>Hands the offer to the listener (no error when it has no such handler).</summary>
    public void ByuItem()
    {
        if (eventListenerObject != null && listenerFuncName.Length > 0)
            eventListenerObject.SendMessage(listenerFuncName, shopData, MessageOptions.DontRequireReceiver);
    }

    // The store may load its catalogue after the row is made; the text is the store's own, so this does not allocate.
    protected override void OnUpdate() => RefreshStorePrice();

    private void RefreshStorePrice()
    {
        if (priceInAppLabel == null || shopData == null || shopData.type == ShopData.ChargeType._Ticket)
            return;
        priceInAppLabel.Text = ShopTemplates.StorePriceText(ref adapter, shopData.itemId);
    }
}
