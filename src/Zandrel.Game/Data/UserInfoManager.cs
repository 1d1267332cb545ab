using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Game.Platform;
using Zandrel.Game.Table;

namespace Zandrel.Game.Data;

/// <summary>
/// The player's profile: balances, best scores, the duel record, lifetime counters and flags. One object is
/// current (<see cref="GetInstance"/>); most changes store the whole profile, enciphered, under "ZandrelUserinfo".
/// </summary>
public sealed partial class UserInfoManager
{
    public const string PrefsKey = "ZandrelUserinfo";
    public const int PackageCount = 4;
    public const int NewPlayerTickets = 5000;
    private const string TimeStampPattern = "yyyy/MM/dd HH:mm:ss";

    private static UserInfoManager? instance;

    private string beforeSaveDate = "";
    public int diaCount;
    public int ticketCount;
    public string countryCode = "UN";
    public string saveDate = "";
    public string userUUID = "";
    public bool runFirstTime = true;
    public bool isReviewPopupShow;
    public int singlePlayCount;
    public bool[] package = new bool[PackageCount];
    public int bestScore;
    public int modeBestScore;
    public string bestScoreDate = "";
    public string modeBestScoreDate = "";
    public int multiWinCount;
    public int multiLoseCount;
    public int singleSpeedWayCount;
    public int singleLaunchRampCount;
    public int singleJackpotCount;
    public int singleHyperRampCount;
    public int singleSwithCount;
    public int totalBallCount;
    public int totalAutoTime;

    /// <summary>The current profile; a default one (in memory only) when none exists yet.</summary>
    public static UserInfoManager GetInstance() => instance ??= new UserInfoManager();

    /// <summary>
    /// Makes the stored profile current, or starts a new player when nothing readable is stored. A stored entry
    /// that cannot be read is first kept aside in the data folder, so nothing is lost, and the player is told
    /// once what was lost. Loaded values are brought within the profile's limits.
    /// </summary>
    public void LoadData()
    {
        var engine = GameEngine.Current;
        var notice = engine != null ? StorageNotice.For(engine) : null;
        bool lost = false;
        string stored = SecurityPlayerPrefs.GetString(PrefsKey, "");
        if (stored.Length == 0)
        {
            string raw = SecurityPlayerPrefs.GetStoredText(PrefsKey);
            if (raw.Length > 0)
                KeepAside(raw, "the enciphered entry failed its integrity test");
            lost = raw.Length > 0 || StoreLostTheProfile(engine);
            StartNewPlayer();
        }
        else
        {
            try
            {
                MakeCurrent(FromText(stored));
            }
            catch (InvalidDataException e)
            {
                KeepAside(stored, e.Message);
                lost = true;
                StartNewPlayer();
            }
        }
        bool restored = engine != null && Contains(engine.Preferences.LoadReport.RestoredKeys, SecurityPlayerPrefs.StoredKey(PrefsKey));
        notice?.AnnounceLoad(lost, restored);
        Log("Load complete. (userinfo)");
    }

    // No readable profile, yet the store file was damaged or holds something else under the profile's key.
    private static bool StoreLostTheProfile(GameEngine? engine)
    {
        if (engine == null)
            return false;
        var report = engine.Preferences.LoadReport;
        return report.Fault != null || engine.Preferences.HasKey(SecurityPlayerPrefs.StoredKey(PrefsKey)) || Contains(report.DroppedKeys, SecurityPlayerPrefs.StoredKey(PrefsKey));
    }

    private static bool Contains(IReadOnlyList<string> keys, string key)
    {
        foreach (var k in keys)
        {
            if (k == key)
                return true;
        }
        return false;
    }

    /// <summary>Start values of a brand-new player: 5000 tickets and a user id, stored at once.</summary>
    public void Initilaize()
    {
        ticketCount = NewPlayerTickets;
        userUUID = PlatformToolsManager.GetDeviceUUID();
        SaveData();
    }

