/*
 * Builds the high-score panel's object tree and fills the fields that the panel's other methods
 * work on. The window holds two views, the initials entry and the score table, with one OK button
 * shared by both. The panel starts hidden with the entry view on; Offer opens it, and Save swaps
 * the entry for the table.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public sealed partial class HighScorePanel
{
    private const float WindowWidth = 600;
    private const float WindowHeight = 860;
    /// <summary>
    /// Refresh also uses this step to place the cursor bar, so letters and bar move together.
    /// </summary>
    private const float LetterStep = 130;

    /// <summary>Makes the panel (hidden) under <paramref name="parent"/>, drawn at <paramref name="depth"/> and above.</summary>
    public static HighScorePanel Build(Transform parent, int depth)
    {
        var obj = new SceneObject(ObjectName, parent, active: false);
        obj.AddComponent<UiPanel>(p => p.Depth = depth);
        var panel = obj.AddComponent<HighScorePanel>();
        var t = obj.Transform;
        Backdrop(t);
        // The keys' scope holds no button: the focus finds nothing to move, and the letters get every key.
        Node("Keys", t).AddComponent<UiFocusScope>(f => f.Priority = FocusPriority.Dialog - 10);
        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, WindowWidth, WindowHeight);
        panel.titleLabel = Title(m, Text("UI_HighScoreTitle", "High scores"), WindowHeight / 2 - 62, WindowWidth);

        var group = Node("Entry", m);
        // IsEntering reads this group's active flag, so the group must hold only what belongs to
        // the entry. The table and the OK button hang from the window instead and outlive it.
        panel.entryGroup = group;
        var g = group.Transform;
        Label(g, "NewLabel", Text("UI_HighScoreNew", "New high score!"), 40, 0, 230, Magenta, bold: true, shrinkTo: WindowWidth - 80);
        panel.rankLabel = Label(g, "RankLabel", "", 30, 0, 170, White, bold: true, shrinkTo: WindowWidth - 80);
        for (int i = 0; i < panel.letterLabels.Length; i++)
        {
            // Slots 0, 1 and 2 land at -130, 0 and 130. The 1 is the middle slot of three, and
            // Refresh repeats the formula.
            float x = (i - 1) * LetterStep;
            // The argument tells the handler which letter to step; StepLetter ignores anything
            // that is not an int.
            UiKit.Button(g, "Up" + i, "secondary", 96, 64, x, 80, obj, nameof(OnLetterUp), "button_beep", argument: i);
            Sprite(g.Find("Up" + i)!, "Icon", "icon_arrow_up", 34, 34, 0, 0, depth: 3);
            panel.letterBoxes[i] = Sprite(g, "Box" + i, "panel_inset", 110, 130, x, -40, depth: 1);
            panel.letterLabels[i] = Label(g, "Letter" + i, "A", 96, x, -40, White, bold: true);
            UiKit.Button(g, "Down" + i, "secondary", 96, 64, x, -160, obj, nameof(OnLetterDown), "button_beep", argument: i);
            Sprite(g.Find("Down" + i)!, "Icon", "icon_arrow_down", 34, 34, 0, 0, depth: 3);
        }
        // The bar starts under the first letter. Refresh changes only its X, so the height set
        // here stays.
        panel.cursorBar = Sprite(g, "Cursor", "white", 96, 8, -LetterStep, -114, Cyan, 2, nineSlice: false);
        Label(g, "HintLabel", Text("UI_HighScoreHint", "Type your initials, or use the arrows; Enter confirms."), 22, 0, -250, Dim, shrinkTo: WindowWidth - 60);

        panel.list = HighScoreList.Build(m, "Table", WindowHeight / 2 - 150, WindowWidth - 100);
        panel.list.SceneObject.SetActive(false);

        // OnClickConfirm saves the game during entry and closes the panel once the table shows.
        var ok = UiKit.Button(m, "OkButton", "primary", 260, 76, 0, -WindowHeight / 2 + 70, obj, nameof(OnClickConfirm), "sys_button");
        Label(ok.Transform, "Label", Text("UI_DialogBox_Confirm", "OK"), 32, 0, 2, White, bold: true);
        return panel;
    }
}
