/*
 * Checks the game services kept in a local file: achievements, best scores and the sign-in state.
 * Calls go in through GPGSManager, and the results are read from LocalGameServices or from the
 * file itself. Restarting the host on the same data folder separates what was saved from what was
 * only in memory. The last test starts from damaged files and expects an empty but working
 * service.
 */
using System.Text.Json;
using Zandrel.Game.Duel;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class LocalGameServicesTests : IDisposable
{
    private const string Ramp = "zandrel.aos.achievement.launch_ramp_50";
    private const string Board = "zandrel.aos.leaderboard.single_best";

    private readonly PlatformTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it belongs to the engine the host has then.
    /// </summary>
    private LocalGameServices Services => LocalGameServices.For(t.Engine);

    private string FilePath => Path.Combine(t.DataFolder, LocalGameServices.FileName);

    [Fact]
    public void Steps_OnlyRise_AndSurviveARestartOnTheSameDataFolder()
    {
        var gpgs = GPGSManager.Instance;
        gpgs.setStepAchievement(Ramp, 3);
        gpgs.setStepAchievement(Ramp, 7);
        // 5 comes after 7 and must be ignored, just as the score of 90,000 below does not replace
        // 120,000.
        gpgs.setStepAchievement(Ramp, 5);
        gpgs.unlockAchievement("zandrel.aos.achievement.jackpot_20");
        gpgs.reportLeaderboard(Board, 120_000);
        gpgs.reportLeaderboard(Board, 90_000);

        t.Restart();

        Assert.Equal(7, Services.GetAchievement(Ramp)!.Steps);
        Assert.False(Services.GetAchievement(Ramp)!.Unlocked);
        Assert.True(Services.GetAchievement("zandrel.aos.achievement.jackpot_20")!.Unlocked);
        Assert.Equal(120_000, Services.GetBestScore(Board)!.Best);
        // No temporary file may be left beside the real one once saving is done.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Zero and negative steps are dropped before anything is logged or written, so not even the
    /// file is created.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void SetStepAchievement_WithoutSteps_DoesNothingAndLogsNothing(int step)
    {
        GPGSManager.Instance.setStepAchievement(Ramp, step);

        Assert.Null(Services.GetAchievement(Ramp));
        Assert.DoesNotContain(t.Lines, l => l.Contains("setstep", StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Calls_LogBeforeAndAfter_WithTheManagersName()
    {
        var gpgs = GPGSManager.Instance;
        gpgs.unlockAchievement(Ramp);
        gpgs.setStepAchievement(Ramp, 2);
        gpgs.reportLeaderboard(Board, 5);
        // Signing out between two reports makes the second end in "false", while its opening line
        // is still logged.
        gpgs.SignOut();
        gpgs.reportLeaderboard(Board, 6);

        string[] expected =
        {
            "GPGSManager - unlock achievements : " + Ramp,
            "GPGSManager - achievement unlock success ",
            "GPGSManager - setstep achievements : " + Ramp + ", 2",
            "GPGSManager - achievement set step success",
            "GPGSManager - report leaderboard : " + Board + ", 5",
            "GPGSManager - leader submit : success",
            "GPGSManager - report leaderboard : " + Board + ", 6",
            "GPGSManager - leader submit : false",
        };
        // Lines containing "sign" are left out because signing in and out may log as well; the
        // rest must match in text and order.
        Assert.Equal(expected, t.Lines.Where(l => l.StartsWith("GPGSManager - ", StringComparison.Ordinal) && !l.Contains("sign", StringComparison.Ordinal)));
    }

    [Fact]
    public void SignOut_IsRemembered_AndReportsFailUntilSignedInAgain()
    {
        GPGSManager.Instance.SignOut();
        // The restart shows that the signed-out state comes back from the data folder.
        t.Restart();
        Assert.False(GPGSManager.Instance.IsSignedIn);
        Assert.Equal("", GPGSManager.Instance.UserName);

        GPGSManager.Instance.unlockAchievement(Ramp);
        // The call made while signed out leaves no record, so the later unlock is a result of
        // signing in again.
        Assert.Null(Services.GetAchievement(Ramp));

        GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, null);
        GPGSManager.Instance.unlockAchievement(Ramp);
        Assert.True(GPGSManager.Instance.IsSignedIn);
        Assert.Equal(Services.DisplayName, GPGSManager.Instance.UserName);
        Assert.True(Services.GetAchievement(Ramp)!.Unlocked);
    }

    /// <summary>
    /// The cases run from broken or empty text, through valid JSON of the wrong shape, to single
    /// bad values such as -1 or 1.5 steps. One bad value rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\":1,\"signedIn\":\"yes\",\"achievements\":{},\"leaderboards\":{}}")]
    [InlineData("{\"version\":1,\"signedIn\":true,\"achievements\":{\"a\":{\"steps\":-1,\"unlocked\":false,\"unlockedAt\":\"\"}},\"leaderboards\":{}}")]
    [InlineData("{\"version\":1,\"signedIn\":true,\"achievements\":{\"a\":{\"steps\":1.5,\"unlocked\":false,\"unlockedAt\":\"\"}},\"leaderboards\":{}}")]
    [InlineData("{\"version\":1,\"signedIn\":true,\"achievements\":{},\"leaderboards\":{\"b\":{\"best\":\"many\",\"reportedAt\":\"\"}}}")]
    public void Load_DamagedFile_IsKeptAside_AndTheServicesStartEmpty(string damaged)
    {
        // Creates a real file first, so the empty lists below cannot come from a folder that never
        // had any data.
        GPGSManager.Instance.unlockAchievement(Ramp);
        t.Restart();
        File.WriteAllText(FilePath, damaged);

        // A second instance on the same folder, so the damaged file is read at this point.
        var services = new LocalGameServices(t.DataFolder, t.Engine.Log);

        Assert.Empty(services.Achievements);
        Assert.Empty(services.Leaderboards);
        // Without a readable file the player counts as signed in.
        Assert.True(services.IsSignedIn);
        var aside = Directory.GetFiles(t.DataFolder, "gameservices.damaged-*.json");
        Assert.Single(aside);
        // The damaged text is moved aside unchanged, so it can still be examined.
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(t.Lines, l => l.StartsWith("Game services file could not be read", StringComparison.Ordinal));

        // A new report must create a valid file under the usual name again.
        services.ReportScore(Board, 1);
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(1, written.RootElement.GetProperty("leaderboards").GetProperty(Board).GetProperty("best").GetInt64());
    }
}
