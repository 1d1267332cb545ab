/*
 * Extends a popup dialog's body with a browser for the stored score tables. Append makes room,
 * builds the heading, arrows and list, and shows the first mode. Keys and arrow buttons then both
 * go through Switch, which moves the mode index and has Show load that mode's table again, so no
 * table is cached here.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The local high-score tables under the game services' leaderboards: one mode at a time, switched with the arrow
/// buttons or the Left and Right keys (the gamepad's cross).
/// </summary>
public sealed class HighScoreOverview : Component
{
    public const float HeaderHeight = 64;
    public const float RowStep = 40;
    /// <summary>
    /// Header, rows and a 12 unit margin at the foot: with ten rows, 64 + 400 + 12 = 476.
    /// </summary>
    public const float SectionHeight = HeaderHeight + HighScoreTable.Capacity * RowStep + 12;

    private HighScoreList? list;
    private UiLabel? title;
    private int modeIndex;

    public GameMode Mode => HighScoreStore.Modes[modeIndex];

    /// <summary>Makes the dialog's body taller by the section and puts the tables at its foot.</summary>
    public static HighScoreOverview Append(PopupDialogController dialog)
    {
        var body = dialog.Body!;
        float old = dialog.CustomBodyHeight;
        // The body grows evenly about its centre, so existing children rise by half the section.
        // With an old height of 200, content centred on the body moves up 238 to span 138 to 338,
        // and the section, centred at -100, spans -338 to 138. This loop must run before the
        // section's node is added, or that would be shifted too.
        for (int i = 0; i < body.ChildCount; i++)
        {
            var child = body.GetChild(i);
            child.LocalPosition += new Vector3(0, SectionHeight / 2, 0);
        }
        float width = PopupDialogController.BodyWidth;
        var obj = Node("HighScores", body, 0, -old / 2);
        var o = obj.AddComponent<HighScoreOverview>();
        var t = obj.Transform;
        float top = SectionHeight / 2;
        Sprite(t, "Divider", "divider", width - 40, 4, 0, top - 4, new Vector4(0.55f, 0.85f, 1f, 0.6f), 2, nineSlice: false);
        o.title = Label(t, "Title", "", 28, 0, top - HeaderHeight / 2, Cyan, bold: true, depth: 3, shrinkTo: width - 180);
        Arrow(t, "PreviousButton", "icon_arrow_left", -width / 2 + 40, top - HeaderHeight / 2, obj, nameof(OnPrevious));
        Arrow(t, "NextButton", "icon_arrow_right", width / 2 - 40, top - HeaderHeight / 2, obj, nameof(OnNext));
        o.list = HighScoreList.Build(t, "Table", top - HeaderHeight - RowStep / 2, width - 60, 24, RowStep);
        dialog.SetCustomBody(old + SectionHeight);
        o.Show();
        return o;
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.IsKeyDown(Key.Left))
            OnPrevious();
        else if (input.IsKeyDown(Key.Right))
            OnNext();
    }

    /// <summary>
    /// Stepping back adds Count - 1 because % keeps a negative sign in C#: with three modes, index
    /// 0 goes to (0 + 2) % 3 = 2, where adding -1 would give -1.
    /// </summary>
    public void OnPrevious() => Switch(HighScoreStore.Modes.Count - 1);

    public void OnNext() => Switch(1);

    private void Switch(int by)
    {
        modeIndex = (modeIndex + by) % HighScoreStore.Modes.Count;
        Show();
    }

    private void Show()
    {
        if (title != null)
        {
            title.Text = Text("UI_HighScoreTitle", "High scores") + "  ·  " + HighScoreList.ModeName(Mode);
        }
        list?.Show(HighScoreStore.Load(Mode));
    }

    private static void Arrow(Transform parent, string name, string icon, float x, float y, SceneObject receiver, string message)
    {
        var b = UiKit.Button(parent, name, "secondary", 64, 52, x, y, receiver, message, "button_beep", depth: 3);
        Sprite(b.Transform, "Icon", icon, 30, 30, 0, 0, depth: 4);
    }
}