    /// <summary>Stores the current profile (whichever object the call is made on) and flushes the store.</summary>
    public void SaveData()
    {
        SecurityPlayerPrefs.SetString(PrefsKey, GetInstance().ToText());
        Log("Save complete. (userinfo)");
    }

    /// <summary>Makes the profile in a text-form record current (not stored); a record that is not a profile throws <see cref="InvalidDataException"/>.</summary>
    public void CloudLoadDataString(string loadData)
    {
        MakeCurrent(FromText(loadData));
        Log("Cloud Load Data String complete. (userinfo)");
    }

    /// <summary>Makes the profile in a byte-form record current (not stored); a record that is not a profile throws <see cref="InvalidDataException"/>.</summary>
    public void CloudLoadDataByte(byte[] loadData)
    {
        MakeCurrent(FromBytes(loadData));
        Log("Cloud Load Data Byte complete. (userinfo)");
    }

    public void SetUserDia(int addDiaCount, string actionLabel)
    {
        diaCount = AddBalance(diaCount, addDiaCount);
        SaveData();
    }

    public void SetUserTicket(int addTicketCount, string actionLabel)
    {
        ticketCount = AddBalance(ticketCount, addTicketCount);
        SaveData();
    }

    public int AddTicketCount(int addTicketCount)
    {
        SetUserTicket(addTicketCount, "");
        return ticketCount;
    }

    /// <summary>Renews the single-game best when <paramref name="newScore"/> beats it (an equal score does not).</summary>
    public bool SetRenewBestScore(int newScore)
    {
        if (bestScore >= newScore)
            return false;
        bestScore = newScore < 0 ? int.MaxValue : newScore;
        bestScoreDate = Now();
        SaveData();
        return true;
    }

    public bool SetModeRenewBestScore(int newModeScore)
    {
        if (modeBestScore >= newModeScore)
            return false;
        modeBestScore = newModeScore < 0 ? int.MaxValue : newModeScore;
        modeBestScoreDate = Now();
        SaveData();
        return true;
    }

    public int GetBestScore() => bestScore;

    public int GetModeBestScore() => modeBestScore;

    public string GetBestSocreDate() => bestScoreDate;

    /// <summary>Adds to the lifetime counter of a trigger kind (not stored: the game's result stores it).</summary>
    public void SetAchievementCount(TriggerType type, int addCount)
    {
        switch (type)
        {
            case TriggerType.SpeedWay:
                singleSpeedWayCount = AddCounter(singleSpeedWayCount, addCount);
                break;
            case TriggerType.LaunchRamp:
                singleLaunchRampCount = AddCounter(singleLaunchRampCount, addCount);
                break;
            case TriggerType.Jackpot:
                singleJackpotCount = AddCounter(singleJackpotCount, addCount);
                break;
            case TriggerType.HyperRamp:
                singleHyperRampCount = AddCounter(singleHyperRampCount, addCount);
                break;
            case TriggerType.Switch:
                singleSwithCount = AddCounter(singleSwithCount, addCount);
                break;
        }
    }

    public int GetAchievementCount(SocialAchievementType type) => type switch
    {
        SocialAchievementType.SIngleBestScore => bestScore,
        SocialAchievementType.BattleWin => multiWinCount,
        SocialAchievementType.SIngleSpeedWay => singleSpeedWayCount,
        SocialAchievementType.SIngleLaunchRamp => singleLaunchRampCount,
        SocialAchievementType.SingleJackpot => singleJackpotCount,
        SocialAchievementType.SingleHyperRamp => singleHyperRampCount,
        SocialAchievementType.SingleSwith => singleSwithCount,
        _ => 0,
    };

    public void SetMultiCount(bool isWin)
    {
        if (isWin)
            multiWinCount = AddCounter(multiWinCount, 1);
        else
            multiLoseCount = AddCounter(multiLoseCount, 1);
        if (multiWinCount < 0)
            multiWinCount = int.MaxValue;
        if (multiLoseCount < 0)
            multiLoseCount = int.MaxValue;
        SaveData();
    }

