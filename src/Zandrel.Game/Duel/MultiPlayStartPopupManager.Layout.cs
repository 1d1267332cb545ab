/*
 * Builds the duel panel's scene tree in code and hands its nodes to the component that runs it.
 * Build makes the window, one card per stake row through ModeCard, and then the search panel
 * through BuildMatching, which uses Slot for each of the two players. The two sides are joined by
 * fields and by names: widgets are stored in the component's fields, buttons carry a handler's
 * method name with the panel as target, and card labels are later found by child name. Renaming a
 * node or a handler therefore has to be matched in the component's logic.
 */
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Duel;

public sealed partial class MultiPlayStartPopupManager
{
    private const float WindowWidth = 680;
    private const float WindowHeight = 1060;
    private const float CardHeight = 150;

    /// <summary>Makes the duel panel (hidden) under <paramref name="parent"/>: one card per stake row of the game data and the search panel.</summary>
    public static MultiPlayStartPopupManager Build(Transform parent, string name = "MultiPlayStartPopup")
    {
        EnsureRegistered(GameEngine.Current!);
        // The same list that CopyPrices reads, so card i and price row i belong together.
        var rows = GameDataBase.GetInstance().multiGameStartPriceDatase.Count;
        // Starts inactive; the component's Show runs on each enabling and brings the ticket count
        // up to date.
        var panel = new SceneObject(name, parent, active: false);
        panel.AddComponent<UiPanel>(p => p.Depth = StartPanelDepth);
        var p = panel.Transform;
        Backdrop(p);
        var window = Node("Window", p);
        PopIn(window);
        var w = window.Transform;
        Window(w, WindowWidth, WindowHeight);

        // Sits on the panel object itself, because the buttons below pass the panel as the target
        // of their handler names.
        var popup = panel.AddComponent<MultiPlayStartPopupManager>();
        float top = WindowHeight / 2;
        Title(w, Text("UI_ModeDuel", "Duel"), top - 62, WindowWidth);
        CloseButton(w, WindowWidth / 2 - 40, top - 40, panel, nameof(OnClose));
        Label(w, "Desc", Format("UI_DuelDesc", FMUtil.FormatComma(Common.multiWinTotalScore)), 26, 0, top - 140, Dim, bold: true, shrinkTo: 600);
        popup.ticketCountLabel = Balance(w, "TicketBalance", "ticket", 0, top - 200, 260);

        // The cards must be in place before CopyPrices does its work: it copies only once and
        // skips a card that is missing, whose labels would then stay empty.
        popup.selectObj = new SceneObject?[rows];
        // With top at 530 and a step of 150 + 12, the cards lie at y = 210, 48, -114 and so on
        // downwards.
        for (int i = 0; i < rows; i++)
            popup.selectObj[i] = ModeCard(w, panel, i, top - 320 - i * (CardHeight + 12));

        BuildMatching(p, popup, panel);
        // "0" is the name of the first card, as cards are named by their index.
        FocusScope(panel, FocusPriority.Panel, "0");
        return popup;
    }

    /// <summary>
    /// Makes the card of one stake row. Its name is the bare index, which OnStartMatch parses back
    /// to learn the mode, so a prefix or suffix would make the press fail there. The three fee
    /// labels start empty and are filled by CopyPrices.
    /// </summary>
    private static SceneObject ModeCard(Transform parent, SceneObject panel, int index, float y)
    {
        var card = Card(parent, index.ToString(CultureInfo.InvariantCulture), "panel_row", WindowWidth - 60, CardHeight, 0, y, panel, nameof(OnStartMatch));
        var c = card.Transform;
        Sprite(c, "Icon", "icon_duel", 64, 64, -250, 10, Cyan, 3, nineSlice: false);
        // The text key counts from 0 and the second text from 1: index 0 gives "UI_DuelMode_0" and
        // "Mode 1".
        Label(c, "ModeLabel", Text("UI_DuelMode_" + index.ToString(CultureInfo.InvariantCulture), "Mode " + (index + 1)), 32, -206, 36, White, bold: true, pivot: UiPivot.Left, shrinkTo: 240);
        Label(c, "PrizeCaption", Text("UI_PrizePool", "Prize Pool").ToUpperInvariant(), 18, -206, -6, Cyan, bold: true, pivot: UiPivot.Left, shrinkTo: 240);
        Sprite(c, "Ticket", "ticket", 40, 40, -186, -44, depth: 3, nineSlice: false);
        // CopyPrices looks up this label and the two below by name directly under the card, so
        // they must keep their names and stay direct children.
        Label(c, "RewardTicketLabel", "", 36, -160, -44, Amber, bold: true, pivot: UiPivot.Left, shrinkTo: 200);
        Label(c, "EntryFeeLabel", "", 24, 290, 24, White, bold: true, pivot: UiPivot.Right, shrinkTo: 300);
        Label(c, "RentalFeeLabel", "", 18, 290, -24, Dim, pivot: UiPivot.Right, shrinkTo: 300);
        return card.SceneObject;
    }

