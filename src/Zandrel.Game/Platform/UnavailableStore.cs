using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>The store of a desktop without one: it sells nothing, and says so to the listener every time.</summary>
public sealed class UnavailableStore : IStoreService
{
    public const string Reason = "No store on this device.";

    private IStoreListener? listener;

    public void Initialize(IReadOnlyList<string> productIds, IStoreListener? storeListener)
    {
        listener = storeListener;
        listener?.OnInitializeFailed(Reason);
    }

    public void Purchase(string productId)
    {
        GameEngine.Current?.Log.Info("Store purchase refused: " + productId + " (" + Reason + ")");
        listener?.OnPurchaseFailed(productId ?? "", false, Reason);
    }

    public string GetPriceText(string productId) => "";
}
