/*
 * Opens the achievement and leaderboard overviews through Adapter messages and reads them back as
 * the player would see them. Scores, steps and profile counts are stored first, since the overview
 * is built from them when the message is sent. The later tests drive the open dialog with held or
 * tapped keys, running frames in between so the input is handled.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class GameServicesOverviewTests : IDisposable
{
    private readonly PlatformTestHost t = new();

    /// <summary>
    /// The achievement tests need the table filled by this call; without it First would find no row
    /// and throw.
    /// </summary>
    public GameServicesOverviewTests() => GameDataBase.GetInstance().LoadData();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Reads one label from every row of a list, in child order, so that an index in the result is
    /// a row on the screen.
    /// </summary>
    private static string[] Column(PopupDialogController overview, string list, string label) =>
        overview.Body!.Find(list)!.Children.Select(r => r.Find(label)!.SceneObject.GetComponent<UiLabel>()!.Text).ToArray();

    [Fact]
    public void Achievements_ListEveryAchievement_WithTheFurtherOfReportedStepsAndTheProfilesCount()
    {
        // Sorted by index because the overview lists its rows in that order; rows.IndexOf then
        // gives the matching screen row.
        var rows = GameDataBase.GetInstance().achievementDatase.OrderBy(a => a.index).ToList();
        var ramp = rows.First(a => a.type == SocialAchievementType.SIngleLaunchRamp);
        var jackpot = rows.First(a => a.type == SocialAchievementType.SingleJackpot);
        var swith = rows.First(a => a.type == SocialAchievementType.SingleSwith);
        // The larger count wins: the ramp has 9 reported steps against 4 in the profile and shows
        // 9, while the next achievement has none reported and shows the profile's 30.
        GPGSManager.Instance.setStepAchievement(ramp.aosCode, 9);
        UserInfoManager.GetInstance().singleLaunchRampCount = 4;
        UserInfoManager.GetInstance().singleSwithCount = 30;
        GPGSManager.Instance.unlockAchievement(jackpot.aosCode);

        Adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        var overview = t.TopDialog!;

        Assert.Equal("Achievements", overview.titleLabel!.Text);
        var status = Column(overview, "AchievementList", "Status");
        Assert.Equal(rows.Count, status.Length);
        Assert.Equal("9 / " + FMUtil.FormatComma(ramp.completeValue), status[rows.IndexOf(ramp)]);
        Assert.Equal("30 / " + FMUtil.FormatComma(swith.completeValue), status[rows.IndexOf(swith)]);
        // An unlocked achievement shows this word in place of a count.
        Assert.Equal("Unlocked", status[rows.IndexOf(jackpot)]);
        Assert.Equal("Jackpot Hunter", Column(overview, "AchievementList", "Name")[rows.IndexOf(jackpot)]);
    }

    [Fact]
    public void Leaderboards_ShowThePlayersBest_OrADashWithoutOne_AndCloseWithTheBackKey()
    {
        GPGSManager.Instance.reportLeaderboard(SocialManager.SingleBestLeaderboardId, 1_234_560);

        Adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        var overview = t.TopDialog!;

        // Only the first board has a score, so the other two show a dash rather than 0.
        Assert.Equal(new[] { "1,234,560", "-", "-" }, Column(overview, "LeaderboardList", "Status"));
        Assert.Equal("Signed in as " + LocalGameServices.For(t.Engine).DisplayName,
            overview.Body!.Find("Account")!.SceneObject.GetComponent<UiLabel>()!.Text);

        PopupDialogController.BackKeyToTopDialog();
        // The dialog's object is gone only after a frame has run.
        t.Host.RunFrame();
        Assert.False(overview.SceneObject.IsAlive);
    }

    /// <summary>The local tables under the boards: Right steps through single, mini and duel and round again; a won duel shows its trophy.</summary>
    [Fact]
    public void Leaderboards_HighScoreSections_StepThroughEveryModesTable()
    {
        var day = new DateOnly(2026, 12, 26);
        // One entry for each mode, with different initials, so the text in the first row tells
        // which table is showing. Only the duel entry passes true at the end, which the trophy
        // check relies on.
        HighScoreStore.Add(GameMode.SingleGame, new HighScoreEntry("SIN", 9000, day, 2));
        HighScoreStore.Add(GameMode.MiniGame, new HighScoreEntry("MIN", 800, day, 14));
        HighScoreStore.Add(GameMode.MultiGame_2, new HighScoreEntry("DUO", 300000, day, 1, true));

        Adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        var scores = t.TopDialog!.Body!.Find("HighScores")!;
        string Cell(int c) => scores.Find("Table/Row0/Cell" + c)!.SceneObject.GetComponent<UiLabel>()!.Text;
        bool Trophy() => scores.Find("Table/Row0/Won")!.SceneObject.GetComponent<UiSprite>()!.Enabled;
        string Title() => scores.Find("Title")!.SceneObject.GetComponent<UiLabel>()!.Text;

        var seen = new List<(string, string, bool)>();
        // Four passes for three sections: each records the view before pressing Right, so the
        // fourth proves that the step after Duel returns to Single Play.
        for (int i = 0; i < 4; i++)
        {
            seen.Add((Title(), Cell(1), Trophy()));
            t.Host.Input.SetKey(Zandrel.Engine.Input.Key.Right, true);
            t.Host.RunFrame();
            // The key is released for a frame so that the next pass counts as a new press.
            t.Host.Input.SetKey(Zandrel.Engine.Input.Key.Right, false);
            t.Host.RunFrame();
        }

        Assert.Equal(new[]
        {
            ("High scores  ·  Single Play", "SIN", false),
            ("High scores  ·  Mini Game", "MIN", false),
            ("High scores  ·  Duel", "DUO", true),
            ("High scores  ·  Single Play", "SIN", false),
        }, seen);
    }

    [Fact]
    public void Achievements_HeldArrowKeys_ScrollTheListWithinItsEnds()
    {
        Adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        var list = t.TopDialog!.Body!.Find("AchievementList")!.SceneObject.GetComponent<UiScrollView>()!;
        t.Host.RunFrames(2);
        float top = list.ScrollOffset.Y;
        // If the list fitted its view, the scrolling checks below would have nothing to measure.
        Assert.True(list.CanScroll);

        t.Host.Input.SetKey(Zandrel.Engine.Input.Key.Down, true);
        // Ten frames should stop part of the way down and 300 more reach the end; another 60 with
        // the key still held must not move the list any further.
        t.Host.RunFrames(10);
        float partWay = list.ScrollOffset.Y;
        t.Host.RunFrames(300);
        float bottom = list.ScrollOffset.Y;
        t.Host.RunFrames(60);
        Assert.Equal(bottom, list.ScrollOffset.Y, 3);
        t.Host.Input.SetKey(Zandrel.Engine.Input.Key.Down, false);
        t.Host.Input.SetKey(Zandrel.Engine.Input.Key.Up, true);
        t.Host.RunFrames(400);

        // The margin of 1 at both ends shows that holding the key scrolls gradually instead of
        // jumping to the end.
        Assert.InRange(partWay, top + 1, bottom - 1);
        Assert.Equal(top, list.ScrollOffset.Y, 3);
    }
}
