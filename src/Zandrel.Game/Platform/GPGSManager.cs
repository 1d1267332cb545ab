using Zandrel.Engine.Core;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Platform;

/// <summary>
/// The calls into the game services: sign-in and sign-out, the achievement and leaderboard overviews, unlocks,
/// steps and scores. On the desktop they go to the local services (<see cref="LocalGameServices"/>), whose
/// overviews the game draws itself. Results of a sign-in are reported back to the bridge.
/// </summary>
public sealed class GPGSManager : Component
{
    public MESSAGE signInWith = MESSAGE.SIGNIN;
    public string? myData;

    private LocalGameServices? services;

    public static GPGSManager Instance => Singleton.FindOrCreate<GPGSManager>();

    /// <summary>The player is signed in to the game services.</summary>
    public bool IsSignedIn => Services.IsSignedIn;

    /// <summary>The signed-in player's display name; empty while signed out.</summary>
    public string UserName => Services.UserName;

    private LocalGameServices Services => services ??= LocalGameServices.For(Engine);

    /// <summary>Interactive sign-in; after it, the overview asked for by <paramref name="signInWith"/> opens.</summary>
    public void SignIn(MESSAGE signInWith, string? myData)
    {
        this.signInWith = signInWith;
        this.myData = myData;
        signinSuccess(Services.SignIn());
    }

    /// <summary>Sign-in without any screen: succeeds only for an account that has not signed out.</summary>
    public void SignInSilently()
    {
        if (Services.IsSignedIn)
            Adapter.receive((int)MESSAGE.SIGNIN);
    }

    public void SignOut()
    {
        Services.SignOut();
        Log("sign out");
        Adapter.receive((int)MESSAGE.SIGNOUT);
    }

    public void showAchievements() => GameServicesOverview.ShowAchievements();

    public void showLeaderboards() => GameServicesOverview.ShowLeaderboards();

    public void unlockAchievement(string achiId)
    {
        Log("unlock achievements : " + achiId);
        Log(Services.ReportProgress(achiId, 100) ? "achievement unlock success " : "achievement unlock failed");
    }

    public void setStepAchievement(string achiId, int step)
    {
        if (step <= 0)
            return;
        Log("setstep achievements : " + achiId + ", " + step);
        Log(Services.SetStepsAtLeast(achiId, step) ? "achievement set step success" : "achievement set step failed");
    }

    public void reportLeaderboard(string leaderId, long data)
    {
        Log("report leaderboard : " + leaderId + ", " + data);
        Log("leader submit : " + (Services.ReportScore(leaderId, data) ? "success" : "false"));
    }

    protected override void OnCreated()
    {
        foreach (var other in SceneObject.FindAll<GPGSManager>(includeInactive: true))
        {
            if (other != this && other.IsAlive)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
        }
        SceneObject.KeepAcrossLoads(SceneObject);
        services = LocalGameServices.For(Engine);
        Log("game services: local account" + (services.IsSignedIn ? " signed in as " + services.DisplayName : " signed out"));
    }

    private void signinSuccess(bool success)
    {
        if (!success)
        {
            Engine.Log.Error($"{nameof(GPGSManager)} - sign in failed");
            Adapter.receive((int)MESSAGE.SIGNOUT);
            return;
        }
        Log("sign in success : " + UserName);
        Adapter.receive((int)MESSAGE.SIGNIN);
        if (signInWith == MESSAGE.SIGNIN_ACHI)
            Adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        else if (signInWith == MESSAGE.SIGNIN_LEADER)
            Adapter.send(MESSAGE.SHOW_LEADERBOARDS);
    }

    private void Log(string text) => Engine.Log.Info($"{Name} - {text}");
}
