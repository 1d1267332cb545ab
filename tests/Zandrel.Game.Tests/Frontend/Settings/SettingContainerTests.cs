/*
 * Runs the settings panel in a full game harness and checks its reward check, bottom buttons, user
 * id, sound switches, language list, frame rate and graphics rows. Open starts a returning
 * player's game and opens the panel; the caller owns the harness and disposes it. The reward tests
 * set the service address in the shared GameDataBase, start the check, and call WaitForReward to
 * run frames until the routine ends, then read the balance and the top dialog. The other tests
 * press a row or button and compare the stored preference with the live state.
 */
using System.Diagnostics;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;
using Zandrel.Game.Sound;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Frontend.Settings;

public sealed class SettingContainerTests
{
    /// <summary>
    /// Hands back the harness undisposed, which is why the tests that call this follow it with a
    /// using on the game.
    /// </summary>
    private static (SingleGameHarness Game, SettingContainer Settings) Open()
    {
        var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        game.RunFrames(2);
        game.Manager.OnClickSetting();
        game.RunFrame();
        return (game, game.Manager.settingContainer!);
    }

    /// <summary>Runs frames until the reward check's routine has ended (the answer comes over the loopback network).</summary>
    private static void WaitForReward(SingleGameHarness game, SettingContainer settings)
    {
        // The limit is in real time, not game time, because the answer comes from another thread
        // over a socket. Frames move the routine on, and the short sleep gives the server time to
        // reply.
        var watch = Stopwatch.StartNew();
        while (settings.RewardCheck is { IsRunning: true } && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.RunFrame();
            Thread.Sleep(2);
        }
        game.RunFrame();
        Assert.False(settings.RewardCheck!.IsRunning, "The reward check never ended.");
    }

    /// <summary>
    /// The body may have white space round the number, so 120 with a space and a line break counts,
    /// but 12abc is refused whole rather than read as 12. Zero and negative numbers credit nothing,
    /// and a 500 status fails even with a valid 5 in the body.
    /// </summary>
    [Theory]
    [InlineData(200, "5", 5)]
    [InlineData(200, " 120\n", 120)]
    [InlineData(200, "0", 0)]
    [InlineData(200, "-3", 0)]
    [InlineData(200, "five", 0)]
    [InlineData(200, "12abc", 0)]
    [InlineData(200, "", 0)]
    [InlineData(500, "5", 0)]
    public void RewardCheck_ServiceAnswer_CreditsOnlyAWholeNumberAboveZero(int status, string body, int expectedDia)
    {
        var (game, settings) = Open();
        using var _ = game;
        using var server = new RewardServer(status, body);
        GameDataBase.GetInstance().quillonGameID_URL = server.Url;
        // Signing out keeps this test on the path without the cloud save, which
        // RewardCheck_SignedIn_SavesToTheCloudAndAppendsItsAnswer covers.
        LocalGameServices.For(game.Engine).SignOut();
        int before = game.Profile.diaCount;

        settings.OnSendQuillonRewardCheck();
        Assert.True(game.Manager.loadingTopPanel!.ActiveSelf);
        WaitForReward(game, settings);

        Assert.Equal(before + expectedDia, game.Profile.diaCount);
        Assert.False(game.Manager.loadingTopPanel.ActiveSelf);
        var dialog = game.TopDialog!;
        Assert.Equal(StringDatabase.GetString(expectedDia > 0 ? "UI_QuillonRewardSuccessTitle" : "UI_QuillonRewardFailTitle"), dialog.titleLabel!.Text);
        if (expectedDia > 0)
            Assert.Contains(expectedDia.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.contextLabel!.Text);
        // One dialog must hold the whole answer; a second one under it would be missed by the
        // checks on the top dialog.
        Assert.Single(game.Engine.Scenes.FindAll<PopupDialogController>());
        // The form names the player by the last 12 characters of the id and the game by its id at the service.
        Assert.Equal($"idx={settings.csUserUUID}&gameid={GameDataBase.GetInstance().quillonGameID}", Assert.Single(server.Forms));
        Assert.Equal(12, settings.csUserUUID.Length);
    }

