/*
 * Exercises sign-in, login checks, log-out, achievements and leaderboards against the local game
 * services on a headless game. The player starts signed in, so tests that need the other state
 * sign out first. LoginManager answers by calling a named method on a scene object, and a
 * CallRecorder on that object keeps the calls. When an answer arrives matters as much as its
 * content, so frames are run and counted explicitly.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class SignInAndSocialTests : IDisposable
{
    private readonly PlatformTestHost t = new();

    public void Dispose() => t.Dispose();

    private LocalGameServices Services => LocalGameServices.For(t.Engine);

    /// <summary>
    /// An empty title means that no overview may open: with no top dialog the title is read as "".
    /// SIGNIN and SIGNIN_MULTI only sign in, while the other two codes also open a dialog.
    /// </summary>
    [Theory]
    [InlineData(MESSAGE.SIGNIN, "")]
    [InlineData(MESSAGE.SIGNIN_MULTI, "")]
    [InlineData(MESSAGE.SIGNIN_ACHI, "Achievements")]
    [InlineData(MESSAGE.SIGNIN_LEADER, "Leaderboards")]
    public void SignIn_ThenOpensTheOverviewTheCodeAskedFor(MESSAGE code, string overviewTitle)
    {
        GameDataBase.GetInstance().LoadData();
        GPGSManager.Instance.SignOut();

        Adapter.send(code);

        Assert.True(GPGSManager.Instance.IsSignedIn);
        Assert.Equal(code, GPGSManager.Instance.signInWith);
        Assert.Equal(overviewTitle, t.TopDialog?.titleLabel!.Text ?? "");
    }

    [Fact]
    public void LoginCheck_AlreadySignedIn_SendsNothing_AndAnswersOnTheNextFrame()
    {
        // The screen updates before the login manager, so an answer in the asking frame would show here.
        var screen = t.NewListener();
        // The asker sits on the same object as the recorder, because it passes its own object as
        // the receiver of OnLogin.
        var asker = screen.SceneObject.AddComponent<LoginAsker>();
        // Touched after the screen is built and before the first frame, which gives the update
        // order this test depends on.
        _ = LoginManager.Instance;
        t.Host.RunFrame();
        Assert.True(asker.Asked);
        Assert.Empty(screen.Calls);

        t.Host.RunFrame();

        Assert.Equal(new[] { "OnLogin(LoginManager)" }, screen.Calls);
        // That log line would betray a sign-in request sent for a player who was already signed
        // in.
        Assert.DoesNotContain(t.Lines, l => l.Contains("sign in success", StringComparison.Ordinal));
        Assert.False(LoginManager.Instance.resetAdmob);
    }

    [Fact]
    public void LoginCheck_SignedOut_SignsIn_AndTheAnswerFindsThePlayerSignedIn()
    {
        GPGSManager.Instance.SignOut();
        var screen = t.NewListener();
        bool signedInWhenAnswered = false;
        // The state is captured inside the callback; read after the frames, it could not tell
        // whether the answer came before or after the sign-in.
        screen.OnCall = () => signedInWhenAnswered = GPGSManager.Instance.IsSignedIn;

        LoginManager.Instance.LoginCheck(null, screen.SceneObject, nameof(CallRecorder.OnLogin), false);
        t.Host.RunFrames(2);

        Assert.Equal(new[] { "OnLogin(LoginManager)" }, screen.Calls);
        Assert.True(signedInWhenAnswered);
        Assert.NotNull(SceneObject.Find("CloudSaveManager"));
    }

    [Fact]
    public void LoginCheck_WithoutNetwork_AnswersAtOnce_AndStaysSignedOut()
    {
        GPGSManager.Instance.SignOut();
        // The host's network source reads this property at each query, so the change counts from
        // the very next call.
        t.Network = false;
        var screen = t.NewListener();

        LoginManager.Instance.LoginCheck(null, screen.SceneObject, nameof(CallRecorder.OnLogin), false);

        // Checked before any frame runs, which proves the answer came within the call. The two
        // frames below then show that no second answer follows.
        Assert.Equal(new[] { "OnLogin(LoginManager)" }, screen.Calls);
        t.Host.RunFrames(2);
        Assert.Single(screen.Calls);
        Assert.False(GPGSManager.Instance.IsSignedIn);
    }

    /// <summary>
    /// With a network a signed-in player ends signed out; without one the sign-in stays; a player
    /// already signed out remains so. In all three rows the caller still gets exactly one answer,
    /// so a screen waiting on it can go on.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void LogOut_SignsOutOnlyWithANetworkWhileSignedIn_AndHidesTheCover(bool network, bool signedIn, bool signedInAfter)
    {
        if (!signedIn)
            GPGSManager.Instance.SignOut();
        t.Network = network;
        var cover = new SceneObject(t.Engine, "Loading", active: false);
        var screen = t.NewListener();

        LoginManager.Instance.LogOut(cover, screen.SceneObject, nameof(CallRecorder.OnLogin));
        t.Host.RunFrames(2);

        Assert.Equal(signedInAfter, GPGSManager.Instance.IsSignedIn);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(new[] { "OnLogin(LoginManager)" }, screen.Calls);
    }

    [Fact]
    public void UpdateAchievementDatas_CounterReachingItsValue_UnlocksOnceInTheRun()
    {
        GameDataBase.GetInstance().LoadData();
        var social = SocialManager.Instance;
        social.Initialize();
        var ramp = social.socialAchievementDatas.Values.First(a => a.achievementType == SocialAchievementType.SIngleLaunchRamp);
        var profile = UserInfoManager.GetInstance();
        // One short of the target must report nothing: the service returns null for an achievement
        // it has not been told about.
        profile.singleLaunchRampCount = ramp.completeValue - 1;
        social.UpdateAchievementDatas();
        Assert.Null(Services.GetAchievement(ramp.androidId));

        profile.singleLaunchRampCount = ramp.completeValue;
        // Called twice at the target value. The second pass must see the achievement as complete,
        // so the unlock line appears in the log once.
        social.UpdateAchievementDatas();
        social.UpdateAchievementDatas();

        Assert.True(Services.GetAchievement(ramp.androidId)!.Unlocked);
        Assert.Equal(1, t.Lines.Count(l => l == "GPGSManager - unlock achievements : " + ramp.androidId));
        Assert.All(social.socialAchievementDatas.Values.Where(a => a != ramp), a => Assert.False(a.isComplete));
    }

    /// <summary>
    /// The multiplayer modes share the battle-win board, so Multi_1 and Multi_5 both report 12. The
    /// empty board name marks Size, for which nothing may be reported.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Single, SocialManager.SingleBestLeaderboardId, 777)]
    [InlineData(GamePlayMode.Multi_1, SocialManager.BattleWinLeaderboardId, 12)]
    [InlineData(GamePlayMode.Multi_5, SocialManager.BattleWinLeaderboardId, 12)]
    [InlineData(GamePlayMode.Mini, SocialManager.MiniBestLeaderboardId, 4321)]
    [InlineData(GamePlayMode.Size, "", 0)]
    public void UpdateLeaderBoard_ReportsTheModesBestToItsBoard(GamePlayMode mode, string board, long expected)
    {
        var profile = UserInfoManager.GetInstance();
        // Three different numbers, so a best taken from the wrong field shows up in the reported
        // value.
        profile.bestScore = 777;
        profile.multiWinCount = 12;
        profile.modeBestScore = 4321;
        var social = SocialManager.Instance;
        social.Initialize();

        social.UpdateLeaderBoard(mode);

        var reported = Services.Leaderboards;
        if (board.Length == 0)
        {
            Assert.Empty(reported);
            return;
        }
        Assert.Equal(new[] { board }, reported.Keys);
        Assert.Equal(expected, reported[board].Best);
    }

    /// <summary>
    /// Makes its request from inside its own update, so that the call falls in the middle of a
    /// frame. Asked is set before the call and stops later updates from asking again.
    /// </summary>
    private sealed class LoginAsker : Component
    {
        public bool Asked { get; private set; }

        protected override void OnUpdate()
        {
            if (Asked)
                return;
            Asked = true;
            LoginManager.Instance.LoginCheck(null, SceneObject, nameof(CallRecorder.OnLogin), true);
        }
    }
}
