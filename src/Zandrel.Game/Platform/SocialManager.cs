using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Platform;

/// <summary>
/// Turns the profile's counters into achievement unlocks and its best scores into leaderboard reports, sent
/// through the platform bridge at the end of each game.
/// </summary>
public sealed class SocialManager : Component
{
    public const string SingleBestLeaderboardId = "zandrel.aos.leaderboard.single_best";
    public const string BattleWinLeaderboardId = "zandrel.aos.leaderboard.battle_win";
    public const string MiniBestLeaderboardId = "zandrel.aos.leaderboard.mini_best";

    public string LEADERBOARD_NAME_1 = SingleBestLeaderboardId;
    public string LEADERBOARD_NAME_2 = BattleWinLeaderboardId;
    public string LEADERBOARD_NAME_3 = MiniBestLeaderboardId;
    public bool isAchievemnetSync;
    public Dictionary<string, SocialAchievementData> socialAchievementDatas = new(StringComparer.Ordinal);

    public static SocialManager Instance => Singleton.FindOrCreate<SocialManager>();

    /// <summary>An achievement of the game services and the profile counter that earns it.</summary>
    public sealed class SocialAchievementData
    {
        public SocialAchievementType achievementType = SocialAchievementType.Size;
        public string achievementId = "";
        public string iOSId = "";
        public string androidId = "";
        public int completeValue;
        public bool isComplete;
    }

    /// <summary>Builds the achievement list from the game data's rows and sets the leaderboard ids.</summary>
    public void Initialize()
    {
        socialAchievementDatas = new Dictionary<string, SocialAchievementData>(StringComparer.Ordinal);
        foreach (var row in GameDataBase.GetInstance().achievementDatase)
        {
            socialAchievementDatas[row.name] = new SocialAchievementData
            {
                achievementType = row.type,
                achievementId = row.socialId,
                iOSId = row.iosCode,
                androidId = row.aosCode,
                completeValue = row.completeValue,
            };
        }
        LEADERBOARD_NAME_1 = SingleBestLeaderboardId;
        LEADERBOARD_NAME_2 = BattleWinLeaderboardId;
        LEADERBOARD_NAME_3 = MiniBestLeaderboardId;
    }

    /// <summary>Unlocks every achievement whose counter has reached its value; each is sent once per run.</summary>
    public void UpdateAchievementDatas()
    {
        if (socialAchievementDatas.Count == 0)
            return;
        var profile = UserInfoManager.GetInstance();
        foreach (var data in socialAchievementDatas.Values)
        {
            if (data.isComplete || profile.GetAchievementCount(data.achievementType) < data.completeValue)
                continue;
            data.isComplete = true;
            Adapter.send(MESSAGE.ACHI_UNLOCK, data.androidId);
        }
    }

    /// <summary>Reports the best value of the mode that just ended to its leaderboard.</summary>
    public void UpdateLeaderBoard(GamePlayMode gamePlayMode)
    {
        var profile = UserInfoManager.GetInstance();
        switch (gamePlayMode)
        {
            case GamePlayMode.Single:
                Adapter.send(MESSAGE.LEADER_UPLOAD, LEADERBOARD_NAME_1, profile.bestScore);
                break;
            case >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5:
                Adapter.send(MESSAGE.LEADER_UPLOAD, LEADERBOARD_NAME_2, profile.multiWinCount);
                break;
            case GamePlayMode.Mini:
                Adapter.send(MESSAGE.LEADER_UPLOAD, LEADERBOARD_NAME_3, profile.modeBestScore);
                break;
        }
    }
}
