/*
 * Starts the whole game in a headless host and follows it from the first scene to the main one.
 * Launch registers the scenes, loads the first and returns the names in load order; the tests then
 * look at the scene, the main game's manager and the log the host collects in data.Lines. The two
 * theories at the end need no host, as they call IntroLoading's text helpers directly.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Frontend.StartUp;

public sealed class StartUpTests
{
    /// <summary>Starts the game as the program does and runs until the main scene is up and its first step has run.</summary>
    private static List<string> Launch(DataTestHost data)
    {
        var scenes = new List<string>();
        // Subscribed before the first load, so the list starts with that scene.
        data.Engine.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        GameSetup.Register(data.Engine);
        data.Engine.Scenes.Load(GameSetup.FirstScene);
        // A player in a region that needs the advertising consent answers its form.
        Assert.True(data.Host.RunUntil(() =>
        {
            if (data.Engine.Scenes.FindFirst<UmpManager>() is { IsFormOpen: true } ump)
                ump.OnConsentGiven();
            return SinglePinballGameManager.GetInstance() != null;
        }, 30), "The main scene never opened:\n" + string.Join("\n", data.Lines.TakeLast(15)));
        data.Host.RunFrames(3);
        return scenes;
    }

    [Fact]
    public void FirstLaunch_LogoIntroThenMainScene_AndTheFirstGameStartsAtOnce()
    {
        using var data = new DataTestHost();
        // A region without an advertising-consent requirement, so no consent form holds the intro.
        DataTestHost.UseCulture("pt-BR");
        var scenes = Launch(data);

        Assert.Equal(new[] { StartUpScenes.LogoScene, StartUpScenes.IntroScene, IntroLoading.MainScene }, scenes);
        // Each intro line is cut just after its marker: "Intro - " is 8 characters long, so "Intro
        // - profile" leaves "profile". Comparing the whole list also fixes the order of the steps.
        var intro = data.Lines.Where(l => l.Contains("Intro - ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("Intro - ", StringComparison.Ordinal) + 8)..].Trim()).ToList();
        Assert.Equal(new[] { "device tools", "country br", "intro strings", "privacy ads allowed", "game data", "profile", "cross promotion", "main scene", "activated" }, intro);
        var m = SinglePinballGameManager.GetInstance()!;
        // Having left Initialize without any input, the game has begun by itself instead of
        // waiting in the lobby.
        Assert.NotEqual(GameFlow.Initialize, m.currentGameFlow);
        Assert.True(m.firstTimePlayTouchScreen!.ActiveSelf);
        // The player's country is the system's, not the placeholder.
        Assert.Equal("br", UserInfoManager.GetInstance().countryCode);

        m.SceneObject.SendMessage("OnShotBall", null);
        data.Host.RunFrame();
        Assert.False(m.firstTimePlayTouchScreen.ActiveSelf);
    }

    [Fact]
    public void LaterLaunch_EndsInTheLobby()
    {
        using var data = new DataTestHost();
        Launch(data);
        data.Host.RunFrames(2);
        // What the first launch stored must outlast the restart, or this second launch would count
        // as a first one and skip the lobby.
        data.Restart();
        Launch(data);

        var m = SinglePinballGameManager.GetInstance()!;
        Assert.Equal(GameFlow.Initialize, m.currentGameFlow);
        Assert.True(m.waitUIGroup!.ActiveSelf);
        Assert.False(m.firstTimePlayTouchScreen!.ActiveSelf);
    }

    [Fact]
    public void Intro_FixedWaits_PassInGameTimeBeforeTheMainSceneIsLetIn()
    {
        using var data = new DataTestHost();
        GameSetup.Register(data.Engine);
        // -1 means not loaded yet; zero cannot, being a valid game time.
        float introAt = -1, activeAt = -1;
        data.Engine.Scenes.SceneLoaded += s =>
        {
            if (s.Name == StartUpScenes.IntroScene) introAt = data.Engine.Time.Time;
            if (s.Name == IntroLoading.MainScene) activeAt = data.Engine.Time.Time;
        };
        data.Engine.Scenes.Load(StartUpScenes.IntroScene);
        Assert.True(data.Host.RunUntil(() => activeAt >= 0, 30));

        // The fixed waits are the least the intro may take; the extra second leaves room for
        // frames and loading steps.
        Assert.InRange(activeAt - introAt, IntroLoading.FixedWaits.Sum(), IntroLoading.FixedWaits.Sum() + 1);
    }

    [Fact]
    public void GameRestart_GoesBackToTheIntro_WhichLoadsEverythingAgain()
    {
        using var data = new DataTestHost();
        Launch(data);
        // The log keeps the lines of the first launch, so the reload is measured as one more than
        // this count.
        int profileLoads = data.Lines.Count(l => l.Contains("Intro - profile", StringComparison.Ordinal));

        GameManager.Instance.GameRestart();
        data.Host.RunFrame();
        Assert.Equal(StartUpScenes.IntroScene, data.Engine.Scenes.ActiveScene.Name);
        Assert.True(data.Host.RunUntil(() => data.Engine.Scenes.ActiveScene.Name == IntroLoading.MainScene, 30));
        Assert.Equal(profileLoads + 1, data.Lines.Count(l => l.Contains("Intro - profile", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Zero shows the sign with no digit; 0.456 x 100 = 45.6 keeps its decimal, while 50 and 90 get
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0f, "%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.456f, "45.6%")]
    [InlineData(0.9f, "90%")]
    public void FormatProgress_AsTheLoadingTextShowsIt(float progress, string expected) =>
        Assert.Equal(expected, IntroLoading.FormatProgress(progress));

    /// <summary>
    /// The rows fit the counter modulo 3, rounded up: 4.2 leaves 1.2 and shows two dots, 3 leaves 0
    /// and shows none.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.5f, ".")]
    [InlineData(1.5f, "..")]
    [InlineData(2.5f, "...")]
    [InlineData(3f, "")]
    [InlineData(4.2f, "..")]
    public void LoadingDots_OneMoreEachHalfSecond_ThenAgain(float counter, string dots) =>
        Assert.Equal("Loading" + dots, IntroLoading.LoadingDots("Loading", counter));
}
