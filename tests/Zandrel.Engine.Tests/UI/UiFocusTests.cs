/*
 * Checks keyboard focus: which button gets it, how arrow keys and Tab move it, how Enter clicks,
 * and how scopes, the mouse and scroll views affect it. Most tests build a grid of buttons in one
 * focus scope, run two frames so that the focus is set, then press keys and read the focused
 * button from the UI system. Keys go through the host's input and take effect only when a frame
 * runs.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using K = Zandrel.Engine.Input.Key;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>A 3 x 2 grid of buttons named "r{row}c{col}" (row 0 at the top) in one scope.</summary>
    private static (UiFocusScope Scope, Dictionary<string, UiButton> Buttons) Grid(UiFixture f, string defaultName = "")
    {
        var panel = f.Make("Panel");
        var scope = panel.AddComponent<UiFocusScope>();
        var buttons = new Dictionary<string, UiButton>();
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 2; c++)
            {
                string name = $"r{r}c{c}";
                // Columns lie at x -150 and 150 and rows at y 200, 0 and -200. The buttons are 200
                // x 100, so there are gaps between them and none overlap.
                buttons[name] = f.Button(name, new Vector2(-150 + c * 300, 200 - r * 200), new Vector2(200, 100), panel);
            }
        }
        // With an empty name the scope's default is left unset, which is the case where it must
        // choose a button itself.
        if (defaultName.Length > 0)
            scope.DefaultFocus = buttons[defaultName];
        return (scope, buttons);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that pressing the same key again counts
    /// as a new press.
    /// </summary>
    private static void Press(UiFixture f, K key)
    {
        f.Host.Input.SetKey(key, true);
        f.Host.RunFrame();
        f.Host.Input.SetKey(key, false);
        f.Host.RunFrame();
    }

    [Theory]
    [InlineData("", "r0c0")]
    [InlineData("r1c1", "r1c1")]
    public void Scope_Shown_FocusOnItsDefaultElseTheTopLeftButton(string defaultName, string expected)
    {
        using var f = new UiFixture();
        var (_, buttons) = Grid(f, defaultName);
        f.Host.RunFrames(2);
        Assert.Same(buttons[expected], f.Ui.Focused);
        // Focus is shown with the same state as a pointer hovering, though no pointer was moved
        // here.
        Assert.Equal(UiButtonState.Hover, buttons[expected].State);
    }

    /// <summary>
    /// Start button, keys in order, expected button. For example, Down, Down, Right from r0c0
    /// passes r1c0 and r2c0 and ends on r2c1.
    /// </summary>
    public static TheoryData<string, K[], string> Moves => new()
    {
        { "r0c0", new[] { K.Down }, "r1c0" },
        { "r0c0", new[] { K.Right }, "r0c1" },
        { "r0c0", new[] { K.Down, K.Down, K.Right }, "r2c1" },
        { "r2c1", new[] { K.Up, K.Left }, "r1c0" },
        // Nothing lies further that way: the focus stays.
        { "r0c0", new[] { K.Up }, "r0c0" },
        { "r0c1", new[] { K.Right }, "r0c1" },
        // Tab runs in reading order and wraps round.
        { "r0c1", new[] { K.Tab }, "r1c0" },
        { "r2c1", new[] { K.Tab }, "r0c0" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ArrowKeys_MoveToTheNearestButtonThatWay(string start, K[] keys, string expected)
    {
        using var f = new UiFixture();
        // The start button is made the scope's default, so the focus is there before the first
        // key.
        var (_, buttons) = Grid(f, start);
        f.Host.RunFrames(2);
        foreach (var k in keys)
            Press(f, k);
        Assert.Same(buttons[expected], f.Ui.Focused);
        // When the focus has moved on, the start button must drop its highlight. Rows that end
        // where they began skip this, as that button is still focused.
        if (start != expected)
            Assert.Equal(UiButtonState.Normal, buttons[start].State);
    }

    [Fact]
    public void Enter_ClicksTheFocusedButtonOnce_AndTheGameBelowDoesNotSeeThePress()
    {
        using var f = new UiFixture();
        var (_, buttons) = Grid(f, "r1c0");
        var clicks = new List<string>();
        foreach (var b in buttons.Values)
            b.Clicked += x => clicks.Add(x.Name);
        f.Host.RunFrames(2);
        bool captured = false;
        f.Host.Input.SetKey(K.Enter, true);
        f.Host.RunFrame();
        // Read right after the frame of the press, since that is when game code would otherwise
        // react to the same input.
        captured = f.Engine.Input.PointerCapturedByUI;
        // Enter stays down for three more frames, so a click repeated on every held frame would
        // add names to the list.
        f.Host.RunFrames(3);
        f.Host.Input.SetKey(K.Enter, false);
        f.Host.RunFrame();
        Assert.Equal(new[] { "r1c0" }, clicks);
        Assert.True(captured);
    }

    [Fact]
    public void DisabledAndHiddenButtons_AreSkipped()
    {
        using var f = new UiFixture();
        var (_, buttons) = Grid(f, "r0c0");
        // One button is disabled and the other is inactive, so both ways of dropping out are
        // covered and column 0 has nothing left below the start.
        buttons["r1c0"].IsEnabled = false;
        buttons["r2c0"].SceneObject.SetActive(false);
        f.Host.RunFrames(2);
        Press(f, K.Down);
        // Straight down is gone: the nearest one below, off to the side, takes it.
        Assert.Same(buttons["r1c1"], f.Ui.Focused);
    }

    [Fact]
    public void HigherScope_TakesTheKeys_AndGivesThemBackWhenClosed()
    {
        using var f = new UiFixture();
        var (_, buttons) = Grid(f, "r2c1");
        f.Host.RunFrames(2);
        var dialog = f.Make("Dialog");
        dialog.AddComponent<UiPanel>(p => p.Depth = 10);
        var ok = f.Button("OK", new Vector2(0, 0), new Vector2(150, 80), dialog);
        var clicks = new List<string>();
        ok.Clicked += x => clicks.Add(x.Name);
        // Both buttons write to the same list, so an Enter that also reached the grid below would
        // show as a second name.
        buttons["r2c1"].Clicked += x => clicks.Add(x.Name);
        // The dialog's scope outranks the grid's, whose priority is left at its default.
        dialog.AddComponent<UiFocusScope>(s => s.Priority = 100);
        f.Host.RunFrames(2);
        Assert.Same(ok, f.Ui.Focused);
        Press(f, K.Down);
        // The dialog has a single button, so Down has nowhere to go; the focus must not slip to
        // the grid.
        Assert.Same(ok, f.Ui.Focused);
        Press(f, K.Enter);

        // Hiding the dialog takes its scope out of play, and the grid's scope, which stayed active
        // throughout, gets the focus back.
        dialog.SetActive(false);
        f.Host.RunFrames(2);
        Assert.Same(buttons["r2c1"], f.Ui.Focused);
        Assert.Equal(new[] { "OK" }, clicks);
    }

    [Fact]
    public void ButtonsOutsideEveryScope_AreLeftToThePointer()
    {
        using var f = new UiFixture();
        var lone = f.Button("Lone", Vector2.Zero, new Vector2(200, 100));
        var clicks = new List<string>();
        lone.Clicked += x => clicks.Add(x.Name);
        f.Host.RunFrames(2);
        // No scope exists, so Enter has no focused button to click.
        Press(f, K.Enter);
        Assert.Null(f.Ui.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void MouseOverAButtonOfTheScope_MovesTheFocusThere()
    {
        using var f = new UiFixture();
        var (_, buttons) = Grid(f, "r0c0");
        f.Host.RunFrames(2);
        // (150, 0) is the centre of r1c1. No button is pressed: hovering alone moves the focus.
        f.MoveTo(new Vector2(150, 0));
        f.Host.RunFrame();
        Assert.Same(buttons["r1c1"], f.Ui.Focused);
        Assert.Equal(UiButtonState.Normal, buttons["r0c0"].State);
    }

    [Fact]
    public void FocusedButton_HasAFrameDrawnAroundIt()
    {
        using var f = new UiFixture();
        var (scope, _) = Grid(f, "r0c0");
        f.Host.RunFrames(2);
        int withFocus = f.Commands.Length;
        scope.Enabled = false;
        f.Host.RunFrames(2);
        int without = f.Commands.Length;
        // Disabling the scope removes the focus but leaves the six buttons drawn, so the
        // difference is the frame alone: four commands, one for each side.
        Assert.Equal(4, withFocus - without);
        Assert.Null(f.Ui.Focused);
    }

    [Fact]
    public void FocusMovingInAScrollView_BringsTheButtonIntoSight()
    {
        using var f = new UiFixture();
        var panel = f.Make("Panel");
        var scope = panel.AddComponent<UiFocusScope>();
        var view = f.Add<UiScrollView>("View", panel, init: v => v.Size = new Vector2(400, 300));
        var rows = new List<UiButton>();
        // Row i is centred at y = 100 - 100 × i, so row 7 is at -600 and reaches down to -640,
        // while the view's bottom edge is at -150.
        for (int i = 0; i < 8; i++)
            rows.Add(f.Button("Row" + i, new Vector2(0, 100 - i * 100), new Vector2(300, 80), view.SceneObject));
        scope.DefaultFocus = rows[0];
        f.Host.RunFrames(2);
        // Seven presses lead from row 0 to row 7, and the view has to follow the focus on the way.
        for (int i = 0; i < 7; i++)
            Press(f, K.Down);
        Assert.Same(rows[7], f.Ui.Focused);
        // Row 7 lay 490 units below the viewport's bottom edge; the list has moved up to show it whole.
        Assert.InRange(view.ScrollOffset.Y, 480, 700);
    }
}
