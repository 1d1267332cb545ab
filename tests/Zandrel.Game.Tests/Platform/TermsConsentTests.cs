/*
 * Checks when the consent screen appears and what answering it stores, on a headless game with a
 * fixed clock and a chosen locale. The two managers are singletons that would outlive a test, so
 * they are reset before and after each one. The constructor registers a marker object as the next
 * scene, and finding it proves that the flow went past consent. Scene changes need frames, so
 * tests run two before using the consent screen and twelve before looking for the marker.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;
using Zandrel.Engine.UI;
using Row = Zandrel.Game.Platform.AgreeSceneController.Row;

namespace Zandrel.Game.Tests.Platform;

public sealed class TermsConsentTests : IDisposable
{
    /// <summary>
    /// The clock in Unix seconds. Stored consent times are counted back from it, 86400 seconds to
    /// the day, so the results do not depend on when the tests run.
    /// </summary>
    private const long Now = 1_800_000_000;
    private const long Day = 86400;

    private readonly PlatformTestHost game = new();
    private readonly AgreeManager agree;

    public TermsConsentTests()
    {
        // Both resets come before Instance is read; otherwise the fixed clock would be set on a
        // manager left over from another test.
        AgreeManager.ResetInstance();
        AgreeContorolManager.ResetInstance();
        agree = AgreeManager.Instance;
        agree.UnixNow = () => Now;
        game.Engine.Scenes.Register(AgreeContorolManager.NextScene, _ => new SceneObject("IntroMarker"));
        AgreeScene.Register(game.Engine);
    }

    public void Dispose()
    {
        AgreeManager.ResetInstance();
        AgreeContorolManager.ResetInstance();
        game.Dispose();
    }

    /// <summary>
    /// Outside Korean locales the screen stays away even with nothing stored. In Korean, consents 1
    /// and 40 days old both count with version 1 and 30 check days, so passing the 30 days does not
    /// bring the screen back. A version of 0, check days of 0, or a time that is not a number does.
    /// </summary>
    public static TheoryData<string, string?, int, int, bool> Decisions => new()
    {
        // locale, stored consent time (none: never agreed), policy version, check days, shown
        { "en_US", null, 0, 0, false },
        { "ja_JP", null, 0, 0, false },
        { "ko_KR", null, 0, 0, true },
        { "ko", null, 0, 0, true },
        { "ko_KR", (Now - Day).ToString(), 1, 30, false },
        { "ko_KR", (Now - 40 * Day).ToString(), 1, 30, false },
        { "ko_KR", (Now - Day).ToString(), 0, 30, true },
        { "ko_KR", (Now - Day).ToString(), 1, 0, true },
        { "ko_KR", "yesterday", 1, 30, true },
        { "ko_KR", "", 1, 30, true },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void IsAgreeSceneView_FollowsLocaleAndStoredConsent(string locale, string? savedAt, int version, int days, bool shown)
    {
        agree.DeviceLocale = () => locale;
        var store = game.Engine.Preferences;
        // Null leaves the key missing, while an empty string is stored as it is; the two are
        // separate cases.
        if (savedAt != null)
            store.SetString(AgreeManager.AgreeSaveTimeKey, savedAt);
        store.SetInt(AgreeManager.PolicyVersionKey, version);
        store.SetInt(AgreeManager.CheckDaysKey, days);

        Assert.Equal(shown, agree.IsAgreeSceneView());
    }

    [Fact]
    public void OnShowAgree_NotKorean_GoesStraightToTheIntro()
    {
        agree.DeviceLocale = () => "en_GB";

        AgreeContorolManager.Instance.OnShowAgree();
        game.Host.RunFrames(12);

        Assert.NotNull(SceneObject.Find("IntroMarker"));
        Assert.Null(SceneObject.FindFirst<AgreeSceneController>());
    }

    [Fact]
    public void ConsentScreen_KeyboardAgreement_StoresTheKeysOnce_AndOpensTheIntro()
    {
        agree.DeviceLocale = () => "ko_KR";
        AgreeContorolManager.Instance.OnShowAgree();
        game.Host.RunFrames(2);
        var screen = SceneObject.FindFirst<AgreeSceneController>()!;
        Assert.False(screen.CanStart);
        // Focus starts here, and the key presses below count from it. Going up come night
        // notifications, notifications, privacy and terms; going down comes the start button. The
        // two Downs after privacy pass over plain notifications, which stays unticked, hence the
        // stored pair 0 and 1.
        Assert.Equal("AgreeAllButton", Focused());

        Press(Key.Up, Key.Up, Key.Up, Key.Up, Key.Enter);  // from "agree to all" up to the terms, tick
        Press(Key.Down, Key.Enter);                        // privacy, tick
        Press(Key.Down, Key.Down, Key.Enter);              // night notifications, tick
        Assert.True(screen.CanStart);
        Assert.True(screen.IsTicked(Row.NightNotification));
        Press(Key.Down, Key.Down);                         // past "agree to all" to "agree and start"
        Assert.Equal("StartButton", Focused());
        Press(Key.Enter);
        game.Host.RunFrames(12);

        var store = game.Engine.Preferences;
        Assert.Equal(Now.ToString(), store.GetString(AgreeManager.AgreeSaveTimeKey));
        Assert.Equal(AgreeManager.CurrentPolicyVersion, store.GetInt(AgreeManager.PolicyVersionKey));
        Assert.Equal(AgreeManager.DefaultCheckDays, store.GetInt(AgreeManager.CheckDaysKey));
        Assert.Equal((0, 1), (store.GetInt(AgreeManager.NotificationKey), store.GetInt(AgreeManager.NightNotificationKey)));
        Assert.False(agree.IsNotification);
        Assert.NotNull(SceneObject.Find("IntroMarker"));
        // The keys just stored must satisfy the same decision that opened the screen, or the
        // player would be asked again at the next start.
        Assert.False(agree.IsAgreeSceneView());
    }

    [Fact]
    public void ConsentScreen_StartNeedsBothRequiredConsents_AndEscapeOnlyMovesToDecline()
    {
        agree.DeviceLocale = () => "ko_KR";
        AgreeContorolManager.Instance.OnShowAgree();
        game.Host.RunFrames(2);
        var screen = SceneObject.FindFirst<AgreeSceneController>()!;

        // Only one of the two required consents is ticked. The start handler is called directly,
        // so the refusal must come from the handler itself; the missing save time below shows that
        // it stored nothing.
        screen.OnToggleTerms();
        screen.OnAgreeStart();
        // Escape only moves the focus. Quitting takes the Enter that follows on the decline
        // button, and that path must not store a consent either.
        Press(Key.Escape);

        Assert.Equal("DeclineButton", Focused());
        Assert.False(game.Engine.App.IsQuitRequested);
        Assert.False(game.Engine.Preferences.HasKey(AgreeManager.AgreeSaveTimeKey));

        Press(Key.Enter);

        Assert.True(game.Engine.App.IsQuitRequested);
        Assert.False(game.Engine.Preferences.HasKey(AgreeManager.AgreeSaveTimeKey));
    }

    [Fact]
    public void ConsentScreen_AgreeToAll_TicksTheChoicesAndStarts()
    {
        agree.DeviceLocale = () => "ko_KR";
        AgreeContorolManager.Instance.OnShowAgree();
        game.Host.RunFrames(2);

        // Focus rests on "agree to all" when the screen opens, so a single Enter both ticks the
        // choices and starts.
        Press(Key.Enter);
        game.Host.RunFrames(12);

        Assert.True(agree.IsNotification);
        Assert.True(agree.IsNightNotification);
        Assert.NotNull(SceneObject.Find("IntroMarker"));
    }

    private string? Focused() => UiSystem.For(game.Engine).Focused?.Name;

    /// <summary>
    /// Holds each key for one frame and releases it for another, so that a repeated key such as
    /// four Ups counts as separate presses. Each key therefore costs two frames.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            game.Host.Input.SetKey(key, true);
            game.Host.RunFrame();
            game.Host.Input.SetKey(key, false);
            game.Host.RunFrame();
        }
    }
}
