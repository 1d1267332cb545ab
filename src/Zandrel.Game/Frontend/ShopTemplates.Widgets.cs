using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public static partial class ShopTemplates
{
    private const float BackdropSize = 8192;

    /// <summary>A card that acts as a button: pressed and hovered show by tint, so its frame keeps its own sprite.</summary>
    internal static UiButton Card(Transform parent, string name, string sprite, float w, float h, float x, float y,
        SceneObject? receiver, string message, int depth = 1)
    {
        var card = Sprite(parent, name, sprite, w, h, x, y, depth: depth);
        return card.SceneObject.AddComponent<UiButton>(b =>
        {
            b.HoverColor = new Vector4(0.9f, 0.97f, 1f, 1f);
            b.PressedColor = new Vector4(0.72f, 0.8f, 0.95f, 1f);
            b.MessageReceiver = receiver;
            b.MessageName = message;
        });
    }

    /// <summary>The round close button of a window's top-right corner.</summary>
    internal static UiButton CloseButton(Transform parent, float x, float y, SceneObject receiver, string message, string clickSound = "")
    {
        var close = Sprite(parent, "CloseButton", "btn_close", 72, 72, x, y, depth: 6);
        return close.SceneObject.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = "btn_close";
            b.PressedSprite = "btn_close_down";
            b.UseColorTint = false;
            b.MessageReceiver = receiver;
            b.MessageName = message;
            b.ClickSound = clickSound;
        });
    }

    /// <summary>A full-screen dimmer that catches every press, so nothing below reacts.</summary>
    internal static UiSprite Backdrop(Transform parent, int depth = -10)
    {
        var s = Sprite(parent, "Backdrop", "white", BackdropSize, BackdropSize, 0, 0, BackdropColor, depth, nineSlice: false);
        s.AcceptsInput = true;
        return s;
    }

    /// <summary>A window in the dialogs' style: a soft shadow, an opaque body and the glowing frame.</summary>
    internal static void Window(Transform parent, float w, float h)
    {
        Sprite(parent, "Shadow", "shadow", w + 70, h + 70, 0, -12, new Vector4(0, 0, 0, 0.85f), -3);
        Sprite(parent, "Fill", "rounded_white", w - 24, h - 24, 0, 0, FillColor, -2);
        Sprite(parent, "Frame", "panel_dialog", w, h, 0, 0, depth: -1);
    }

    /// <summary>A window's title: big, bold and cyan, over a thin divider.</summary>
    internal static UiLabel Title(Transform parent, string text, float y, float width)
    {
        var title = Label(parent, "TitleLabel", text, 44, 0, y, Cyan, bold: true, shrinkTo: width - 160, outline: 0);
        title.ShadowOffset = new Vector2(0, -2);
        title.ShadowColor = new Vector4(0.02f, 0f, 0.12f, 0.75f);
        Sprite(parent, "Divider", "divider", width - 90, 4, 0, y - 44, new Vector4(0.55f, 0.85f, 1f, 0.7f), 1, nineSlice: false);
        return title;
    }

    /// <summary>A balance pill: the currency icon and its amount.</summary>
    internal static UiLabel Balance(Transform parent, string name, string icon, float x, float y, float w = 250)
    {
        var pill = Node(name, parent, x, y).Transform;
        Sprite(pill, "BG", "panel_inset", w, 62, 0, 0, depth: 1);
        Sprite(pill, "Icon", icon, 52, 52, -w / 2 + 34, 0, depth: 2, nineSlice: false);
        return Label(pill, "Label", "0", 32, w / 2 - 22, 1, White, bold: true, pivot: UiPivot.Right, shrinkTo: w - 86);
    }

    /// <summary>A cover over a window while the store works: it takes every press and shows a pulsing spinner.</summary>
    internal static SceneObject LoadingCover(Transform parent, int depth)
    {
        var cover = Node("LoadingTopPanel", parent, active: false);
        cover.AddComponent<UiPanel>(p => p.Depth = depth);
        Sprite(cover.Transform, "Backdrop", "white", BackdropSize, BackdropSize, 0, 0, new Vector4(0.01f, 0f, 0.05f, 0.66f), nineSlice: false).AcceptsInput = true;
        var spinner = Sprite(cover.Transform, "Spinner", "spinner", 96, 96, 0, 30, Cyan, 1, nineSlice: false);
        spinner.SceneObject.AddComponent<TweenAlpha>(t =>
        {
            t.From = 1;
            t.To = 0.3f;
            t.Duration = 0.45f;
            t.Style = TweenStyle.PingPong;
            t.Method = TweenMethod.EaseInOut;
        });
        Label(cover.Transform, "Label", Text("UI_Loading", "Loading..."), 30, 0, -60, White, bold: true);
        return cover;
    }

    /// <summary>The pop that brings a window in, restarted each time it is shown.</summary>
    internal static void PopIn(SceneObject window)
    {
        window.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.9f, 0.9f, 1);
            t.To = Vector3.One;
            t.Duration = 0.22f;
            t.Method = TweenMethod.EaseOut;
        });
    }
}
