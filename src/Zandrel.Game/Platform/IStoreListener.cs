namespace Zandrel.Game.Platform;

/// <summary>What the store reports to the game.</summary>
public interface IStoreListener
{
    void OnInitialized();

    void OnInitializeFailed(string reason);

    /// <summary>The product was paid for and is to be delivered now.</summary>
    void OnPurchaseSuccess(string productId);

    /// <summary>The purchase did not happen; <paramref name="cancelled"/> when the player backed out.</summary>
    void OnPurchaseFailed(string productId, bool cancelled, string reason);
}
