/*
 * Sends messages through the adapter and checks what each does to the platform services and the
 * store. The constructor loads the game data and puts a recording store and listener on the
 * adapter's manager, so purchase requests are noted and not carried out. State folds sign-in, the
 * open dialog, one achievement, one best score and the store calls into a single string. Comparing
 * the whole string catches a message that does its job but also touches something else.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Platform;
using Zandrel.Game.Tests.Platform;

namespace Zandrel.Game.Tests.Duel.AdapterBridge;

public sealed class AdapterTests : IDisposable
{
    private const string Achievement = "zandrel.aos.achievement.jackpot_20";
    private const string Board = "zandrel.aos.leaderboard.mini_best";

    private readonly PlatformTestHost t = new();
    private readonly RecordingStore store = new();
    private readonly RecordingListener listener = new();

    public AdapterTests()
    {
        GameDataBase.GetInstance().LoadData();
        Adapter.Instance.Manager.Store = store;
        Adapter.Instance.Manager.StoreListener = listener;
    }

    public void Dispose() => t.Dispose();

    private LocalGameServices Services => LocalGameServices.For(t.Engine);

    /// <summary>What the platform shows after a request: signed in, the open overview, the unlock, the best score, the store calls.</summary>
    private string State() => string.Join(" ",
        Services.IsSignedIn ? "in" : "out",
        "dialog=" + (t.TopDialog?.titleLabel!.Text ?? "-"),
        "achi=" + (Services.GetAchievement(Achievement)?.Unlocked == true),
        "best=" + (Services.GetBestScore(Board)?.Best.ToString() ?? "-"),
        "store=" + string.Join(",", store.Calls));

    /// <summary>
    /// Columns are code, text, number and expected state; null means the argument is not sent. The
    /// host starts signed in, as the ignored rows at the end show, so among these routes just
    /// SIGNOUT without text changes the first word. The 10 in init(10) is the number of product ids
    /// passed.
    /// </summary>
    public static TheoryData<MESSAGE, string?, int?, string> Routes => new()
    {
        { MESSAGE.SIGNIN, null, null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.SIGNIN_ACHI, null, null, "in dialog=Achievements achi=False best=- store=" },
        { MESSAGE.SIGNIN_LEADER, null, null, "in dialog=Leaderboards achi=False best=- store=" },
        { MESSAGE.SIGNIN_MULTI, null, null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.SIGNOUT, null, null, "out dialog=- achi=False best=- store=" },
        { MESSAGE.SAVE_SAVEDGAME, null, null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.LOAD_SAVEDGAME, null, null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.SHOW_ACHIEVEMENTS, null, null, "in dialog=Achievements achi=False best=- store=" },
        { MESSAGE.SHOW_LEADERBOARDS, null, null, "in dialog=Leaderboards achi=False best=- store=" },
        { MESSAGE.ACHI_UNLOCK, Achievement, null, "in dialog=- achi=True best=- store=" },
        { MESSAGE.LEADER_UPLOAD, Board, 4321, "in dialog=- achi=False best=4321 store=" },
        { MESSAGE.INAPP_INIT, null, null, "in dialog=- achi=False best=- store=init(10)" },
        { MESSAGE.INAPP_RESTORE, null, null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.INAPP_PURCHASE, "zandrel_dia_3000", null, "in dialog=- achi=False best=- store=buy(zandrel_dia_3000)" },
        { MESSAGE.START_MULTI, null, null, "in dialog=- achi=False best=- store=" },
        // An overload a code does not list is ignored.
        { MESSAGE.ACHI_UNLOCK, null, null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.SIGNOUT, "x", null, "in dialog=- achi=False best=- store=" },
        { MESSAGE.ACHI_UNLOCK, Achievement, 1, "in dialog=- achi=False best=- store=" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Send_RoutesEachCodeToThePlatformService(MESSAGE code, string? text, int? number, string expected)
    {
        // The arguments present pick the overload. The number is tested first, since a row with a
        // number has a text too and would otherwise go to the text overload.
        if (number is int n)
            Adapter.send(code, text!, n);
        else if (text != null)
            Adapter.send(code, text);
        else
            Adapter.send(code);

        Assert.Equal(expected, State());
    }

    [Fact]
    public void InappInit_HandsTheStoreTheProductIdsAndTheListener()
    {
        Adapter.send(MESSAGE.INAPP_INIT);

        // Products are compared by content and order, the listener by reference: the store has to
        // get the very object set on the manager.
        Assert.Equal(ConstantData.INAPP_PIDS, store.Products);
        Assert.Same(listener, store.Listener);
    }

    [Fact]
    public void DefaultStore_RefusesEveryPurchaseCleanly_ThroughTheListener()
    {
        // This replaces the recording store from the constructor; the listener stays on the
        // manager and hears both failures.
        Adapter.Instance.Manager.Store = new UnavailableStore();

        Adapter.send(MESSAGE.INAPP_INIT);
        Adapter.send(MESSAGE.INAPP_PURCHASE, "zandrel_upack_30000");

        // A failed initialization does not block the purchase call; the purchase gets its own
        // failure, reported as not cancelled.
        Assert.Equal(new[] { "init failed", "failed zandrel_upack_30000 cancelled=False" }, listener.Calls);
        Assert.Equal("", Adapter.Instance.Manager.Store.GetPriceText("zandrel_upack_30000"));
    }

    /// <summary>
    /// Keeps the calls in order and answers none of them through the listener, so a test using it
    /// sees the adapter's side alone.
    /// </summary>
    private sealed class RecordingStore : IStoreService
    {
        public List<string> Calls { get; } = new();
        public IReadOnlyList<string>? Products { get; private set; }
        public IStoreListener? Listener { get; private set; }

        public void Initialize(IReadOnlyList<string> productIds, IStoreListener? storeListener)
        {
            Products = productIds;
            Listener = storeListener;
            Calls.Add($"init({productIds.Count})");
        }

        public void Purchase(string productId) => Calls.Add($"buy({productId})");

        public string GetPriceText(string productId) => "";
    }

    private sealed class RecordingListener : IStoreListener
    {
        public List<string> Calls { get; } = new();

        public void OnInitialized() => Calls.Add("init");

        public void OnInitializeFailed(string reason) => Calls.Add("init failed");

        public void OnPurchaseSuccess(string productId) => Calls.Add("bought " + productId);

        /// <summary>
        /// The reason is left out of the record, so the tests do not depend on its wording.
        /// </summary>
        public void OnPurchaseFailed(string productId, bool cancelled, string reason) => Calls.Add($"failed {productId} cancelled={cancelled}");
    }
}
