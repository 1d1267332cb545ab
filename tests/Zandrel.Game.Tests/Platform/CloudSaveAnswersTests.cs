/*
 * Checks what CloudSaveManager tells the calling screen and the player when saving or loading. A
 * CallRecorder stands in for the screen: the manager sends it a handler by name, and the recorded
 * text shows which handler ran and with what argument. The dialog, if there is one, is read from
 * the test host afterwards.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class CloudSaveAnswersTests : IDisposable
{
    private readonly PlatformTestHost t = new();

    public void Dispose() => t.Dispose();

    private static CloudSaveManager Cloud => CloudSaveManager.Instance;

    [Fact]
    public void CloudSave_ForAPurchase_AnswersInTheSameCallWithAnEmptyText_AndNoDialog()
    {
        var screen = t.NewListener();

        // With the purchase flag the handler receives a text, and "EndCloudSave()" in the record
        // means that text was empty. The flag and the listener are cleared afterwards, so nothing
        // carries over to the next save.
        Cloud.CloudSave(screen.SceneObject, nameof(CallRecorder.EndCloudSave), true);

        Assert.Equal(new[] { "EndCloudSave()" }, screen.Calls);
        Assert.Null(t.TopDialog);
        Assert.False(Cloud.isPurchase);
        Assert.Null(Cloud.eventListenerObject);
    }

    [Fact]
    public void CloudSave_FromTheSettings_OpensAnEmptyOkDialog_AndHandsItselfToTheScreen()
    {
        var screen = t.NewListener();

        Cloud.CloudSave(screen.SceneObject, nameof(CallRecorder.SetLoading), false);

        Assert.Equal(new[] { "SetLoading(CloudSaveManager)" }, screen.Calls);
        var dialog = t.TopDialog!;
        Assert.Equal((PopupType.MB_OK, "", ""), (dialog.popupType, dialog.titleLabel!.Text, dialog.contextLabel!.Text));
        // The dialog reports to the manager rather than to the screen, which is how closing it can
        // reset cloudSaveLoading.
        Assert.Same(Cloud.SceneObject, dialog.eventListnerObject);
        Assert.True(Cloud.cloudSaveLoading);

        PopupDialogController.BackKeyToTopDialog();
        // The flag and the dialog are checked only after a frame has run, once the close has taken
        // effect.
        t.Host.RunFrame();

        Assert.False(Cloud.cloudSaveLoading);
        Assert.Null(t.TopDialog);
    }

    [Fact]
    public void CloudSave_WithoutAListener_ShowsAndSendsNothing()
    {
        // Set beforehand to show that a call with nobody to answer still clears the flag. The
        // second call has an object but no handler name, and counts as having no listener too.
        Cloud.isPurchase = true;

        Cloud.CloudSave(null, "", false);
        var screen = t.NewListener();
        Cloud.CloudSave(screen.SceneObject, "", true);

        Assert.Null(t.TopDialog);
        Assert.Empty(screen.Calls);
        Assert.False(Cloud.isPurchase);
    }

    /// <summary>
    /// Being offline or signed out leads to the same failure dialog as being online and signed in.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void CloudLoad_WithoutASavedGamesService_AnswersLoadFailed_ThenCallsTheScreen(bool network, bool signedIn)
    {
        t.Network = network;
        if (!signedIn)
            GPGSManager.Instance.SignOut();
        var screen = t.NewListener();

        Cloud.CloudLoad(screen.SceneObject, nameof(CallRecorder.SetLoading));
        // Four seconds is longer than the three-second wait of the login path, so a late second
        // answer or dialog would be seen here.
        t.Host.RunSeconds(4);

        Assert.Equal(new[] { "SetLoading(CloudSaveManager)" }, screen.Calls);
        var dialog = t.TopDialog!;
        Assert.Equal(StringDatabase.GetString("UI_CloudGameLoadTitle"), dialog.titleLabel!.Text);
        Assert.Equal(StringDatabase.GetString("UI_CloudGameLoadFailedDesc"), dialog.contextLabel!.Text);
        Assert.Equal(1, t.OpenDialogs);
    }

    [Fact]
    public void LoginAndLoadFromCloud_AfterThreeSecondsOfGameTime_ReportsLoadComplete()
    {
        // As the sign-in check leaves it: the load's listener stored, the callback arriving by name.
        var screen = t.NewListener();
        Cloud.eventListenerObject = screen.SceneObject;
        Cloud.listenerFuncName = nameof(CallRecorder.SetLoading);

        Cloud.SendMessage(nameof(CloudSaveManager.LoginAndLoadFromCloud));
        // 2.9 seconds is just short of the wait and the next 0.2 brings it to 3.1, so the answer
        // must fall between the two checks.
        t.Host.RunSeconds(2.9);
        Assert.Empty(screen.Calls);
        t.Host.RunSeconds(0.2);

        Assert.Equal(new[] { "SetLoading(CloudSaveManager)" }, screen.Calls);
        Assert.Equal(StringDatabase.GetString("UI_CloudGameLoadComplete"), t.TopDialog!.titleLabel!.Text);
        Assert.Equal("OnMessageClose", t.TopDialog.confirmEventFuncName);
    }
}
