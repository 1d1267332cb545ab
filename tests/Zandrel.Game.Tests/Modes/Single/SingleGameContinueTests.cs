/*
 * Checks the paid continue offered after the last ball: its prices and currency, the countdown
 * that follows payment, the way back from a lack of money, and declining. PlayUntilOffer plays
 * until isContinuGameCheck is set; Confirm then pays and Cancel ends the game. Profile changes and
 * replaced game data go in through the harness constructor, since they must be in place before the
 * scene is built. Payment is read from the profile balance, and the dialog text is compared with
 * the same string table the game uses.
 */
using System.Text.Json.Nodes;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameContinueTests
{
    /// <summary>Plays the balls there are until the continue offer opens.</summary>
    private static void PlayUntilOffer(SingleGameHarness game)
    {
        var m = game.Manager;
        // Starts a game only from the lobby, so the helper can also be called with a game under
        // way.
        if (m.currentGameFlow == GameFlow.Initialize)
            game.StartGame();
        while (!m.isContinuGameCheck)
        {
            // Fails at once when no ball is waiting, in play or on the table; Launch would
            // otherwise send its message with a null ball.
            if (!m.readyTouchNotice!.ActiveSelf && m.currentGameFlow != GameFlow.ShotBall && m.ballObjects.Count == 0)
                throw new InvalidOperationException("No ball to play.");
            game.Launch();
            game.LoseBall();
        }
    }

    /// <summary>
    /// Builds the expected offer text for a dia price; the invariant culture keeps the machine's
    /// locale out of the comparison.
    /// </summary>
    private static string ContinueText(int price) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString("UI_StageContinueUseCashDesc"), FMUtil.FormatComma(price));

    [Fact]
    public void Continue_ShippedPrices_Cost100Then200Then300Then300()
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.diaCount = 5000;
        });
        var m = game.Manager;
        var paid = new List<int>();
        PlayUntilOffer(game);
        for (int i = 0; i < 4; i++)
        {
            int before = game.Profile.diaCount;
            // The dialog must name the price before it is paid. The last price repeats, so the
            // fourth offer is 300 again.
            Assert.Equal(ContinueText(new[] { 100, 200, 300, 300 }[i]), game.TopDialog!.contextLabel!.Text);
            game.Confirm();
            paid.Add(before - game.Profile.diaCount);
            // The table stays frozen after payment until the countdown is over, when the ready
            // notice appears and the time scale returns to 1.
            Assert.Equal(0f, game.Engine.Time.TimeScale);
            Assert.True(game.RunUntil(() => m.readyTouchNotice!.ActiveSelf, 3));
            Assert.Equal(1f, game.Engine.Time.TimeScale);
            // The continued ball is the one on the plunger, not one still to come, so the label
            // stays at 0.
            Assert.Equal("0", m.remainBallCountLabel!.Text);
            // After a continue no ball has a save: one drain and the offer is back.
            game.Launch();
            game.LoseBall();
            Assert.True(m.isContinuGameCheck);
        }

        Assert.Equal(new[] { 100, 200, 300, 300 }, paid);
        // Both saves belong to the two regular balls; the four continued balls add none.
        Assert.Equal(2, game.CountSound("shootagain"));
        game.Cancel();
        Assert.Equal(0, m.stageContinueCount);
    }

    [Fact]
    public void ContinueCountDown_RunsInRealTime_WhileTableFrozen()
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            // Exactly the first price, so a balance equal to the price must be enough and ends at
            // 0.
            p.diaCount = 100;
        });
        var m = game.Manager;
        PlayUntilOffer(game);
        game.Confirm();
        var label = m.readyCountLabel!;
        var shadow = label.Transform.Find("ShadowLabel")!.SceneObject.GetComponent<UiLabel>()!;

        var seen = new List<string>();
        while (label.SceneObject.ActiveSelf)
        {
            // Records a text only when it changes, so the many frames showing the same number give
            // one entry.
            if (seen.Count == 0 || seen[^1] != label.Text)
                seen.Add(label.Text);
            Assert.Equal(label.Text, shadow.Text);
            // The label moves on although the time scale is 0, so the countdown cannot depend on
            // scaled time.
            Assert.Equal(0f, game.Engine.Time.TimeScale);
            game.RunFrame();
        }

        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Equal(0, game.Profile.diaCount);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Both ways out of the dialog, through the charge shop or by cancelling, must end at the same
    /// offer with nothing spent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NotEnoughDialog_ConfirmOrCancel_LeadsBackToOffer(bool buyCurrency)
    {
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            // Less than the first price of 100, so confirming the offer opens the not-enough
            // dialog instead of paying.
            p.diaCount = 50;
        });
        var m = game.Manager;
        PlayUntilOffer(game);
        game.Confirm();

        var notEnough = game.TopDialog!;
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDesc"), notEnough.contextLabel!.Text);
        Assert.Equal(50, game.Profile.diaCount);
        if (buyCurrency)
        {
            // The charge shop opens on the dia tab; closing it offers the continue again.
            game.Confirm();
            var shop = m.chargeShopContainer!;
            Assert.True(shop.SceneObject.ActiveSelf);
            Assert.Equal(ShopData.ChargeType._Dia, shop.chargeType);
            Assert.Null(game.TopDialog);
            shop.OnClose();
            game.RunFrame();
        }
        else
        {
            game.Cancel();
        }

        Assert.Equal(ContinueText(100), game.TopDialog!.contextLabel!.Text);
        Assert.True(m.isContinuGameCheck);
        // The offer must replace the earlier dialogs, not stack on top of one left open.
        Assert.Single(SceneObject.FindAll<PopupDialogController>(), d => !d.IsClosed);
        Assert.Equal(50, game.Profile.diaCount);
        Assert.Equal(0, m.stageContinueCount);
    }

    [Fact]
    public void Continue_TicketRow_PaysInTickets()
    {
        var doc = GameDataFixture.Document();
        // Edits the first price row before the harness installs the document; a change made after
        // the scene is built would come too late for this test.
        GameDataFixture.Set(doc, "SingleContinuePriceData/0/type", JsonValue.Create("_Ticket"));
        GameDataFixture.Set(doc, "SingleContinuePriceData/0/price", JsonValue.Create(1500));
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer, doc);
        int tickets = game.Profile.ticketCount;
        PlayUntilOffer(game);

        // Tickets use a different string from dia, with the price grouped by thousands.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString("UI_StageContinueUseCoinDesc"), "1,500"),
            game.TopDialog!.contextLabel!.Text);
        game.Confirm();
        Assert.Equal(tickets - 1500, game.Profile.ticketCount);
    }

    /// <summary>With one price row the price index never rises; the continued ball must still have no save.</summary>
    [Fact]
    public void Continue_SinglePriceRow_ContinuedBallHasNoSave()
    {
        var doc = GameDataFixture.Document();
        using var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.diaCount = 1000;
        }, doc);
        var m = game.Manager;
        PlayUntilOffer(game);
        game.Confirm();
        Assert.True(game.RunUntil(() => m.readyTouchNotice!.ActiveSelf, 3));

        // The index stays 0 even after a paid continue, so it cannot tell a continued ball from a
        // regular one; the save flag and the lamp are checked on their own.
        Assert.Equal(0, m.stageContinueCount);
        Assert.False(m.isSurvivalBall);
        Assert.False(m.shootAgainLed!.isOnLight);
        game.Launch();
        game.LoseBall();
        Assert.True(m.isContinuGameCheck);
        // 1000 less one payment of 100: the second offer has opened but nothing is paid for it
        // yet.
        Assert.Equal(900, game.Profile.diaCount);
    }

    [Fact]
    public void Decline_ContinueOffer_GoesToResult()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        PlayUntilOffer(game);
        game.Cancel();

        Assert.True(game.Manager.resultUIGroup!.ActiveSelf);
        Assert.False(game.Manager.ingameUIGroup!.ActiveSelf);
        Assert.Equal(GameFlow.Result, game.FlowLog().Last());
        // Declining must also clear the offer flag, which the play loops use as their stop
        // condition.
        Assert.False(game.Manager.isContinuGameCheck);
    }
}
