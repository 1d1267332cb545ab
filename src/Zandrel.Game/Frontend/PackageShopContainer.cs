using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The package shop: one-time bundles of tickets and dia sold through the store, listed until bought. It opens
/// by itself now and then (<see cref="PackageShopInitialize"/>) and closes when nothing is left to sell. An object
/// that carries it without a layout gets the built-in one.
/// </summary>
public sealed partial class PackageShopContainer : Component
{
    public const string ObjectName = "PackageShopContainer";

    public UiGrid? itemGrid;
    public UiScrollView? scrollView;
    public PackageData? purchasePackageData;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";
    public SceneObject? mainObject;
    public Template? packageItemContainer;

    /// <summary>Draws the chance of opening; tests give it a seed.</summary>
    // Drawn from the table's seed: a recorded game meets the shop exactly when its replay does.
    public Random Dice { get; set; } = new(Table.TableRandom.Next(int.MaxValue));

    /// <summary>The chance to open: about one call in ten, never once every bundle is bought.</summary>
    public void PackageShopInitialize()
    {
        if (AllPackagesBought())
            return;
        int roll = Dice.Next(1, 100);
        if (roll > Common.randomShowPackageProbability)
            return;
        EnsureLayout();
        mainObject?.SetActive(false);
        SceneObject.SetActive(true);
        BuildList();
    }

    /// <summary>The bundles shown and not yet bought, in key order; with none the shop closes.</summary>
    public void BuildList()
    {
        EnsureLayout();
        if (mainObject != null)
        {
            mainObject.SetActive(true);
            UIHelper.ResetForwardTweener(mainObject, false);
        }
        if (itemGrid == null)
            return;
        UIHelper.RemoveAllObjectFromGrid(itemGrid);
        var template = packageItemContainer ??= LoadRowTemplate();
        var profile = UserInfoManager.GetInstance();
        var packages = GameDataBase.GetInstance().packageDatase;
        var keys = new List<int>(packages.Keys);
        keys.Sort();
        int added = 0;
        foreach (int key in keys)
        {
            var package = packages[key];
            if (!package.isShow || !IsOneTime(profile, package) || profile.GetUserPackageData(package.index))
                continue;
            var row = template.Instantiate(itemGrid.Transform);
            row.GetComponent<PackageItemContainer>()?.SetData(package, SceneObject, nameof(OnPurchase));
            added++;
        }
        itemGrid.Reposition();
        scrollView?.ResetPosition();
        if (added == 0)
            OnClose();
    }

    /// <summary>A row's purchase: a bundle not yet bought goes to the store; one already bought is refused.</summary>
    public void OnPurchase(PackageData? packageData)
    {
        purchasePackageData = packageData;
        if (packageData == null)
            return;
        if (ChargeShopContainer.IsDuelInProgress())
        {
            purchasePackageData = null;
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_MultiplayingItemCanNotBuyDesc"),
                PopupType.MB_OK, null, "", "", "", false);
            return;
        }
        if (!UserInfoManager.GetInstance().GetUserPackageData(packageData.index))
        {
            Adapter.send(MESSAGE.INAPP_PURCHASE, packageData.itemId);
            return;
        }
        BuildList();
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_ReBuyPackageDesc"),
            PopupType.MB_OK, null, "", "", "", false);
    }

    /// <summary>A bundle was delivered (already credited): the success dialog, and the list without it.</summary>
    public void SuccessPurchase()
    {
        SinglePinballGameManager.GetInstance()?.loadingTopPanel?.SetActive(false);
        purchasePackageData = null;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_BuyDialogSuccess"),
            PopupType.MB_OK, null, "", "", "", false);
        BuildList();
    }

    /// <summary>The store did not deliver (failed or cancelled): nothing is pending any more.</summary>
    public void CancelPurchase() => purchasePackageData = null;

    public void OnClose()
    {
        SceneObject.SetActive(false);
        if (eventListenerObject != null && listenerFuncName.Length > 0)
            eventListenerObject.SendMessage(listenerFuncName, null, MessageOptions.DontRequireReceiver);
    }

    /// <summary>Every bundle of the data is marked bought in the profile (none at all counts as all).</summary>
    public static bool AllPackagesBought()
    {
        var profile = UserInfoManager.GetInstance();
        foreach (var package in GameDataBase.GetInstance().packageDatase.Values)
        {
            if (IsOneTime(profile, package) && !profile.GetUserPackageData(package.index))
                return false;
        }
        return true;
    }

    // A bundle whose index has no bought flag in the profile could never be marked bought, and would be sold
    // again and again: it is not offered.
    private static bool IsOneTime(UserInfoManager profile, PackageData package) =>
        package.index >= 0 && package.index < profile.package.Length;

    protected override void OnCreated() => EnsureLayout();

    private Template LoadRowTemplate()
    {
        ShopTemplates.EnsureRegistered(Engine);
        return (Template)Common.ResourceLoad(ShopTemplates.PackageItemPath, FileType.prefab)!;
    }
}
