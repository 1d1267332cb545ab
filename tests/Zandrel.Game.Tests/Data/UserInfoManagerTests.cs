/*
 * Exercises the player profile: balances, best scores, counters, flags, dates and saving. Tests
 * set fields directly to make a starting state, call profile methods, then check the values and
 * how many saves happened. Saves are counted from a log line, so a method that gets the value
 * right but saves too often, or not at all, fails too.
 */
using System.Text.RegularExpressions;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Data;

public sealed class UserInfoManagerTests : IDisposable
{
    private const string SaveLine = "Save complete. (userinfo)";
    private readonly DataTestHost t = new();
    /// <summary>
    /// Field initializers run from top to bottom, so the host exists before the profile is fetched;
    /// keep this order.
    /// </summary>
    private readonly UserInfoManager p = UserInfoManager.GetInstance();

    public void Dispose() => t.Dispose();

    private int Saves => t.CountLines(SaveLine);

    public enum Balance { Dia, Ticket, AddTicketCount }

    /// <summary>
    /// Results are clamped, not wrapped: 300 - 500 gives 0, and MaxBalance - 10 + 100 gives
    /// MaxBalance. Reaching a limit still saves once.
    /// </summary>
    [Theory]
    [InlineData(Balance.Dia, 300, -500, 0)]
    [InlineData(Balance.Dia, 0, -1, 0)]
    [InlineData(Balance.Dia, 100, 50, 150)]
    [InlineData(Balance.Dia, UserInfoManager.MaxBalance - 10, 100, UserInfoManager.MaxBalance)]
    [InlineData(Balance.Ticket, 300, -300, 0)]
    [InlineData(Balance.Ticket, 5000, -int.MaxValue, 0)]
    [InlineData(Balance.Ticket, UserInfoManager.MaxBalance, 1, UserInfoManager.MaxBalance)]
    [InlineData(Balance.AddTicketCount, 10, -11, 0)]
    [InlineData(Balance.AddTicketCount, 10, 5, 15)]
    public void AddToBalance_StaysBetweenZeroAndMax_AndSavesOnce(Balance which, int start, int add, int expected)
    {
        if (which == Balance.Dia)
            p.diaCount = start;
        else
            p.ticketCount = start;

        switch (which)
        {
            case Balance.Dia:
                p.SetUserDia(add, "ChargeShopDia");
                break;
            case Balance.Ticket:
                p.SetUserTicket(add, "PackageShopGold_0");
                break;
            default:
                Assert.Equal(expected, p.AddTicketCount(add));
                break;
        }

        Assert.Equal(expected, which == Balance.Dia ? p.diaCount : p.ticketCount);
        Assert.Equal(1, Saves);
    }