    /// <summary>The search: both players' slots, the stake, the elapsed search and the leave button.</summary>
    private static void BuildMatching(Transform parent, MultiPlayStartPopupManager popup, SceneObject panel)
    {
        var matching = Node("MatchingPanel", parent, active: false);
        // Five above the start panel's depth, so that the search covers the cards while both are
        // active.
        matching.AddComponent<UiPanel>(x => x.Depth = StartPanelDepth + 5);
        popup.matchingPanel = matching;
        var m = matching.Transform;
        Backdrop(m);
        var window = Node("Window", m, 0, 0);
        PopIn(window);
        var w = window.Transform;
        Window(w, 640, 760);
        Title(w, Text("UI_ModeDuel", "Duel"), 318, 640);

        (popup.player1_Icon, popup.player1_NameLabel, popup.player1_flag) = Slot(w, "Player1", -160, new Vector4(0.42f, 0.75f, 1f, 1f));
        (popup.player2_Icon, popup.player2_NameLabel, popup.player2_flag) = Slot(w, "Player2", 160, new Vector4(1f, 0.45f, 0.5f, 1f));
        Sprite(w, "Vs", "mark_vs", 110, 110, 0, 130, depth: 3, nineSlice: false);

        // Placed at the second slot's own x and y (160, 130), so it covers the rival's picture.
        // StartSearch shows it, and OnAIPlay or OnRoomConnected hides it once a rival is there.
        var rolling = Node("Player2_RollingSprite", w, 160, 130, active: false);
        var ring = Sprite(rolling.Transform, "Ring", "spinner", 190, 190, 0, 0, new Vector4(1f, 0.45f, 0.5f, 0.9f), 4, nineSlice: false);
        ring.SceneObject.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.85f, 0.85f, 1);
            t.To = new Vector3(1.1f, 1.1f, 1);
            t.Duration = 0.5f;
            t.Style = TweenStyle.PingPong;
            t.Method = TweenMethod.EaseInOut;
        });
        var question = Label(rolling.Transform, "Question", "?", 72, 0, 0, White, bold: true, depth: 5, outline: 3);
        Modes.SingleGameScreen.Pulse(question, 0.45f, 0.7f);
        popup.player2_RollingSprite = rolling;

        var search = Node("Search", w, 0, -120).Transform;
        // ShowSearchProgress rewrites this count and sets the gauge's fill; the values given here
        // only hold until its first run.
        popup.searchLabel = Label(search, "Seconds", "0 s", 22, 250, 38, Dim, bold: true, pivot: UiPivot.Right);
        var searching = Label(search, "SearchingLabel", Text("UI_SearchingRival", "Searching for a rival..."), 28, -250, 38, Cyan, bold: true, pivot: UiPivot.Left, shrinkTo: 420);
        Modes.SingleGameScreen.Pulse(searching, 0.45f, 0.7f);
        Sprite(search, "GaugeBG", "gauge_bg", 520, 24, 0, 0, depth: 1);
        popup.searchProgress = Node("SearchProgress", search, 0, 0).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_fill";
            // Four less than the 520 by 24 background in both directions, which leaves a rim of 2
            // on each side.
            s.Size = new Vector2(516, 20);
            s.Depth = 2;
            s.FillAmount = 0;
        });

        var stake = Node("Stake", w, 0, -200).Transform;
        Sprite(stake, "BG", "panel_inset", 420, 80, 0, 0, depth: 1);
        Label(stake, "Caption", Text("UI_PrizePool", "Prize Pool").ToUpperInvariant(), 18, -120, 0, Cyan, bold: true, shrinkTo: 150);
        Sprite(stake, "Ticket", "ticket", 46, 46, -10, 0, depth: 2, nineSlice: false);
        var betting = Label(stake, "BettingTicketLabel", "0", 40, 110, 0, Amber, bold: true, shrinkTo: 200, outline: 3);
        // SettleStake fetches this counter from the label's object to run the count-up; without it
        // the duel would start with no count.
        betting.SceneObject.AddComponent<IncreaseCountLabel>(c => c.countLabel = betting);
        popup.bettingTicketLabel = betting;

        // Hidden until SettleStake shows it; Show hides it again at the panel's next enabling.
        var coin = Node("CoinEffect", stake, 0, 0, active: false);
        var glow = Sprite(coin.Transform, "Glow", "glow", 520, 200, 0, 0, new Vector4(1f, 0.8f, 0.3f, 0.65f), 0, nineSlice: false);
        glow.SceneObject.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.6f, 0.6f, 1);
            t.To = Vector3.One;
            t.Duration = 0.6f;
        });
        popup.coinEffect = coin;

        // The target is the start panel, not the search panel, since OnCancelMatch belongs to the
        // component there.
        var leave = Button(w, "MultiLeaveButton", "secondary", 300, 96, 0, -318, panel, nameof(OnCancelMatch));
        Label(leave.Transform, "Label", Text("UI_Leave", "Leave"), 36, 0, 3, White, bold: true, shrinkTo: 260);
        // Kept so that OnAIPlay can take the button away once the simulated rival is settled;
        // OnStartMatch brings it back for the next search.
        popup.multiLeaveButton = leave.SceneObject;
        FocusScope(matching, FocusPriority.SubPanel, "MultiLeaveButton");
    }

    /// <summary>
    /// Makes one player's frame, picture, flag and name at the given x. The result's order
    /// (picture, name, flag) must match the tuples in BuildMatching. Name and picture start empty
    /// and the flag as "none"; StartSearch and the rival handlers fill them.
    /// </summary>
    private static (UiTexture, UiLabel, UiSprite) Slot(Transform parent, string name, float x, Vector4 color)
    {
        var slot = Node(name, parent, x, 130).Transform;
        Sprite(slot, "Frame", "panel_inset", 210, 210, 0, 0, depth: 1);
        var icon = Node("Icon", slot, 0, 10).AddComponent<UiTexture>(t =>
        {
            t.Size = new Vector2(150, 150);
            t.Depth = 2;
        });
        var flag = Sprite(slot, "Flag", "none", 54, 36, 70, -80, depth: 3, nineSlice: false);
        var label = Label(slot, "NameLabel", "", 30, 0, -140, color, bold: true, shrinkTo: 250);
        return (icon, label, flag);
    }
}
