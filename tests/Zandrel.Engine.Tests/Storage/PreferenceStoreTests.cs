/*
 * Checks the everyday contract of PreferenceStore: typed values survive a flush and reopen,
 * deletions are stored, and a failed or interrupted write leaves the last good file readable. Each
 * test works in its own temporary folder and usually opens a second store on the same path,
 * because that one reads the disk and not the first store's memory. Log lines are captured through
 * LineWritten, so tests can also check what was reported.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests never see one another's store files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zandrel-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new() { WriteToConsole = false };
    private readonly List<string> lines = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(dir);
        // Must be attached before a store is opened, since damage is logged while the store loads.
        log.LineWritten += (_, l) => lines.Add(l);
    }

    private string StorePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The values are picked to expose lossy storage: text with Korean, quotes and a newline needs
    /// correct encoding and escaping, int.MaxValue (2147483647) would round to 2147483648 if it
    /// passed through a float, and 0.1f is compared without tolerance.
    /// </summary>
    [Fact]
    public void Values_SurviveFlushAndReopen_WithTheirTypes()
    {
        var s = new PreferenceStore(StorePath, log);
        s.SetString("name", "플레이어 \"1\"\n");
        s.SetInt("coins", int.MaxValue);
        s.SetFloat("volume", 0.1f);
        Assert.True(s.Flush());

        var t = new PreferenceStore(StorePath, log);
        Assert.Equal("플레이어 \"1\"\n", t.GetString("name"));
        Assert.Equal(int.MaxValue, t.GetInt("coins"));
        Assert.Equal(0.1f, t.GetFloat("volume"));
        // A key read as another type gives the default, as the value is not of that type.
        Assert.Equal(7, t.GetInt("name", 7));
        // With no default passed, a value of another type reads as the empty string.
        Assert.Equal("", t.GetString("coins"));
        Assert.False(t.HasKey("missing"));
    }

    /// <summary>
    /// One store stays open across the flushes while fresh ones check the file. The previous
    /// generation still contains "a" after the second flush, so this also shows that a deleted key
    /// is not brought back from there.
    /// </summary>
    [Fact]
    public void DeleteKeyAndDeleteAll_AreStored()
    {
        var s = new PreferenceStore(StorePath, log);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.Flush();
        s.DeleteKey("a");
        s.Flush();
        Assert.False(new PreferenceStore(StorePath, log).HasKey("a"));
        Assert.True(new PreferenceStore(StorePath, log).HasKey("b"));
        s.DeleteAll();
        s.Flush();
        Assert.Equal(0, new PreferenceStore(StorePath, log).Count);
    }

    /// <summary>
    /// The stale temporary file is cut off in the middle of a value. As the current file is whole,
    /// it must win, giving 100.
    /// </summary>
    [Fact]
    public void CrashDuringWrite_LeavesTheOldFileValid()
    {
        var s = new PreferenceStore(StorePath, log);
        s.SetInt("coins", 100);
        s.Flush();
        // A crash between writing the temporary file and renaming it leaves a half-written temp file.
        File.WriteAllText(StorePath + ".tmp", "{\"version\":1,\"entries\":{\"coins\":{\"i\":");
        var reopened = new PreferenceStore(StorePath, log);
        Assert.Equal(100, reopened.GetInt("coins"));

        // The next flush replaces the stale temp file.
        reopened.SetInt("coins", 200);
        Assert.True(reopened.Flush());
        Assert.Equal(200, new PreferenceStore(StorePath, log).GetInt("coins"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    /// <summary>
    /// After the failure the new value 5 exists in memory only: IsDirty stays true so a later flush
    /// can write it, and the disk still says 100.
    /// </summary>
    [Fact]
    public void FailedWrite_ReportsFailure_AndKeepsTheOldFile()
    {
        var s = new PreferenceStore(StorePath, log);
        s.SetInt("coins", 100);
        s.Flush();
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(StorePath + ".tmp");
        s.SetInt("coins", 5);
        Assert.False(s.Flush());
        Assert.True(s.IsDirty);
        Assert.Equal(100, new PreferenceStore(StorePath, log).GetInt("coins"));
        Assert.Contains(lines, l => l.Contains("could not be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four kinds of damage with no previous generation to fall back on: text that is not JSON, an
    /// entry whose value has the wrong kind, a missing entries object, and an empty file. Each must
    /// yield zero entries and one untouched copy of the file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"i\":\"text\"}}}")]
    [InlineData("{\"version\":1}")]
    [InlineData("")]
    public void DamagedFile_IsKeptAside_AndTheStoreStartsEmpty(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        var s = new PreferenceStore(StorePath, log);
        Assert.Equal(0, s.Count);
        var aside = Directory.GetFiles(dir, "preferences.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        // The loss is logged in exactly one line, not once per entry or per attempt.
        Assert.Single(lines, l => l.Contains("kept aside", StringComparison.Ordinal));

        s.SetInt("fresh", 1);
        // Starting empty must not leave the store blocked: it can write a new file at the old path
        // straight away.
        Assert.True(s.Flush());
        Assert.Equal(1, new PreferenceStore(StorePath, log).GetInt("fresh"));
    }
}
