/*
 * Checks the modal dialog from creation to closing: captions, buttons, fade-in, the handlers it
 * calls on its listener, and how the back key and presses reach it. Tests create dialogs through
 * the static Create, let frames run, then confirm or cancel by button, by direct call or by the
 * back key. Closing has two stages: the dialog stops counting as the top one at once, but its
 * object is destroyed only when the frame ends. Tests therefore run a frame before they look at
 * IsAlive.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;
using Zandrel.Game.Tests.Platform;

namespace Zandrel.Game.Tests.Frontend.Dialogs;

public sealed class PopupDialogControllerTests : IDisposable
{
    private readonly PlatformTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Finds the button by its child name in the dialog's button row. The lookup also works for
    /// hidden buttons, which the visibility test depends on.
    /// </summary>
    private static UiButton ButtonOf(PopupDialogController d, string name) =>
        d.dialogButtons!.Transform.Find(name)!.SceneObject.GetComponent<UiButton>()!;

    private static string CaptionOf(PopupDialogController d, string name) =>
        d.dialogButtons!.Transform.Find(name + "/Label")!.SceneObject.GetComponent<UiLabel>()!.Text;

    /// <summary>
    /// With an OK-only dialog the back key confirms, but only if there is a listener and a confirm
    /// handler. With the handler left empty it falls back to cancelling, and with no listener it
    /// just closes. A dialog with a cancel button is cancelled, and an empty cancel handler means
    /// no call. The confirm sound belongs to the first case alone.
    /// </summary>
    public static TheoryData<PopupType, bool, bool, string, string, string, string> BackKeyCases => new()
    {
        // type, listener, exit dialog, confirm, cancel, expected call, expected sound
        { PopupType.MB_OK, true, false, "OnYes", "OnNo", "OnYes", "sys_button" },
        { PopupType.MB_OK, true, false, "", "OnNo", "OnNo", "sys_back_button" },
        { PopupType.MB_OK, false, false, "OnYes", "OnNo", "", "sys_back_button" },
        { PopupType.MB_OKCancle, true, false, "OnYes", "OnNo", "OnNo", "sys_back_button" },
        { PopupType.MB_OKCancle, true, true, "OnYes", "", "", "sys_back_button" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void AndroidBackKey_ByTypeAndListener_ConfirmsOrCancelsWithItsSound(PopupType type, bool withListener, bool exitGame,
        string confirm, string cancel, string expectedCall, string expectedSound)
    {
        var listener = t.NewListener();
        var dialog = PopupDialogController.Create("Title", "Text", type, withListener ? listener.SceneObject : null, confirm, cancel, "", exitGame);
        t.Host.RunFrame();

        Assert.True(PopupDialogController.BackKeyToTopDialog());
        t.Host.RunFrame();

        // An empty expected call means that the listener must have heard nothing.
        Assert.Equal(expectedCall.Length == 0 ? Array.Empty<string>() : new[] { expectedCall }, listener.Calls);
        Assert.True(t.Played(expectedSound));
        // The other sound must stay silent, so a key press is never heard as both confirm and
        // cancel.
        Assert.False(t.Played(expectedSound == "sys_button" ? "sys_back_button" : "sys_button"));
        Assert.False(dialog.SceneObject.IsAlive);
        // With no dialog left the key is reported as not handled, which lets the caller use it for
        // something else.
        Assert.False(PopupDialogController.BackKeyToTopDialog());
    }

    /// <summary>
    /// The two dialogs have different handlers, so the recorded order shows which was closed first:
    /// OnDone from the newer one, then OnNo from the older.
    /// </summary>
    [Fact]
    public void BackKey_TwoDialogsOpen_ClosesTheTopOneThenTheOther()
    {
        var listener = t.NewListener();
        var first = PopupDialogController.Create("First", "", PopupType.MB_OKCancle, listener.SceneObject, "OnYes", "OnNo", "", false);
        var second = PopupDialogController.Create("Second", "", PopupType.MB_OK, listener.SceneObject, "OnDone", "", "", false);
        t.Host.RunFrames(2);

        Assert.Same(second, t.TopDialog);
        // The newer dialog needs the greater depth to be drawn above the older one and to get its
        // presses first.
        Assert.True(second.GetComponent<UiPanel>()!.Depth > first.GetComponent<UiPanel>()!.Depth);

        PopupDialogController.BackKeyToTopDialog();
        // Within the same frame the closed dialog no longer counts, even though its object goes only at the frame's end.
        Assert.Same(first, t.TopDialog);
        t.Host.RunFrame();
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(first.SceneObject.IsAlive);

        PopupDialogController.BackKeyToTopDialog();
        t.Host.RunFrame();

        Assert.Equal(new[] { "OnDone", "OnNo" }, listener.Calls);
        Assert.False(first.SceneObject.IsAlive);
        Assert.Null(t.TopDialog);
    }

    [Fact]
    public void ConfirmButton_SendsTheHandlerToEveryComponentOfTheListener_ThenCloses()
    {
        var listener = t.NewListener();
        // A second component on the same object, which must receive the handler as well.
        var other = listener.SceneObject.AddComponent<CallRecorder>();
        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OKCancle, listener.SceneObject, "OnYes", "OnNo", "", false);
        t.Host.RunFrame();

        ButtonOf(dialog, "ConfirmButton").Click();
        // The closed dialog's object lives until the frame ends, so its buttons can still be
        // clicked. Neither a repeated confirm nor a late cancel may reach the listener.
        ButtonOf(dialog, "ConfirmButton").Click();
        ButtonOf(dialog, "CancelButton").Click();
        t.Host.RunFrame();

        Assert.Equal(new[] { "OnYes" }, listener.Calls);
        Assert.Equal(new[] { "OnYes" }, other.Calls);
        Assert.False(dialog.SceneObject.IsAlive);
    }

    /// <summary>
    /// A handler name that no component answers to is no error for the caller: the name goes to the
    /// log and the dialog closes as usual.
    /// </summary>
    [Fact]
    public void Confirm_ListenerWithoutTheHandler_IsLoggedAndOnlyClosesTheDialog()
    {
        var listener = t.NewListener();
        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OK, listener.SceneObject, "OnMissingHandler", "", "", false);

        dialog.OnConfirm();
        t.Host.RunFrame();

        Assert.Empty(listener.Calls);
        Assert.Contains(t.Lines, l => l.Contains("OnMissingHandler", StringComparison.Ordinal));
        Assert.False(dialog.SceneObject.IsAlive);
    }

    [Fact]
    public void Confirm_HandlerOpensTheNextDialog_WhichStaysOpen()
    {
        var listener = t.NewListener();
        PopupDialogController? next = null;
        // Runs inside OnConfirm, while the first dialog is still closing. That dialog must close
        // itself and not whichever one is on top, or the new one would vanish as soon as it
        // opened.
        listener.OnCall = () => next = PopupDialogController.Create("Next", "", PopupType.MB_OK, null, "", "", "", false);
        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OK, listener.SceneObject, "OnYes", "", "", false);

        dialog.OnConfirm();
        t.Host.RunFrames(2);

        Assert.False(dialog.SceneObject.IsAlive);
        Assert.NotNull(next);
        Assert.True(next!.SceneObject.IsAlive);
        Assert.Same(next, t.TopDialog);
    }

    /// <summary>
    /// The last three values are the visibility of confirm, cancel and more-game. Confirm is there
    /// in every row, cancel depends on the type alone and more-game on the exit flag alone.
    /// </summary>
    [Theory]
    [InlineData(PopupType.MB_OK, false, true, false, false)]
    [InlineData(PopupType.MB_OKCancle, false, true, true, false)]
    [InlineData(PopupType.MB_OKCancle, true, true, true, true)]
    [InlineData(PopupType.MB_OK, true, true, false, true)]
    public void Create_ShowsTheButtonsOfItsTypeAndExitFlag_CentredInARow(PopupType type, bool exitGame, bool confirm, bool cancel, bool moreGame)
    {
        var dialog = PopupDialogController.Create("T", "C", type, null, "", "", "", exitGame);
        t.Host.RunFrame();

        var shown = new[] { "ConfirmButton", "CancelButton", "MoreGameButton" }
            .Select(n => ButtonOf(dialog, n).SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { confirm, cancel, moreGame }, shown);
        var xs = dialog.dialogButtons!.GetChildList().Select(c => c.LocalPosition.X).ToArray();
        // Positions in a centred row cancel out, for example -100 and 100, or 0 for a single
        // button. Three decimals absorb rounding.
        Assert.Equal(0, xs.Sum(), 3);
        // The row must also run from left to right in child order.
        Assert.True(xs.SequenceEqual(xs.OrderBy(x => x)));
    }

    [Theory]
    [InlineData("", "OK")]
    [InlineData("Buy now", "Buy now")]
    public void Create_ConfirmCaption_DefaultsToTheLocalisedOk(string confirmButtonName, string expected)
    {
        // An empty confirm caption asks for the localised default, while the cancel caption cannot
        // be chosen here. The line break must reach the label unchanged.
        var dialog = PopupDialogController.Create("Title", "Line one\nLine two", PopupType.MB_OKCancle, null, "", "", confirmButtonName, false);

        Assert.Equal(expected, CaptionOf(dialog, "ConfirmButton"));
        Assert.Equal("Cancel", CaptionOf(dialog, "CancelButton"));
        Assert.Equal("Title", dialog.titleLabel!.Text);
        Assert.Equal("Line one\nLine two", dialog.contextLabel!.Text);
    }

    /// <summary>
    /// With no such manager to act on the press, the button must not close the dialog as confirm
    /// and cancel do.
    /// </summary>
    [Fact]
    public void MoreGameButton_WithoutASingleGameManager_KeepsTheDialogOpen()
    {
        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OKCancle, null, "", "", "", true);

        ButtonOf(dialog, "MoreGameButton").Click();
        t.Host.RunFrame();

        Assert.True(dialog.SceneObject.IsAlive);
        Assert.Same(dialog, t.TopDialog);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Create_FadesInFromTransparent_AlsoWhilePaused(float timeScale)
    {
        // At scale 0 game time stands still, so the fade passes only if it runs on real time.
        // Without that, a dialog opened during a pause would stay invisible.
        t.Engine.Time.TimeScale = timeScale;
        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OK, null, "", "", "", false);
        var panel = dialog.GetComponent<UiPanel>()!;
        t.Host.RunFrame();
        // One frame into the fade the panel is still almost transparent, which proves that it did
        // not start at full alpha.
        Assert.True(panel.Alpha < 0.2f);

        t.Host.RunSeconds(0.5);

        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(Vector3.One, dialog.Transform.Find("Fit/Window")!.LocalScale);
    }

    [Fact]
    public void Backdrop_TakesPressesOutsideTheWindow_SoTheScreenBelowGetsNone()
    {
        var root = new SceneObject(t.Engine, "UI Root").AddComponent<UiRoot>(r => { r.ManualWidth = 720; r.ManualHeight = 1280; });
        int clicks = 0;
        var below = new SceneObject("Below", root.Transform);
        // Puts the button far below the dialog's window, where only the backdrop covers it.
        below.Transform.LocalPosition = new Vector3(0, -560, 0);
        below.AddComponent<UiSprite>(s => s.Size = new Vector2(600, 120));
        below.AddComponent<UiButton>().Clicked += _ => clicks++;
        var listener = t.NewListener();
        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OK, listener.SceneObject, "OnYes", "", "", false);
        t.Host.RunFrames(2);

        Tap(root.WorldToScreen(below.Transform.Position));
        // The backdrop swallows the press without acting on it: the button below gets no click and
        // the dialog does not close.
        Assert.Equal(0, clicks);
        Assert.True(dialog.SceneObject.IsAlive);

        // The same kind of press on the dialog's own button must get through, so the backdrop may
        // not cover the window.
        Tap(root.WorldToScreen(ButtonOf(dialog, "ConfirmButton").Transform.Position));
        Assert.Equal(new[] { "OnYes" }, listener.Calls);
    }

    [Fact]
    public void Create_InASceneWithoutUi_MakesARootAndStillUsesTheTemplateWhenUnregistered()
    {
        // A factory that yields nothing makes the template lookup fail. Create then has to build
        // the dialog itself, note that in the log and, as this scene has no interface root, make
        // one.
        t.Engine.Resources.RegisterFactory(PopupDialogController.TemplatePath, () => null);

        var dialog = PopupDialogController.Create("T", "C", PopupType.MB_OK, null, "", "", "", false);

        Assert.NotNull(dialog.GetComponentInParent<UiRoot>());
        Assert.Contains(t.Lines, l => l.Contains("was not registered", StringComparison.Ordinal));
    }

    /// <summary>
    /// A click takes a press and a release seen in separate frames, so a frame runs after each. The
    /// check in between requires the press to be captured by the interface, also when it lands on
    /// the backdrop.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        t.Host.Input.SetPointerPosition(screen);
        t.Host.Input.SetPointerButton(0, true);
        t.Host.RunFrame();
        Assert.True(t.Engine.Input.PointerCapturedByUI);
        t.Host.Input.SetPointerButton(0, false);
        t.Host.RunFrame();
    }
}
