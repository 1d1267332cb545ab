using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Modes;

/// <summary>The small UI chores every mode manager does on the widgets its scene hands it (any of which may be missing).</summary>
public static class ModeUi
{
    public static void SetText(UiLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>A label and its child "ShadowLabel" show the same text.</summary>
    public static void SetTextWithShadow(UiLabel? label, string text)
    {
        if (label == null)
            return;
        label.Text = text;
        var shadow = label.Transform.Find("ShadowLabel")?.SceneObject.GetComponent<UiLabel>();
        if (shadow != null)
            shadow.Text = text;
    }

    public static bool IsShown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    public static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static void PlaySfx(string name) => Sound.SoundManager.Instance.PlaySFX(name, 0, false);
}
