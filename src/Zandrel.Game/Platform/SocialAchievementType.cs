namespace Zandrel.Game.Platform;

/// <summary>The achievements of the game services; each counts one of the profile's counters.</summary>
public enum SocialAchievementType
{
    SIngleBestScore = 0,
    BattleWin = 1,
    SIngleSpeedWay = 2,
    SIngleLaunchRamp = 3,
    SingleJackpot = 4,
    SingleHyperRamp = 5,
    SingleSwith = 6,
    Size = 7,
}
