namespace Zandrel.Game.Data;

/// <summary>Names of the game's settings; each is stored under the member's name, not its number.</summary>
public enum PrefsKeys
{
    Language = 0,
    SettingBGM = 1,
    SettingSFX = 2,
    BestScore = 3,
    BestScoreDate = 4,
    RunFirstTime = 5,
    WinCount = 6,
    LoseCount = 7,
    DiaCount = 8,
    TicketCount = 9,
    ReviewPopupShowCount = 10,
    Vibrate = 11,
    ApplyPrivate = 12,
    isFirstPlay = 13,
    isAgreeGDPR = 14,
    is_GDPR_EU_Country = 15,
    Size = 16,
}
