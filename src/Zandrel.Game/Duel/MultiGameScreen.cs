/*
 * Builds the duel's whole interface as a tree of scene objects under one UI root and hands the
 * parts that change to the duel manager by assigning its fields. Build is the entry point: it
 * makes the root, then runs one builder per screen, with the in-game builder calling Column once
 * for each side. Nothing is kept here, so after Build returns the manager's fields are the way to
 * the labels, gauges and groups. The wait, in-game, result and loading groups start inactive and
 * show only once switched on through those fields. Buttons report back by method name to the
 * manager's scene object.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using static Zandrel.Game.Frontend.UiKit;
using static Zandrel.Game.Modes.SingleGameScreen;

namespace Zandrel.Game.Duel;

/// <summary>
/// The duel's screens in the single game's style: the two score columns along the top (picture, name, flag,
/// score, gauge to the goal, ball icons), the points still needed, the auto button, the count-down, the
/// notices about the rival, the result with the prize and the loading cover.
/// </summary>
public static class MultiGameScreen
{
    /// <summary>
    /// Distance of each column's centre from the middle of the bar. A 310-wide gauge background
    /// then spans 23 to 333 on the rival's side, inside the bar's half width of 352.
    /// </summary>
    private const float ColumnX = 178;
    private static readonly Vector4 PlayerColor = new(0.42f, 0.75f, 1f, 1f);
    private static readonly Vector4 RivalColor = new(1f, 0.45f, 0.5f, 1f);

    public static UiRoot Build(MultiPinballGameManager m)
    {
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = DesignWidth;
            r.ManualHeight = DesignHeight;
            r.FitHeight = true;
        });
        m.uiRoot = root;
        // The buttons send their messages to this object, so the handlers they name have to be
        // methods of a component on it; nameof keeps the names in step when a handler is renamed.
        var receiver = m.SceneObject;
        var t = root.Transform;
        BuildWait(t, m);
        BuildPlay(t, m, receiver);
        m.uiPopupTextRoot = Layer("UIPopupTextRoot", t, 5).Transform;
        BuildCountDown(t, m);
        BuildResult(t, m, receiver);
        var loading = Layer("LoadingPanel", t, 40, active: false);
        Backdrop(loading.Transform, new Vector4(0.02f, 0.01f, 0.08f, 0.9f));
        m.loadingProgressLabel = UiKit.Label(loading.Transform, "LoadingProgressLabel", "", 40, 0, 0, White, bold: true);
        m.loadingPanel = loading;
        return root;
    }

    private static void BuildWait(Transform root, MultiPinballGameManager m)
    {
        var group = Layer("WaitUIGroup", root, 0, active: false);
        m.waitUIGroup = group;
        var card = Node("Card", group.Transform, 0, 0).Transform;
        UiKit.Sprite(card, "BG", "panel_inset", 560, 150, 0, 0, new Vector4(1, 1, 1, 0.9f));
        var label = UiKit.Label(card, "Label", Text("UI_WaitRival", "Waiting for your rival..."), 32, 0, 0, Cyan, bold: true);
        Pulse(label, 0.4f, 0.7f);
    }

    private static void BuildPlay(Transform root, MultiPinballGameManager m, SceneObject receiver)
    {
        var group = Layer("InGameUIGroup", root, 0, active: false);
        m.ingameUIGroup = group;
        var g = group.Transform;
        var top = Anchor("InGameTopAnchor", g, UiAnchorSide.Top).Transform;
        var bar = Node("ScoreColumns", top, 0, -120).Transform;
        UiKit.Sprite(bar, "Bar", "panel", 704, 226, 0, 0, new Vector4(1, 1, 1, 0.94f));
        UiKit.Sprite(bar, "Vs", "mark_vs", 76, 76, 0, 30, depth: 2, nineSlice: false);
        Column(bar, m, player: true);
        Column(bar, m, player: false);

        var goal = Node("Goal", bar, 0, -70).Transform;
        UiKit.Label(goal, "Caption", Text("UI_Goal", "Goal").ToUpperInvariant(), 16, 0, 14, Dim, bold: true);
        m.goalScoreLabel = UiKit.Label(goal, "GoalScoreLabel", "300,000", 22, 0, -8, Amber, bold: true);
        // The shadow is a label of its own with its own copy of the text, and no field of the
        // manager is set for it; it is reached as the goal label's child.
        UiKit.Label(m.goalScoreLabel.Transform, "Shadow", "300,000", 22, 0, 0, Amber, bold: true, depth: 3);

        // The score bar is 226 tall around -120, so it ends at -233; this row is 50 tall around
        // -262 and starts at -237, just below it. Moving or resizing one means checking the other.
        var need = Node("RemainRow", top, 0, -262).Transform;
        UiKit.Sprite(need, "BG", "panel_inset", 600, 50, 0, 0, new Vector4(1, 1, 1, 0.88f));
        UiKit.Label(need, "Caption", Text("UI_ToGoal", "To Goal").ToUpperInvariant(), 16, -284, 1, Dim, bold: true, pivot: UiPivot.Left, outline: 1);
        UiKit.Sprite(need, "GaugeBG", "gauge_bg", 200, 22, -40, 0, depth: 1);
        // Starts empty, and progress is shown through FillAmount instead of the width that the
        // column gauges use. At 196 by 18 it leaves a 2-unit rim of the 200 by 22 background.
        m.winRemainScoreGage = Node("WinRemainScoreGage", need, -40, 0).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_fill_amber";
            s.Size = new Vector2(196, 18);
            s.Depth = 2;
            s.FillAmount = 0;
        });
        m.digiRemainScore = Digits(need, "DigiRemainScore", 6, 24, 36, 190, 0);
        UiKit.Sprite(need, "BallIcon", "ball_icon", 30, 30, -190, 0, depth: 2, nineSlice: false);
        m.remainBallCountLabel = UiKit.Label(need, "RemainBallCount", "3", 24, -170, 1, White, bold: true, pivot: UiPivot.Left);

        var right = Anchor("InGameTopRightAnchor", g, UiAnchorSide.TopRight).Transform;
        var auto = UiKit.Sprite(right, "AutoButton", "btn_round", 84, 84, -60, -360, depth: 2, nineSlice: false);
        auto.SceneObject.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = "btn_round";
            b.PressedSprite = "btn_round_down";
            b.MessageReceiver = receiver;
            b.MessageName = nameof(MultiPinballGameManager.OnAutoButton);
        });
        m.autoButtonLabel = UiKit.Label(auto.Transform, "Label", "AUTO", 22, 0, 2, White, bold: true, depth: 3);
        m.topRightUIGroup = Node("TopRightUIGroup", right, 0, 0, active: false);

        var center = Anchor("InGameCenterAnchor", g, UiAnchorSide.Center).Transform;
        m.autoPlayAlert = Notice(center, "AutoPlayAlert", Text("UI_AutoPlayNotice", "Auto-play is on"), 230, Amber, 400);
        m.waitEnemyPlay = Notice(center, "WaitEnemyPlay", Text("UI_WaitRivalFinish", "Waiting for your rival to finish..."), 120, Cyan, 560);
        // Shares its centre, y 120, with the waiting notice, so the two overlap if both are
        // active; the auto-play notice at 230 clears both. The manager gets only this node, so the
        // empty WinValueLabel has to be filled through the child.
        var alert = Node("EnemyGameOverAlert", center, 0, 120, active: false);
        UiKit.Sprite(alert.Transform, "BG", "panel_inset", 600, 100, 0, 0, new Vector4(1, 1, 1, 0.92f));
        UiKit.Label(alert.Transform, "WinValueLabel", "", 24, 0, 2, RivalColor, bold: true, shrinkTo: 570);
        m.enemyGameOverAlert = alert;

        var bottom = Anchor("InGameBottomAnchor", g, UiAnchorSide.Bottom).Transform;
        var shoot = Node("TouchShootBallGroup", bottom, 0, 250, active: false);
        UiKit.Sprite(shoot.Transform, "BG", "panel_inset", 520, 80, 0, 0, new Vector4(1, 1, 1, 0.86f));
        // Only the label pulses; the panel behind it is a separate sprite and stays steady.
        Pulse(UiKit.Label(shoot.Transform, "Label", Text("UI_ReadyTouchNotice", "Hold to pull the plunger,\nrelease to launch!"), 24, 0, 0, White, bold: true), 0.55f, 0.8f);
        m.touchShootBallGroup = shoot;
    }

    /// <summary>One side's column: picture, name and flag, score, the gauge (500 wide at the goal) and the ball icons.</summary>
    private static void Column(Transform bar, MultiPinballGameManager m, bool player)
    {
        // Mirrors only the column's centre. The offsets inside the column are the same on both
        // sides except where a line below tests player again.
        float x = player ? -ColumnX : ColumnX;
        var color = player ? PlayerColor : RivalColor;
        var c = Node(player ? "Player1" : "Player2", bar, x, 0).Transform;
        var icon = Node("Icon", c, -112, 52).AddComponent<UiTexture>(tx =>
        {
            tx.Size = new Vector2(72, 72);
            tx.Depth = 2;
        });
        var name = UiKit.Label(c, "NameLabel", "", 26, -66, 66, White, bold: true, pivot: UiPivot.Left, shrinkTo: 170);
        var flag = UiKit.Sprite(c, "Flag", "none", 42, 28, -45, 30, depth: 3, nineSlice: false);
        // The right pivot makes longer scores grow to the left. The player's offset is smaller
        // because that column's right side faces the middle: -178 + 120 puts the edge at -58,
        // clear of the versus mark, which spans -38 to 38, while 150 would put it at -28, under
        // the mark.
        var score = UiKit.Label(c, "ScoreLabel", "0", 40, player ? 120 : 150, 28, color, bold: true, pivot: UiPivot.Right, shrinkTo: 160, outline: 3);
        var over = UiKit.Sprite(c, "GameOverMark", "mark_gameover", 96, 40, -112, 20, depth: 6, nineSlice: false).SceneObject;

        UiKit.Sprite(c, "GaugeBG", "gauge_bg", 310, 20, 0, -18, depth: 1);
        // Starts with zero width and is pinned at its outer end, so widening it fills the player's
        // gauge rightwards and the rival's leftwards, both towards the middle of the bar.
        var gauge = UiKit.Sprite(c, "ScoreGage", player ? "gauge_fill" : "gauge_fill_red", 0, 16, player ? -153 : 153, -18, depth: 2,
            pivot: player ? UiPivot.Left : UiPivot.Right);
        // The manager's gauge widths run up to GaugeWidth, and this scale fits them to the 310
        // units drawn here. With a GaugeWidth of 500 the scale is 0.62, so a width of 250 is drawn
        // 155 wide. Code that sets the width must not apply the scale again.
        gauge.Transform.LocalScale = new Vector3(310f / MultiPinballGameManager.GaugeWidth, 1, 1);

        var balls = new SceneObject?[Data.Common.multiTotalBallCount];
        // Icon 0 is leftmost in both columns, as the order is not mirrored. Centres are 34 apart
        // for 28-wide icons, leaving gaps of 6: -30, 4, 38 and so on. A larger ball count extends
        // the row to the right.
        for (int i = 0; i < balls.Length; i++)
            balls[i] = UiKit.Sprite(c, "RemainBall" + i, "ball_icon", 28, 28, -30 + i * 34, -50, depth: 2, nineSlice: false).SceneObject;
        // The local player always fills the player1 fields and the rival the player2 fields. The
        // tuples pair by position, so a new part has to be added at the same place on both sides
        // of each assignment.
        if (player)
        {
            (m.player1_Icon, m.player1_nameLabel, m.player1_flag, m.player1_score, m.player1_gameOverMark, m.player1_scoregage) = (icon, name, flag, score, over, gauge);
            m.player1_RemainBalls = balls;
        }
        else
        {
            (m.player2_Icon, m.player2_nameLabel, m.player2_flag, m.player2_score, m.player2_gameOverMark, m.player2_scoregage) = (icon, name, flag, score, over, gauge);
            m.player2_RemainBalls = balls;
        }
    }

    /// <summary>The outcome's mark with its words under it.</summary>
    private static SceneObject Title(Transform panel, string name, string mark, string text, Vector4 color)
    {
        // Both outcome titles are built at this same spot and start inactive, so only one of them
        // should be switched on for a result.
        var title = Node(name, panel, 0, 190, active: false);
        UiKit.Sprite(title.Transform, "Mark", mark, 300, 125, 0, 40, depth: 2, nineSlice: false);
        UiKit.Label(title.Transform, "Label", text, 52, 0, -52, color, bold: true, shrinkTo: 560, outline: 4);
        return title;
    }

    private static SceneObject Notice(Transform parent, string name, string text, float y, Vector4 color, float width, float height = 64)
    {
        var notice = Node(name, parent, 0, y, active: false);
        UiKit.Sprite(notice.Transform, "BG", "panel_inset", width, height, 0, 0, new Vector4(1, 1, 1, 0.92f));
        // Text wider than the panel less 30 shrinks, so a 400-wide notice holds 370 and keeps a
        // margin of 15 at each side, whatever length a translation has.
        UiKit.Label(notice.Transform, "Label", text, 26, 0, 2, color, bold: true, shrinkTo: width - 30);
        return notice;
    }

    private static void BuildCountDown(Transform root, MultiPinballGameManager m)
    {
        var layer = Layer("CountDown", root, 30);
        m.readyCountLabel = ShadowedLabel(layer.Transform, "ReadyCountLabel", 140, 0, 120, Amber);
        // The label is hidden here, not its layer, because the manager is given only the label;
        // switching that on is then enough to show the count.
        m.readyCountLabel.SceneObject.SetActive(false);
    }

    private static void BuildResult(Transform root, MultiPinballGameManager m, SceneObject receiver)
    {
        var group = Layer("ResultUIGroup", root, 10, active: false);
        m.resultUIGroup = group;
        var g = group.Transform;
        Backdrop(g, BackdropColor);
        var panel = Node("Panel", g, 0, 0).Transform;
        // Tall enough for the home button and "watch replay" under it.
        UiKit.Sprite(panel, "Frame", "panel", 620, 720, 0, -50);
        m.winTitleLabel = Title(panel, "WinTitleLabel", "mark_win", Text("UI_DuelWin", "YOU WIN!"), Amber);
        m.loseTitleLabel = Title(panel, "LoseTitleLabel", "mark_lose", Text("UI_DuelLose", "YOU LOSE"), RivalColor);
        m.resultScoreLabel = UiKit.Label(panel, "ResultScoreLabel", "", 26, 0, 70, White, bold: true, shrinkTo: 560);
        UiKit.Label(panel, "PrizeCaption", Text("UI_Prize", "Prize").ToUpperInvariant(), 22, 0, 20, Cyan, bold: true);
        var prize = UiKit.Label(panel, "WinPrizeTicketLabel", "0", 64, 30, -42, Amber, bold: true, outline: 3);
        UiKit.Sprite(prize.Transform, "Ticket", "ticket", 60, 60, -150, 0, depth: 4, nineSlice: false);
        // The counting component sits on the same object as the label it is given, so
        // winPrizeTicketLabel leads to both.
        prize.SceneObject.AddComponent<IncreaseCountLabel>(c => c.countLabel = prize);
        m.winPrizeTicketLabel = prize;
        var home = UiKit.Button(panel, "GotoLobbyButton", "primary", 380, 110, 0, -210, receiver, nameof(MultiPinballGameManager.OnMain));
        UiKit.Sprite(home.Transform, "Icon", "icon_home", 48, 48, -110, 2, depth: 3, nineSlice: false);
        UiKit.Label(home.Transform, "Label", Text("UI_Home", "Home"), 40, 24, 3, White, bold: true, shrinkTo: 220);
        // HeadlessDuelRun treats a duel as finished only when the result is shown and this button
        // is visible, so a result that leaves it hidden keeps such a run going until its time
        // limit.
        m.gotoLobbyButton = home.SceneObject;
        // Hangs from the home button, so its position is relative to that button (-210 - 100 =
        // -310 in the panel) and it appears and disappears with it.
        Modes.SingleGameScreen.WatchReplayButton(home.Transform, 0, -100, receiver);
        // The string is the node name given to the home button above; the two have to change
        // together.
        FocusScope(group, FocusPriority.Lobby, "GotoLobbyButton");
    }
}
