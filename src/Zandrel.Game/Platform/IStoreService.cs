namespace Zandrel.Game.Platform;

/// <summary>
/// The store that sells the game's products for money. The platform bridge hands it the product ids and the
/// game's listener at start-up and the player's purchase requests; every answer goes to the listener.
/// </summary>
public interface IStoreService
{
    /// <summary>Sets the store up with the products it sells; the listener hears <see cref="IStoreListener.OnInitialized"/> or its failure.</summary>
    void Initialize(IReadOnlyList<string> productIds, IStoreListener? listener);

    /// <summary>Starts buying a product; the listener hears of the delivery or the failure.</summary>
    void Purchase(string productId);

    /// <summary>The store's localised price text of a product; empty until the store knows it.</summary>
    string GetPriceText(string productId);
}
