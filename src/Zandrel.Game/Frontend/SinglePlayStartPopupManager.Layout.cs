/*
 * Builds the single game's start panel in code, from the window down to each digit sprite. Build
 * creates the hidden panel, adds the popup component, sizes its price arrays, and then passes it
 * to the section builders, which create the widgets and store them in its fields. Buttons and
 * cards send their messages by method name to the panel object, where the component sits. The
 * arrays of one section share the row index, which is also the card's name, so their order must
 * match the price rows.
 */
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Table;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public sealed partial class SinglePlayStartPopupManager
{
    private const float WindowWidth = 680;
    private const float WindowHeight = 1200;
    /// <summary>
    /// Cards keep a fixed width whatever the row count: three take 3 * 200 + 2 * 14 = 628 of the
    /// window's 680, and a fourth would pass its edge.
    /// </summary>
    private const float CardWidth = 200;
    private const float CardGap = 14;

    /// <summary>
    /// Makes a start panel (hidden) under <paramref name="parent"/>: one card per extra-ball and auto-time price
    /// row of the game data, and one badge per upgrade step (<paramref name="stepCount"/>). The single game's
    /// scene makes two, "SinglePlayStartPopup" and "RestartSinglePlayStartPopup".
    /// </summary>
    public static SinglePlayStartPopupManager Build(Transform parent, string name, int stepCount)
    {
        var data = GameDataBase.GetInstance();
        int ballRows = data.singleGameBallPriceDatase.Count;
        int timeRows = data.singleGameAutoTimePriceDatase.Count;

        var panel = new SceneObject(name, parent, active: false);
        panel.AddComponent<UiPanel>(p => p.Depth = StartPanelDepth);
        var p = panel.Transform;
        Backdrop(p);
        var window = Node("Window", p);
        PopIn(window);
        var w = window.Transform;
        Window(w, WindowWidth, WindowHeight);

        // The panel is hidden, so the component's creation (which copies the prices into these slots) waits for its first showing.
        var popup = panel.AddComponent<SinglePlayStartPopupManager>();
        // One slot per price row. Index i stands for the same row in these arrays, in the label
        // arrays and in the name of the card.
        popup.addBallCounts = new int[ballRows];
        popup.addBallCosts = new int[ballRows];
        popup.addAutoTimes = new int[timeRows];
        popup.addAutoTimeCosts = new int[timeRows];
        // Positions count from the window's centre with y upwards, so the top edge is 600 and the
        // title lands at 600 - 62 = 538. Each section below is given its distance from this edge.
        float top = WindowHeight / 2;
        Title(w, Text("UI_ModeSingle", "Single Play"), top - 62, WindowWidth);
        CloseButton(w, WindowWidth / 2 - 40, top - 40, panel, nameof(OnClose));

        popup.diaCountLabel = BalanceWithCharge(w, "DiaBalance", "cash", nameof(ShopData.ChargeType._Dia), -160, top - 160, panel);
        popup.ticketCountLabel = BalanceWithCharge(w, "TicketBalance", "ticket", nameof(ShopData.ChargeType._Ticket), 160, top - 160, panel);

        BuildBest(w, popup, top - 300);
        BuildSteps(w, popup, stepCount, top - 482);
        BuildBallCards(w, popup, panel, ballRows, top - 598);
        // The cards of this section end at -392 and the start button begins at -430, so a taller
        // section here or above it needs the rest moved.
        BuildTimeCards(w, popup, panel, timeRows, top - 842);

        var start = Button(w, "StartButton", "primary", 420, 116, 0, -top + 112, panel, nameof(OnStartGame), depth: 2);
        Sprite(start.Transform, "Icon", "icon_play", 50, 50, -110, 2, depth: 3, nineSlice: false);
        Label(start.Transform, "Label", Text("UI_Start", "Start"), 48, 24, 3, White, bold: true, depth: 4, shrinkTo: 250);

        return popup;
    }

    private static UiLabel BalanceWithCharge(Transform parent, string name, string icon, string currency, float x, float y, SceneObject panel)
    {
        // Pill and plus button are set around x as one unit: the pill runs from x - 142 to x + 94,
        // and the button starts at x + 95.
        var label = Balance(parent, name, icon, x - 24, y, 236);
        // The sprite is named after the currency because both plus buttons send the same
        // OnChargeButton message to the same panel; the name is what tells them apart.
        var plus = Sprite(parent, currency, "btn_round", 58, 58, x + 124, y, depth: 3, nineSlice: false);
        Sprite(plus.Transform, "Icon", "icon_plus", 30, 30, 0, 0, depth: 4, nineSlice: false);
        plus.SceneObject.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = "btn_round";
            b.PressedSprite = "btn_round_down";
            b.UseColorTint = false;
            b.MessageReceiver = panel;
            b.MessageName = nameof(OnChargeButton);
        });
        return label;
    }

    /// <summary>The best score with its date, beside the banner of the highest shuttle reached.</summary>
    private static void BuildBest(Transform parent, SinglePlayStartPopupManager popup, float y)
    {
        var box = Node("BestScore", parent, 0, y).Transform;
        Sprite(box, "BG", "panel_inset", WindowWidth - 48, 190, 0, 0, depth: 0);
        Label(box, "Caption", Text("UI_BestScore", "Best Score").ToUpperInvariant(), 24, -150, 56, Cyan, bold: true, shrinkTo: 300);
        popup.bestScoreLabel = Label(box, "BestScoreLabel", "0", 56, -150, 0, Amber, bold: true, shrinkTo: 310, outline: 3);
        popup.bestScoreDateLabel = Label(box, "BestScoreDateLabel", "", 22, -150, -56, Dim, shrinkTo: 300);
        Sprite(box, "BannerGlow", "glow", 330, 210, 160, 0, new Vector4(0.45f, 0.6f, 1f, 0.5f), 1, nineSlice: false);
        popup.bestSuttleTexture = Node("BestSuttleTexture", box, 160, 0).AddComponent<UiTexture>(t =>
        {
            t.Size = new Vector2(300, 150);
            t.Depth = 2;
            // The image is set only when the first banner loads as a PixelImage; otherwise the
            // texture stays without one and the panel is still built.
            if (Common.ResourceLoad(BannerPrefix + "0", FileType.psd) is PixelImage first)
                t.Image = first;
        });
    }

    /// <summary>The rank row: one level badge per upgrade step, shaded until the best score reaches it.</summary>
    private static void BuildSteps(Transform parent, SinglePlayStartPopupManager popup, int stepCount, float y)
    {
        Label(parent, "RankCaption", Text("UI_ShuttleRank", "Shuttle Rank").ToUpperInvariant(), 24, 0, y + 58, Cyan, bold: true, shrinkTo: 560);
        var row = Node("SuttleSteps", parent, 0, y).Transform;
        // A negative count is treated as none, which gives an empty array and no badges.
        int count = Math.Max(0, stepCount);
        // Badges shrink so that the row fits in 600 units, with 4 between them, but never exceed
        // 62. Ten steps give 600 / 10 - 4 = 56; nine or fewer reach the cap.
        float size = count == 0 ? 0 : Math.Min(62, (WindowWidth - 80) / count - 4);
        float step = size + 4;
        popup.suttleSteps = new Widget?[count];
        for (int s = 0; s < count; s++)
        {
            // The object name counts from 0 and the sprite from 1, so the first badge is "0" with
            // "text_1". Subtracting half of count - 1 centres the row: ten badges at a step of 60
            // run from -270 to 270.
            var badge = Sprite(row, s.ToString(CultureInfo.InvariantCulture), "text_" + (s + 1).ToString(CultureInfo.InvariantCulture),
                size, size, (s - (count - 1) * 0.5f) * step, 0, depth: 2, nineSlice: false);
            // The highest step reached breathes; the others stand still (their tweens are stopped each time the panel shows).
            badge.SceneObject.AddComponent<TweenScale>(t =>
            {
                t.From = Vector3.One;
                t.To = new Vector3(1.18f, 1.18f, 1);
                t.Duration = 0.6f;
                t.Style = TweenStyle.PingPong;
                t.Method = TweenMethod.EaseInOut;
            });
            popup.suttleSteps[s] = badge;
        }
    }

    /// <summary>One card per extra-ball row, named by its row index: the balls it adds and its price.</summary>
    private static void BuildBallCards(Transform parent, SinglePlayStartPopupManager popup, SceneObject panel, int rows, float y)
    {
        Label(parent, "ExtraBallCaption", Text("UI_ExtraBall", "Extra Balls").ToUpperInvariant(), 24, 0, y + 28, Cyan, bold: true, shrinkTo: 560);
        var group = Node("AddBallGroup", parent, 0, y - 86).Transform;
        popup.addBallCountLabels = new UiLabel?[rows];
        popup.addBallCostLabels = new UiLabel?[rows];
        popup.selectedLines = new SceneObject?[rows];
        for (int i = 0; i < rows; i++)
        {
            // Each card sends the same message, so the index in its name is needed to know which
            // row was pressed.
            var card = Card(group, i.ToString(CultureInfo.InvariantCulture), "panel_row", CardWidth, 150, CardX(i, rows), 0, panel, nameof(OnSelectedAddBall));
            var c = card.Transform;
            popup.selectedLines[i] = Selection(c, 150);
            Sprite(c, "BallIcon", "ball_icon", 50, 50, -44, 28, depth: 3, nineSlice: false);
            popup.addBallCountLabels[i] = Label(c, "AddBallCountLabel", "+0", 44, 22, 28, White, bold: true, shrinkTo: 100);
            popup.addBallCostLabels[i] = Cost(c, "AddBallCostLabel", -36);
        }
    }

    /// <summary>The available auto-play seconds, and one card per auto-time row: its seconds and its price.</summary>
    private static void BuildTimeCards(Transform parent, SinglePlayStartPopupManager popup, SceneObject panel, int rows, float y)
    {
        var header = Node("AutoTimeHeader", parent, 0, y + 28).Transform;
        Label(header, "Caption", Text("UI_AutoPlayTime", "Auto-Play Time").ToUpperInvariant(), 24, -40, 0, Cyan, bold: true, pivot: UiPivot.Right, shrinkTo: 300);
        Sprite(header, "Timer", "icon_timer", 34, 34, -8, 0, Cyan, 2, nineSlice: false);
        // Four places take the available seconds up to 9999; the cards below have three, so up to
        // 999.
        popup.autoTimeDigiController = Digits(header, "AutoTimeDigi", 4, 26, 38, 76, 0);
        Label(header, "Sec", SecondsUnit(), 22, 142, -4, Dim, bold: true, pivot: UiPivot.Left);

        // Placed 108 below the header, which leaves room for cards 140 high under the caption.
        var group = Node("AddAutoTimeGroup", parent, 0, y - 80).Transform;
        popup.addAutoTimeDigiController = new ScoreDigiController?[rows];
        popup.addAutoTimeCostLabels = new UiLabel?[rows];
        popup.selectedLinesAutoTime = new SceneObject?[rows];
        for (int i = 0; i < rows; i++)
        {
            var card = Card(group, i.ToString(CultureInfo.InvariantCulture), "panel_row", CardWidth, 140, CardX(i, rows), 0, panel, nameof(OnSelectedAddAutoTime));
            var c = card.Transform;
            popup.selectedLinesAutoTime[i] = Selection(c, 140);
            Sprite(c, "Plus", "icon_plus", 24, 24, -76, 28, Cyan, 3, nineSlice: false);
            // The three digits are centred at -12 and end near 31, just before the unit label that
            // starts at 36. A wider digit or a further place would run into it.
            popup.addAutoTimeDigiController[i] = Digits(c, "AddAutoTimeDigi", 3, 28, 42, -12, 28);
            Label(c, "Sec", SecondsUnit(), 20, 36, 22, Dim, bold: true, pivot: UiPivot.Left);
            popup.addAutoTimeCostLabels[i] = Cost(c, "AddAutoTimeCostLabel", -34);
        }
    }

    /// <summary>The unit of "{0} sec" in the language in use, to stand beside a digit display.</summary>
    private static string SecondsUnit() => Text("UI_Seconds", "{0} sec").Replace("{0}", "", StringComparison.Ordinal).Trim();

    /// <summary>
    /// Centres the row of cards on 0 at a step of 214: one card stands at 0, two at -107 and 107,
    /// three at -214, 0 and 214.
    /// </summary>
    private static float CardX(int i, int rows) => (i - (rows - 1) * 0.5f) * (CardWidth + CardGap);

    /// <summary>The highlight frame of a chosen card (hidden until chosen).</summary>
    private static SceneObject Selection(Transform card, float height)
    {
        // The frame is 4 larger than the card on each side and drawn at depth 2, over the card's 1
        // but under its icons at 3; the check mark at 5 stays above them.
        var line = Node("SelectedLine", card, active: false);
        Sprite(line.Transform, "Frame", "panel_row_selected", CardWidth + 8, height + 8, 0, 0, depth: 2);
        Sprite(line.Transform, "Check", "icon_check", 30, 30, CardWidth / 2 - 24, height / 2 - 22, Amber, 5, nineSlice: false);
        return line;
    }

    /// <summary>A price label with its currency icon as the child "Ticket".</summary>
    private static UiLabel Cost(Transform card, string name, float y)
    {
        var label = Label(card, name, "", 32, 16, y, Amber, bold: true, shrinkTo: 120);
        // A child of the label, so it moves and hides with it; its x is relative to the label,
        // which puts it at 16 - 66 = -50 on the card.
        Sprite(label.Transform, "Ticket", "cash", 38, 38, -66, 0, depth: 4, nineSlice: false);
        return label;
    }

    /// <summary>A digit display: <paramref name="places"/> sprite places right to left, place 0 the units.</summary>
    private static ScoreDigiController Digits(Transform parent, string name, int places, float digitWidth, float digitHeight, float x, float y)
    {
        var obj = Node(name, parent, x, y);
        var sprites = new UiSprite[places];
        float step = digitWidth * 1.04f;
        // The x of the units place, chosen so the display is centred on its node. Four places of
        // width 26 have a step of 27.04, so this is 40.56 and the highest place stands at -40.56.
        float right = (places - 1) * step * 0.5f;
        for (int i = 0; i < places; i++)
            sprites[i] = Sprite(obj.Transform, "Digit" + i, "NUM_BG", digitWidth, digitHeight, right - i * step, 0, depth: 3, nineSlice: false);
        // The sprites are handed over in the callback, so digitObject is filled before
        // SetDigiNumber draws the first 0.
        var digits = obj.AddComponent<ScoreDigiController>(d => d.digitObject = sprites);
        digits.SetDigiNumber(0);
        return digits;
    }
}
