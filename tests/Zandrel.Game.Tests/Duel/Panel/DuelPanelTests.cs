/*
 * Drives the duel panel of a headless lobby and checks what a press on a mode's start button leads
 * to: a refusal dialog, a sign-in or a rival search. A test calls Open once to set the network
 * answer, the profile and optionally changed price data, then passes an entry of selectObj to
 * OnStartMatch. Results are read from the panel, the top dialog and the game's singletons. The
 * network answer is static and outlives a test, so Dispose has to put it back.
 */
using System.Text.Json.Nodes;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;
using Zandrel.Game.Tests.Data;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Duel.Panel;

public sealed class DuelPanelTests : IDisposable
{
    private SingleGameHarness h = null!;

    public void Dispose()
    {
        // Open leaves a lambda with a fixed answer in this static, and later tests in the process
        // would go on reading it.
        NetworkStatus.Source = NetworkStatus.SystemAnswer;
        // Stays null when a test fails before Open has built the harness, hence the conditional
        // call.
        h?.Dispose();
    }

    /// <summary>The lobby with the duel panel open, online and signed in unless told otherwise.</summary>
    private MultiPlayStartPopupManager Open(int tickets = 5000, bool signedIn = true, bool network = true, JsonObject? data = null)
    {
        // Set before the harness is built, so that code running during start-up already gets this
        // answer.
        NetworkStatus.Source = () => network;
        h = new SingleGameHarness(p =>
        {
            p.runFirstTime = false;
            p.ticketCount = tickets;
            p.countryCode = "KR";
        }, gameData: data);
        // The search test goes on into the duel, so the scene must be registered under its name
        // before a match can load it.
        h.Engine.Scenes.Register(MultiScene.Name, _ => MultiScene.Build(SingleFixtureTable.Build));
        if (signedIn)
            GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, null);
        else
            GPGSManager.Instance.SignOut();
        h.Manager.OpenDuelPanel();
        h.RunFrame();
        return h.Manager.DuelPanel!;
    }

    /// <summary>
    /// Changes the first price row, the one behind selectObj[0], in a parsed copy; the shipped file
    /// stays as it is. A rental value of 10 stands for 10 percent, as the money test's label shows.
    /// </summary>
    private static JsonObject ShippedWithRow(int price, int rentalHundredths)
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(DataTestHost.ShippedResources, "Data", "data.json")))!.AsObject();
        doc["MultiGameStartPriceData"]![0]!["price"] = price;
        doc["MultiGameStartPriceData"]![0]!["rentalFee"] = rentalHundredths;
        return doc;
    }

    private static string LabelOf(SceneObject? card, string name) =>
        card!.Transform.Find(name)!.SceneObject.GetComponent<UiLabel>()!.Text;

    /// <summary>
    /// The rows sit on both sides of each limit: 30,000 tickets are refused in mode 0 while 29,999
    /// pass, and mode 1 does the same at 300,000. Mode 2 accepts even 900,000.
    /// </summary>
    [Theory]
    [InlineData(0, 30000, true, "30,000")]
    [InlineData(0, 29999, false, "")]
    [InlineData(1, 300000, true, "300,000")]
    [InlineData(1, 299999, false, "")]
    [InlineData(2, 900000, false, "")]
    public void TicketLimits_OfTheFirstTwoModes_AreRefusedWithTheLimitInTheDialog(int mode, int tickets, bool refused, string named)
    {
        var panel = Open(tickets);

        panel.OnStartMatch(panel.selectObj[mode]);

        var dialog = PopupDialogController.FindTopDialog();
        // Refusal and search exclude each other: either a dialog is up or the matching panel is,
        // and an accepted press opens no dialog at all.
        Assert.Equal(refused, dialog != null);
        Assert.Equal(!refused, panel.matchingPanel!.ActiveSelf);
        if (refused)
            Assert.Contains(named, dialog!.contextLabel!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// An odd price exposes the rounding. Half of 1001 is 500 in whole tickets, and two fees of 500
    /// make a stake of 1000, so the odd ticket drops out. The winner's amount is based on 1001
    /// instead: less a tenth, 900.9, it comes to 901.
    /// </summary>
    [Fact]
    public void Money_Price1001AtRentalTenth_GivesFee500Stake1000Prize901()
    {
        var panel = Open(data: ShippedWithRow(1001, 10));

        panel.OnStartMatch(panel.selectObj[0]);

        Assert.Equal(500, panel.entryFees[0]);
        Assert.Equal(500, panel.bettingPrice);
        Assert.Equal(1000, NetworkManager.Instance.winPrize);
        Assert.Equal("1,000", panel.bettingTicketLabel!.Text);
        Assert.Equal(901, GameManager.Instance.multiWinPrice);
        Assert.Equal(("1,001", "ENTRY FEE 500", "RENTAL FEE 10% OF PRIZE"),
            (LabelOf(panel.selectObj[0], "RewardTicketLabel"), LabelOf(panel.selectObj[0], "EntryFeeLabel"), LabelOf(panel.selectObj[0], "RentalFeeLabel")));
        // Starting a match only works out the amounts; the balance is still the 5000 that Open
        // gave.
        Assert.Equal(5000, UserInfoManager.GetInstance().ticketCount);
    }

    [Fact]
    public void PriceZero_ShowsNoDigits()
    {
        var panel = Open(data: ShippedWithRow(0, 10));

        // A zero is formatted as an empty text, so the fee caption ends in its trailing space.
        Assert.Equal(("", "ENTRY FEE "), (LabelOf(panel.selectObj[0], "RewardTicketLabel"), LabelOf(panel.selectObj[0], "EntryFeeLabel")));
    }

    /// <summary>
    /// Both rows have only 100 tickets. The offline row therefore also pins the order of the
    /// checks: the network message wins although the price could not be paid either.
    /// </summary>
    [Theory]
    [InlineData(false, true, "SYSTEM_MSG_UnableConnectNetwork")]
    [InlineData(true, true, "UI_MultiStartNeedPrice")]
    public void Refusals_EndInADialog_AndNothingMoves(bool network, bool poor, string key)
    {
        var panel = Open(tickets: poor ? 100 : 5000, network: network);

        panel.OnStartMatch(panel.selectObj[0]);

        var dialog = PopupDialogController.FindTopDialog();
        Assert.NotNull(dialog);
        // The dialog shows the text with its values filled in, so only the part before the first
        // placeholder can be compared. For a text such as "Need {0} tickets" that is "Need ".
        string expected = StringDatabase.GetString(key).Split('{')[0];
        Assert.StartsWith(expected, dialog!.contextLabel!.Text, StringComparison.Ordinal);
        Assert.False(panel.matchingPanel!.ActiveSelf);
        Assert.Equal(poor ? 100 : 5000, UserInfoManager.GetInstance().ticketCount);
    }

    [Fact]
    public void SignIn_FromThePanel_DoesNotStartTheSearch_ASecondPressDoes()
    {
        var panel = Open(signedIn: false);

        Assert.False(GPGSManager.Instance.IsSignedIn);
        // This press is spent on signing in. Three frames later the sign-in is complete and still
        // no search has begun, so the player has to press again.
        panel.OnStartMatch(panel.selectObj[0]);
        h.RunFrames(3);

        Assert.True(GPGSManager.Instance.IsSignedIn);
        Assert.False(panel.matchingPanel!.ActiveSelf);
        panel.OnStartMatch(panel.selectObj[0]);
        Assert.True(panel.matchingPanel!.ActiveSelf);
    }

    [Fact]
    public void Search_After15Seconds_SettlesTheSimulatedRival_WithoutLeaveButton_AndLoadsTheDuel()
    {
        var panel = Open();
        panel.OnStartMatch(panel.selectObj[0]);
        Assert.Contains("[NetworkManager] RequestConnect Room : 1", h.Log);

        // The two waits bracket the 15 second limit: at 14.5 nothing is settled and the bar stands
        // near 14.5 / 15 = 0.97, and at most one more second is allowed for the rival to appear.
        h.Host.RunSeconds(14.5);
        Assert.False(MultiAIManager.Instance.isAIMatch);
        Assert.True(panel.multiLeaveButton!.ActiveSelf);
        Assert.True(panel.searchProgress!.FillAmount > 0.9f);
        h.RunUntil(() => MultiAIManager.Instance.isAIMatch, 1);

        // Once a rival is settled the match can no longer be left, while the panel stays up and
        // keeps the back key until the duel scene has loaded.
        Assert.False(panel.multiLeaveButton!.ActiveSelf);
        Assert.NotEqual("", panel.player2_NameLabel!.Text);
        Assert.Equal(NetworkManager.Instance.rivalPlayerID, panel.player2_NameLabel.Text);
        Assert.True(h.Manager.DuelPanelTakesBackKey());
        Assert.True(panel.matchingPanel!.ActiveSelf);

        Assert.True(h.RunUntil(() => Zandrel.Game.Duel.MultiPinballGameManager.GetInstance() != null, 10));
        Assert.Equal(GameMode.MultiGame_0, Common.gameMode);
        // The fee is taken by the duel's count-down, not by the panel.
        Assert.Equal(5000, UserInfoManager.GetInstance().ticketCount);
    }

    [Fact]
    public void BackKey_WhileSearching_CancelsTheSearch_ThenClosesThePanel_WithoutTheQuitDialog()
    {
        var panel = Open();
        panel.OnStartMatch(panel.selectObj[0]);

        // Each press undoes one layer: the first ends the search and leaves the panel open, the
        // second closes the panel. Neither may fall through to the lobby, which would answer with
        // its quit dialog.
        h.PressKey(Zandrel.Engine.Input.Key.Escape);
        Assert.False(panel.matchingPanel!.ActiveSelf);
        Assert.True(panel.SceneObject.ActiveSelf);
        h.PressKey(Zandrel.Engine.Input.Key.Escape);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Null(PopupDialogController.FindTopDialog());
    }
}
