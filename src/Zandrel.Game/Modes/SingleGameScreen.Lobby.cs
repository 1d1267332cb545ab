/*
 * Builds the single game's lobby and its two start panels as widget trees in code. BuildLobby
 * hangs groups of widgets on screen-edge anchors through small helpers that return the button or
 * label they made, and stores the ones needed later in the manager's fields. Text that changes,
 * such as balances and records, gets only a starting value here. A press is wired as a receiver
 * object plus a method name taken with nameof, so handlers are found by name. BuildStartPanels is
 * separate and depends on the manager's upgrade steps being set.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

public static partial class SingleGameScreen
{
    /// <summary>
    /// Children of a mode button are placed from its centre, so its edges lie at -280 and 280; the
    /// helpers below derive their offsets from this width.
    /// </summary>
    private const float ModeWidth = 560;
    private const float ModeHeight = 128;

    /// <summary>
    /// The lobby over the idling table: balances with their charge buttons, settings, more games and the quick
    /// sound switches on the top bar, the title and best score, the three mode buttons with their records, and
    /// leaderboards, achievements and the shop along the bottom.
    /// </summary>
    private static void BuildLobby(Transform root, SinglePinballGameManager m, SceneObject receiver)
    {
        // The layer is made inactive, so building the lobby shows nothing until the group stored
        // in the manager is switched on.
        var group = Layer("WaitUIGroup", root, PlayDepth, active: false);
        m.waitUIGroup = group;
        var g = group.Transform;

        var topLeft = Anchor("TopLeftAnchor", g, UiAnchorSide.TopLeft);
        m.topLeftAnchor = topLeft;
        // The second argument also names the chip's plus button, so "_Dia" and "_Ticket" let one
        // shared handler serve both chips. The rows are 70 apart and 56 high, which leaves a gap
        // of 14.
        m.lobbyDiaLabel = BalanceChip(topLeft.Transform, "_Dia", "cash", 150, -52, receiver);
        m.lobbyTicketLabel = BalanceChip(topLeft.Transform, "_Ticket", "ticket", 150, -122, receiver);

        var topRight = Anchor("TopRightAnchor", g, UiAnchorSide.TopRight);
        m.topRightAnchor = topRight;
        var tr = topRight.Transform;
        RoundButton(tr, "SettingButton", "btn_round_secondary", "icon_settings", 84, -58, -58, receiver, nameof(SinglePinballGameManager.OnClickSetting));
        RoundButton(tr, "MoreGameButton", "btn_round_secondary", "icon_more", 84, -154, -58, receiver, nameof(SinglePinballGameManager.OnClickMoreGame));
        // -106 is midway between the two round buttons above (-58 and -154), so the pair of
        // switches sits centred beneath them.
        SoundSwitches(tr, -106, -150);

        var bannerAnchor = Anchor("CrossBannerTopRightAnchor", g, UiAnchorSide.TopRight);
        m.crossBannertopRightAnchor = bannerAnchor;
        // Starts hidden. The banner node carries both the picture and the button, so the whole 360
        // x 120 area is the click target, with the close button near its top right corner.
        var banner = Node("CrossPromotionBannerPanel", bannerAnchor.Transform, -200, -280, active: false);
        m.crossPromotionBannerPanel = banner;
        var bannerButton = banner.AddComponent<UiTexture>(t => { t.Size = new Vector2(360, 120); t.Depth = 3; });
        m.crossPromotionBannerTexture = bannerButton;
        banner.AddComponent<UiButton>(b => { b.MessageReceiver = receiver; b.MessageName = nameof(SinglePinballGameManager.OnClickCrossPromotionBanner); });
        RoundButton(banner.Transform, "CloseButton", "btn_round_secondary", "icon_close", 48, 170, 50, receiver, nameof(SinglePinballGameManager.OnClickCrossPromotionBannerClose));

        var top = Anchor("TopAnchor", g, UiAnchorSide.Top);
        m.topAnchor = top;
        var title = Label(top.Transform, "Title", "ZANDREL", 104, 0, -250, Cyan, bold: true, outline: 5);
        title.ShadowOffset = new Vector2(0, -6);
        title.ShadowColor = new Vector4(0.6f, 0.1f, 0.9f, 0.9f);
        Label(top.Transform, "Subtitle", "SPACE  BASE  PINBALL", 26, 0, -330, Magenta, bold: true);

        var center = Anchor("CenterAnchor", g, UiAnchorSide.Center).Transform;
        var best = Node("BestScore", center, 0, 200).Transform;
        Sprite(best, "BG", "panel_inset", 520, 132, 0, 0, new Vector4(1, 1, 1, 0.9f));
        Label(best, "Caption", Text("UI_BestScore", "Best Score").ToUpperInvariant(), 24, 0, 38, Cyan, bold: true);
        // Starts empty rather than at "0", so the panel shows no score until the manager's label
        // is filled.
        m.bestScoreMainLabel = Label(best, "BestScoreMain", "", 58, 0, -14, Amber, bold: true, outline: 3);
        // Given the same 520 x 132 as the panel sprite above; change both sizes together.
        HighScoreAttract.Build(best, 520, 132);

        var single = ModeButton(center, "SinglePlayButton", "primary", "icon_play", Text("UI_ModeSingle", "Single Play"), 50, receiver,
            nameof(SinglePinballGameManager.OnSinglePlayStartButton));
        m.singleButtonBestScoreLabel = Record(single.Transform, Text("UI_BestScore", "Best Score"), "0");

        // Each mode button sits one height plus a gap of 22 below the last: 50, then 50 - 128 - 22
        // = -100, then 50 - 2 x 150 = -250.
        var mini = ModeButton(center, "SingleModePlayButton", "accent", "icon_timer", Text("UI_ModeMini", "Mini Game"), 50 - ModeHeight - 22, receiver,
            nameof(SinglePinballGameManager.OnSingleModePlayStartButton));
        m.singleModeButtonBestSocreLabel = Record(mini.Transform, Text("UI_BestScore", "Best Score"), "0");

        var duel = ModeButton(center, "MultiPlayButton", "danger", "icon_duel", Text("UI_ModeDuel", "Duel"), 50 - 2 * (ModeHeight + 22), receiver,
            nameof(SinglePinballGameManager.OnMultiPlayStartButton));
        DuelRecord(duel.Transform, m);

        var bottom = Anchor("BottomAnchor", g, UiAnchorSide.Bottom).Transform;
        var row = Node("SocialButtons", bottom, 0, 200).Transform;
        IconCaption(RoundButton(row, "LeaderboardButton", "btn_round", "icon_leaderboard", 96, -180, 0, receiver, nameof(SinglePinballGameManager.OnShowLeaderboard)),
            Text("UI_Leaderboards", "Leaderboards"));
        IconCaption(RoundButton(row, "AchievementButton", "btn_round", "icon_trophy", 96, 0, 0, receiver, nameof(SinglePinballGameManager.OnShowAchievement)),
            Text("UI_Achievements", "Achievements"));
        // Shares its object name and handler with the "_Dia" chip's plus button. The name is the
        // charge type, so renaming it to suit the caption would change what the press stands for.
        var shop = RoundButton(row, "_Dia", "btn_round", "icon_shop", 96, 180, 0, receiver, nameof(SinglePinballGameManager.OnChargeButton));
        IconCaption(shop, Text("UI_Shop", "Shop"));

        var hint = Node("SecondTimePlayTouchScreen", bottom, 0, 72);
        m.secondTimePlayTouchScreen = hint;
        KeyHelp(Label(hint.Transform, "Keys", "", 20, 0, 0, Dim));

        // The starting button is given by name, so this text must match the name passed to
        // ModeButton above.
        FocusScope(group, FocusPriority.Lobby, "SinglePlayButton");
    }

    /// <summary>A balance with its "+" charge button; the button's object name is the currency's charge type.</summary>
    /// <summary>The single game's key help line, filled with the player's bindings.</summary>
    private static void KeyHelp(UiLabel label) =>
        KeyHelpLabel.Attach(label, "UI_KeyHelp", "Flippers: {0} and {1}\nLaunch: hold {2}   Pause: {3}",
            GameAction.LeftFlipper, GameAction.RightFlipper, GameAction.Plunger, GameAction.Pause);

    /// <summary>
    /// Returns only the count label, the part that changes. It is pinned by its right edge at 52,
    /// so longer balances grow left towards the icon and stay clear of the plus button, whose left
    /// edge is at 100 - 25 = 75.
    /// </summary>
    private static UiLabel BalanceChip(Transform parent, string chargeType, string icon, float x, float y, SceneObject receiver)
    {
        var chip = Node(chargeType + "Balance", parent, x, y).Transform;
        Sprite(chip, "BG", "panel_inset", 250, 56, 0, 0, new Vector4(1, 1, 1, 0.9f));
        Sprite(chip, "Icon", icon, 42, 42, -100, 0, depth: 1);
        var label = Label(chip, "Count", "0", 26, 52, 0, White, bold: true, pivot: UiPivot.Right, depth: 2);
        var plus = RoundButton(chip, chargeType, "btn_round", "icon_plus", 50, 100, 0, receiver, nameof(SinglePinballGameManager.OnChargeButton));
        _ = plus;
        return label;
    }

    /// <summary>The quick music and effects switches (their marks show while on).</summary>
    private static void SoundSwitches(Transform parent, float x, float y)
    {
        var obj = Node("SettingController", parent, x, y);
        var controller = obj.AddComponent<SettingController>();
        // The receiver is this node, not the lobby's, because the SettingController that handles
        // the press was just added here. The button's own icon is the "off" face.
        var music = RoundButton(obj.Transform, "BGMButton", "btn_round_secondary", "icon_music_off", 60, -36, 0, obj, nameof(SettingController.OnClickedSettingBGM));
        controller.bgmOnSprite = OnFace(music, "icon_music");
        var sfx = RoundButton(obj.Transform, "SFXButton", "btn_round_secondary", "icon_sound_off", 60, 36, 0, obj, nameof(SettingController.OnClickedSettingSFX));
        controller.sfxOnSprite = OnFace(sfx, "icon_sound_on");
    }

    /// <summary>A face over the button's "off" face, shown while the setting is on.</summary>
    private static SceneObject OnFace(UiButton button, string icon)
    {
        // Matches the 60-unit switches and lies at a higher depth, so it covers the "off" face.
        // The icon is its child, so toggling the one returned object shows or hides both.
        var face = Sprite(button.Transform, "On", "btn_round_secondary", 60, 60, 0, 0, depth: 2);
        Sprite(face.Transform, "Icon", icon, 30, 30, 0, 0, depth: 3);
        return face.SceneObject;
    }

    /// <summary>
    /// Icon and text are measured from the left edge: the icon's centre is at -280 + 62 = -218 and
    /// the text starts at -168. The text sits at 20, above the centre, leaving the lower part for
    /// the record line.
    /// </summary>
    private static UiButton ModeButton(Transform parent, string name, string kind, string icon, string text, float y, SceneObject receiver, string message)
    {
        var b = Button(parent, name, kind, ModeWidth, ModeHeight, 0, y, receiver, message);
        Sprite(b.Transform, "Icon", icon, 64, 64, -ModeWidth / 2 + 62, 0, depth: 1);
        Label(b.Transform, "Label", text, 40, -ModeWidth / 2 + 112, 20, White, bold: true, pivot: UiPivot.Left, depth: 2);
        return b;
    }

    /// <summary>
    /// Returns the value label, not the caption. The value's right edge is fixed at 280 - 34 = 246,
    /// so a longer score grows left towards the caption.
    /// </summary>
    private static UiLabel Record(Transform button, string caption, string value)
    {
        Label(button, "RecordCaption", caption, 20, -ModeWidth / 2 + 114, -30, Dim, pivot: UiPivot.Left, depth: 2);
        return Label(button, "Record", value, 26, ModeWidth / 2 - 34, -30, White, bold: true, pivot: UiPivot.Right, depth: 2);
    }

    /// <summary>Wins, losses and the win rate on the duel button.</summary>
    private static void DuelRecord(Transform button, SinglePinballGameManager m)
    {
        // Uses the same row and outer edges as Record, so the three buttons line up. From x =
        // -166, the wins end at -16, the losses caption starts at 6, the losses end at 154 and the
        // rate ends at 246.
        float y = -30;
        float x = -ModeWidth / 2 + 114;
        Label(button, "WinCaption", Text("UI_Wins", "Wins"), 20, x, y, Dim, pivot: UiPivot.Left, depth: 2);
        m.multiButtonWinLabel = Label(button, "WinLabel", "0", 24, x + 150, y, White, bold: true, pivot: UiPivot.Right, depth: 2);
        Label(button, "LoseCaption", Text("UI_Losses", "Losses"), 20, x + 172, y, Dim, pivot: UiPivot.Left, depth: 2);
        m.multiButtonLoseLabel = Label(button, "LoseLabel", "0", 24, x + 320, y, White, bold: true, pivot: UiPivot.Right, depth: 2);
        m.multiWinRateLabel = Label(button, "WinRateLabel", "0%", 26, ModeWidth / 2 - 34, y, Amber, bold: true, pivot: UiPivot.Right, depth: 2);
    }

    /// <summary>
    /// The caption is a child of the button, so it moves and hides with it. At -70 its centre is 22
    /// below the edge of a 96-unit button.
    /// </summary>
    private static void IconCaption(UiButton button, string text) =>
        Label(button.Transform, "Caption", text, 20, 0, -70, White, bold: true, depth: 2, outline: 3);

    /// <summary>The start panel of the lobby and the same panel for a restart from the result panel.</summary>
    private static void BuildStartPanels(Transform root, SinglePinballGameManager m)
    {
        // Read once, so upgradeStepPoint must have its final length before this runs; both panels
        // are built with that same number of steps.
        int steps = m.upgradeStepPoint.Length;
        m.singlePlayStartPopup = SinglePlayStartPopupManager.Build(root, "SinglePlayStartPopup", steps).SceneObject;
        m.restartSinglePlayStartPopup = SinglePlayStartPopupManager.Build(root, "RestartSinglePlayStartPopup", steps).SceneObject;
        FocusScope(m.singlePlayStartPopup, FocusPriority.Panel, "StartButton");
        FocusScope(m.restartSinglePlayStartPopup, FocusPriority.Panel, "StartButton");
    }
}
