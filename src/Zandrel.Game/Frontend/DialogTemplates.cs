/*
 * Registers a build function for the popup dialog and the click-sound hook that its buttons rely
 * on. BuildDialog makes the root object first, then the backdrop and the window's parts, keeping
 * references to the pieces that need later wiring, and adds the controller last so that it can
 * receive them. The buttons refer to the controller only by method name, with the root object as
 * receiver, which is why they can be made before it exists.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The dialog's template, built in code: a dimming backdrop that takes every press, a framed window with the
/// title, the body text and the button row, and the fade and pop that bring it in. Register it once per engine.
/// </summary>
public static class DialogTemplates
{
    /// <summary>Registers "Prefabs/UI/PopupDialogController" and lets UI buttons play their click sounds.</summary>
    public static void Register(GameEngine engine)
    {
        // The build method is passed, not called, so registering makes no objects.
        engine.Resources.RegisterTemplate(PopupDialogController.TemplatePath, BuildDialog);
        var ui = UiSystem.For(engine);
        // A player that is already set is kept. The sound manager is looked up at each click, so
        // registering does not need it to exist yet.
        ui.SoundPlayer ??= static name => SoundManager.Instance.PlaySFX(name, 0, false);
    }

    internal static SceneObject BuildDialog(Transform? parent)
    {
        var obj = new SceneObject("PopupDialogController", parent);
        obj.AddComponent<UiPanel>(p => p.Depth = PopupDialogController.DialogDepth);
        obj.AddComponent<TweenAlpha>(t =>
        {
            t.From = 0;
            t.To = 1;
            t.Duration = DialogStyle.FadeSeconds;
        });

        // The backdrop hangs from the root and not from Window, so the pop's scaling does not
        // touch it.
        new SceneObject("Backdrop", obj.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = DialogStyle.BackdropSprite;
            s.NineSlice = false;
            s.Size = new Vector2(DialogStyle.BackdropSize, DialogStyle.BackdropSize);
            s.Color = DialogStyle.BackdropColor;
            s.AcceptsInput = true;
        });

        // Window's scale belongs to the pop tween, which ends it at one. A lasting scale for the
        // whole window therefore has to go on its parent, Fit; a value set on Window would be
        // overwritten while the tween runs.
        var fit = new SceneObject("Fit", obj.Transform);
        var window = new SceneObject("Window", fit.Transform);
        window.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(DialogStyle.PopFromScale, DialogStyle.PopFromScale, 1);
            t.To = Vector3.One;
            t.Duration = DialogStyle.PopSeconds;
            t.Method = TweenMethod.EaseOut;
        });
        // Shadow, fill and frame get no size here. Their references are kept and handed to Attach
        // together with the divider.
        var shadow = new SceneObject("Shadow", window.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = DialogStyle.ShadowSprite;
            s.Color = new Vector4(0, 0, 0, 0.85f);
        });
        // The frame's body lets a trace of the screen through; an opaque fill keeps busy screens out of the text.
        var fill = new SceneObject("Fill", window.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = DialogStyle.FillSprite;
            s.Color = DialogStyle.FillColor;
        });
        var frame = new SceneObject("Frame", window.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = DialogStyle.FrameSprite;
            s.Depth = 1;
        });
        // Depths in the window rise from the frame at 1 through the texts at 2 and the buttons at
        // 3 to the button labels at 4. A new part needs a depth that fits this order. The title
        // shrinks to the body's width, whereas the body text wraps at it.
        var title = new SceneObject("TitleLabel", window.Transform).AddComponent<UiLabel>(l =>
        {
            l.FontSize = DialogStyle.TitleFontSize;
            l.Bold = true;
            l.Color = DialogStyle.TitleColor;
            l.ShadowOffset = new Vector2(0, -2);
            l.ShadowColor = DialogStyle.TextShadowColor;
            l.ShrinkToWidth = DialogStyle.BodyWidth;
            l.Depth = 2;
        });
        var divider = new SceneObject("Divider", window.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = DialogStyle.DividerSprite;
            s.NineSlice = false;
            s.Size = new Vector2(DialogStyle.BodyWidth, 4);
            s.Color = DialogStyle.DividerColor;
            s.Depth = 2;
        });
        // The text sits under a node of its own, so the body's content can be moved without the
        // title or the buttons.
        var body = new SceneObject("Body", window.Transform);
        var context = new SceneObject("ContextLabel", body.Transform).AddComponent<UiLabel>(l =>
        {
            l.FontSize = DialogStyle.BodyFontSize;
            l.Color = DialogStyle.BodyColor;
            l.WrapWidth = DialogStyle.BodyWidth;
            l.LineSpacing = 1.3f;
            l.ShadowOffset = new Vector2(0, -2);
            l.ShadowColor = DialogStyle.TextShadowColor;
            l.Depth = 2;
        });

        // All three buttons are made, though cells and sprites have the size meant for a pair;
        // nothing here chooses which of them a given dialog shows.
        var grid = new SceneObject("ButtonGroup", window.Transform).AddComponent<UiGrid>(g =>
        {
            g.CellWidth = DialogStyle.PairCellWidth;
            g.CellHeight = DialogStyle.ButtonHeight;
        });
        AddButton(grid.Transform, obj, "ConfirmButton", DialogStyle.ConfirmSprite, nameof(PopupDialogController.OnConfirm), "sys_button");
        AddButton(grid.Transform, obj, "CancelButton", DialogStyle.CancelSprite, nameof(PopupDialogController.OnCancel), "sys_back_button");
        AddButton(grid.Transform, obj, "MoreGameButton", DialogStyle.MoreGameSprite, nameof(PopupDialogController.OnMoreGame), "sys_button");
        // A dialog takes the keys from whatever lies below; Enter confirms.
        obj.AddComponent<UiFocusScope>(f =>
        {
            f.Priority = FocusPriority.Dialog;
            // The button is found by object name, so the scope must come after the AddButton
            // calls. If the name here and the one above drift apart, the lookup gives null and no
            // default focus is set.
            f.DefaultFocus = grid.Transform.Find("ConfirmButton")?.SceneObject.GetComponent<UiButton>();
        });

        obj.AddComponent<PopupDialogController>(d =>
        {
            d.dialogButtons = grid;
            d.titleLabel = title;
            d.contextLabel = context;
            d.Attach(fit.Transform, window.Transform, body.Transform, frame, fill, shadow, divider);
        });
        return obj;
    }

    /// <summary>
    /// Builds one button whose click sends the handler's name to the dialog object, so the handler
    /// must be a method of a component on that object.
    /// </summary>
    private static void AddButton(Transform grid, SceneObject dialog, string name, string sprite, string handler, string sound)
    {
        var button = new SceneObject(name, grid);
        button.AddComponent<UiSprite>(s =>
        {
            s.SpriteName = sprite;
            s.Size = new Vector2(DialogStyle.PairButtonWidth, DialogStyle.ButtonHeight);
            s.Depth = 3;
        });
        button.AddComponent<UiButton>(b =>
        {
            b.NormalSprite = sprite;
            // The state sprites' names are derived from the base name: "btn" would ask for
            // "btn_hover", "btn_down" and "btn_disabled". A new button sprite needs all of these
            // beside it.
            b.HoverSprite = sprite + "_hover";
            b.PressedSprite = sprite + "_down";
            b.DisabledSprite = sprite + "_disabled";
            // The state sprites carry the feedback; a tint on top would muddy the neon colours.
            b.UseColorTint = false;
            b.MessageReceiver = dialog;
            b.MessageName = handler;
            b.ClickSound = sound;
        });
        new SceneObject("Label", button.Transform).AddComponent<UiLabel>(l =>
        {
            l.FontSize = DialogStyle.ButtonFontSize;
            l.Bold = true;
            l.Color = DialogStyle.ButtonTextColor;
            l.ShadowOffset = new Vector2(0, -2);
            l.ShadowColor = DialogStyle.TextShadowColor;
            // Long captions shrink so that 28 units of the button's width stay free.
            l.ShrinkToWidth = DialogStyle.PairButtonWidth - 28;
            l.Depth = 4;
        });
    }
}
