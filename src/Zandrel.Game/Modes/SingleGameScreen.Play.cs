/*
 * Lays out what the player sees over the table during a game. BuildPlay makes one hidden layer,
 * and the score bar, the side buttons and the launch notice are built under screen anchors inside
 * it, so their coordinates count from a screen edge with y growing upward. Widgets that change
 * during play are stored in the manager's fields, and button presses reach the receiver by method
 * name. The code here only sets starting values; scores, times and visibility are left to the
 * manager.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

public static partial class SingleGameScreen
{
    /// <summary>
    /// The play screen: the score bar along the top (balls, score, level, the upgrade gauge), the pause, auto and
    /// camera buttons down the right edge, the auto-play notice and end count, and the launch hint.
    /// </summary>
    private static void BuildPlay(Transform root, SinglePinballGameManager m, SceneObject receiver)
    {
        var group = Layer("InGameUIGroup", root, PlayDepth, active: false);
        m.ingameUIGroup = group;
        var g = group.Transform;

        var top = Anchor("InGameTopAnchor", g, UiAnchorSide.Top);
        m.inGameTopAnchor = top;
        BuildScoreBar(top.Transform, m);

        var topRight = Anchor("InGameTopRightAnchor", g, UiAnchorSide.TopRight);
        m.inGameTopRightAnchor = topRight;
        BuildPlayButtons(topRight.Transform, m, receiver);

        // These two anchors get no children here; the manager's fields are the way to reach them.
        m.inGameTopLeftAnchor = Anchor("InGameTopLeftAnchor", g, UiAnchorSide.TopLeft);
        m.inGameBottomLeftAnchor = Anchor("InGameBottomLeftAnchor", g, UiAnchorSide.BottomLeft);

        var center = Anchor("InGameCenterAnchor", g, UiAnchorSide.Center).Transform;
        // Plate and text share this node, so switching it on or off shows or hides both together.
        var alert = Node("AutoPlayAlert", center, 0, 330, active: false);
        Sprite(alert.Transform, "BG", "panel_inset", 400, 60, 0, 0, new Vector4(1, 1, 1, 0.9f));
        var alertText = Label(alert.Transform, "Label", Text("UI_AutoPlayNotice", "Auto-play is on"), 28, 0, 2, Amber, bold: true);
        Pulse(alertText, 0.35f, 0.6f);
        m.autoPlayAlert = alert;

        var endCount = Node("AutoEndCount", center, 0, 200, active: false);
        // The label starts empty, and its shadow is a separate child label, so a new number has to
        // be written to both.
        m.autoEndCountLabel = ShadowedLabel(endCount.Transform, "AutoEndCountLabel", 120, 0, 0, Amber);
        m.autoEndCount = endCount;
        m.ballSavedNotice = BallSavedNotice.Build(center, 120);

        // Takes the layer itself, not the centre anchor, because the notice makes its own anchor
        // at the bottom edge.
        BuildReadyNotice(g, m);
    }

    /// <summary>
    /// Fills the bar and the upgrade row in the panel's own coordinates. The bar's bottom pivot
    /// sits at y 2 and it is 138 high, so it ends at 140, which is 8 units below the screen top.
    /// </summary>
    private static void BuildScoreBar(Transform top, SinglePinballGameManager m)
    {
        // The panel's origin sits 148 units below the top; the bar rises above it, the upgrade row hangs below.
        var panel = Node("DigiPanel", top, 0, -148);
        m.digiPanel = panel;
        var p = panel.Transform;
        Sprite(p, "Bar", "panel", 704, 138, 0, 2, new Vector4(1, 1, 1, 0.94f), pivot: UiPivot.Bottom);

        Label(p, "ScoreCaption", Text("UI_Score", "Score").ToUpperInvariant(), 19, 0, 121, Cyan, bold: true);
        // Nine places are centred on x 0: the step is 40 * 1.06 = 42.4, so the units sit at 169.6
        // and the ninth place at -169.6.
        m.digiController = Digits(p, "ScoreDigits", 9, 40, 60, 0, 64);

        Label(p, "BallCaption", Text("UI_Balls", "Balls").ToUpperInvariant(), 17, -282, 121, Cyan, bold: true);
        Sprite(p, "BallIcon", "ball_icon", 44, 44, -306, 66, depth: 1);
        // The left pivot makes a longer count grow to the right, away from the ball icon, whose
        // right edge is at -306 + 22 = -284.
        m.remainBallCountLabel = Label(p, "RemainBallCount", "0", 42, -276, 66, White, bold: true, pivot: UiPivot.Left);

        Label(p, "LevelCaption", Text("UI_Level", "Level").ToUpperInvariant(), 17, 284, 121, Cyan, bold: true);
        m.levelSprite = Sprite(p, "LevelSprite", "text_1", 84, 84, 284, 62, depth: 1);

        var row = Node("UpgradeRow", p, 0, -28).Transform;
        Sprite(row, "BG", "panel_inset", 590, 44, -55, 0, new Vector4(1, 1, 1, 0.88f));
        Label(row, "Caption", Text("UI_NextUpgrade", "Next Upgrade").ToUpperInvariant(), 16, -338, 1, Dim, bold: true, pivot: UiPivot.Left, outline: 1);
        Sprite(row, "GaugeBG", "gauge_bg", 190, 22, -92, 0, depth: 1);
        // Made from a bare node because the Sprite helper returns a plain UiSprite, which is not
        // the type this gauge needs. At 186 x 18 over a 190 x 22 background it leaves a rim of 2
        // units, and it starts empty.
        m.upgradeRemainGage = Node("Gauge", row, -92, 0).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_fill_magenta";
            s.Size = new Vector2(186, 18);
            s.Depth = 2;
            s.FillAmount = 0;
        });
        m.upgradeDigiController = Digits(row, "UpgradeDigits", 7, 22, 33, 112, 0);
    }

    /// <summary>
    /// Stacks the buttons downward from the top right anchor. A negative x counts inward from the
    /// right edge: the 84 wide pause button at -60 covers 18 to 102 units from it.
    /// </summary>
    private static void BuildPlayButtons(Transform topRight, SinglePinballGameManager m, SceneObject receiver)
    {
        var group = Node("AutoPauseButtonGroup", topRight, 0, -162);
        m.autoPauseButtonGroup = group;
        var t = group.Transform;

        RoundButton(t, "PauseButton", "btn_round_secondary", "icon_pause", 84, -60, -58, receiver, nameof(SinglePinballGameManager.OnPauseButton));

        Sprite(t, "AutoGaugeBG", "gauge_ring_bg", 110, 110, -60, -170);
        // Drawn between the ring background at depth 0 and the auto button at depth 2. The button
        // is 84 wide and the ring 110, so 13 units of the ring stay visible all round.
        m.autoRemainTimeGage = Node("AutoGauge", t, -60, -170).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_ring_fill";
            s.Size = new Vector2(110, 110);
            s.FillDirection = UiFillDirection.Radial360;
            s.Depth = 1;
        });
        m.autoButton = AutoButton(t, -60, -170, receiver, nameof(SinglePinballGameManager.OnAutoButton));
        // Depends on AutoButton naming its caption child "Label"; renaming it there breaks this
        // lookup.
        m.autoButtonLabel = m.autoButton.Transform.Find("Label")!.SceneObject.GetComponent<UiLabel>();
        m.autoRemainTimeDigiController = Digits(t, "AutoTimeDigits", 3, 20, 30, -60, -246);

        // A sibling of the auto and pause group, not its child, so it can be hidden alone. It
        // starts 300 units below that group's origin, which puts the camera button's top at -262,
        // just under the time digits that end at -261.
        var views = Node("TopRightUIGroup", topRight, 0, -162 - 300, active: false);
        m.topRightUIGroup = views;
        RoundButton(views.Transform, "CameraButton", "btn_round_secondary", "icon_camera", 76, -60, 0, receiver, nameof(SinglePinballGameManager.OnCameraButton));
        Label(views.Transform, "ViewCaption", Text("UI_Camera", "View").ToUpperInvariant(), 16, -60, -52, Cyan, bold: true);
        m.currentCameraViewLabel = Label(views.Transform, "CurrentCameraView", "1", 26, -60, -78, White, bold: true);
    }

    /// <summary>Shown while a ball waits on the plunger: how to launch, how to flip, and the keys of the desktop.</summary>
    private static void BuildReadyNotice(Transform group, SinglePinballGameManager m)
    {
        var bottom = Anchor("InGameBottomAnchor", group, UiAnchorSide.Bottom).Transform;
        var notice = Node("ReadyTouchNotice", bottom, 0, 0, active: false);
        m.readyTouchNotice = notice;
        var n = notice.Transform;

        // The card is 150 high and centred at 250, so it covers 175 to 325 above the bottom edge;
        // the key help at 120 stays below it.
        var card = Node("Card", n, 0, 250).Transform;
        Sprite(card, "BG", "panel_inset", 560, 150, 0, 0, new Vector4(1, 1, 1, 0.86f));
        var launch = Label(card, "Launch", Text("UI_ReadyTouchNotice", "Hold to pull the plunger,\nrelease to launch!"), 27, 0, 30, White, bold: true);
        Pulse(launch, 0.55f, 0.8f);
        Label(card, "Flip", Text("UI_FlipperHint", "Tap the lower left or right\nof the screen to flip!"), 21, 0, -40, Cyan);

        KeyHelp(Label(n, "Keys", "", 19, 0, 120, Dim, outline: 2));
        // The hint hangs from the anchor and not from the notice, so either can be shown without
        // the other.
        BuildFirstTimeHint(bottom, m);
    }

    /// <summary>The first game of a player: the two flipper halves of the screen marked, until the first launch.</summary>
    private static void BuildFirstTimeHint(Transform bottom, SinglePinballGameManager m)
    {
        var hint = Node("FirstTimePlayTouchScreen", bottom, 0, 0, active: false);
        m.firstTimePlayTouchScreen = hint;
        var h = hint.Transform;
        // The step of 2 skips 0, so the body runs for -1 (left) and 1 (right), and the sign
        // mirrors the positions. The zones cover -343 to -13 and 13 to 343, inside the 720 wide
        // design.
        for (int side = -1; side <= 1; side += 2)
        {
            var zone = Sprite(h, side < 0 ? "LeftZone" : "RightZone", "panel_inset", 330, 250, side * 178, 470, new Vector4(0.5f, 0.9f, 1f, 0.28f));
            Pulse(zone, 0.45f, 0.9f);
            Sprite(zone.Transform, "Touch", "icon_touch", 92, 92, 0, 0, depth: 1);
            // Relative to its zone, the arrow is moved toward the outer screen edge: the left one
            // lands at -178 - 110 = -288.
            Sprite(zone.Transform, "Arrow", side < 0 ? "icon_arrow_left" : "icon_arrow_right", 56, 56, side * 110, 0, depth: 1);
        }
    }
}
