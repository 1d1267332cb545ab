using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The few builders and text colours every screen of the game is made of, so the play screen, the shops and the
/// start panels look the same and are built the same way. Positions are UI units relative to the parent.
/// </summary>
public static class UiKit
{
    public static readonly Vector4 White = new(0.95f, 0.97f, 1f, 1f);
    public static readonly Vector4 Cyan = new(0.42f, 0.9f, 1f, 1f);
    public static readonly Vector4 Amber = new(1f, 0.8f, 0.28f, 1f);
    public static readonly Vector4 Magenta = new(1f, 0.42f, 0.86f, 1f);
    public static readonly Vector4 Dim = new(0.7f, 0.74f, 0.9f, 1f);
    public static readonly Vector4 Outline = new(0.03f, 0.01f, 0.12f, 0.95f);

    public static SceneObject Node(string name, Transform parent, float x = 0, float y = 0, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static UiSprite Sprite(Transform parent, string name, string sprite, float w, float h, float x, float y,
        Vector4? color = null, int depth = 0, bool nineSlice = true, UiPivot pivot = UiPivot.Center)
    {
        return Node(name, parent, x, y).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = sprite;
            s.Size = new Vector2(w, h);
            s.Color = color ?? Vector4.One;
            s.Depth = depth;
            s.NineSlice = nineSlice;
            s.Pivot = pivot;
        });
    }

    /// <summary>An outlined label; its text alignment follows its pivot.</summary>
    public static UiLabel Label(Transform parent, string name, string text, float size, float x, float y, Vector4 color,
        bool bold = false, UiPivot pivot = UiPivot.Center, int depth = 4, float shrinkTo = 0, float outline = 2)
    {
        return Node(name, parent, x, y).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Bold = bold;
            l.Pivot = pivot;
            l.Depth = depth;
            l.ShrinkToWidth = shrinkTo;
            l.Alignment = pivot switch
            {
                UiPivot.Left or UiPivot.TopLeft or UiPivot.BottomLeft => TextAlignment.Left,
                UiPivot.Right or UiPivot.TopRight or UiPivot.BottomRight => TextAlignment.Right,
                _ => TextAlignment.Center,
            };
            l.OutlineWidth = outline;
            l.OutlineColor = Outline;
        });
    }

    /// <summary>A button of the atlas's kind ("primary", "success", ...) with its four state sprites, sending <paramref name="message"/> to <paramref name="receiver"/>.</summary>
    public static UiButton Button(Transform parent, string name, string kind, float w, float h, float x, float y,
        SceneObject? receiver, string message, string clickSound = "", int depth = 2, object? argument = null)
    {
        var sprite = Sprite(parent, name, "btn_" + kind, w, h, x, y, depth: depth);
        return sprite.SceneObject.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = "btn_" + kind;
            b.HoverSprite = "btn_" + kind + "_hover";
            b.PressedSprite = "btn_" + kind + "_down";
            b.DisabledSprite = "btn_" + kind + "_disabled";
            b.UseColorTint = false;
            b.MessageReceiver = receiver;
            b.MessageName = message;
            b.MessageArgument = argument;
            b.ClickSound = clickSound;
        });
    }

    /// <summary>
    /// Lets the keys and the gamepad reach the buttons under <paramref name="panel"/>; the focus starts on the
    /// button object named <paramref name="defaultButton"/> anywhere below it (else the top-left button).
    /// </summary>
    public static UiFocusScope FocusScope(SceneObject panel, int priority, string defaultButton = "")
    {
        var scope = panel.GetComponent<UiFocusScope>() ?? panel.AddComponent<UiFocusScope>();
        scope.Priority = priority;
        if (defaultButton.Length > 0)
            scope.DefaultFocus = FindButton(panel.Transform, defaultButton);
        return scope;
    }

    private static UiButton? FindButton(Transform t, string name)
    {
        if (t.SceneObject.Name == name && t.SceneObject.GetComponent<UiButton>() is { } found)
            return found;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindButton(t.GetChild(i), name) is { } b)
                return b;
        }
        return null;
    }
}
