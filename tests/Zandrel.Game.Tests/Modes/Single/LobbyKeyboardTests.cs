/*
 * Plays through the lobby with key presses and follows the focus by the name of the focused
 * control. A press can open a panel, and the focus moves there within the next frames, so the
 * tests run a few frames before reading it. One path leads from the lobby into a game, the other
 * into the settings and back.
 */
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>The lobby and its panels driven by the keys alone.</summary>
public sealed class LobbyKeyboardTests
{
    [Fact]
    public void EnterTwice_OpensTheStartPanelAndStartsAGame()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.RunFrames(3);
        var ui = UiSystem.For(game.Engine);
        Assert.Equal("SinglePlayButton", ui.Focused?.Name);

        game.PressKey(Key.Enter);
        Assert.True(game.Manager.singlePlayStartPopup!.ActiveSelf);
        // The start panel is already open, but its button is checked for focus after two more
        // frames.
        game.RunFrames(2);
        Assert.Equal("StartButton", ui.Focused?.Name);

        game.PressKey(Key.Enter);
        // Waits for both the play screen and exactly one ball; on failure the last log lines
        // become the message.
        Assert.True(game.RunUntil(() => game.Manager.ingameUIGroup!.ActiveSelf && game.Manager.ballObjects.Count == 1, 5), string.Join("\n", game.Log.TakeLast(12)));
        // In play the keys are the table's: no panel holds the focus, so Enter pulls the plunger.
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void Arrows_MoveDownTheModeButtons_AndEnterOpensTheSettingsFromTheTopBar()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.RunFrames(3);
        var ui = UiSystem.For(game.Engine);
        game.PressKey(Key.Down);
        Assert.Equal("SingleModePlayButton", ui.Focused?.Name);
        game.PressKey(Key.Down);
        Assert.Equal("MultiPlayButton", ui.Focused?.Name);

        // Goes up at most four times, then right at most twice, and stops as soon as the settings
        // button has the focus. The limit of six makes a broken layout fail the next check instead
        // of looping forever.
        for (int i = 0; i < 6 && ui.Focused?.Name != "SettingButton"; i++)
            game.PressKey(i < 4 ? Key.Up : Key.Right);
        Assert.Equal("SettingButton", ui.Focused?.Name);
        game.PressKey(Key.Enter);
        Assert.True(game.Manager.settingContainer!.SceneObject.ActiveSelf);
        game.RunFrames(2);
        Assert.Equal("BGMButton", ui.Focused?.Name);

        game.PressKey(Key.Escape);
        game.RunFrames(2);
        Assert.False(game.Manager.settingContainer.SceneObject.ActiveSelf);
        // Which control gets the focus back is left open, but there must be one for the keys to
        // act on.
        Assert.NotNull(ui.Focused);
    }
}
