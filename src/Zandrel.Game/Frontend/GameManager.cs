using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The game-wide state that lives across scenes: the mode being played, the cross-promotion banner, the more-games
/// offer, the count of games started (for interstitials), the duel's stakes and the store's state.
/// </summary>
public sealed class GameManager : Component
{
    public LanguageType deviceLanguage;
    public LanguageType defalutLanguage;
    public GamePlayMode gamePlayMode = GamePlayMode.Size;
    public string crossPromotionBannerImage_url = "";
    public string crossPromotionBannerLink_url = "";
    public bool crossPromotionBannerShowed;
    public object? crossPromotionBannerImage;
    public bool isFirstShowMoreGame;
    public int showedInterstitialAdCount;
    public bool isPurchasing;
    public int multiWinPrice;
    public int multiStartNeedPrice;
    public float aiWatingTime = 15;
    public bool isBillingInitialize;

    /// <summary>The one game manager: found in the scene, else made on an object "GameManager" kept across loads.</summary>
    public static GameManager Instance => Singleton.FindOrCreate<GameManager>();

    protected override void OnCreated()
    {
        isFirstShowMoreGame = false;
        deviceLanguage = Common.GetDeviceLang();
        defalutLanguage = Common.GetSystemLanguage();
    }

    /// <summary>Starts the game over (after a language change or a loaded saved game): the data is read again.</summary>
    public void GameRestart()
    {
        AdmobManager.Instance.BannerView(false);
        GameDataBase.GetInstance().Initialize();
        defalutLanguage = Common.GetSystemLanguage();
        Scenes.GameBoot.Restart(Engine);
    }

    public void KillProcess() => Engine.App.Quit();

    public void OnBillingInitialize() => isBillingInitialize = true;
}
