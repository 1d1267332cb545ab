/*
 * Builds the settings panel in code: Build makes the inactive root object, stacks the rows
 * downward from the window's top and stores the buttons and labels that other methods need in the
 * container's fields. Switch, Row and Small make the three kinds of button, which reach their
 * handlers by message name. BuildLanguageList makes the hidden language list, and BuildLanguageRow
 * serves as the template its rows are instantiated from. That list and the controls screen get a
 * higher panel depth than the settings, so they lie over them.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public sealed partial class SettingContainer
{
    /// <summary>
    /// Build registers and loads the row template under this one key, so the two calls can't drift
    /// apart.
    /// </summary>
    public const string LanguageRowPath = "Prefabs/UI/LanguageTypeSelectButton";
    /// <summary>
    /// The language list and the controls screen are built at this depth plus 5, that is 65.
    /// </summary>
    public const int SettingDepth = 60;

    private const float WindowWidth = 640;
    private const float WindowHeight = 1060;
    /// <summary>
    /// Leaves a margin of 40 on each side of the 640 wide window.
    /// </summary>
    private const float RowWidth = 560;
    private const float RowHeight = 70;
    /// <summary>
    /// Centre to centre distance of two rows: with a height of 70 it leaves a gap of 10.
    /// </summary>
    private const float RowStep = 80;

    /// <summary>Makes the settings panel (hidden) under <paramref name="parent"/>.</summary>
    public static SettingContainer Build(Transform parent)
    {
        // An engine must be current when this is called.
        var engine = GameEngine.Current!;
        // The registration has to precede the Load of the same path below.
        engine.Resources.RegisterTemplate(LanguageRowPath, BuildLanguageRow);
        var obj = new SceneObject(ObjectName, parent, active: false);
        obj.AddComponent<UiPanel>(p => p.Depth = SettingDepth);
        // Each opening fades the panel in from alpha 0.
        obj.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0;
            a.To = 1;
            a.Duration = 0.2f;
        });
        var c = obj.AddComponent<SettingContainer>();
        c.languageTypeSelectButton = engine.Resources.Load<Template>(LanguageRowPath);
        var t = obj.Transform;
        Backdrop(t);
        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, WindowWidth, WindowHeight);
        Title(m, Text("UI_Settings", "Settings"), WindowHeight / 2 - 62, WindowWidth);
        CloseButton(m, WindowWidth / 2 - 40, WindowHeight / 2 - 40, obj, nameof(OnClickCloseSetting), "sys_back_button");

        // Centre of the first row, 1060 / 2 - 160 = 370. Each "y -= RowStep" argument moves y down
        // and passes on the new value, so the rows land at 370, 290, 210, 130, 50, -30 and -110.
        // Inserting a row therefore shifts all that follow it.
        float y = WindowHeight / 2 - 160;
        // Kept because the panel's focus scope starts on this switch.
        var music = Switch(m, "BGMButton", PrefsKeys.SettingBGM, y);
        Switch(m, "SFXButton", PrefsKeys.SettingSFX, y -= RowStep);
        Switch(m, "VibrateButton", PrefsKeys.Vibrate, y -= RowStep);

        c.languageTypeButton = Row(m, "LanguageTypeButton", "icon_language", y -= RowStep, obj, nameof(OnLanguageTypeSelect), out c.languageTypeDescLabel);
        // Row makes its label empty; UpdateOwnRows later writes the caption and the current value
        // into the label stored here.
        Row(m, "FrameRateButton", "icon_timer", y -= RowStep, obj, nameof(OnFrameRateButton), out c.frameRateLabel);
        Row(m, "GraphicsQualityButton", "icon_star", y -= RowStep, obj, nameof(OnGraphicsQualityButton), out c.graphicsQualityLabel);
        c.googleLoginButton = Row(m, "GoogleLoginButton", "icon_user", y -= RowStep, obj, nameof(OnGoogleLoginOut), out var signIn, "primary");
        // Row names its label "Text"; this one is renamed, so a lookup by child name has to use
        // "Label".
        signIn.SceneObject.Name = "Label";

        // Support, reward check and consent share a line; the cloud save's two buttons are never offered here.
        var group = Node("ButtonGroup", t, 0, y -= RowStep + 6);
        // The group node sits at -110 - 86 = -196 under the panel's root, not under MainObject, so
        // moving or scaling MainObject does not carry these buttons along.
        var grid = Node("Grid", group.Transform).AddComponent<UiGrid>(g =>
        {
            // Buttons from Small are 180 wide by default, which leaves 10 between neighbours.
            g.CellWidth = 190;
            g.CellHeight = RowHeight;
        });
        // Two support buttons with the same handler, held in separate fields so each can be shown
        // or hidden by itself.
        c.aosSupportButton = Small(grid.Transform, "SupportButton", "icon_info", Text("UI_Support", "Support"), obj, nameof(OnSupportSiteOpen));
        c.iosSupportButton = Small(grid.Transform, "IosSupportButton", "icon_info", Text("UI_Support", "Support"), obj, nameof(OnSupportSiteOpen));
        Small(grid.Transform, "RewardButton", "icon_gift", Text("UI_QuillonReward", "Reward"), obj, nameof(OnSupportPopUp));
        Small(grid.Transform, "ControlsButton", "icon_gamepad", Text("UI_Controls", "Controls"), obj, nameof(OnControlsButton));
        c.gdprCheckButton = Small(grid.Transform, "GDPRButton", "icon_check", Text("UI_PrivacySettings", "Privacy"), obj, nameof(OnClickGDPRButton)).SceneObject;
        Small(grid.Transform, "GameLoadButton", "icon_cloud", "", obj, "");
        Small(grid.Transform, "GameSaveButton", "icon_cloud", "", obj, "");

        // The larger step of 86 brings y to -282, and the same step below puts the tilt row at
        // -368.
        var bottom = Node("BottomButtons", m, 0, y -= RowStep + 6).AddComponent<UiGrid>(g =>
        {
            g.CellWidth = 280;
            g.CellHeight = RowHeight;
        });
        c.bottomButtuns = bottom;
        Small(bottom.Transform, "QuillonButton", "icon_more", Text("UI_MakerPage", "Quillon"), obj, nameof(OnMoveQuillon), 270);
        Small(bottom.Transform, "FaceBookButton", "icon_user", Text("UI_FanPage", "Fan page"), obj, nameof(OnMoveQuillonFanButton), 270);
        Small(bottom.Transform, "YoutubeButton", "icon_play", Text("UI_VideoChannel", "Videos"), obj, nameof(OnMoveQuillonYoutube), 270);

        Row(m, "TiltButton", "icon_gamepad", y -= RowStep + 6, obj, nameof(OnTiltSensitivityButton), out c.tiltSensitivityLabel);
        c.aosUserUUIDButton = Row(m, "UserUUIDButton", "icon_user", y -= RowStep, obj, "", out var id, "secondary");
        id.SceneObject.Name = "UserUUIDLabel";
        // Uses y without stepping it, so this row lies exactly on the one above, at -448; showing
        // both at once would make them overlap.
        c.iosUserUUIDButton = Row(m, "IosUserUUIDButton", "icon_user", y, obj, "", out _, "secondary");

        c.clientVersionLabel = Label(m, "ClientVersionLabel", "", 20, -WindowWidth / 2 + 40, -WindowHeight / 2 + 36, Dim, pivot: UiPivot.Left);
        c.lastSaveTimeLabel = Label(m, "LastSaveTimeLabel", "", 20, WindowWidth / 2 - 40, -WindowHeight / 2 + 36, Dim, pivot: UiPivot.Right);
        c.debugButtonGroup = Node("DebugButtonGroup", m);

        obj.AddComponent<UiFocusScope>(f =>
        {
            f.Priority = FocusPriority.Panel;
            f.DefaultFocus = music;
        });
        // Both go under the root rather than MainObject, and both start from the container c,
        // which must exist by now.
        BuildLanguageList(c, t);
        c.controlsContainer = ControlsContainer.Build(t, SettingDepth + 5);
        return c;
    }

    /// <summary>
    /// Makes an on/off row bound to one preference key. The caption stays empty here, and the
    /// returned button lets Build choose the default focus.
    /// </summary>
    private static UiButton Switch(Transform parent, string name, PrefsKeys key, float y)
    {
        var b = UiKit.Button(parent, name, "secondary", RowWidth, RowHeight, 0, y, null, "", "button_beep", depth: 1);
        Sprite(b.Transform, "Mark", "ring", 34, 34, -RowWidth / 2 + 44, 0, depth: 2);
        Label(b.Transform, "Label", "", 28, -RowWidth / 2 + 84, 2, White, bold: true, pivot: UiPivot.Left, shrinkTo: RowWidth - 110);
        var s = b.SceneObject.AddComponent<SettingOnOffButton>(x => x.settingOnOffType = key);
        // The button sends its press to itself, where SettingOnOffButton handles it. The object
        // exists only once UiKit.Button has returned, so the receiver is set afterwards instead of
        // being passed in.
        b.MessageReceiver = b.SceneObject;
        b.MessageName = nameof(SettingOnOffButton.OnSettingOnOffButton);
        _ = s;
        return b;
    }

    /// <summary>
    /// Makes a full-width row with an icon and a left-aligned label, handed out so the caller can
    /// fill it. The label starts at -280 + 84 = -196 and may be 450 wide, so it ends at 254, 26
    /// short of the button's right edge.
    /// </summary>
    private static UiButton Row(Transform parent, string name, string icon, float y, SceneObject receiver, string message, out UiLabel label, string kind = "secondary")
    {
        var b = UiKit.Button(parent, name, kind, RowWidth, RowHeight, 0, y, receiver, message, "button_beep", depth: 1);
        Sprite(b.Transform, "Icon", icon, 40, 40, -RowWidth / 2 + 44, 0, depth: 2);
        label = Label(b.Transform, "Text", "", 28, -RowWidth / 2 + 84, 2, White, bold: true, pivot: UiPivot.Left, shrinkTo: RowWidth - 110);
        return b;
    }

    /// <summary>
    /// Makes a button for a grid: its position is 0, 0 because the grid places it. The text may use
    /// the width less 66, which is 114 at the default 180 and 204 at 270, leaving room for the
    /// icon.
    /// </summary>
    private static UiButton Small(Transform parent, string name, string icon, string text, SceneObject receiver, string message, float width = 180)
    {
        var b = UiKit.Button(parent, name, "secondary", width, RowHeight, 0, 0, receiver, message, "button_beep", depth: 1);
        Sprite(b.Transform, "Icon", icon, 34, 34, -width / 2 + 30, 0, depth: 2);
        Label(b.Transform, "Label", text, 22, 14, 2, White, bold: true, shrinkTo: width - 66);
        return b;
    }

    /// <summary>
    /// Makes the list's window, scroll view and grid without any rows; OnLanguageTypeSelect fills
    /// the grid at each opening.
    /// </summary>
    private static void BuildLanguageList(SettingContainer c, Transform parent)
    {
        const float w = 560, h = 1040, listHeight = 820;
        var obj = new SceneObject("LanguageTypeSelect", parent, active: false);
        obj.AddComponent<UiPanel>(p => p.Depth = SettingDepth + 5);
        c.languageTypeSelect = obj;
        var t = obj.Transform;
        Backdrop(t);
        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, w, h);
        Title(m, Text("UI_SelectLanguage", "Language"), h / 2 - 62, w);
        CloseButton(m, w / 2 - 40, h / 2 - 40, c.SceneObject, nameof(OnCloseLanguageTypeSelect), "sys_back_button");
        // Centre of the list: its top edge lies 130 below the window's top, so 520 - 130 - 410 =
        // -20, and it spans 390 down to -430.
        float listY = h / 2 - 130 - listHeight / 2;
        Sprite(m, "ListBG", "panel_inset", w - 36, listHeight + 16, 0, listY, new Vector4(1, 1, 1, 0.55f), 0);
        c.languageTypeScrollView = Node("ScrollView", m, 0, listY).AddComponent<UiScrollView>(v =>
        {
            v.Size = new Vector2(w - 44, listHeight);
            v.Depth = 1;
        });
        c.languageTypeGrid = Node("Grid", c.languageTypeScrollView.Transform).AddComponent<UiGrid>(g =>
        {
            g.Arrangement = UiGridArrangement.Vertical;
            // Cells of 480 by 76 hold rows of 460 by 66, leaving 10 between rows. About ten and a
            // half rows fit the 820 high view; the rest is reached by scrolling.
            g.CellWidth = w - 80;
            g.CellHeight = 76;
        });
        // Ranked SubPanel, where the settings panel's own scope is ranked Panel.
        obj.AddComponent<UiFocusScope>(f => f.Priority = FocusPriority.SubPanel);
    }

    /// <summary>
    /// Called through the registered template. The label is handed to the row component, while its
    /// text stays empty until the row gets its language.
    /// </summary>
    private static SceneObject BuildLanguageRow(Transform? parent)
    {
        var b = UiKit.Button(parent!, "LanguageTypeSelectButton", "secondary", 460, 66, 0, 0, null, "", "button_beep", depth: 2);
        var label = Label(b.Transform, "Language", "", 28, 0, 2, White, bold: true, depth: 4, shrinkTo: 420);
        var row = b.SceneObject.AddComponent<LanguageTypeSelectButton>(r => r.language = label);
        // The press goes to the row's own OnChangelanguage, not straight to the panel's method of
        // the same name; the row learns of the panel through SetData.
        b.MessageReceiver = b.SceneObject;
        b.MessageName = nameof(LanguageTypeSelectButton.OnChangelanguage);
        _ = row;
        return b.SceneObject;
    }
}