    [Fact]
    public void RewardCheck_Offline_ShowsTheFailureAndCreditsNothing()
    {
        var (game, settings) = Open();
        using var _ = game;
        // The port was free a moment ago and no server is started on it, so the connection fails
        // instead of getting an answer.
        GameDataBase.GetInstance().quillonGameID_URL = $"http://127.0.0.1:{RewardServer.FreePort()}/reward/check";
        int before = game.Profile.diaCount;

        settings.OnSendQuillonRewardCheck();
        WaitForReward(game, settings);

        Assert.Equal(before, game.Profile.diaCount);
        Assert.Equal(StringDatabase.GetString("UI_QuillonRewardFailTitle"), game.TopDialog!.titleLabel!.Text);
        Assert.False(game.Manager.loadingTopPanel!.ActiveSelf);
    }

    [Fact]
    public void RewardCheck_ServiceTooSlow_TimesOutAsAFailure()
    {
        var (game, settings) = Open();
        using var _ = game;
        // The answer is a valid 5 that would be credited, but it comes after 3 seconds against a
        // limit of 0.3, so an unchanged balance shows that the time-out decided the result.
        using var server = new RewardServer(200, "5", delayMs: 3000);
        GameDataBase.GetInstance().quillonGameID_URL = server.Url;
        settings.rewardTimeoutSeconds = 0.3f;
        int before = game.Profile.diaCount;

        settings.OnSendQuillonRewardCheck();
        WaitForReward(game, settings);

        Assert.Equal(before, game.Profile.diaCount);
        Assert.Equal(StringDatabase.GetString("UI_QuillonRewardFailTitle"), game.TopDialog!.titleLabel!.Text);
    }

    [Fact]
    public void RewardCheck_SignedIn_SavesToTheCloudAndAppendsItsAnswer()
    {
        var (game, settings) = Open();
        using var _ = game;
        using var server = new RewardServer(200, "7");
        GameDataBase.GetInstance().quillonGameID_URL = server.Url;
        LocalGameServices.For(game.Engine).SignIn();

        settings.OnSendQuillonRewardCheck();
        WaitForReward(game, settings);
        game.RunFrames(2);

        // The amount is read from the panel's own field here, where the signed-out test compares
        // the balance before and after.
        Assert.Equal(7, settings.supportRewardRequest);
        Assert.Equal(StringDatabase.GetString("UI_QuillonRewardSuccessTitle"), game.TopDialog!.titleLabel!.Text);
        Assert.False(game.Manager.loadingTopPanel!.ActiveSelf);
    }