    /// <summary>Counts a single game, only up to <see cref="Common.reviewShowSinglePlayCount"/>.</summary>
    public void SetSinglePlayCount()
    {
        if (singlePlayCount >= Common.reviewShowSinglePlayCount)
            return;
        singlePlayCount++;
        SaveData();
    }

    public int GetSinglePlayCount() => singlePlayCount;

    public void SetTotalBallCount(int count)
    {
        totalBallCount = unchecked(totalBallCount + count);
        SaveData();
    }

    public int GetTotalBallCount() => totalBallCount;

    public void SetTotalAutoTime(int time) => totalAutoTime = time;

    public void AddTotalAutoTime(int time)
    {
        totalAutoTime = unchecked(totalAutoTime + time);
        SaveData();
    }

    public int GetTotalAutoTime() => totalAutoTime;

    public void SetIsRunFirstTime()
    {
        runFirstTime = false;
        SaveData();
    }

    public bool GetIsRunFirstTime() => runFirstTime;

    public void SetIsReviewPopupShow()
    {
        isReviewPopupShow = true;
        SaveData();
    }

    public bool GetIsReviewPopupShow() => isReviewPopupShow;

    public void SetCountryCode(string countryCode)
    {
        this.countryCode = countryCode ?? "";
        SaveData();
    }

    /// <summary>Whether the package of that index was bought; an index outside the flags reads as false.</summary>
    public bool GetUserPackageData(int index) => index >= 0 && index < package.Length && package[index];

    /// <summary>Marks a package bought and stores the profile; an index outside the flags changes and stores nothing.</summary>
    public void SetUserPackageData(int index)
    {
        if (index < 0 || index >= package.Length)
            return;
        package[index] = true;
        SaveData();
    }

    /// <summary>Stamps a cloud save, keeping the previous stamp for <see cref="CloudSaveFailRecoverySaveDate"/>.</summary>
    public void SetSaveDate()
    {
        beforeSaveDate = saveDate;
        saveDate = Now();
        SaveData();
    }

    public void CloudSaveFailRecoverySaveDate()
    {
        saveDate = beforeSaveDate;
        SaveData();
    }

    public string GetSaveDate() => saveDate;

    /// <summary>Forgets the current profile (a test starting over on a fresh store).</summary>
    internal static void ResetInstance() => instance = null;

    private void StartNewPlayer()
    {
        instance = new UserInfoManager();
        instance.Initilaize();
    }

    private static void MakeCurrent(UserInfoManager loaded)
    {
        foreach (var fix in loaded.ClampToLimits())
            GameEngine.Current?.Log.Warning($"The stored profile held a value outside its limits: {fix}.");
        if (loaded.userUUID.Length == 0)
            loaded.userUUID = PlatformToolsManager.GetDeviceUUID();
        instance = loaded;
    }

    // Balances stay within 0..MaxBalance: a large credit saturates instead of wrapping to a negative (then 0) balance.
    private static int AddBalance(int balance, int add) => (int)Math.Clamp((long)balance + add, 0, MaxBalance);

    // Counters that would pass int.MaxValue stay there.
    private static int AddCounter(int counter, int add) => (int)Math.Clamp((long)counter + add, 0, int.MaxValue);

    private static string Now() => DateTime.Now.ToString(TimeStampPattern, CultureInfo.InvariantCulture);

    private static void KeepAside(string text, string reason)
    {
        var engine = GameEngine.Current;
        if (engine == null)
            return;
        string folder = engine.App.DataFolder;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"profile.damaged-{stamp}.txt");
        for (int n = 1; File.Exists(path); n++)
            path = Path.Combine(folder, $"profile.damaged-{stamp}-{n}.txt");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, text);
            engine.Log.Warning($"The stored profile could not be read ({reason}); kept aside as {path}; starting a new profile.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The stored profile could not be read ({reason}) nor kept aside ({e.Message}); starting a new profile.");
        }
    }

    private static void Log(string line) => GameEngine.Current?.Log.Info(line);
}