    /// <summary>
    /// An equal score does not renew. In the last row -5 beats -10, yet the best reads
    /// int.MaxValue, because a negative value comes back as the maximum.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, false, 1000)]
    [InlineData(1000, 999, false, 1000)]
    [InlineData(1000, 1001, true, 1001)]
    [InlineData(0, 0, false, 0)]
    [InlineData(-10, -5, true, int.MaxValue)]
    public void RenewBestScore_OnlyAHigherScoreRenewsAndStampsAndSaves(int best, int score, bool renewed, int expectedBest)
    {
        p.bestScore = best;
        p.bestScoreDate = "old";
        p.modeBestScore = best;
        p.modeBestScoreDate = "old";

        Assert.Equal(renewed, p.SetRenewBestScore(score));
        Assert.Equal(renewed, p.SetModeRenewBestScore(score));

        Assert.Equal(expectedBest, p.GetBestScore());
        Assert.Equal(expectedBest, p.GetModeBestScore());
        Assert.Equal(renewed ? 2 : 0, Saves);
        foreach (string date in new[] { p.GetBestSocreDate(), p.modeBestScoreDate })
        {
            if (renewed)
                Assert.Matches(new Regex(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$"), date);
            else
                Assert.Equal("old", date);
        }
    }

    [Theory]
    [InlineData(TriggerType.SpeedWay, SocialAchievementType.SIngleSpeedWay)]
    [InlineData(TriggerType.LaunchRamp, SocialAchievementType.SIngleLaunchRamp)]
    [InlineData(TriggerType.Jackpot, SocialAchievementType.SingleJackpot)]
    [InlineData(TriggerType.HyperRamp, SocialAchievementType.SingleHyperRamp)]
    [InlineData(TriggerType.Switch, SocialAchievementType.SingleSwith)]
    public void SetAchievementCount_AddsToItsOwnCounterOnly_AndDoesNotSave(TriggerType trigger, SocialAchievementType achievement)
    {
        p.SetAchievementCount(trigger, 3);
        p.SetAchievementCount(trigger, 4);

        // 3 + 4 gives 7 in this trigger's counter, and the others must stay at 0. The loop relies
        // on the counters' enum members being consecutive.
        for (var a = SocialAchievementType.SIngleSpeedWay; a <= SocialAchievementType.SingleSwith; a++)
            Assert.Equal(a == achievement ? 7 : 0, p.GetAchievementCount(a));
        Assert.Equal(0, Saves);

        // 7 plus int.MaxValue would wrap to a negative number; the counter stops at the maximum
        // instead.
        p.SetAchievementCount(trigger, int.MaxValue);
        Assert.Equal(int.MaxValue, p.GetAchievementCount(achievement));
    }

    [Fact]
    public void AchievementCounts_SizeMembers_ChangeAndReadNothing()
    {
        p.bestScore = 5;
        p.multiWinCount = 6;

        p.SetAchievementCount(TriggerType.Size, 9);

        Assert.Equal(0, p.singleSpeedWayCount + p.singleLaunchRampCount + p.singleJackpotCount + p.singleHyperRampCount + p.singleSwithCount);
        Assert.Equal(0, p.GetAchievementCount(SocialAchievementType.Size));
        // These two members read values kept for other uses: the best score and the multiplayer
        // wins.
        Assert.Equal(5, p.GetAchievementCount(SocialAchievementType.SIngleBestScore));
        Assert.Equal(6, p.GetAchievementCount(SocialAchievementType.BattleWin));
    }

    /// <summary>
    /// The last row counts a loss, yet the wins of -4 become int.MaxValue as well, so both counters
    /// are brought into range and not just the one that grows.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 1, 0)]
    [InlineData(false, 2, 3, 2, 4)]
    [InlineData(true, int.MaxValue, 0, int.MaxValue, 0)]
    [InlineData(false, -4, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void SetMultiCount_CountsTheResult_NeverNegative(bool isWin, int wins, int losses, int expectedWins, int expectedLosses)
    {
        p.multiWinCount = wins;
        p.multiLoseCount = losses;

        p.SetMultiCount(isWin);

        Assert.Equal((expectedWins, expectedLosses), (p.multiWinCount, p.multiLoseCount));
        Assert.Equal(1, Saves);
    }

    [Fact]
    public void SetSinglePlayCount_CountsUpToTheReviewLimit_ThenNeitherCountsNorSaves()
    {
        // The first call reaches the limit and saves; the second finds it reached, so two calls
        // leave one save.
        p.SetSinglePlayCount();
        p.SetSinglePlayCount();

        Assert.Equal(Common.reviewShowSinglePlayCount, p.GetSinglePlayCount());
        Assert.Equal(1, Saves);
    }

    /// <summary>
    /// There are four flags, so 4 is the first index past the end. Both accessors ignore such an
    /// index without throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(100)]
    public void PackageFlags_IndexOutOfRange_ReadFalseAndStoreNothing(int index)
    {
        p.SetUserPackageData(index);

        Assert.False(p.GetUserPackageData(index));
        Assert.Equal(new bool[4], p.package);
        Assert.Equal(0, Saves);
    }

    [Fact]
    public void PackageFlags_EachIndex_IsKeptApartAndSaved()
    {
        p.SetUserPackageData(3);
        p.SetUserPackageData(0);

        Assert.Equal(new[] { true, false, false, true }, p.package);
        Assert.True(p.GetUserPackageData(3));
        Assert.False(p.GetUserPackageData(1));
        Assert.Equal(2, Saves);
    }

    [Fact]
    public void TotalsAndFlags_ChangeAsNamed_SavingOnlyWhereTheyShould()
    {
        // SetTotalAutoTime does not save, but AddTotalAutoTime does: 40 + 20 is 60.
        // SetTotalBallCount adds despite its name and has no floor: 2 - 5 is -3. The six calls
        // after the first each save once.
        p.SetTotalAutoTime(40);
        Assert.Equal(0, Saves);
        p.AddTotalAutoTime(20);
        p.SetTotalBallCount(2);
        p.SetTotalBallCount(-5);
        p.SetIsRunFirstTime();
        p.SetIsReviewPopupShow();
        p.SetCountryCode("kr");

        Assert.Equal(60, p.GetTotalAutoTime());
        Assert.Equal(-3, p.GetTotalBallCount());
        Assert.False(p.GetIsRunFirstTime());
        Assert.True(p.GetIsReviewPopupShow());
        Assert.Equal("kr", p.countryCode);
        Assert.Equal(6, Saves);
    }

    [Fact]
    public void SaveDate_FailedCloudSave_RestoresThePreviousStamp()
    {
        p.SetSaveDate();
        string first = p.GetSaveDate();
        Assert.Matches(new Regex(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$"), first);
        // A stamp set by hand can be told from the current time, so the check proves that the
        // second SetSaveDate kept the stamp it replaced. Recovery saves too, making three.
        p.saveDate = "2019/03/07 21:05:09";

        p.SetSaveDate();
        p.CloudSaveFailRecoverySaveDate();

        Assert.Equal("2019/03/07 21:05:09", p.GetSaveDate());
        Assert.Equal(3, Saves);
    }

    [Fact]
    public void SaveData_CalledOnAnOlderObject_StoresTheCurrentProfile()
    {
        var older = p;
        older.diaCount = 1;
        // The cloud text brings a profile with 77. Saving through the earlier reference, whose
        // count was set to 1, has to store 77; the reset and reload then read it from storage and
        // not from memory.
        UserInfoManager.GetInstance().CloudLoadDataString(new UserInfoManager { diaCount = 77, userUUID = "U" }.ToText());

        older.SaveData();

        UserInfoManager.ResetInstance();
        UserInfoManager.GetInstance().LoadData();
        Assert.Equal(77, UserInfoManager.GetInstance().diaCount);
    }
}
