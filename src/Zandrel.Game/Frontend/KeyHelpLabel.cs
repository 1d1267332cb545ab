using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>
/// A key help line ("Flippers: {0} and {1} ...") filled with the inputs the player bound to its actions, and
/// refilled when the bindings change. Each action shows its first key, else its first input of any kind.
/// </summary>
public sealed class KeyHelpLabel : Component
{
    public string textKey = "";
    public string fallback = "";
    public GameAction[] actions = Array.Empty<GameAction>();

    private UiLabel? label;
    private int shownRevision = -1;

    /// <summary>Makes <paramref name="label"/> a key help line of the text <paramref name="textKey"/> over <paramref name="actions"/>.</summary>
    public static KeyHelpLabel Attach(UiLabel label, string textKey, string fallback, params GameAction[] actions)
    {
        var help = label.SceneObject.AddComponent<KeyHelpLabel>(h =>
        {
            h.textKey = textKey;
            h.fallback = fallback;
            h.actions = actions;
        });
        help.Refresh();
        return help;
    }

    protected override void OnUpdate()
    {
        // A replay being watched is steered by the viewer's own keys, shown on its bar: the table's help would
        // name keys that do nothing there, under that bar.
        if (Engine.Player != null)
        {
            label ??= GetComponent<UiLabel>();
            if (label != null && label.Text.Length > 0)
                label.Text = "";
            shownRevision = -1;
            return;
        }
        if (ControlsSetting.Get(Engine).Revision != shownRevision)
            Refresh();
    }

    private void Refresh()
    {
        label ??= GetComponent<UiLabel>();
        var table = ControlsSetting.Get(Engine);
        shownRevision = table.Revision;
        if (label == null)
            return;
        string text = StringDatabase.GetString(textKey);
        if (text == StringDatabase.NOT_FOUND_STRING)
            text = fallback;
        for (int i = 0; i < actions.Length; i++)
            text = text.Replace("{" + i + "}", Shown(table, (int)actions[i]), StringComparison.Ordinal);
        label.Text = text;
    }

    private static string Shown(InputBindings table, int action)
    {
        var first = InputBinding.None;
        for (int s = 0; s < InputBindings.SlotsPerAction; s++)
        {
            var b = table.Get(action, s);
            if (b.Kind == InputBindingKind.Key)
                return BindingText.For(b);
            if (first.IsNone)
                first = b;
        }
        return first.IsNone ? "—" : BindingText.For(first);
    }
}
