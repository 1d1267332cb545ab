using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Table;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

/// <summary>
/// The single game's screens, built in code on a 720 x 1280 portrait design: the lobby's wait screen, the play
/// screen, the result panel, the pause panel, the 3-2-1 count-down, the loading covers and the score pop-ups.
/// <see cref="Build"/> makes them under a new UI root and hands every widget to the manager's fields.
/// </summary>
public static partial class SingleGameScreen
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    // Draw order of the screens; dialogs sit far above at their own depth.
    internal const int PlayDepth = 0;
    internal const int PopupDepth = 5;
    internal const int ResultDepth = 10;
    internal const int PauseDepth = 20;
    internal const int CountDownDepth = 30;
    internal const int LoadingDepth = 40;
    internal const int LoadingTopDepth = 50;

    private const float BackdropSize = 8192;

    internal static readonly Vector4 ShadowColor = new(0.02f, 0f, 0.1f, 0.8f);
    internal static readonly Vector4 BackdropColor = new(0.02f, 0.01f, 0.08f, 0.72f);

    /// <summary>Builds every screen of the single game under a new UI root and wires them to <paramref name="manager"/>.</summary>
    public static UiRoot Build(SinglePinballGameManager manager)
    {
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = DesignWidth;
            r.ManualHeight = DesignHeight;
            r.FitHeight = true;
        });
        manager.uiRoot = root;
        manager.uiCamera = root;
        var receiver = manager.SceneObject;

        BuildLobby(root.Transform, manager, receiver);
        BuildPlay(root.Transform, manager, receiver);
        BuildPopupRoot(root.Transform, manager);
        BuildResult(root.Transform, manager, receiver);
        BuildStartPanels(root.Transform, manager);
        BuildPause(root.Transform, manager, receiver);
        BuildCountDown(root.Transform, manager);
        BuildLoading(root.Transform, manager);

        var shop = new SceneObject(ChargeShopContainer.ObjectName, root.Transform, active: false);
        manager.chargeShopContainer = shop.AddComponent<ChargeShopContainer>();
        manager.packageShopContainer = PackageShopContainer.Build(root.Transform);
        manager.settingContainer = SettingContainer.Build(root.Transform);
        FocusScope(shop, FocusPriority.Shop);
        FocusScope(manager.packageShopContainer.SceneObject, FocusPriority.Shop);
        FocusScope(manager.pausePanel!, FocusPriority.Panel, "ResumeButton");
        FocusScope(manager.resultUIGroup!, FocusPriority.Lobby, "HomeButton");
        return root;
    }

    /// <summary>A text by key, or the fallback when the strings are not loaded.</summary>
    internal static string Text(string key, string fallback)
    {
        string s = StringDatabase.GetString(key);
        return s == StringDatabase.NOT_FOUND_STRING ? fallback : s.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>A layer of the UI: its own draw order among the screens.</summary>
    internal static SceneObject Layer(string name, Transform parent, int depth, bool active = true)
    {
        var obj = Node(name, parent, active: active);
        obj.AddComponent<UiPanel>(p => p.Depth = depth);
        return obj;
    }

    internal static UiAnchor Anchor(string name, Transform parent, UiAnchorSide side)
    {
        var obj = Node(name, parent);
        return obj.AddComponent<UiAnchor>(a => a.Side = side);
    }

    // This screen's defaults: sprites at depth 0, labels at depth 2.
    internal static UiSprite Sprite(Transform parent, string name, string sprite, float w, float h, float x, float y, Vector4? color = null, int depth = 0, UiPivot pivot = UiPivot.Center) =>
        UiKit.Sprite(parent, name, sprite, w, h, x, y, color, depth, pivot: pivot);

    internal static UiLabel Label(Transform parent, string name, string text, float size, float x, float y, Vector4 color,
        bool bold = false, UiPivot pivot = UiPivot.Center, int depth = 2, float outline = 2) =>
        UiKit.Label(parent, name, text, size, x, y, color, bold, pivot, depth, outline: outline);

    /// <summary>A big number with a darker copy behind it, the child "ShadowLabel" the manager writes too.</summary>
    internal static UiLabel ShadowedLabel(Transform parent, string name, float size, float x, float y, Vector4 color)
    {
        var label = Label(parent, name, "", size, x, y, color, bold: true, depth: 3, outline: 4);
        var shadow = Label(label.Transform, "ShadowLabel", "", size, 6, -8, ShadowColor, bold: true, depth: 1, outline: 0);
        shadow.Color = ShadowColor;
        return label;
    }

    /// <summary>A button of the atlas's kind ("primary", "secondary", ...) with its four state sprites, sending <paramref name="message"/>.</summary>
    internal static UiButton Button(Transform parent, string name, string kind, float w, float h, float x, float y,
        SceneObject receiver, string message, object? argument = null) =>
        UiKit.Button(parent, name, kind, w, h, x, y, receiver, message, depth: 0, argument: argument);

    /// <summary>A round icon button; pressed and disabled show by tint.</summary>
    internal static UiButton RoundButton(Transform parent, string name, string sprite, string icon, float size, float x, float y,
        SceneObject receiver, string message)
    {
        var back = Sprite(parent, name, sprite, size, size, x, y);
        Sprite(back.Transform, "Icon", icon, size * 0.5f, size * 0.5f, 0, 0, depth: 1);
        return back.SceneObject.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = sprite;
            b.PressedSprite = sprite + "_down";
            b.HoverColor = new Vector4(0.88f, 0.96f, 1f, 1f);
            b.PressedColor = new Vector4(0.78f, 0.86f, 0.95f, 1f);
            b.DisabledColor = new Vector4(0.42f, 0.42f, 0.5f, 1f);
            b.MessageReceiver = receiver;
            b.MessageName = message;
        });
    }

    /// <summary>The result panels' "watch replay" button under their other buttons, sending OnWatchReplay to the mode's manager.</summary>
    internal static UiButton WatchReplayButton(Transform parent, float x, float y, SceneObject receiver)
    {
        var button = Button(parent, "WatchReplayButton", "secondary", 320, 76, x, y, receiver, nameof(PinballGameManager.OnWatchReplay));
        Caption(button, Text("UI_WatchReplay", "Watch Replay"), "icon_play", 26);
        return button;
    }

    /// <summary>A caption with an icon on a button face.</summary>
    internal static void Caption(UiButton button, string text, string icon, float size)
    {
        var t = button.Transform;
        float w = ((Widget)button.SceneObject.GetComponent<UiSprite>()!).Width;
        if (icon.Length > 0)
        {
            Sprite(t, "Icon", icon, size * 1.25f, size * 1.25f, -w * 0.5f + size * 1.3f, 0, depth: 1);
            Label(t, "Label", text, size, size * 0.6f, 2, White, bold: true, depth: 2);
        }
        else
        {
            Label(t, "Label", text, size, 0, 2, White, bold: true, depth: 2);
        }
    }

    /// <summary>A digit display: <paramref name="places"/> sprite places right to left, place 0 the units.</summary>
    internal static ScoreDigiController Digits(Transform parent, string name, int places, float digitWidth, float digitHeight, float x, float y)
    {
        var obj = Node(name, parent, x, y);
        var sprites = new UiSprite[places];
        float step = digitWidth * 1.06f;
        float right = (places - 1) * step * 0.5f;
        for (int i = 0; i < places; i++)
            sprites[i] = Sprite(obj.Transform, "Digit" + i, "NUM_BG", digitWidth, digitHeight, right - i * step, 0, depth: 1);
        var digits = obj.AddComponent<ScoreDigiController>(d => d.digitObject = sprites);
        digits.SetDigiNumber(0);
        return digits;
    }

    /// <summary>A full-screen dimmer that catches every press, so nothing below reacts.</summary>
    internal static UiSprite Backdrop(Transform parent, Vector4 color, int depth = -10)
    {
        var s = Sprite(parent, "Backdrop", "white", BackdropSize, BackdropSize, 0, 0, color, depth);
        s.AcceptsInput = true;
        s.NineSlice = false;
        return s;
    }

    /// <summary>A widget whose alpha breathes between full and <paramref name="low"/>, also while the game is paused.</summary>
    internal static void Pulse(Component target, float low, float seconds)
    {
        target.SceneObject.AddComponent<TweenAlpha>(t =>
        {
            t.From = 1;
            t.To = low;
            t.Duration = seconds;
            t.Style = TweenStyle.PingPong;
            t.Method = TweenMethod.EaseInOut;
        });
    }

    /// <summary>The round "AUTO" / "STOP" button; its label is the child "Label".</summary>
    internal static UiButton AutoButton(Transform parent, float x, float y, SceneObject receiver, string message)
    {
        var auto = Sprite(parent, "AutoButton", "btn_round", 84, 84, x, y, depth: 2);
        var button = auto.SceneObject.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = "btn_round";
            b.PressedSprite = "btn_round_down";
            b.HoverColor = new Vector4(0.88f, 0.96f, 1f, 1f);
            b.PressedColor = new Vector4(0.78f, 0.86f, 0.95f, 1f);
            b.DisabledColor = new Vector4(0.38f, 0.38f, 0.46f, 1f);
            b.MessageReceiver = receiver;
            b.MessageName = message;
        });
        Label(auto.Transform, "Label", "AUTO", 22, 0, 2, White, bold: true, depth: 3);
        return button;
    }

    /// <summary>A result panel's dimmer: a tap anywhere on it sends <paramref name="message"/> (the skip of the count-up).</summary>
    internal static void SkipBackdrop(Transform parent, SceneObject receiver, string message)
    {
        var skip = Backdrop(parent, BackdropColor);
        skip.SceneObject.AddComponent<UiButton>(b =>
        {
            b.UseColorTint = false;
            b.MessageReceiver = receiver;
            b.MessageName = message;
        });
    }

    /// <summary>The hidden, breathing new-record mark with its tilted caption.</summary>
    internal static SceneObject NewRecordMark(Transform parent, float x, float y, float size)
    {
        var record = Node("NewRecordEffect", parent, x, y, active: false);
        Sprite(record.Transform, "Glow", "glow", size * 1.6f, size * 1.6f, 0, 0, new Vector4(1f, 0.7f, 0.3f, 0.8f), depth: 4);
        Sprite(record.Transform, "Mark", "mark_new_record", size, size, 0, 0, depth: 5);
        var recordText = Label(record.Transform, "Label", Text("UI_NewRecord", "New Record!").ToUpperInvariant(), size * 0.16f, 0, -size * 0.58f, Amber, bold: true, depth: 6, outline: 3);
        recordText.Transform.LocalRotation = Rotations.Euler(0, 0, 8);
        record.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.9f, 0.9f, 1);
            t.To = new Vector3(1.08f, 1.08f, 1);
            t.Duration = 0.5f;
            t.Style = TweenStyle.PingPong;
            t.Method = TweenMethod.EaseInOut;
        });
        return record;
    }
}
