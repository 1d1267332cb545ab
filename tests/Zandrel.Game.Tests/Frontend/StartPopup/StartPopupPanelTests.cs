/*
 * Tests one start panel without a running game: choosing a ball row, buying auto time, the step
 * badges, and what showing the panel again resets. Ball rows and auto time rows behave
 * differently: a ball row is only compared with the balance and remembered, while an auto time row
 * is paid as soon as its dialog is confirmed. Each test builds its own StartPopupFixture, sets
 * balances or scores, and then calls Show, which makes the panel read them. A shortage in either
 * group opens a dialog, and for auto time the test follows it into the charge shop.
 */
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Tests.Frontend.Shop;

namespace Zandrel.Game.Tests.Frontend.StartPopup;

public sealed class StartPopupPanelTests
{
    /// <summary>
    /// With 400 dia and D300 chosen, pressing D350 works because the old 300 is dropped first;
    /// adding them would need 650. Pressing D500 is refused and the old choice stays. An exact
    /// balance is enough (3000 for T3000), one less is not. In "0,1,1,0" row 1 replaces row 0, is
    /// pressed again to drop it, and row 0 is chosen anew.
    /// </summary>
    public static TheoryData<string, int, int, string, int, int, int, string, ShopData.ChargeType> SelectionCases => new()
    {
        // rows, dia, tickets, rows pressed, chosen row, dia total, ticket total, dialog opened last, currency that was short
        { "D100", 500, 0, "0,0", -1, 0, 0, "", ShopData.ChargeType._Size },
        { "D300,D500,D350", 400, 0, "0,1", 0, 300, 0, "UI_NotEnoughCashDesc", ShopData.ChargeType._Dia },
        { "D300,D500,D350", 400, 0, "0,2", 2, 350, 0, "", ShopData.ChargeType._Size },
        { "D300,T1000", 400, 5000, "0,1", 1, 0, 1000, "", ShopData.ChargeType._Size },
        { "T1000,D300", 400, 5000, "0,1", 1, 300, 0, "", ShopData.ChargeType._Size },
        { "D300,T5000", 400, 4000, "0,1", 0, 300, 0, "UI_NotEnoughGoldDesc", ShopData.ChargeType._Ticket },
        { "T3000", 0, 3000, "0", 0, 0, 3000, "", ShopData.ChargeType._Size },
        { "T3000", 0, 2999, "0", -1, 0, 0, "UI_NotEnoughGoldDesc", ShopData.ChargeType._Ticket },
        { "D0", 0, 0, "0", 0, 0, 0, "", ShopData.ChargeType._Size },
        { "D300,D300", 300, 0, "0,1,1,0", 0, 300, 0, "", ShopData.ChargeType._Size },
        // A row of no currency replaces a dia row without leaving its price on the dia total.
        { "D300,S0", 400, 0, "0,1", 1, 0, 0, "", ShopData.ChargeType._Size },
    };

    [Theory]
    [MemberData(nameof(SelectionCases))]
    public void OnSelectedAddBall_PressSequence_ChoosesComparesAsIfTheOldChoiceWereDropped(string rows, int dia, int tickets, string presses,
        int chosen, int diaTotal, int ticketTotal, string dialogKey, ShopData.ChargeType shortOf)
    {
        using var f = new StartPopupFixture(ballRows: rows);
        f.Shop.SetBalances(dia, tickets);
        f.Show();

        foreach (var row in presses.Split(','))
            f.PressBall(int.Parse(row, CultureInfo.InvariantCulture));

        // The totals hold the price of the current choice only, so at most one of the two is above
        // zero.
        Assert.Equal(chosen, f.Popup.currentSelectedIndex);
        Assert.Equal(diaTotal, f.Popup.totalNeedCashPrice);
        Assert.Equal(ticketTotal, f.Popup.totalNeedCoinPrice);
        // An empty key means no dialog may be open, for which TopDialogText is null.
        Assert.Equal(dialogKey.Length == 0 ? null : ShopTestHost.Text(dialogKey), f.Shop.TopDialogText);
        // _Size means that no currency was short; otherwise this is the currency the charge shop
        // would be opened for.
        Assert.Equal(shortOf, f.Popup.chargeTargetName);
        // Exactly the chosen row is highlighted, and none when chosen is -1.
        for (int i = 0; i < f.Popup.selectedLines.Length; i++)
            Assert.Equal(i == chosen, f.Highlighted(i));
        // Choosing only compares: nothing is paid before the game starts.
        Assert.Equal(dia, f.Profile.diaCount);
        Assert.Equal(tickets, f.Profile.ticketCount);
    }

