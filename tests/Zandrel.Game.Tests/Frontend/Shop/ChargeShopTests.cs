/*
 * Tests the shop that sells tickets for dia and dia through the sandbox store, from the listed
 * rows to the balances, dialogs and listener calls. ShopTestHost supplies the offers, balances,
 * store and dialogs, and a new one is made for each test case and disposed after it. A ticket
 * offer is paid from the balance once its question is confirmed. A dia offer stays pending at the
 * store until its screen answers, and only then is the balance credited. purchaseShopData,
 * isPurchasing and PendingProductId must all be clear again once a store purchase ends.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Frontend.Shop;

public sealed class ChargeShopTests : IDisposable
{
    private readonly ShopTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Both backgrounds must agree: a tab that shows both of them, or neither, does not count as
    /// selected.
    /// </summary>
    private static bool IsSelected(SceneObject tab) =>
        tab.Transform.Find("SelectedBG")!.SceneObject.ActiveSelf && !tab.Transform.Find("UnSelectedBG")!.SceneObject.ActiveSelf;

    [Fact]
    public void SetShopData_OpensOnTheTab_ListsItsShownOffersInKeyOrder_AndTheTabsSwitch()
    {
        // The keys are given out of order, as 3, 0, 1, 2, 4, and ticket offer 2 is not shown. The
        // ticket tab must therefore list 1 and 3, and the dia tab 0 and 4.
        t.SetOffers(
            ShopTestHost.TicketOffer(3, 3000, 0, 30),
            ShopTestHost.DiaOffer(0, 300, 0, "dia_a"),
            ShopTestHost.TicketOffer(1, 1000, 0, 10),
            ShopTestHost.TicketOffer(2, 2000, 0, 20, show: false),
            ShopTestHost.DiaOffer(4, 500, 0, "dia_b"));

        t.Charge.SetShopData(ShopData.ChargeType._Ticket, null, "", false);
        t.RunFrame();

        Assert.True(t.Charge.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { 1, 3 }, t.ChargeRows().Select(r => r.shopData!.index));
        Assert.True(IsSelected(t.Charge.mainButtons[(int)ShopData.ChargeType._Ticket]!));
        Assert.False(IsSelected(t.Charge.mainButtons[(int)ShopData.ChargeType._Dia]!));

        t.Charge.mainButtons[(int)ShopData.ChargeType._Dia]!.GetComponent<Engine.UI.UiButton>()!.Click();
        t.RunFrame();

        Assert.Equal(ShopData.ChargeType._Dia, t.Charge.chargeType);
        Assert.Equal(new[] { 0, 4 }, t.ChargeRows().Select(r => r.shopData!.index));
        Assert.True(IsSelected(t.Charge.mainButtons[(int)ShopData.ChargeType._Dia]!));
        Assert.False(IsSelected(t.Charge.mainButtons[(int)ShopData.ChargeType._Ticket]!));
    }

    [Fact]
    public void TicketOffer_WithBonus10_ShowsBonus100_AndDelivers1100ForItsDiaPrice()
    {
        // The third argument is a bonus in percent: 10 of 1,000 adds 100, so 1,100 tickets are
        // delivered. The price of 50 leaves 30 of the 80 dia, and the 7 tickets held become 1,107.
        t.SetOffers(ShopTestHost.TicketOffer(0, 1000, 10, 50));
        t.SetBalances(dia: 80, tickets: 7);
        t.Charge.SetShopData(ShopData.ChargeType._Ticket, null, "", false);
        var row = t.ChargeRows().Single();

        Assert.True(row.bonusValue!.ActiveSelf);
        Assert.Contains("100", row.bonusLabel!.Text);
        Assert.Equal("1,100", row.valueLabel!.Text);
        Assert.Equal("50", row.priceCashLabel!.Text);
        Assert.Equal("ticket", row.valueIcon!.SpriteName);
        // A ticket offer is priced in dia, so the label for store prices must be hidden.
        Assert.False(row.priceInAppLabel!.SceneObject.ActiveSelf);

        t.Press(row);
        Assert.Equal(ShopTestHost.Text("UI_ShopBuyGoldDesc").Replace("{0}", "1,100"), t.TopDialogText);
        t.Confirm();

        Assert.Equal(30, t.Profile.diaCount);
        Assert.Equal(1107, t.Profile.ticketCount);
        Assert.Equal("30", t.Charge.diaLabel!.Text);
        Assert.Equal("1,107", t.Charge.ticketLabel!.Text);
        Assert.Null(t.Charge.purchaseShopData);
        Assert.Equal(0, t.OpenDialogs);
    }

    public static TheoryData<int, bool> TicketPriceCases => new()
    {
        // dia in hand for a 50-dia offer, bought
        { 50, true },
        { 49, false },
        { 0, false },
    };

    [Theory]
    [MemberData(nameof(TicketPriceCases))]
    public void TicketOffer_DiaAgainstPrice_ExactPriceBuysAndLeavesZero_LessOpensTheDiaTab(int dia, bool bought)
    {
        t.SetOffers(ShopTestHost.TicketOffer(0, 1000, 0, 50), ShopTestHost.DiaOffer(1, 300, 0, "zandrel_dia_3000"));
        t.SetBalances(dia, tickets: 0);
        t.Charge.SetShopData(ShopData.ChargeType._Ticket, null, "", false);

        t.Press(t.ChargeRows().Single());
        // The question names the amount delivered, here 1,000 because the offer has no bonus.
        // Whether this dialog came up tells a sale apart from the not-enough message.
        bool askedToConfirm = t.TopDialogText == ShopTestHost.Text("UI_ShopBuyGoldDesc").Replace("{0}", "1,000");
        Assert.Equal(bought, askedToConfirm);
        if (!bought)
            Assert.Equal(ShopTestHost.Text("UI_NotEnoughCashDesc"), t.TopDialogText);
        // The same confirm answers either dialog: with 50 dia it buys, and with 49 it moves the
        // player to the dia tab and takes nothing.
        t.Confirm();

        Assert.Equal(bought ? 0 : dia, t.Profile.diaCount);
        Assert.Equal(bought ? 1000 : 0, t.Profile.ticketCount);
        Assert.Equal(bought ? ShopData.ChargeType._Ticket : ShopData.ChargeType._Dia, t.Charge.chargeType);
    }

    [Fact]
    public void DiaOffer_ConfirmedInTheSandbox_IsDeliveredOnce_WithTheSuccessDialog()
    {
        var listener = t.NewListener();
        t.SetBalances(dia: 5, tickets: 0);
        t.Charge.SetShopData(ShopData.ChargeType._Dia, listener.SceneObject, "OnDone", false);
        var row = t.ChargeRows().First(r => r.shopData!.itemId == "zandrel_dia_10000");
        Assert.Equal("₩10,000", row.priceInAppLabel!.Text);

        t.Press(row);
        var screen = t.StoreScreen!;
        Assert.NotNull(screen);
        Assert.True(GameManager.Instance.isPurchasing);
        Assert.Same(row.shopData, t.Charge.purchaseShopData);
        // Pressing the row just opens the store's screen, so the balance has to stay at 5 until
        // the store reports the purchase.
        Assert.Equal(5, t.Profile.diaCount);

        // The buy button is pressed twice on purpose. The second press must not deliver again, so
        // the balance is 5 + 1100 = 1105 and one success dialog is open.
        screen.OnSandboxBuy();
        screen.OnSandboxBuy();
        t.RunFrame();

        Assert.Equal(5 + 1100, t.Profile.diaCount);
        Assert.Equal("1,105", t.Charge.diaLabel!.Text);
        Assert.Equal(ShopTestHost.Text("UI_BuyDialogSuccess"), t.TopDialogText);
        Assert.Equal(1, t.OpenDialogs);
        Assert.Null(t.Charge.purchaseShopData);
        Assert.False(GameManager.Instance.isPurchasing);
        Assert.Equal("", t.Store.PendingProductId);
        // The listener hears of the shop closing, not of a purchase, and the shop is still open
        // here; OnClose_HidesTheShop_TellsTheListener_AndDestroysItWhenAsked shows the call.
        Assert.Empty(listener.Calls);
    }

    public static TheoryData<bool, string> UndeliveredCases => new()
    {
        // store turned off, dialog key
        { false, "UI_PurchaseCancel" },
        { true, "UI_PurchaseFail" },
    };

    [Theory]
    [MemberData(nameof(UndeliveredCases))]
    public void DiaOffer_CancelledOrStoreTurnedOff_DeliversNothing_AndAnswersWithItsDialog(bool turnedOff, string dialogKey)
    {
        // With the store turned off, the press fails at once and no store screen opens. With it
        // on, the screen opens and the player cancels, which gives a different dialog but the same
        // clean-up.
        if (turnedOff)
            t.Engine.Preferences.SetInt(SandboxStore.EnabledKey, 0);
        t.SetBalances(dia: 5, tickets: 0);
        t.Charge.SetShopData(ShopData.ChargeType._Dia, null, "", false);

        t.Press(t.ChargeRows()[0]);
        if (!turnedOff)
            t.StoreScreen!.Dialog!.OnCancel();
        else
            Assert.Null(t.StoreScreen);
        t.RunFrame();

        Assert.Equal(5, t.Profile.diaCount);
        Assert.Equal(ShopTestHost.Text(dialogKey), t.TopDialogText);
        Assert.Equal(1, t.OpenDialogs);
        Assert.Null(t.Charge.purchaseShopData);
        Assert.False(GameManager.Instance.isPurchasing);
        Assert.Equal("", t.Store.PendingProductId);
        Assert.Null(t.StoreScreen);
    }

    [Fact]
    public void CompleteInapp_DiaProductWithTheShopClosed_IsCreditedWithoutADialog()
    {
        // SetShopData is not called, so the product id alone has to find the offer.
        // zandrel_dia_5000 gives 525, which makes 535 from 10.
        t.SetBalances(dia: 10, tickets: 0);

        InappListener.CompleteInapp("zandrel_dia_5000");
        t.RunFrame();

        Assert.Equal(10 + 525, t.Profile.diaCount);
        Assert.Equal(0, t.OpenDialogs);
    }

    [Theory]
    [InlineData("zandrel_unknown")]
    [InlineData("")]
    public void CompleteInapp_IdOfNoStoreProduct_IsLoggedAndCreditsNothing(string pid)
    {
        // The shipped ticket offers have an empty product id: an empty id must not deliver one of them as dia.
        t.SetBalances(dia: 10, tickets: 20);

        InappListener.CompleteInapp(pid);

        Assert.Equal(10, t.Profile.diaCount);
        Assert.Equal(20, t.Profile.ticketCount);
        Assert.Contains(t.Lines, l => l.Contains("InappListener_CompleteInapp Failed - " + pid, StringComparison.Ordinal));
    }

    /// <summary>
    /// The two Multi modes refuse the purchase, while Mini and the enum's end value Size let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Multi_1, true)]
    [InlineData(GamePlayMode.Multi_5, true)]
    [InlineData(GamePlayMode.Mini, false)]
    [InlineData(GamePlayMode.Size, false)]
    public void OnPurchase_DuringADuel_IsRefusedForBothKindsOfOffer(GamePlayMode mode, bool refused)
    {
        GameManager.Instance.gamePlayMode = mode;
        t.SetOffers(ShopTestHost.TicketOffer(0, 1000, 0, 50), ShopTestHost.DiaOffer(1, 300, 0, "zandrel_dia_3000"));
        t.SetBalances(dia: 100, tickets: 0);

        // OnPurchase is called directly, past the row and its confirm question, so when it is
        // allowed the tickets are delivered without a dialog to answer.
        t.Charge.OnPurchase(t.Data.shopDatase[0]);
        t.RunFrame();
        if (refused)
        {
            Assert.Equal(ShopTestHost.Text("UI_MultiplayingItemCanNotBuyDesc"), t.TopDialogText);
            // The first refusal has to go before the second purchase is tried, or the last dialog
            // check would pass on the old message.
            t.DismissDialogs();
        }
        t.Charge.OnPurchase(t.Data.shopDatase[1]);
        t.RunFrame();

        Assert.Equal(refused ? 0 : 1000, t.Profile.ticketCount);
        // An allowed dia offer is left waiting at the store: its product id is pending and
        // purchaseShopData still points to it, as no one has answered the screen.
        Assert.Equal(refused ? "" : "zandrel_dia_3000", t.Store.PendingProductId);
        Assert.Equal(refused, t.TopDialogText == ShopTestHost.Text("UI_MultiplayingItemCanNotBuyDesc"));
        Assert.Equal(refused ? null : t.Data.shopDatase[1], t.Charge.purchaseShopData);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnClose_HidesTheShop_TellsTheListener_AndDestroysItWhenAsked(bool objDestroy)
    {
        var listener = t.NewListener();
        t.Charge.SetShopData(ShopData.ChargeType._Dia, listener.SceneObject, "OnDone", objDestroy);
        t.RunFrame();

        t.Charge.OnClose();
        t.RunFrame();

        Assert.Equal(new[] { "OnDone" }, listener.Calls);
        Assert.False(t.Charge.SceneObject.ActiveSelf);
        // Without objDestroy the closed shop stays alive but inactive and can be opened again;
        // with it the object is gone after the next frame.
        Assert.Equal(!objDestroy, t.Charge.SceneObject.IsAlive);
    }

    [Fact]
    public void StorePrice_IsEmptyUntilTheStoreIsSetUp_ThenShowsItsCatalogueText()
    {
        // This store replaces the one in use and has not had its INAPP_INIT message yet, so it has
        // no price to give.
        var store = new SandboxStore();
        Zandrel.Game.Duel.Adapter.Instance.Manager.Store = store;
        t.Charge.SetShopData(ShopData.ChargeType._Dia, null, "", false);
        var row = t.ChargeRows()[0];
        t.RunFrame();
        Assert.Equal("", row.priceInAppLabel!.Text);

        Zandrel.Game.Duel.Adapter.send(Zandrel.Game.Duel.MESSAGE.INAPP_INIT);
        t.RunFrame();

        // SetShopData is not called again after the message, so the row already on screen has to
        // pick up the price by itself.
        Assert.Equal(t.Data.shopDatase[0].localPrice, row.priceInAppLabel.Text);
    }
}
