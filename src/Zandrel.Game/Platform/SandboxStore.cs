using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The desktop's store: a local catalogue of the game's products with their price texts, and a purchase screen
/// of its own that says plainly that no real money moves. Confirming delivers through the listener's
/// <see cref="IStoreListener.OnPurchaseSuccess"/>; cancelling reaches its cancel path. With the preference
/// <see cref="EnabledKey"/> set to 0 every purchase fails cleanly.
/// </summary>
public sealed class SandboxStore : IStoreService
{
    /// <summary>Preference: 0 turns the sandbox store off (purchases fail); anything else, or no entry, leaves it on.</summary>
    public const string EnabledKey = "ZANDREL_SANDBOX_STORE";

    public const string TurnedOffReason = "The sandbox store is turned off.";
    public const string NotReadyReason = "The store has not been set up.";
    public const string UnknownProductReason = "The store does not sell this product.";
    public const string BusyReason = "Another purchase is waiting for an answer.";

    private readonly Dictionary<string, SandboxStoreProduct> catalogue = new(StringComparer.Ordinal);
    private IStoreListener? listener;

    /// <summary>The products it sells, after <see cref="Initialize"/>.</summary>
    public IReadOnlyDictionary<string, SandboxStoreProduct> Catalogue => catalogue;

    public bool IsInitialized { get; private set; }

    /// <summary>The product whose purchase screen is open; empty when none is.</summary>
    public string PendingProductId { get; private set; } = "";

    /// <summary>Makes the sandbox store the platform's store, with <see cref="InappListener"/> as the game's listener; once per engine.</summary>
    public static SandboxStore Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var previous = GameEngine.Current;
        GameEngine.Current = engine;
        try
        {
            var manager = Adapter.Instance.Manager;
            manager.StoreListener = InappListener.Instance;
            if (manager.Store is SandboxStore existing)
                return existing;
            var store = new SandboxStore();
            manager.Store = store;
            return store;
        }
        finally
        {
            GameEngine.Current = previous;
        }
    }

    /// <summary>Whether purchases go through (the preference <see cref="EnabledKey"/> is not 0).</summary>
    public static bool IsEnabled(GameEngine engine) => engine.Preferences.GetInt(EnabledKey, 1) != 0;

    public void Initialize(IReadOnlyList<string> productIds, IStoreListener? storeListener)
    {
        listener = storeListener;
        catalogue.Clear();
        foreach (var id in productIds)
        {
            if (!string.IsNullOrEmpty(id))
                catalogue[id] = SandboxStoreProduct.Describe(id);
        }
        IsInitialized = true;
        listener?.OnInitialized();
    }

    public void Purchase(string productId)
    {
        var engine = GameEngine.Current;
        string id = productId ?? "";
        string? refusal = !IsInitialized ? NotReadyReason
            : engine == null || !IsEnabled(engine) ? TurnedOffReason
            : !catalogue.ContainsKey(id) ? UnknownProductReason
            : PendingProductId.Length > 0 ? BusyReason
            : null;
        if (refusal != null)
        {
            engine?.Log.Info("Sandbox store: purchase of " + id + " refused (" + refusal + ")");
            listener?.OnPurchaseFailed(id, false, refusal);
            return;
        }
        PendingProductId = id;
        engine!.Log.Info("Sandbox store: purchase screen for " + id);
        SandboxStoreScreen.Open(this, catalogue[id]);
    }

    public string GetPriceText(string productId) =>
        productId != null && catalogue.TryGetValue(productId, out var product) ? product.PriceText : "";

    /// <summary>The purchase screen's answer: a confirmed purchase is delivered once, a cancelled one not at all.</summary>
    internal void Answer(string productId, bool confirmed)
    {
        if (PendingProductId != productId)
            return;
        PendingProductId = "";
        GameEngine.Current?.Log.Info("Sandbox store: " + productId + (confirmed ? " confirmed (no money moved)" : " cancelled"));
        if (confirmed)
            listener?.OnPurchaseSuccess(productId);
        else
            listener?.OnPurchaseFailed(productId, true, "The player cancelled the purchase.");
    }

    /// <summary>The purchase screen went away unanswered (its scene closed): nothing was bought and nothing waits.</summary>
    internal void Abandon(string productId)
    {
        if (PendingProductId != productId)
            return;
        PendingProductId = "";
        GameEngine.Current?.Log.Info("Sandbox store: purchase screen for " + productId + " closed without an answer");
    }
}
