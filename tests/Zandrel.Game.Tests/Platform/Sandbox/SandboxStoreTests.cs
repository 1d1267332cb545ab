/*
 * Drives the sandbox store through purchases on a headless game and checks what its listener
 * hears. The constructor loads the game data, installs the store on the engine and initializes it
 * with the product ids and a recording listener, so a test starts with a ready store. A purchase
 * that is accepted opens a screen, and the answer given there reaches the listener, which keeps it
 * as a line of text. The screen is looked up after a frame has run, and so is the effect of
 * closing it.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform.Sandbox;

public sealed class SandboxStoreTests : IDisposable
{
    private readonly PlatformTestHost t = new();
    private readonly SandboxStore store;
    private readonly RecordingListener listener = new();

    public SandboxStoreTests()
    {
        GameDataBase.GetInstance().LoadData();
        store = SandboxStore.Install(t.Engine);
        store.Initialize(ConstantData.INAPP_PIDS, listener);
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Searched for again on each read, so it turns null once the screen is gone; a test that needs
    /// the screen after answering keeps it in a local.
    /// </summary>
    private static SandboxStoreScreen? Screen => SceneObject.FindFirst<SandboxStoreScreen>();

    private static string Caption(SandboxStoreScreen screen, string button) =>
        screen.Dialog!.dialogButtons!.Transform.Find(button + "/Label")!.SceneObject.GetComponent<UiLabel>()!.Text;

    [Fact]
    public void Install_MakesItTheBridgesStore_AndInappInitHandsItTheProductsAndTheGamesListener()
    {
        // Installing a second time on the same engine must hand back the store made in the
        // constructor, not replace it. The message then initializes that same store through the
        // bridge.
        var installed = SandboxStore.Install(t.Engine);
        Adapter.send(MESSAGE.INAPP_INIT);

        Assert.Same(store, installed);
        Assert.Same(store, Adapter.Instance.Manager.Store);
        Assert.True(store.IsInitialized);
        // Both sides are sorted because only the set of ids matters, not the catalogue's order.
        Assert.Equal(ConstantData.INAPP_PIDS.OrderBy(p => p), store.Catalogue.Keys.OrderBy(p => p));
        Assert.Equal("₩3,000", store.GetPriceText("zandrel_dia_3000"));
        Assert.Equal("₩30,000", store.GetPriceText("zandrel_upack_30000"));
        Assert.Equal("", store.GetPriceText("not_a_product"));
    }

    [Fact]
    public void Purchase_ConfirmedOnItsScreen_DeliversOnce()
    {
        store.Purchase("zandrel_bcash_10000");
        t.Host.RunFrame();
        var screen = Screen!;

        Assert.Equal(StringDatabase.GetString("UI_SandboxStoreTitle"), screen.Dialog!.titleLabel!.Text);
        Assert.Contains(StringDatabase.GetString("PACKAGE_TITLE_2"), screen.Dialog.contextLabel!.Text);
        Assert.Contains("₩10,000", screen.Dialog.contextLabel.Text);
        Assert.Equal(StringDatabase.GetString("UI_SandboxStoreBuy"), Caption(screen, "ConfirmButton"));
        Assert.Equal(StringDatabase.GetString("UI_SandboxStoreCancel"), Caption(screen, "CancelButton"));
        Assert.Empty(listener.Calls);

        // Three answers to one purchase: the first confirm settles it, and the buy and cancel
        // after it must add nothing to the listener's lines.
        screen.Dialog.OnConfirm();
        screen.OnSandboxBuy();
        screen.Dialog.OnCancel();
        t.Host.RunFrame();

        Assert.Equal(new[] { "bought zandrel_bcash_10000" }, listener.Calls);
        Assert.Equal("", store.PendingProductId);
        Assert.Null(Screen);
    }

    [Fact]
    public void Purchase_CancelledByTheBackKey_DeliversNothing_AndReachesTheCancelPath()
    {
        store.Purchase("zandrel_dia_3000");
        t.Host.RunFrame();

        Assert.True(PopupDialogController.BackKeyToTopDialog());
        t.Host.RunFrame();

        Assert.Equal(new[] { "failed zandrel_dia_3000 cancelled=True" }, listener.Calls);
        Assert.Null(Screen);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Purchase_WithTheSettingTurnedOff_FailsAtOnceWithoutAScreen(int setting, bool opensScreen)
    {
        // The row with -1 leaves the preference unset, which counts as on. Only 0 turns the store
        // off; 2 opens the screen just as 1 does.
        if (setting >= 0)
            t.Engine.Preferences.SetInt(SandboxStore.EnabledKey, setting);

        store.Purchase("zandrel_dia_3000");
        t.Host.RunFrame();

        Assert.Equal(opensScreen, Screen != null);
        Assert.Equal(opensScreen ? Array.Empty<string>() : new[] { "failed zandrel_dia_3000 cancelled=False" }, listener.Calls);
    }

    [Fact]
    public void Purchase_RefusesWhatItCannotSell_AndASecondPurchaseWhileOneWaits()
    {
        // This store was never initialized and has no listener, so its purchase must pass without
        // throwing and without a line in the shared recorder. Of the next three calls the first
        // and last are refused, and the middle one is left waiting.
        var fresh = new SandboxStore();
        fresh.Purchase("zandrel_dia_3000");
        store.Purchase("not_a_product");
        store.Purchase("zandrel_dia_3000");
        store.Purchase("zandrel_dia_5000");
        t.Host.RunFrame();

        Assert.Equal(new[] { "failed not_a_product cancelled=False", "failed zandrel_dia_5000 cancelled=False" }, listener.Calls);
        Assert.Equal("zandrel_dia_3000", store.PendingProductId);
        Assert.Equal(1, t.OpenDialogs);

        Screen!.Dialog!.OnConfirm();
        t.Host.RunFrame();
        Assert.Equal("bought zandrel_dia_3000", listener.Calls[^1]);
    }

    [Fact]
    public void PurchaseScreen_GoneUnanswered_DeliversNothing_AndTheNextPurchaseOpens()
    {
        store.Purchase("zandrel_dia_3000");
        t.Host.RunFrame();

        // Destroying the object skips both confirm and cancel. The pending id must still be
        // cleared, or the next purchase would be refused as a second one.
        SceneObject.Destroy(Screen!.SceneObject);
        t.Host.RunFrame();
        Assert.Equal("", store.PendingProductId);
        store.Purchase("zandrel_dia_5000");
        t.Host.RunFrame();

        Assert.Empty(listener.Calls);
        Assert.Equal("zandrel_dia_5000", Screen!.ProductId);
    }

    private sealed class RecordingListener : IStoreListener
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Records nothing, so the initialization in the constructor leaves the list empty for the
        /// tests that compare it whole.
        /// </summary>
        public void OnInitialized()
        {
        }

        public void OnInitializeFailed(string reason) => Calls.Add("init failed");

        public void OnPurchaseSuccess(string productId) => Calls.Add("bought " + productId);

        /// <summary>
        /// The reason is left out of the line, so the comparisons rest on the product and the
        /// cancelled flag, not on wording.
        /// </summary>
        public void OnPurchaseFailed(string productId, bool cancelled, string reason) => Calls.Add($"failed {productId} cancelled={cancelled}");
    }
}