    [Fact]
    public void Show_WritesTheProfileAndThePriceRows()
    {
        // D0 covers a free row, and S5 a row with a cost but no currency.
        using var f = new StartPopupFixture(ballRows: "T3000,D0,D1200", timeRows: "D50,T7,S5");
        f.Shop.SetBalances(dia: 1234, tickets: 56789);
        f.Profile.bestScore = 1234567;
        f.Profile.bestScoreDate = "2026/01/02 03:04:05";

        f.Show();

        Assert.Equal("1,234,567", f.Popup.bestScoreLabel!.Text);
        Assert.Equal("2026/01/02 03:04:05", f.Popup.bestScoreDateLabel!.Text);
        Assert.Equal("1,234", f.Popup.diaCountLabel!.Text);
        Assert.Equal("56,789", f.Popup.ticketCountLabel!.Text);
        Assert.Equal(new[] { "+1", "+2", "+3" }, f.Popup.addBallCountLabels.Select(l => l!.Text));
        // A cost of 0 is written as empty text and not as "0", yet the row still gets its currency
        // sprite.
        Assert.Equal(new[] { "3,000", "", "1,200" }, f.Popup.addBallCostLabels.Select(l => l!.Text));
        Assert.Equal(new[] { "coin", "cash", "cash" }, f.Popup.addBallCostLabels.Select(CostSprite));
        Assert.Equal(new[] { 30, 60, 90 }, f.Popup.addAutoTimeDigiController.Select(d => StartPopupFixture.Shown(d!)));
        Assert.Equal(new[] { "50", "7", "5" }, f.Popup.addAutoTimeCostLabels.Select(l => l!.Text));
        // A row of no currency keeps the sprite it had.
        Assert.Equal(new[] { "cash", "coin", "cash" }, f.Popup.addAutoTimeCostLabels.Select(CostSprite));
    }

    /// <summary>
    /// The currency icon is the child named "Ticket" of the cost label, for dia rows as well.
    /// </summary>
    private static string CostSprite(UiLabel? label) => label!.Transform.Find("Ticket")!.SceneObject.GetComponent<UiSprite>()!.SpriteName;

