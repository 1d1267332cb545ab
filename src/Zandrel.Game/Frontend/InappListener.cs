using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The store's listener: a delivered product is credited to the profile by its product id (packages first, then
/// dia offers), and the open shop shows its success. A failed or cancelled purchase is answered with its dialog
/// and leaves nothing pending.
/// </summary>
public sealed class InappListener : IStoreListener
{
    public const string FailedLog = "InappListener_CompleteInapp Failed - {0}";

    public static InappListener Instance { get; } = new();

    public void OnInitialized()
    {
    }

    public void OnInitializeFailed(string reason) => GameEngine.Current?.Log.Warning("Store initialisation failed: " + reason);

    public void OnPurchaseSuccess(string productId) => CompleteInapp(productId);

    public void OnPurchaseFailed(string productId, bool cancelled, string reason)
    {
        var engine = GameEngine.Current;
        if (engine == null)
            return;
        engine.Log.Info("Store purchase " + (cancelled ? "cancelled" : "failed") + ": " + productId + " (" + reason + ")");
        FindActive<ChargeShopContainer>(ChargeShopContainer.ObjectName)?.CancelPurchase();
        FindActive<PackageShopContainer>(PackageShopContainer.ObjectName)?.CancelPurchase();
        GameManager.Instance.isPurchasing = false;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            StringDatabase.GetString(cancelled ? "UI_PurchaseCancel" : "UI_PurchaseFail"), PopupType.MB_OK, null, "", "", "", false);
    }

    /// <summary>Credits the product <paramref name="pid"/>; an id that matches no row is logged and credits nothing.</summary>
    public static void CompleteInapp(string pid)
    {
        var data = GameDataBase.GetInstance();
        var profile = UserInfoManager.GetInstance();
        var package = string.IsNullOrEmpty(pid) ? null : FirstByKey(data.packageDatase, p => p.itemId == pid);
        if (package != null && package.index != -1)
        {
            profile.SetUserPackageData(package.index);
            if (package.goldvalue > 0)
                profile.SetUserTicket(package.goldvalue, "PackageShopGold_" + package.index);
            if (package.cashvalue > 0)
                profile.SetUserDia(package.cashvalue, "PackageShopCash_" + package.index);
            ChargeShopContainer.RefreshOtherScreens();
            FindActive<PackageShopContainer>(PackageShopContainer.ObjectName)?.SuccessPurchase();
            return;
        }

        // Only a dia offer is sold through the store; a ticket offer (empty product id) must never be delivered as dia.
        var offer = string.IsNullOrEmpty(pid) || package != null ? null : FirstByKey(data.shopDatase, o => o.itemId == pid);
        if (offer == null || offer.index == -1 || offer.type != ShopData.ChargeType._Dia
            || !data.shopDatase.TryGetValue(offer.index, out var row))
        {
            GameEngine.Current?.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedLog, pid));
            return;
        }
        profile.SetUserDia(row.totalValue, "ChargeShopDia");
        ChargeShopContainer.RefreshOtherScreens();
        FindActive<ChargeShopContainer>(ChargeShopContainer.ObjectName)?.SuccessPurchase();
    }

    /// <summary>The row of the lowest key that matches; every key is looked at, also after a gap in the numbering.</summary>
    private static T? FirstByKey<T>(Dictionary<int, T> rows, Func<T, bool> match) where T : class
    {
        T? found = null;
        int foundKey = int.MaxValue;
        foreach (var (key, row) in rows)
        {
            if (key < foundKey && match(row))
            {
                found = row;
                foundKey = key;
            }
        }
        return found;
    }

    private static T? FindActive<T>(string name) where T : class
    {
        if (GameEngine.Current == null)
            return null;
        return SceneObject.Find(name)?.GetComponent<T>();
    }
}
