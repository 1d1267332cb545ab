/*
 * Creates one UI root and fills it with layers, panels and widgets through shared helpers such as
 * Label, Sprite, Digits and Anchor. Build runs BuildPlay and BuildResult, then makes the pause
 * panel, the count-down label and the covers itself. Widgets that change during a game are stored
 * in the manager's fields along the way, while fixed captions and frames are not kept. Buttons get
 * a receiver object and a method name, so a press reaches the manager as a message. The play and
 * result layers start hidden.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using static Zandrel.Game.Modes.SingleGameScreen;

namespace Zandrel.Game.Modes;

/// <summary>
/// The mini game's screens, built in code on the single game's 720 x 1280 portrait design and with its widgets:
/// the play screen with the clock and its gauge, the result panel, the pause panel, the count-down, the loading
/// covers and the score pop-ups. <see cref="Build"/> makes them under a new UI root and hands every widget to
/// the manager's fields.
/// </summary>
public static partial class SingleModeScreen
{
    /// <summary>
    /// The order of the calls matters: BuildResult must have set resultUIGroup, and PausePanel must
    /// have returned its panel, before the focus scopes are put on them.
    /// </summary>
    public static UiRoot Build(SingleModePinballGameManager manager)
    {
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = DesignWidth;
            r.ManualHeight = DesignHeight;
            r.FitHeight = true;
        });
        manager.uiRoot = root;
        // uiRoot and uiCamera are two fields for the same component, so a change made through one
        // shows in the other.
        manager.uiCamera = root;
        // Button messages go to the manager's own scene object. The handlers are named with
        // nameof, so renaming one in the manager cannot leave an old name behind here.
        var receiver = manager.SceneObject;
        var t = root.Transform;

        BuildPlay(t, manager, receiver);
        manager.uiPopupTextRoot = Layer("UIPopupTextRoot", t, PopupDepth).Transform;
        BuildResult(t, manager, receiver);
        manager.pausePanel = PausePanel(t, receiver, nameof(SingleModePinballGameManager.OnUnPauseButton), nameof(SingleModePinballGameManager.OnMain));
        UiKit.FocusScope(manager.pausePanel, FocusPriority.Panel, "ResumeButton");
        // The name must match the button that BuildResult makes, or the scope has no such button
        // to start on.
        UiKit.FocusScope(manager.resultUIGroup!, FocusPriority.Lobby, "RestartButton");
        manager.readyCountLabel = CountDownLabel(t);
        manager.loadingPanel = Cover(t, "LoadingPanel", LoadingDepth);
        manager.loadingTopPanel = Cover(t, "LoadingTopPanel", LoadingTopDepth);
        return root;
    }

    /// <summary>
    /// The play screen: the bar along the top (balls, score, the clock) with the time gauge below it, the pause,
    /// auto and camera buttons down the right edge, the auto-play notice and the keys of the desktop.
    /// </summary>
    private static void BuildPlay(Transform root, SingleModePinballGameManager m, SceneObject receiver)
    {
        // The anchors, the bar and the buttons all hang under this node, so one SetActive shows or
        // hides the whole play screen.
        var group = Layer("InGameUIGroup", root, PlayDepth, active: false);
        m.ingameUIGroup = group;
        var g = group.Transform;

        var top = Anchor("InGameTopAnchor", g, UiAnchorSide.Top);
        m.inGameTopAnchor = top;
        BuildClockBar(top.Transform, m);

        var topRight = Anchor("InGameTopRightAnchor", g, UiAnchorSide.TopRight);
        m.inGameTopRightAnchor = topRight;
        BuildPlayButtons(topRight.Transform, m, receiver);
        m.inGameTopLeftAnchor = Anchor("InGameTopLeftAnchor", g, UiAnchorSide.TopLeft);

        var center = Anchor("InGameCenterAnchor", g, UiAnchorSide.Center).Transform;
        var alert = UiKit.Node("AutoPlayAlert", center, 0, 330, active: false);
        Sprite(alert.Transform, "BG", "panel_inset", 400, 60, 0, 0, new Vector4(1, 1, 1, 0.9f));
        var alertText = Label(alert.Transform, "Label", Text("UI_AutoPlayNotice", "Auto-play is on"), 28, 0, 2, UiKit.Amber, bold: true);
        Pulse(alertText, 0.35f, 0.6f);
        m.autoPlayAlert = alert;

        var bottom = Anchor("InGameBottomAnchor", g, UiAnchorSide.Bottom).Transform;
        m.readyTouchNotice = UiKit.Node("ReadyTouchNotice", bottom, 0, 0, active: false);
        // The label starts empty. The format's {0}, {1} and {2} stand for the three actions in the
        // order given here, so a translation must keep those numbers.
        KeyHelpLabel.Attach(Label(bottom, "Keys", "", 19, 0, 40, UiKit.Dim, outline: 2), "UI_MiniKeyHelp", "Flippers: {0} and {1}   Pause: {2}",
            GameAction.LeftFlipper, GameAction.RightFlipper, GameAction.Pause);
    }

    private static void BuildClockBar(Transform top, SingleModePinballGameManager m)
    {
        // As on the single game's bar: the origin sits 148 units below the top, the bar rises above it and the gauge hangs below.
        var panel = UiKit.Node("DigiPanel", top, 0, -148);
        var p = panel.Transform;
        // With its pivot at the bottom the bar spans y 2 to 140. The origin is 148 below the top,
        // so the bar ends 8 units short of it.
        Sprite(p, "Bar", "panel", 704, 138, 0, 2, new Vector4(1, 1, 1, 0.94f), pivot: UiPivot.Bottom);

        Label(p, "BallCaption", Text("UI_Balls", "Balls").ToUpperInvariant(), 17, -282, 121, UiKit.Cyan, bold: true);
        Sprite(p, "BallIcon", "ball_icon", 44, 44, -306, 66, depth: 1);
        m.remainBallCountLabel = Label(p, "RemainBallCount", "1", 42, -276, 66, UiKit.White, bold: true, pivot: UiPivot.Left);

        Label(p, "ScoreCaption", Text("UI_Score", "Score").ToUpperInvariant(), 19, -10, 121, UiKit.Cyan, bold: true);
        m.digiController = Digits(p, "ScoreDigits", 8, 38, 58, -10, 64);

        Label(p, "TimeCaption", Text("UI_TimeLeft", "Time Left").ToUpperInvariant(), 17, 282, 121, UiKit.Amber, bold: true);
        Sprite(p, "TimeIcon", "icon_timer", 36, 36, 236, 66, UiKit.Amber, depth: 1);
        // Two digits leave room for values up to 99, against eight digits for the score.
        m.remainTimeDigiController = Digits(p, "RemainTimeDigits", 2, 36, 54, 292, 64);

        // Centred at -28 and 40 high, the row runs from y -8 to -48, which keeps it clear of the
        // bar's lower edge at 2.
        var row = UiKit.Node("TimeRow", p, 0, -28).Transform;
        Sprite(row, "BG", "panel_inset", 680, 40, 0, 0, new Vector4(1, 1, 1, 0.88f));
        Sprite(row, "GaugeBG", "gauge_bg", 650, 22, 0, 0, depth: 1);
        // The fill is 646 x 18 on a 650 x 22 background, leaving a rim of 2 units on each side.
        // FillAmount is a share, so 1 starts the gauge full.
        m.remainTimeGage = UiKit.Node("RemainTimeGage", row, 0, 0).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_fill_amber";
            s.Size = new Vector2(646, 18);
            s.Depth = 2;
            s.FillAmount = 1;
        });
    }

    private static void BuildPlayButtons(Transform topRight, SingleModePinballGameManager m, SceneObject receiver)
    {
        // Offsets add up from the top: the pause button's centre is at 162 + 58 = 220 and the auto
        // button's at 162 + 160 = 322.
        var t = UiKit.Node("AutoPauseButtonGroup", topRight, 0, -162).Transform;
        RoundButton(t, "PauseButton", "btn_round_secondary", "icon_pause", 84, -60, -58, receiver, nameof(SingleModePinballGameManager.OnPauseButton));

        var auto = AutoButton(t, -60, -160, receiver, nameof(SingleModePinballGameManager.OnAutoButton));
        // The label is looked up by its child name, so AutoButton must keep a child called
        // "Label"; without one the lookup gives null and the next access throws.
        m.autoButtonLabel = auto.Transform.Find("Label")!.SceneObject.GetComponent<UiLabel>();

        // A sibling of the pause and auto group rather than a child, so it can be hidden while
        // those two stay. At 162 + 260 = 422 below the top it continues their column.
        var views = UiKit.Node("TopRightUIGroup", topRight, 0, -162 - 260, active: false);
        m.topRightUIGroup = views;
        RoundButton(views.Transform, "CameraButton", "btn_round_secondary", "icon_camera", 76, -60, 0, receiver, nameof(SingleModePinballGameManager.OnCameraButton));
        Label(views.Transform, "ViewCaption", Text("UI_Camera", "View").ToUpperInvariant(), 16, -60, -52, UiKit.Cyan, bold: true);
    }

    /// <summary>
    /// The result panel: the mode's title, the score, the tickets, the new-record mark, the home and restart
    /// buttons and, under them, the progress of the way back. A tap anywhere while it counts skips the count-up.
    /// </summary>
    private static void BuildResult(Transform root, SingleModePinballGameManager m, SceneObject receiver)
    {
        var group = Layer("ResultUIGroup", root, ResultDepth, active: false);
        m.resultUIGroup = group;
        var g = group.Transform;

        // The backdrop belongs to the whole layer and not to the panel, so a tap outside the frame
        // counts as well.
        SkipBackdrop(g, receiver, nameof(SingleModePinballGameManager.OnResultSkip));

        var panel = UiKit.Node("Panel", g, 0, 20).Transform;
        // Reaches below the home and restart buttons to hold "watch replay".
        Sprite(panel, "Frame", "panel", 620, 800, 0, -40);
        // The frame is 800 high and centred at -40, which puts its top edge at 360; the title bar,
        // centred at 357, lies across that edge.
        var title = Sprite(panel, "TitleBar", "panel_title", 380, 76, 0, 357, depth: 2);
        Label(title.Transform, "Title", Text("UI_Result", "Result").ToUpperInvariant(), 40, 0, 2, UiKit.White, bold: true, depth: 3);
        title.SceneObject.AddComponent<TweenScale>(tw =>
        {
            tw.From = new Vector3(0.4f, 0.4f, 1);
            tw.To = Vector3.One;
            tw.Duration = 0.35f;
            tw.Method = TweenMethod.EaseOut;
        });
        // The field holds the whole title bar with its text and its tween, not a label, so the
        // title is shown and animated as one piece.
        m.resultTitleLabel = title.SceneObject;

        Sprite(panel, "ModeIcon", "icon_timer", 56, 56, 0, 262, UiKit.Cyan, depth: 1);
        Label(panel, "ModeName", Text("UI_ModeMini", "Mini Game").ToUpperInvariant(), 30, 0, 208, UiKit.Cyan, bold: true);

        var score = UiKit.Node("ScoreBox", panel, 0, 80).Transform;
        Sprite(score, "BG", "panel_inset", 540, 170, 0, 0, new Vector4(1, 1, 1, 0.9f));
        Label(score, "TotalCaption", Text("UI_TotalScore", "Total Score").ToUpperInvariant(), 24, 0, 52, UiKit.Dim, bold: true);
        m.totalScoreLabel = Label(score, "TotalScore", "0", 74, 0, -16, UiKit.White, bold: true, outline: 3);

        var best = UiKit.Node("BestScoreRow", panel, 0, -30).Transform;
        Sprite(best, "Icon", "icon_trophy", 34, 34, -170, 0, UiKit.Amber, depth: 1);
        Label(best, "Caption", Text("UI_BestScore", "Best Score").ToUpperInvariant(), 22, -144, 0, UiKit.Dim, bold: true, pivot: UiPivot.Left);
        m.modeBestScoreLabel = Label(best, "ModeBestScore", "0", 28, 170, 0, UiKit.White, bold: true, pivot: UiPivot.Right);

        Label(panel, "TicketCaption", Text("UI_RewardTickets", "Tickets Earned").ToUpperInvariant(), 22, 0, -92, UiKit.Dim, bold: true);
        Sprite(panel, "TicketIcon", "ticket", 56, 56, -60, -146, depth: 1);
        m.totalRewardTicketLabel = Label(panel, "TotalRewardTicket", "0", 50, -22, -146, UiKit.Amber, bold: true, pivot: UiPivot.Left);

        m.newRecordEffect = NewRecordMark(panel, 220, 150, 136);

        // closeButton is the row around home, restart and replay, not a single button. It starts
        // hidden, and one SetActive brings up all three.
        var buttons = UiKit.Node("CloseButton", panel, 0, -250, active: false);
        m.closeButton = buttons;
        // Both buttons are 260 wide and centred at -140 and 140, so their inner edges at -10 and
        // 10 leave a gap of 20.
        var home = Button(buttons.Transform, "HomeButton", "secondary", 260, 96, -140, 0, receiver, nameof(SingleModePinballGameManager.OnMain));
        Caption(home, Text("UI_Home", "Home"), "icon_home", 32);
        var restart = Button(buttons.Transform, "RestartButton", "primary", 260, 96, 140, 0, receiver, nameof(SingleModePinballGameManager.OnRestartGame));
        Caption(restart, Text("UI_Restart", "Restart"), "icon_refresh", 32);
        WatchReplayButton(buttons.Transform, 0, -100, receiver);

        // Parented to the layer, not the panel: the frame ends at 20 - 40 - 400 = -420, so text at
        // -440 is centred 20 units below it.
        m.loadingProgressLabel = Label(g, "LoadingProgressLabel", "", 26, 0, -440, UiKit.Dim, bold: true);
    }
}