    /// <summary>
    /// Worked with steps 20000, 30000 and 40000: 35000 passes two of them, so badge 2 and banner 2
    /// are used. 999999 passes all three, but the badge indexes end at 2. Below 20000 badge 0 is
    /// lit all the same, while the banner is left alone.
    /// </summary>
    public static TheoryData<int, int, int> StepCases => new()
    {
        // best score, badge lit last, banner shown (-1: the one shown before stays)
        { 0, 0, -1 },
        { 19999, 0, -1 },
        { 20000, 1, 1 },
        { 35000, 2, 2 },
        { 999999, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Show_StepBadges_ShadeStepsNotReached_AndLightTheHighest(int best, int highest, int banner)
    {
        using var f = new StartPopupFixture(steps: new[] { 20000, 30000, 40000 });
        // One more banner than there are badges is registered, and each is its own object, so
        // Assert.Same can tell which one was picked, including an index one too high.
        var banners = new PixelImage[4];
        for (int s = 0; s < banners.Length; s++)
        {
            banners[s] = new PixelImage(1, 1);
            f.Shop.Engine.Resources.Register(SinglePlayStartPopupManager.BannerPrefix + s.ToString(CultureInfo.InvariantCulture), banners[s]);
        }
        // Stands in the texture before Show, so a banner that must not change can be recognised.
        var before = new PixelImage(2, 2);
        f.Popup.bestSuttleTexture!.Image = before;
        f.Profile.bestScore = best;

        f.Show();

        // Steps not reached are tinted black at an alpha of 120 out of 255; reached ones stay
        // plain white.
        var shaded = new Vector4(0, 0, 0, 120 / 255f);
        for (int s = 0; s < f.Steps.Length; s++)
        {
            var badge = f.Popup.suttleSteps[s]!;
            Assert.Equal(s <= highest ? Vector4.One : shaded, badge.Color);
            // Only the highest lit badge has its scale tween running; lower reached badges are lit
            // but still.
            Assert.Equal(s == highest, badge.GetComponent<TweenScale>()!.Enabled);
        }
        Assert.Same(banner < 0 ? before : banners[banner], f.Popup.bestSuttleTexture.Image);
    }

    [Fact]
    public void BuyAutoTime_PaysAtOnce_AndTheTimeStaysBoughtAfterClosing()
    {
        using var f = new StartPopupFixture(timeRows: "D50,D90,T160");
        f.Shop.SetBalances(dia: 100, tickets: 0);
        f.Show();
        // The display starts at 30 although nothing is bought yet; bought time is added on top, so
        // 30 more will read 60.
        Assert.Equal(30, StartPopupFixture.Shown(f.Popup.autoTimeDigiController!));

        f.PressAutoTime(0);
        // The description has a {0} place that the panel fills with the row's time, including the
        // trailing space.
        Assert.Equal(ShopTestHost.Text("UI_BuyItemDesc").Replace("{0}", "30 sec "), f.Shop.TopDialogText);
        f.Shop.Confirm();

        // Paid on confirmation: 100 - 50 = 50. The profile counts only the 30 bought, without the
        // 30 the display starts from.
        Assert.Equal(50, f.Profile.diaCount);
        Assert.Equal(30, f.Profile.GetTotalAutoTime());
        Assert.Equal(60, StartPopupFixture.Shown(f.Popup.autoTimeDigiController!));
        Assert.Equal("50", f.Popup.diaCountLabel!.Text);

        f.Popup.OnClose();
        f.Shop.RunFrame();
        Assert.False(f.Popup.SceneObject.ActiveSelf);
        f.Show();

        Assert.Equal(60, StartPopupFixture.Shown(f.Popup.autoTimeDigiController!));
        Assert.Equal(30, f.Profile.GetTotalAutoTime());
        // Closing and showing again clears the selected row but not the time bought with it.
        Assert.Equal(-1, f.Popup.currentSelectedIndexAutoTime);
    }

    [Fact]
    public void AutoTimeRow_Unaffordable_LeadsToTheChargeShopTab_AndTheShopsCloseRefreshesThePanel()
    {
        using var f = new StartPopupFixture(timeRows: "D50,T9000");
        // Row 1 costs 9000 tickets, so 100 is too little, and the shop must open on its ticket tab
        // even though dia is low as well.
        f.Shop.SetBalances(dia: 10, tickets: 100);
        f.Show();

        f.PressAutoTime(1);
        Assert.Equal(ShopTestHost.Text("UI_NotEnoughGoldDesc"), f.Shop.TopDialogText);
        f.Shop.Confirm();

        Assert.True(f.Shop.Charge.SceneObject.ActiveInHierarchy);
        Assert.Equal(ShopData.ChargeType._Ticket, f.Shop.Charge.chargeType);
        // Being sent to the shop must not take anything from either balance.
        Assert.Equal(10, f.Profile.diaCount);
        Assert.Equal(100, f.Profile.ticketCount);

        // Changed behind the panel's back: only the shop's close message can bring the label up to date.
        f.Profile.diaCount = 310;
        f.Shop.Charge.OnClose();
        f.Shop.RunFrame();

        Assert.Equal("310", f.Popup.diaCountLabel!.Text);
    }

    [Fact]
    public void Show_AfterAChoice_StartsAFreshChoice()
    {
        using var f = new StartPopupFixture(ballRows: "D100,T100");
        f.Shop.SetBalances(dia: 500, tickets: 500);
        f.Show();
        f.PressBall(1);
        f.PressAutoTime(0);
        // Pressing the auto time row opens a purchase dialog. Cancelling it leaves the row unpaid,
        // so the two choices are the only state the next Show has to clear.
        f.Shop.DismissDialogs();

        // Choices are reset when the panel is activated, so it has to be hidden first for Show to
        // have an effect.
        f.Hide();
        f.Show();

        Assert.Equal(-1, f.Popup.currentSelectedIndex);
        Assert.Equal(-1, f.Popup.currentSelectedIndexAutoTime);
        Assert.Equal(0, f.Popup.totalNeedCoinPrice);
        Assert.False(f.Highlighted(1));
        // With no row chosen the price handed to the game is no currency and 0, so a start at this
        // point would cost nothing.
        Assert.Equal((ShopData.ChargeType._Size, 0), f.Popup.ChosenBallPrice());
    }
}
