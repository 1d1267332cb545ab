using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Modes;

/// <summary>
/// "Ball saved", shown for a moment on the play screen when a ball save puts a new ball into play (the
/// shoot-again lamp going dark says it only to someone watching the table). Any mode's play screen can carry one.
/// </summary>
public sealed class BallSavedNotice : Component
{
    public const string TextKey = "UI_BallSaved";

    /// <summary>Seconds of game time the notice stays up.</summary>
    public float showSeconds = 2f;

    public SceneObject? panel;

    private float shownFor = -1;

    public bool IsShown => panel != null && panel.ActiveSelf;

    /// <summary>A hidden notice under <paramref name="parent"/>, in the player's language.</summary>
    public static BallSavedNotice Build(Transform parent, float y)
    {
        var node = UiKit.Node("BallSavedNotice", parent, 0, y);
        var panel = UiKit.Node("Panel", node.Transform, active: false);
        UiKit.Sprite(panel.Transform, "BG", "panel_inset", 360, 64, 0, 0, new Vector4(1, 1, 1, 0.9f), 0);
        UiKit.Label(panel.Transform, "Label", SingleGameScreen.Text(TextKey, "Ball saved!"), 32, 0, 2, UiKit.Cyan, true, UiPivot.Center, 2, outline: 2);
        return node.AddComponent<BallSavedNotice>(n => n.panel = panel);
    }

    public void Show()
    {
        panel?.SetActive(true);
        shownFor = 0;
    }

    public void Hide()
    {
        panel?.SetActive(false);
        shownFor = -1;
    }

    protected override void OnUpdate()
    {
        if (shownFor < 0)
            return;
        shownFor += Time.DeltaTime;
        if (shownFor >= showSeconds)
            Hide();
    }
}
