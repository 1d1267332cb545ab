/*
 * Drives the package shop through a headless host: a dice roll decides whether it opens, its rows
 * come from the package table and the profile's bought flags, and a purchase passes through the
 * sandbox store before the bundle is credited. Packages, bought flags and the dice have to be set
 * before PackageShopInitialize, which rolls and fills the list. The profile and the tables are
 * reached through static GetInstance calls, so tests change the same objects that the shop reads.
 * Refused purchases are recognised by their dialog text and by an empty PendingProductId in the
 * store.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Tests.Frontend.Shop;

public sealed class PackageShopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host, and Dispose tears it down afterwards.
    /// </summary>
    private readonly ShopTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>A die that always shows the same face.</summary>
    private sealed class FixedDice(int face) : Random
    {
        /// <summary>
        /// The bounds are ignored, so a face outside the requested range is returned as it is. Only
        /// this two-argument overload is fixed; other Random methods still give random values.
        /// </summary>
        public override int Next(int minValue, int maxValue) => face;
    }

    private void MarkBought(params int[] indexes)
    {
        foreach (int i in indexes)
            t.Profile.package[i] = true;
    }

    /// <summary>
    /// The second case traced: 7 tickets + 100000 = 100007, while 3 dia + 0 stays 3. The starting
    /// balances are not zero, so overwriting a balance instead of adding to it would fail.
    /// </summary>
    public static TheoryData<int, int, int, int> DeliveryCases => new()
    {
        // tickets in the bundle, dia in the bundle, tickets after, dia after (from 7 tickets and 3 dia)
        { 0, 1200, 7, 1203 },
        { 100000, 0, 100007, 3 },
        { 20000, 300, 20007, 303 },
    };

    [Theory]
    [MemberData(nameof(DeliveryCases))]
    public void CompleteInapp_WithTheShopClosed_CreditsWhatTheBundleHolds_MarksItBought_WithoutADialog(int gold, int cash, int tickets, int dia)
    {
        // Bundle 0 carries another item id and would credit 5 and 5. It shows that the purchase is
        // matched by item id and not by taking the first row.
        t.SetPackages(ShopTestHost.Bundle(0, 5, 5, "other"), ShopTestHost.Bundle(2, gold, cash, "bundle_x"));
        t.SetBalances(dia: 3, tickets: 7);

        InappListener.CompleteInapp("bundle_x");
        t.RunFrame();

        Assert.Equal(tickets, t.Profile.ticketCount);
        Assert.Equal(dia, t.Profile.diaCount);
        Assert.True(t.Profile.GetUserPackageData(2));
        Assert.False(t.Profile.GetUserPackageData(0));
        Assert.Equal(0, t.OpenDialogs);
    }

    /// <summary>
    /// The limit is inclusive: 10 opens the shop and 11 does not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(99, false)]
    public void PackageShopInitialize_OpensOnARollOfTenOrLess(int roll, bool opens)
    {
        t.Package.Dice = new FixedDice(roll);

        t.Package.PackageShopInitialize();
        t.RunFrame();

        Assert.Equal(opens, t.Package.SceneObject.ActiveSelf);
        // A new profile has bought nothing, so the four shipped packages are listed.
        if (opens)
            Assert.Equal(4, t.PackageRows().Count);
    }

    [Fact]
    public void PackageShopInitialize_WithEveryPackageBought_NeverOpens()
    {
        // Face 1 would open the shop in any other case, so only the bought flags can keep it
        // closed here.
        MarkBought(0, 1, 2, 3);
        t.Package.Dice = new FixedDice(1);

        for (int i = 0; i < 20; i++)
            t.Package.PackageShopInitialize();
        t.RunFrame();

        Assert.False(t.Package.SceneObject.ActiveSelf);
    }

    [Fact]
    public void List_ShowsOnlyShownBundlesNotYetBought_InKeyOrder_WithTheirStorePrices()
    {
        // Given out of key order. Index 1 is hidden, 2 is marked bought below and 9 has no flag,
        // which leaves 0 and 3 in that order.
        t.SetPackages(
            ShopTestHost.Bundle(3, 1, 1, "zandrel_upack_30000"),
            ShopTestHost.Bundle(0, 1, 1, "zandrel_stater_5000"),
            ShopTestHost.Bundle(1, 1, 1, "zandrel_bcoin_10000", show: false),
            ShopTestHost.Bundle(2, 1, 1, "zandrel_bcash_10000"),
            // No bought flag of the profile can hold this one: it is never offered.
            ShopTestHost.Bundle(9, 1, 1, "zandrel_dia_3000"));
        MarkBought(2);
        t.Store.Initialize(ConstantData.INAPP_PIDS, InappListener.Instance);
        t.Package.Dice = new FixedDice(1);

        t.Package.PackageShopInitialize();
        t.RunFrame();

        var rows = t.PackageRows();
        Assert.Equal(new[] { 0, 3 }, rows.Select(r => r.packageData!.index));
        Assert.Equal(StringDatabase.GetString("PACKAGE_TITLE_3"), rows[1].packageTitleLabel!.Text);
        // Bundle builds the local price as "$" + (index + 1), so index 3 must read "$4".
        Assert.Equal("$4", rows[1].priceInAppLabel!.Text);
    }

    [Fact]
    public void SandboxPurchase_OfTheLastBundle_CreditsIt_ShowsSuccess_AndTheEmptyShopCloses()
    {
        // Leaves index 3 as the only offer; Single() below throws if the list holds any other
        // number of rows.
        MarkBought(0, 1, 2);
        t.SetBalances(dia: 0, tickets: 0);
        t.Package.Dice = new FixedDice(1);
        t.Package.PackageShopInitialize();
        t.RunFrame();
        var row = t.PackageRows().Single();

        t.Press(row);
        // The shop remembers the package between the press and the store's answer; it must be null
        // again once the purchase is done.
        Assert.Same(row.packageData, t.Package.purchasePackageData);
        t.StoreScreen!.OnSandboxBuy();
        t.RunFrame();

        // Both balances started at 0, so these totals are exactly what the last bundle holds.
        Assert.Equal(300000, t.Profile.ticketCount);
        Assert.Equal(3500, t.Profile.diaCount);
        Assert.True(PackageShopContainer.AllPackagesBought());
        Assert.Equal(ShopTestHost.Text("UI_BuyDialogSuccess"), t.TopDialogText);
        Assert.Null(t.Package.purchasePackageData);
        Assert.False(t.Package.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnPurchase_OfABundleAlreadyBought_IsRefused_WithoutAskingTheStore()
    {
        t.Package.Dice = new FixedDice(1);
        t.Package.PackageShopInitialize();
        // Taken while the bundle is still on offer. Marking it bought afterwards leaves an
        // outdated row on screen, so OnPurchase has to check the profile itself.
        var first = t.PackageRows()[0].packageData!;
        MarkBought(first.index);

        t.Package.OnPurchase(first);
        t.RunFrame();

        Assert.Equal(ShopTestHost.Text("UI_ReBuyPackageDesc"), t.TopDialogText);
        Assert.Null(t.StoreScreen);
        Assert.Equal("", t.Store.PendingProductId);
        // The refusal also refreshes the list, so the outdated row is gone.
        Assert.DoesNotContain(t.PackageRows(), r => r.packageData!.index == first.index);
    }

    [Fact]
    public void OnPurchase_DuringADuel_IsRefused()
    {
        // The shop is not opened here: OnPurchase alone must look at the play mode and refuse
        // before it stores a package or asks the store.
        GameManager.Instance.gamePlayMode = GamePlayMode.Multi_3;

        t.Package.OnPurchase(t.Data.packageDatase[0]);
        t.RunFrame();

        Assert.Equal(ShopTestHost.Text("UI_MultiplayingItemCanNotBuyDesc"), t.TopDialogText);
        Assert.Equal("", t.Store.PendingProductId);
        Assert.Null(t.Package.purchasePackageData);
    }
}
