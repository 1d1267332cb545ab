using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The charge shop: a tab of dia offers sold through the store and a tab of ticket offers sold for dia, the two
/// balances, and a scrolling list of <see cref="ChargeItemContainer"/> rows. It is switched on by
/// <see cref="SetShopData"/> and off by <see cref="OnClose"/>, which tells whoever opened it. An object that
/// carries it without a layout gets the built-in one.
/// </summary>
public sealed partial class ChargeShopContainer : Component
{
    public const string ObjectName = "ChargeShopContainer";

    public UiGrid? itemGrid;
    public UiScrollView? scrollView;
    public UiLabel? ticketLabel;
    public UiLabel? diaLabel;
    /// <summary>One tab per <see cref="ShopData.ChargeType"/>, named "_Dia" and "_Ticket", each with "SelectedBG" and "UnSelectedBG".</summary>
    public SceneObject?[] mainButtons = new SceneObject?[(int)ShopData.ChargeType._Size];
    public SceneObject? loadingTopPanel;
    public Template? chargeItemContainer;
    public ShopData.ChargeType chargeType = ShopData.ChargeType._Dia;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";
    public ShopData? purchaseShopData;
    public bool objDestroy;
    public bool isChangeCamera;
    public SceneObject? mainObject;

    private const string PortraitOrientation = "Portrait";

    /// <summary>Opens the shop on the tab of <paramref name="chargeType"/>; <paramref name="listenerFuncName"/> is sent to the listener on close.</summary>
    public void SetShopData(ShopData.ChargeType chargeType, SceneObject? eventListenerObject, string listenerFuncName, bool objDestroy)
    {
        EnsureLayout();
        mainObject?.SetActive(false);
        this.chargeType = chargeType;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        this.objDestroy = objDestroy;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        if (mainObject != null)
        {
            mainObject.SetActive(true);
            UIHelper.ResetForwardTweener(mainObject, false);
        }
        MarkTabs();
        RefreshBalances();
        BuildList();
    }

    /// <summary>A tab button: its object's name is the tab's currency.</summary>
    public void OnSelectedMainTab(SceneObject selectedTab)
    {
        if (selectedTab == null || !TryParseTab(selectedTab.Name, out var type))
            return;
        chargeType = type;
        MarkTabs();
        BuildList();
    }

    public void OnClose()
    {
        SceneObject.SetActive(false);
        if (eventListenerObject != null && listenerFuncName.Length > 0)
            eventListenerObject.SendMessage(listenerFuncName, null, MessageOptions.DontRequireReceiver);
        if (objDestroy)
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>An offer row's purchase: tickets are paid for with dia at once; dia goes to the store.</summary>
    public void OnPurchase(ShopData? shopData)
    {
        KeepPortraitForStore();
        purchaseShopData = shopData;
        if (shopData == null)
            return;
        if (IsDuelInProgress())
        {
            // Nothing is bought, so nothing stays pending.
            purchaseShopData = null;
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_MultiplayingItemCanNotBuyDesc"),
                PopupType.MB_OK, null, "", "", "", false);
            return;
        }

        switch (shopData.type)
        {
            case ShopData.ChargeType._Ticket:
                BuyTickets(shopData);
                break;
            case ShopData.ChargeType._Dia:
                GameManager.Instance.isPurchasing = true;
                loadingTopPanel?.SetActive(false);
                Adapter.send(MESSAGE.INAPP_PURCHASE, shopData.itemId);
                break;
            default:
                purchaseShopData = null;
                break;
        }
    }

