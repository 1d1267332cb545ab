using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The game-wide state that lives across scenes: the languages, the mode being played, the cross-promotion
/// banner, the more-games offer, the count of games started (for interstitials), the duel's stakes and the
/// store's state. It can start the game over from the intro.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The scene a restart opens.</summary>
    public const string IntroScene = "Intro";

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
        CountryCodeDatabase.Initialize();
    }

    /// <summary>Starts the game over from the intro (after a language change or a loaded saved game): everything is read again.</summary>
    public void GameRestart()
    {
        AdmobManager.Instance.BannerView(false);
        GameDataBase.GetInstance().Initialize();
        defalutLanguage = Common.GetSystemLanguage();
        Scenes.GameBoot.ForgetLoadedData(Engine);
        Engine.Scenes.Load(IntroScene);
    }

    public void KillProcess() => Engine.App.Quit();

    public void OnBillingInitialize() => isBillingInitialize = true;

    /// <summary>The entry fee of a duel stake row: half its price (whole tickets); 0 for no row.</summary>
    public int GetMultiPlayBettingPrice(int bettingNo)
    {
        multiStartNeedPrice = 0;
        var row = bettingNo < 0 ? null : GameDataBase.GetInstance().GetMultiGameStartPriceData(bettingNo);
        if (row == null)
            return 0;
        multiStartNeedPrice = row.price / 2;
        return multiStartNeedPrice;
    }

    /// <summary>The prize of a duel stake row: its price less the house's share, rounded half to even.</summary>
    public void MultiWinPrice(int bettingNo)
    {
        multiWinPrice = 0;
        var row = bettingNo < 0 ? null : GameDataBase.GetInstance().GetMultiGameStartPriceData(bettingNo);
        if (row != null)
            // Through decimal, so a share of exactly half a ticket (0.05 of 10) is a half and goes to the even neighbour.
            multiWinPrice = row.price - (int)Math.Round((decimal)row.rentalFee * row.price, MidpointRounding.ToEven);
    }
}
