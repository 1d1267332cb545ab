/*
 * Drives the key binding screen inside a running game and checks what the player sees, what the
 * bindings hold and what is stored in the preferences. The constructor opens the settings panel,
 * and each test then opens the controls screen from it by keys or by a direct call, except the
 * help line test, which changes the bindings themselves. The helpers look up live scene objects
 * and settings on each use, so an assertion reads the state left by the latest frame. A rebind
 * takes two steps: a slot starts waiting, then the next input is caught as its binding.
 */
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Frontend.Settings;

/// <summary>The controls screen over the lobby's settings, driven as a player would.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    /// <summary>
    /// Slots are numbered in one run across the actions, as action * Slots + slot, which is the
    /// number OnSlot takes and WaitingSlot reports; -1 means that none is waiting.
    /// </summary>
    private const int Slots = InputBindings.SlotsPerAction;
    private readonly SingleGameHarness game = new(SingleGameHarness.ReturningPlayer);

    public ControlsScreenTests()
    {
        // The lobby gets two frames before the click and the panel two more after it, so tests
        // start with the settings open and the controls screen still closed.
        game.RunFrames(2);
        game.Manager.OnClickSetting();
        game.RunFrames(2);
    }

    public void Dispose() => game.Dispose();

    private ControlsContainer Screen => game.Manager.settingContainer!.controlsContainer!;

    private UiSystem Ui => UiSystem.For(game.Engine);

    private InputBindings Bindings => ControlsSetting.Get(game.Engine);

    /// <summary>
    /// The action's enum name is part of the scene path, so renaming a GameAction member or a row
    /// object breaks this lookup.
    /// </summary>
    private UiButton SlotButton(GameAction action, int slot) =>
        Screen.Transform.Find($"MainObject/{action}/Slot{slot}")!.SceneObject.GetComponent<UiButton>()!;

    private string SlotText(GameAction action, int slot) =>
        SlotButton(action, slot).Transform.Find("Label")!.SceneObject.GetComponent<UiLabel>()!.Text;

    private UiLabel ActionLabel(GameAction action) =>
        Screen.Transform.Find($"MainObject/{action}/Action")!.SceneObject.GetComponent<UiLabel>()!;

    private string Stored => game.Engine.Preferences.GetString(ControlsSetting.Key, "");

    private void OpenByKeys()
    {
        // Focus is put straight on the menu button, so the key path under test starts with Enter
        // and does not depend on the order of the settings menu.
        Ui.SetFocus(game.Manager.settingContainer!.Transform.Find("ButtonGroup/Grid/ControlsButton")!.SceneObject.GetComponent<UiButton>());
        game.PressKey(Key.Enter);
        game.RunFrames(2);
        Assert.True(Screen.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void KeyboardAlone_OpenChooseASlotAndPressTheNewKey_SetsAndStoresIt()
    {
        OpenByKeys();
        Assert.Same(SlotButton(GameAction.LeftFlipper, 0), Ui.Focused);
        // From LeftFlipper slot 0, Down goes one row on to RightFlipper and two Rights go to slot
        // 2.
        game.PressKey(Key.Down);
        game.PressKey(Key.Right);
        game.PressKey(Key.Right);
        Assert.Same(SlotButton(GameAction.RightFlipper, 2), Ui.Focused);

        game.PressKey(Key.Enter);
        Assert.Equal(Slots * (int)GameAction.RightFlipper + 2, Screen.WaitingSlot);
        Assert.Contains("5", Screen.Notice, StringComparison.Ordinal);
        game.PressKey(Key.M);

        Assert.Equal(-1, Screen.WaitingSlot);
        Assert.Equal(InputBinding.OfKey(Key.M), Bindings.Get((int)GameAction.RightFlipper, 2));
        Assert.Equal("M", SlotText(GameAction.RightFlipper, 2));
        // The row is stored as the action name and its slots in order, parted by commas. Slash and
        // RightShift must survive when only slot 2 changes.
        Assert.Contains("RightFlipper=Key:Slash,Key:RightShift,Key:M", Stored, StringComparison.Ordinal);
        // The key caught went to the binding, not to the menu: the focus stayed put.
        Assert.Same(SlotButton(GameAction.RightFlipper, 2), Ui.Focused);

        // With no slot waiting, Backspace clears the focused slot instead of being bound to it.
        // The stored row keeps the comma before the empty place, so the slot positions still hold
        // when it is read.
        game.PressKey(Key.Backspace);
        Assert.True(Bindings.Get((int)GameAction.RightFlipper, 2).IsNone);
        Assert.Contains("RightFlipper=Key:Slash,Key:RightShift,;", Stored, StringComparison.Ordinal);

        // The number of actions bounds the walk down, so if the focus never reaches the button the
        // next assertion fails instead of the loop running for ever.
        for (int i = 0; i < (int)GameAction.Size && Ui.Focused?.Name != "ResetButton"; i++)
            game.PressKey(Key.Down);
        Assert.Equal("ResetButton", Ui.Focused?.Name);
        game.PressKey(Key.Enter);
        // Slot 2 was set to M and then emptied, so finding the pad trigger here shows that reset
        // brings back the default and not the last key.
        Assert.Equal(InputBinding.OfPad(PadButton.RightTrigger1), Bindings.Get((int)GameAction.RightFlipper, 2));
    }

    [Fact]
    public void WaitingSlot_EscapeAndEnterAreCaughtToo_TheScreenStaysOpen()
    {
        OpenByKeys();
        // Escape would close the screen if no slot were waiting, as
        // BackKey_NotWaiting_ClosesOnlyTheControlsScreen shows, so the wait has to take the key
        // before the menu sees it.
        Screen.OnSlot(Slots * (int)GameAction.Camera + 2);
        game.RunFrame();
        game.PressKey(Key.Escape);
        Assert.Equal(InputBinding.OfKey(Key.Escape), Bindings.Get((int)GameAction.Camera, 2));
        Assert.True(Screen.SceneObject.ActiveInHierarchy);


        Screen.OnSlot(Slots * (int)GameAction.Camera + 1);
        game.RunFrame();
        game.PressKey(Key.Enter);
        Assert.Equal(InputBinding.OfKey(Key.Enter), Bindings.Get((int)GameAction.Camera, 1));
        // Enter went to the binding, not to the focused slot (which would have started another wait).
        Assert.Equal(-1, Screen.WaitingSlot);
    }

    [Fact]
    public void BackKey_NotWaiting_ClosesOnlyTheControlsScreen()
    {
        game.Manager.settingContainer!.OnControlsButton();
        game.RunFrames(2);
        game.PressKey(Key.Escape);
        game.RunFrames(2);
        Assert.False(Screen.SceneObject.ActiveInHierarchy);
        Assert.True(game.Manager.settingContainer.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Conflict_BothRowsMarkedAndNamedInTheNotice_UntilResolved()
    {
        game.Manager.settingContainer!.OnControlsButton();
        game.RunFrame();
        // Z is already the default of LeftFlipper slot 0, so giving it to Camera slot 2 makes the
        // two actions clash.
        Screen.OnSlot(Slots * (int)GameAction.Camera + 2);
        game.RunFrame();
        game.PressKey(Key.Z);

        Assert.Equal(UiKit.Magenta, ActionLabel(GameAction.Camera).Color);
        Assert.Equal(UiKit.Magenta, ActionLabel(GameAction.LeftFlipper).Color);
        Assert.Equal(UiKit.White, ActionLabel(GameAction.Plunger).Color);
        // The action label marks the whole row, but the button sprite marks just the slot that
        // clashes: slot 0 of LeftFlipper turns to danger while its slot 1 stays plain.
        Assert.Equal("btn_danger", SlotButton(GameAction.LeftFlipper, 0).NormalSprite);
        Assert.Equal("btn_secondary", SlotButton(GameAction.LeftFlipper, 1).NormalSprite);
        Assert.Equal("btn_danger", SlotButton(GameAction.Camera, 2).NormalSprite);
        Assert.Equal("btn_secondary", SlotButton(GameAction.Camera, 0).NormalSprite);
        Assert.Contains(BindingText.ActionName(GameAction.LeftFlipper), Screen.Notice, StringComparison.Ordinal);
        Assert.Contains(BindingText.ActionName(GameAction.Camera), Screen.Notice, StringComparison.Ordinal);

        // Deleting either side resolves it.
        Screen.OnDeleteButton();
        // In delete mode OnSlot empties the slot instead of starting a wait, and the mode ends
        // after that one slot. Camera keeps its Z and loses its mark, because the clash needs both
        // sides.
        Screen.OnSlot(Slots * (int)GameAction.LeftFlipper);
        game.RunFrame();
        Assert.False(Screen.IsDeleting);
        Assert.True(Bindings.Get((int)GameAction.LeftFlipper, 0).IsNone);
        Assert.Equal(UiKit.White, ActionLabel(GameAction.Camera).Color);
        Assert.Equal("btn_secondary", SlotButton(GameAction.Camera, 2).NormalSprite);
        Assert.Equal(StringDatabase.GetString("UI_ControlsHint"), Screen.Notice);
    }

    [Fact]
    public void Wait_NoInputWithinFiveSeconds_EndsWithTheSlotUnchanged()
    {
        game.Manager.settingContainer!.OnControlsButton();
        game.RunFrame();
        Screen.OnSlot(0);
        // The first run stops half a second before the limit and the second goes half a second
        // past it, so the wait must end between the two checks.
        game.RunSeconds(ControlsContainer.WaitSeconds - 0.5);
        Assert.Equal(0, Screen.WaitingSlot);
        game.RunSeconds(1);
        Assert.Equal(-1, Screen.WaitingSlot);
        // The engine's input capture must end along with the screen's wait, or a later key would
        // still be caught for a slot that no longer waits.
        Assert.False(game.Engine.Capture.IsWaiting);
        Assert.Equal(InputBinding.OfKey(Key.Z), Bindings.Get(0, 0));
        Assert.Equal("Z", SlotText(GameAction.LeftFlipper, 0));
    }

    [Fact]
    public void KeyHelpLine_ShowsEachActionsFirstKey_AndFollowsARebind()
    {
        var keys = game.Manager.secondTimePlayTouchScreen!.Transform.Find("Keys")!.SceneObject.GetComponent<UiLabel>()!;
        Assert.Equal(new[] { "Z", "/", "Space", "P" }, Shown(keys.Text));

        Bindings.Set((int)GameAction.LeftFlipper, 0, InputBinding.OfKey(Key.A));
        // Emptying the first Pause slot makes the line fall back to the action's next filled one,
        // so P gives way to Pad Start rather than to a blank.
        Bindings.Clear((int)GameAction.Pause, 0);
        game.RunFrame();
        Assert.Equal(new[] { "A", "/", "Space", "Pad Start" }, Shown(keys.Text));
    }

    /// <summary>The inputs named in the English help line, in order.</summary>
    private static string[] Shown(string text)
    {
        // The pattern follows the English wording, so a changed help text or another language
        // fails the match, and the text itself is then shown as the failure message.
        var m = System.Text.RegularExpressions.Regex.Match(text, @"Flippers: (.+) and (.+)\s+Launch: hold (.+?)\s+Pause: (.+)$");
        Assert.True(m.Success, text);
        return new[] { m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value, m.Groups[4].Value };
    }
}