    /// <summary>A dia product was delivered (the profile is already credited): the success dialog for the offer bought here.</summary>
    public void SuccessPurchase()
    {
        RefreshBalances();
        if (purchaseShopData == null)
            return;
        isChangeCamera = false;
        GameManager.Instance.isPurchasing = false;
        loadingTopPanel?.SetActive(false);
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_BuyDialogSuccess"),
            PopupType.MB_OK, null, "", "", "", false);
        RefreshOtherScreens();
        RefreshBalances();
        purchaseShopData = null;
    }

    /// <summary>The store did not deliver (failed or cancelled): nothing is pending any more.</summary>
    public void CancelPurchase()
    {
        purchaseShopData = null;
        isChangeCamera = false;
        loadingTopPanel?.SetActive(false);
    }

    /// <summary>Confirm of the not-enough dialog opened here: the dia tab, for the same listener.</summary>
    public void OnCashCharge() => SetShopData(ShopData.ChargeType._Dia, eventListenerObject, listenerFuncName, objDestroy);

    /// <summary>Both balances, digit-grouped.</summary>
    public void RefreshBalances()
    {
        var profile = UserInfoManager.GetInstance();
        if (ticketLabel != null)
            ticketLabel.Text = FMUtil.FormatComma(profile.ticketCount);
        if (diaLabel != null)
            diaLabel.Text = FMUtil.FormatComma(profile.diaCount);
    }

    /// <summary>
    /// Every other screen that shows balances: through the single game's manager, which refreshes its start
    /// panels; a manager without that handler leaves it to the panels themselves.
    /// </summary>
    public static void RefreshOtherScreens()
    {
        var manager = SinglePinballGameManager.GetInstance();
        if (manager != null && manager.SceneObject.SendMessage("UpdateUserInfo", null, MessageOptions.DontRequireReceiver))
            return;
        foreach (var panel in SceneObject.FindAll<SinglePlayStartPopupManager>())
            panel.UpdateUserInfo();
    }

    internal static bool IsDuelInProgress() =>
        GameManager.Instance.gamePlayMode is >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5;

    protected override void OnCreated() => EnsureLayout();

    private void BuyTickets(ShopData offer)
    {
        var profile = UserInfoManager.GetInstance();
        // The row checked the dia already; a balance clamped at 0 must never hand out tickets for less.
        if (profile.diaCount < offer.price)
        {
            purchaseShopData = null;
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_NotEnoughCashDesc"),
                PopupType.MB_OKCancle, SceneObject, nameof(OnCashCharge), "", "", false);
            return;
        }
        profile.SetUserDia(-offer.price, "");
        profile.SetUserTicket(offer.totalValue, "");
        RefreshOtherScreens();
        RefreshBalances();
        purchaseShopData = null;
    }

    /// <summary>The store's screen is portrait: a table played in landscape goes back to the first view first.</summary>
    private void KeepPortraitForStore()
    {
        var manager = SinglePinballGameManager.GetInstance();
        if (manager == null || manager.ingameUIGroup == null || !manager.ingameUIGroup.ActiveInHierarchy)
            return;
        if (manager.currentOrientation is not ("LandscapeLeft" or "LandscapeRight"))
            return;
        if (manager.cameraPositions.Length > 0)
            manager.OnChangeCamera(manager.cameraPositions[0]);
        manager.currentOrientation = PortraitOrientation;
        if (manager.adsBannerBG != null)
            manager.adsBannerBG.Transform.LocalScale = System.Numerics.Vector3.One;
        isChangeCamera = true;
    }

    private void MarkTabs()
    {
        for (int i = 0; i < mainButtons.Length; i++)
            MarkTab(mainButtons[i], i == (int)chargeType);
    }

    private static void MarkTab(SceneObject? tab, bool selected)
    {
        if (tab == null)
            return;
        tab.Transform.Find("SelectedBG")?.SceneObject.SetActive(selected);
        tab.Transform.Find("UnSelectedBG")?.SceneObject.SetActive(!selected);
    }

    /// <summary>The offers of the open tab that are shown, in key order, each made from the row template.</summary>
    private void BuildList()
    {
        if (itemGrid == null)
            return;
        UIHelper.RemoveAllObjectFromGrid(itemGrid);
        var template = chargeItemContainer ??= LoadRowTemplate();
        var offers = GameDataBase.GetInstance().shopDatase;
        var keys = new List<int>(offers.Keys);
        keys.Sort();
        foreach (int key in keys)
        {
            var offer = offers[key];
            if (offer.type != chargeType || !offer.isShow)
                continue;
            var row = template.Instantiate(itemGrid.Transform);
            row.GetComponent<ChargeItemContainer>()?.SetData(offer, SceneObject, nameof(OnPurchase));
        }
        itemGrid.Reposition();
        scrollView?.ResetPosition();
    }

    private Template LoadRowTemplate()
    {
        ShopTemplates.EnsureRegistered(Engine);
        return (Template)Common.ResourceLoad(ShopTemplates.ChargeItemPath, FileType.prefab)!;
    }

    private static bool TryParseTab(string name, out ShopData.ChargeType type)
    {
        type = ShopData.ChargeType._Size;
        if (name == nameof(ShopData.ChargeType._Dia))
            type = ShopData.ChargeType._Dia;
        else if (name == nameof(ShopData.ChargeType._Ticket))
            type = ShopData.ChargeType._Ticket;
        return type != ShopData.ChargeType._Size;
    }
}
