/*
 * Builds the panel shown when a game is over. BuildResult stacks a tap-to-skip dimmer, one row per
 * trigger type, the sums, the tickets and the closing buttons in a hidden layer. Labels start at
 * "0" and are handed to the manager, which fills them in; the new-record mark and the buttons
 * start hidden inside the panel and need their own activation.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Table;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

public static partial class SingleGameScreen
{
    /// <summary>
    /// Indexed by trigger type number, so the order must follow TriggerType, with at least
    /// TriggerType.Size entries; a shorter table makes the row loop throw. The fallback is used
    /// when the key has no loaded text.
    /// </summary>
    private static readonly (string Key, string Fallback)[] TriggerNames =
    {
        ("UI_Trigger_SpeedWay", "Speedway"),
        ("UI_Trigger_LaunchRamp", "Launch Ramp"),
        ("UI_Trigger_Jackpot", "Jackpot"),
        ("UI_Trigger_HyperRamp", "Hyper Ramp"),
        ("UI_Trigger_Switch", "Switch"),
    };

    /// <summary>
    /// The result panel: completions and bonus per trigger type, the bonus sum, the final score, the tickets, the
    /// new-record mark and the home and restart buttons. A tap anywhere while it counts skips the count-up.
    /// </summary>
    private static void BuildResult(Transform root, SinglePinballGameManager m, SceneObject receiver)
    {
        var group = Layer("ResultUIGroup", root, ResultDepth, active: false);
        m.resultUIGroup = group;
        var g = group.Transform;

        // Lies at depth -10, behind the panel, and also catches presses meant for the screens
        // below.
        SkipBackdrop(g, receiver, nameof(SinglePinballGameManager.OnResultSkip));

        var panel = Node("Panel", g, 0, 10).Transform;
        // Reaches below the home and restart buttons to hold "watch replay".
        Sprite(panel, "Frame", "panel", 650, 1010, 0, -40);
        var title = Sprite(panel, "TitleBar", "panel_title", 380, 76, 0, 462, depth: 2);
        Label(title.Transform, "Title", Text("UI_Result", "Result").ToUpperInvariant(), 40, 0, 2, White, bold: true, depth: 3);

        // The enum's Size member serves as the number of rows and of label slots.
        var types = (int)TriggerType.Size;
        m.bonusCount = new UiLabel?[types];
        m.bonusResultScore = new UiLabel?[types];
        for (int i = 0; i < types; i++)
        {
            // Rows are 80 apart and 68 high, which leaves gaps of 12. Index 0 sits at 350 and
            // index 4 at 30; an index 5 would land at -50 and run into the divider at -40.
            float y = 350 - i * 80;
            var row = Node("BonusRow" + i, panel, 0, y).Transform;
            Sprite(row, "BG", "panel_row", 590, 68, 0, 0, depth: 1);
            Label(row, "Name", Text(TriggerNames[i].Key, TriggerNames[i].Fallback), 26, -272, 1, White, bold: true, pivot: UiPivot.Left);
            Label(row, "Times", "x", 22, 18, 0, Dim, pivot: UiPivot.Right);
            // The "x" ends at 18 and the count starts at 24, so they read as one, and a longer
            // count grows to the right. The score is pinned at its right end and grows to the
            // left.
            m.bonusCount[i] = Label(row, "BonusCount", "0", 28, 24, 1, Cyan, bold: true, pivot: UiPivot.Left);
            m.bonusResultScore[i] = Label(row, "BonusResultScore", "0", 30, 272, 1, Amber, bold: true, pivot: UiPivot.Right);
        }

        Sprite(panel, "Divider", "divider", 560, 4, 0, -40, new Vector4(0.55f, 0.85f, 1f, 0.7f), depth: 1);
        Label(panel, "BonusCaption", Text("UI_Bonus", "Bonus").ToUpperInvariant(), 28, -272, -82, Cyan, bold: true, pivot: UiPivot.Left);
        // Uses the same right edge, 272, as the row scores, so the sum lines up under them.
        m.bonusTotalScore = Label(panel, "BonusTotalScore", "0", 34, 272, -82, Amber, bold: true, pivot: UiPivot.Right);

        Label(panel, "TotalCaption", Text("UI_TotalScore", "Total Score").ToUpperInvariant(), 26, 0, -140, Cyan, bold: true);
        m.totalScoreLabel = Label(panel, "TotalScore", "0", 70, 0, -205, White, bold: true, outline: 3);

        Label(panel, "TicketCaption", Text("UI_RewardTickets", "Tickets Earned").ToUpperInvariant(), 22, 0, -268, Dim, bold: true);
        Sprite(panel, "TicketIcon", "ticket", 52, 52, -64, -318, depth: 1);
        m.totalRewardTicketLabel = Label(panel, "TotalRewardTicket", "0", 46, -28, -318, Amber, bold: true, pivot: UiPivot.Left);

        m.newRecordEffect = NewRecordMark(panel, 236, -212, 150);

        // One parent holds home, restart and replay, so activating it reveals all three at once.
        var buttons = Node("CloseButton", panel, 0, -410, active: false);
        m.closeButton = buttons;
        // Build passes the name "HomeButton" to the result group's focus scope, so a rename has to
        // be made in both places.
        var home = Button(buttons.Transform, "HomeButton", "secondary", 270, 96, -145, 0, receiver, nameof(SinglePinballGameManager.OnMain));
        Caption(home, Text("UI_Home", "Home"), "icon_home", 32);
        var restart = Button(buttons.Transform, "RestartButton", "primary", 270, 96, 145, 0, receiver, nameof(SinglePinballGameManager.OnRestartGame));
        Caption(restart, Text("UI_Restart", "Restart"), "icon_refresh", 32);
        WatchReplayButton(buttons.Transform, 0, -100, receiver);
    }
}
