using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Duel;

/// <summary>
/// The platform manager of the desktop: sign-in, the overviews, achievements and leaderboards go to the local
/// game services (<see cref="GPGSManager"/>); the store codes go to <see cref="Store"/>, which sells nothing
/// until the game puts a real store there. Codes an overload does not list are ignored.
/// </summary>
public sealed class DesktopPlatformManager
{
    /// <summary>The store behind <see cref="MESSAGE.INAPP_INIT"/> and <see cref="MESSAGE.INAPP_PURCHASE"/>.</summary>
    public IStoreService Store { get; set; } = new UnavailableStore();

    /// <summary>Who hears the store's answers; handed to the store by <see cref="MESSAGE.INAPP_INIT"/>.</summary>
    public IStoreListener? StoreListener { get; set; }

    public void send(int type)
    {
        switch ((MESSAGE)type)
        {
            case MESSAGE.SIGNIN:
            case MESSAGE.SIGNIN_ACHI:
            case MESSAGE.SIGNIN_LEADER:
            case MESSAGE.SIGNIN_MULTI:
                GPGSManager.Instance.SignIn((MESSAGE)type, null);
                break;
            case MESSAGE.SIGNOUT:
                GPGSManager.Instance.SignOut();
                break;
            case MESSAGE.SHOW_ACHIEVEMENTS:
                GPGSManager.Instance.showAchievements();
                break;
            case MESSAGE.SHOW_LEADERBOARDS:
                GPGSManager.Instance.showLeaderboards();
                break;
            case MESSAGE.INAPP_INIT:
                Store.Initialize(ConstantData.INAPP_PIDS, StoreListener);
                break;
        }
    }

    public void send(int type, string strData)
    {
        switch ((MESSAGE)type)
        {
            case MESSAGE.ACHI_UNLOCK:
                GPGSManager.Instance.unlockAchievement(strData);
                break;
            case MESSAGE.INAPP_PURCHASE:
                Store.Purchase(strData);
                break;
        }
    }

    public void send(int type, string strData, int intData)
    {
        if ((MESSAGE)type == MESSAGE.LEADER_UPLOAD)
            GPGSManager.Instance.reportLeaderboard(strData, intData);
    }
}
