/*
 * Supplies the floating score texts and the layer that holds them. RegisterPopupScore ties two
 * resource paths to one builder that differs only in text size, and the built pop-up animates and
 * hides itself through its tweens.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

public static partial class SingleGameScreen
{
    private const float PopupRise = 70;
    /// <summary>
    /// Sets both the rise and the end of the fade, so the two finish together.
    /// </summary>
    private const float PopupSeconds = 0.9f;

    /// <summary>
    /// Its depth puts pop-ups above the play screen and below the result panel.
    /// </summary>
    private static void BuildPopupRoot(Transform root, SinglePinballGameManager m) =>
        m.uiPopupTextRoot = Layer("UIPopupTextRoot", root, PopupDepth).Transform;

    /// <summary>Registers the score pop-up templates: "Prefabs/UI/PopupScore" and the mini game's bigger "Prefabs/UI/PopupScore_Big".</summary>
    public static void RegisterPopupScore(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(SinglePinballGameManager.PopupScorePath, parent => BuildPopupScore(parent, 34));
        engine.Resources.RegisterTemplate(SingleModePinballGameManager.PopupScorePath, parent => BuildPopupScore(parent, 46));
    }

    /// <summary>
    /// One score pop-up: the points rise and fade over the scoring point, then the pop-up hides itself. Its
    /// tweens are restarted each time it is used.
    /// </summary>
    private static SceneObject BuildPopupScore(Transform? parent, float textSize)
    {
        // A null parent gives a pop-up without a parent.
        var popup = parent != null ? new SceneObject("PopupScore", parent) : new SceneObject("PopupScore");
        var text = Label(popup.Transform, "Label", "0", textSize, 0, 0, new Vector4(1f, 0.86f, 0.36f, 1f), bold: true, outline: 3);
        text.ShadowOffset = new Vector2(0, -3);
        text.ShadowColor = ShadowColor;
        // The tweens sit on the label, not on the pop-up, so they move the text relative to a
        // pop-up that can be placed freely.
        var obj = text.SceneObject;
        obj.AddComponent<TweenPosition>(t =>
        {
            t.From = Vector3.Zero;
            t.To = new Vector3(0, PopupRise, 0);
            t.Duration = PopupSeconds;
            t.Method = TweenMethod.EaseOut;
        });
        obj.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.55f, 0.55f, 1);
            t.To = Vector3.One;
            t.Duration = 0.16f;
            t.Method = TweenMethod.EaseOut;
        });
        obj.AddComponent<TweenAlpha>(t =>
        {
            t.From = 1;
            t.To = 0;
            // Full opacity lasts 0.45 s, then the fade takes 0.45 s and ends with the rise at 0.9
            // s.
            t.Delay = PopupSeconds * 0.5f;
            t.Duration = PopupSeconds * 0.5f;
            // Deactivates the whole pop-up and does not destroy it, so it can be used again.
            t.Finished += _ => popup.SetActive(false);
        });
        return popup;
    }
}