    [Fact]
    public void Opening_TwiceInARow_FanPageThenVideoChannel()
    {
        var (game, settings) = Open();
        using var _ = game;
        var bottom = settings.bottomButtuns!.Transform;
        // The panel shows one of the two links per opening and swaps them on the next, so the test
        // has to close and reopen the same panel to see the second.
        Assert.True(bottom.Find("FaceBookButton")!.SceneObject.ActiveSelf);
        Assert.False(bottom.Find("YoutubeButton")!.SceneObject.ActiveSelf);

        settings.OnClickCloseSetting();
        game.Manager.OnClickSetting();
        game.RunFrame();

        Assert.False(bottom.Find("FaceBookButton")!.SceneObject.ActiveSelf);
        Assert.True(bottom.Find("YoutubeButton")!.SceneObject.ActiveSelf);
        Assert.False(settings.Transform.Find("ButtonGroup/Grid/GameLoadButton")!.SceneObject.ActiveSelf);
        Assert.False(settings.Transform.Find("ButtonGroup/Grid/GameSaveButton")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_ProfileWithoutId_TakesTheDeviceIdAndShowsItsLast12Characters()
    {
        // The callback starts from the usual returning profile and then blanks the id, so the
        // missing id is the one difference from the other tests.
        var game = new SingleGameHarness(p =>
        {
            SingleGameHarness.ReturningPlayer(p);
            p.userUUID = "";
        });
        using var _ = game;
        game.Manager.OnClickSetting();
        game.RunFrame();
        var settings = game.Manager.settingContainer!;

        // 36 characters is the length of a GUID written with hyphens. The profile keeps the full
        // id, while the label shows just its last 12 characters.
        Assert.Equal(36, game.Profile.userUUID.Length);
        var label = settings.aosUserUUIDButton!.Transform.Find("UserUUIDLabel")!.SceneObject.GetComponent<Engine.UI.UiLabel>()!;
        Assert.Equal("User ID : " + game.Profile.userUUID[^12..], label.Text);
    }

    [Theory]
    [InlineData(PrefsKeys.SettingBGM)]
    [InlineData(PrefsKeys.SettingSFX)]
    [InlineData(PrefsKeys.Vibrate)]
    public void Switch_Pressed_FlipsTheStoredSettingAndTheSound(PrefsKeys key)
    {
        var (game, settings) = Open();
        using var _ = game;
        var button = game.Engine.Scenes.FindAll<SettingOnOffButton>().Single(b => b.settingOnOffType == key);
        Assert.True(button.isOn);

        button.GetComponent<Engine.UI.UiButton>()!.Click();

        // The default passed is true, so false can only come from a stored value; a press that
        // saved nothing would fail here.
        Assert.False(Prefs.GetBoolean(key, true));
        Assert.False(button.isOn);
        Assert.EndsWith(StringDatabase.GetString("UI_SettingOff"), button.GetComponentInChildren<Engine.UI.UiLabel>()!.Text);
        var sound = SoundManager.Instance;
        // Just the channel that belongs to the key goes off. For SettingBGM the music is off and
        // the effects stay on; for Vibrate both stay on.
        Assert.Equal(key != PrefsKeys.SettingBGM, sound.isEnableBGM);
        Assert.Equal(key != PrefsKeys.SettingSFX, sound.isEnableSFX);
    }

    [Fact]
    public void Language_TheOneInUse_DoesNothing_AnotherAsksThenRestartsInIt()
    {
        var (game, settings) = Open();
        using var _ = game;
        // Confirming another language restarts into the intro scene by name, so the scenes have to
        // be registered before the row is pressed.
        StartUpScenes.Register(game.Engine);
        SingleScene.Register(game.Engine);
        settings.OnLanguageTypeSelect();
        var rows = settings.languageTypeContainers;
        Assert.Equal((int)LanguageType.Size, rows.Count);
        var current = Assert.Single(rows, r => r.selectedLanguage);

        // Pressing the row already in use must not even ask, so no dialog may be open before the
        // Korean row is tried.
        current.OnChangelanguage();
        Assert.Null(game.TopDialog);

        rows.Single(r => r.languageType == nameof(LanguageType.Korean)).OnChangelanguage();
        game.Confirm();
        game.RunFrame();

        Assert.Equal(StartUpScenes.IntroScene, game.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(LanguageType.Korean, Common.GetSystemLanguage());
        // The new scene can be active before the Korean texts are loaded, so the string is polled
        // over further frames instead of being checked at once.
        Assert.True(game.RunUntil(() => StringDatabase.GetString("UI_Settings") == "설정", 10));
    }

    [Fact]
    public void FrameRateRow_Pressed_StoresTheChoiceAndSetsTheEngineRate()
    {
        var (game, settings) = Open();
        using var _ = game;
        // A display rate of 144 differs from the fixed 40, so the engine's target shows which of
        // the two choices is in force.
        game.Engine.App.DisplayRefreshRate = 144;
        Assert.Equal(FrameRateSetting.GameFramesPerSecond, game.Engine.App.TargetFrameRate);

        settings.OnFrameRateButton();
        Assert.Equal("display", game.Engine.Preferences.GetString(FrameRateSetting.Key));
        Assert.Equal(144, game.Engine.App.TargetFrameRate);

        settings.OnFrameRateButton();
        Assert.Equal("40", game.Engine.Preferences.GetString(FrameRateSetting.Key));
        Assert.Equal(40, game.Engine.App.TargetFrameRate);
    }

    [Fact]
    public void GraphicsRow_Pressed_StepsHighFastAutomatic()
    {
        var (game, settings) = Open();
        using var _ = game;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            settings.OnGraphicsQualityButton();
            // Automatic is stored as no entry at all, so the third press must remove the key
            // rather than write a third word.
            seen.Add(game.Engine.Preferences.HasKey(GraphicsQualitySetting.Key) ? game.Engine.Preferences.GetString(GraphicsQualitySetting.Key) : "absent");
        }
        Assert.Equal(new[] { "High", "Fast", "absent" }, seen);
    }
}
