/*
 * Builds the controls screen in code: a row per action with its binding slots, then a notice line
 * and the delete and reset buttons. Build adds the component first and fills its button and label
 * arrays while making the rows. The slot labels start empty and the object inactive; Open switches
 * it on and Refresh writes the texts and colours.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public sealed partial class ControlsContainer
{
    private const float WindowWidth = 640;
    private const float WindowHeight = 1060;
    private const float RowStep = 80;
    private const float SlotWidth = 128;
    private const float SlotHeight = 60;
    private const float SlotStep = 136;

    /// <summary>Makes the controls screen (hidden) under <paramref name="parent"/>, above the settings panel.</summary>
    public static ControlsContainer Build(Transform parent, int depth)
    {
        var obj = new SceneObject(ObjectName, parent, active: false);
        obj.AddComponent<UiPanel>(p => p.Depth = depth);
        var c = obj.AddComponent<ControlsContainer>();
        var t = obj.Transform;
        Backdrop(t);
        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, WindowWidth, WindowHeight);
        Title(m, Text("UI_Controls", "Controls"), WindowHeight / 2 - 62, WindowWidth);
        CloseButton(m, WindowWidth / 2 - 40, WindowHeight / 2 - 40, obj, nameof(OnClose), "sys_back_button");

        float y = WindowHeight / 2 - 160;
        for (int a = 0; a < ActionCount; a++, y -= RowStep)
        {
            var row = Node(((GameAction)a).ToString(), m, 0, y).Transform;
            // The name starts at -286 and shrinks to 640 - 408 - 60 = 172 units, ending at -114,
            // just short of the first slot's left edge at -110.
            c.actionLabels[a] = Label(row, "Action", BindingText.ActionName((GameAction)a), 24, -WindowWidth / 2 + 34, 2, White,
                bold: true, pivot: UiPivot.Left, shrinkTo: WindowWidth - 3 * SlotStep - 60);
            for (int s = 0; s < Slots; s++)
            {
                // Sent to OnSlot, which splits it again with / and %: action 2, slot 1 gives 7.
                int index = a * Slots + s;
                // Counted from the right edge: with three slots the centres are -46, 90 and 226.
                float x = WindowWidth / 2 - 30 - SlotWidth / 2 - (Slots - 1 - s) * SlotStep;
                var b = UiKit.Button(row, "Slot" + s, "secondary", SlotWidth, SlotHeight, x, 0, obj, nameof(OnSlot), "button_beep", depth: 1, argument: index);
                c.slotButtons[index] = b;
                c.slotLabels[index] = Label(b.Transform, "Label", "", 22, 0, 2, White, bold: true, shrinkTo: SlotWidth - 14);
            }
        }

        // The loop leaves y one step below the last row, so added actions push this line and the
        // buttons down. Nine rows put the buttons' lower edge at -473, within the window's -530;
        // ten would need a taller window.
        c.noticeLabel = Label(m, "Notice", "", 22, 0, y - 6, Dim, bold: true, shrinkTo: WindowWidth - 60);
        y -= RowStep + 10;
        var delete = UiKit.Button(m, "DeleteButton", "secondary", 280, 66, -150, y, obj, nameof(OnDeleteButton), "button_beep", depth: 1);
        c.deleteLabel = Label(delete.Transform, "Label", Text("UI_ControlsDelete", "Delete a binding"), 24, 0, 2, White, bold: true, shrinkTo: 260);
        var reset = UiKit.Button(m, "ResetButton", "danger", 280, 66, 150, y, obj, nameof(OnResetButton), "button_beep", depth: 1);
        Label(reset.Transform, "Label", Text("UI_ControlsReset", "Reset to defaults"), 24, 0, 2, White, bold: true, shrinkTo: 260);

        // Comes after the loop because slotButtons[0] is null until the first row is made.
        obj.AddComponent<UiFocusScope>(f =>
        {
            f.Priority = FocusPriority.SubPanel;
            f.DefaultFocus = c.slotButtons[0];
        });
        return c;
    }
}
