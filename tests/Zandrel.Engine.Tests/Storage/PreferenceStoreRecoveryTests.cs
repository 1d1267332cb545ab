/*
 * Writes damaged, cut-off or missing store files into a temporary folder, opens a PreferenceStore
 * over them, and checks the values, the LoadReport and the files left on disk. Most of the work is
 * table driven: each Case row gives the bytes of up to three files (current, previous, temporary)
 * and the outcome, and one theory runs them all. The remaining tests start from an empty folder
 * and drive Flush through rotation, a failed write and an oversized store. Stores are compared
 * through Describe, which turns them into one short string. xUnit builds a new instance for each
 * case, so folder, log and captured lines are not shared between cases.
 */
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Tests.Storage;

/// <summary>
/// Damaged store files of every kind, each a small fixture over two whole generations (previous: alpha 1, bravo 2;
/// current: alpha 10, bravo 20, charlie 30): what survives, where it comes from, and what is reported lost.
/// </summary>
public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Differs from Current in both shared values and lacks charlie, so every value in an expected
    /// string shows which generation it came from: alpha=1 is previous, alpha=10 is current.
    /// </summary>
    private const string Previous = """{"version":1,"entries":{"alpha":{"i":1},"bravo":{"i":2}}}""";
    /// <summary>
    /// The table cuts this text by character count, so its exact length and order matter: alpha's
    /// entry ends at character 40, bravo's at 57, and charlie's name starts at 59. Editing the text
    /// moves what the slices [..30], [..50] and [..62] contain.
    /// </summary>
    private const string Current = """{"version":1,"entries":{"alpha":{"i":10},"bravo":{"i":20},"charlie":{"i":30}}}""";

    /// <summary>
    /// The random suffix keeps cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zandrel-recovery-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new() { WriteToConsole = false };
    private readonly List<string> lines = new();

    public PreferenceStoreRecoveryTests()
    {
        Directory.CreateDirectory(dir);
        // Collects log output in memory, so a case can require that a loss was also logged.
        log.LineWritten += (_, l) => lines.Add(l);
    }

    private string StorePath => Path.Combine(dir, "preferences.json");

    private string PreviousPath => Path.Combine(dir, "preferences.previous.json");

    public void Dispose()
    {
        log.Dispose();
        // Recursive, because cases leave set-aside copies and previous generations behind beside
        // the store.
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A null file means that file is not created, which differs from an empty array, which creates
    /// a file of zero bytes. Dropped lists keys joined by spaces. Reported must equal
    /// LoadReport.LostAnything and also demands a set-aside copy, so a row with Reported true needs
    /// a CurrentFile.
    /// </summary>
    public sealed record Case(string Name, byte[]? CurrentFile, string? PreviousFile, string? TmpFile, PreferenceSource Source,
        string Expected, string Dropped, bool Reported)
    {
        /// <summary>
        /// Keeps the test's display name to the short case name instead of the record's full member
        /// dump with its file contents.
        /// </summary>
        public override string ToString() => Name;
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Rows worth tracing: 4294967296 is 2 to the 32nd, which an unchecked cut to 32 bits would
    /// turn into 0 instead of a lost entry. Current[..62] ends inside charlie's name, so alpha and
    /// bravo are salvaged and no dropped key can be named. Current[..50] still holds alpha=10
    /// whole, yet a whole previous generation is preferred to salvaging. The byte 0xC3 must be
    /// followed by a continuation byte, and here an 'a' follows. The oversized file is valid JSON
    /// padded with spaces, so only its length can refuse it.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("whole", Text(Current), Previous, null, PreferenceSource.Current, "alpha=10 bravo=20 charlie=30", "", false),
        // A hand edit that made one number a text: the entry comes back from the previous generation, the others stay.
        new("wrong kind, kept in previous", Text(Current.Replace("{\"i\":10}", "{\"i\":\"10\"}")), Previous, null,
            PreferenceSource.Current, "alpha=1 bravo=20 charlie=30", "", true),
        new("wrong kind, not in previous", Text(Current.Replace("{\"i\":30}", "{\"i\":\"30\"}")), Previous, null,
            PreferenceSource.Current, "alpha=10 bravo=20", "charlie", true),
        new("no previous generation", Text(Current.Replace("{\"i\":20}", "{\"q\":true}")), null, null,
            PreferenceSource.Current, "alpha=10 charlie=30", "bravo", true),
        new("number beyond 32 bits", Text(Current.Replace("{\"i\":10}", "{\"i\":4294967296}")), null, null,
            PreferenceSource.Current, "bravo=20 charlie=30", "alpha", true),
        new("two values in one entry", Text(Current.Replace("{\"i\":10}", "{\"i\":10,\"s\":\"x\"}")), null, null,
            PreferenceSource.Current, "bravo=20 charlie=30", "alpha", true),
        new("truncated, previous whole", Text(Current[..50]), Previous, null, PreferenceSource.Previous, "alpha=1 bravo=2", "", true),
        new("truncated, no previous", Text(Current[..62]), null, null, PreferenceSource.Salvaged, "alpha=10 bravo=20", "", true),
        new("truncated, previous damaged too", Text(Current[..62]), Previous[..20], null, PreferenceSource.Salvaged, "alpha=10 bravo=20", "", true),
        new("invalid UTF-8", Text(Current).Select(b => b == (byte)'h' ? (byte)0xC3 : b).ToArray(), Previous, null,
            PreferenceSource.Previous, "alpha=1 bravo=2", "", true),
        new("newer format", Text(Current.Replace("\"version\":1", "\"version\":2")), Previous, null, PreferenceSource.Previous, "alpha=1 bravo=2", "", true),
        new("no format version", Text(Current.Replace("\"version\":1,", "")), null, null, PreferenceSource.New, "", "", true),
        new("not a store", Text("[1,2,3]"), null, null, PreferenceSource.New, "", "", true),
        new("empty file", Array.Empty<byte>(), Previous, null, PreferenceSource.Previous, "alpha=1 bravo=2", "", true),
        new("too large", Text(Current.Replace("\"entries\"", new string(' ', PreferenceStore.MaxFileBytes) + "\"entries\"")), Previous, null,
            PreferenceSource.Previous, "alpha=1 bravo=2", "", true),
        // A kill between the two renames of a write: the temporary file is the whole newest store.
        new("killed between renames", null, Previous, Current, PreferenceSource.Previous, "alpha=10 bravo=20 charlie=30", "", false),
        new("killed while writing the first file", null, null, Current[..30], PreferenceSource.New, "", "", false),
        new("killed while writing, previous whole", null, Previous, Current[..30], PreferenceSource.Previous, "alpha=1 bravo=2", "", false),
        new("first start", null, null, null, PreferenceSource.New, "", "", false),
    };

    /// <summary>
    /// Lays out the row's files, opens the store, checks values and report, then flushes and
    /// reopens to show that the recovered state is stable. When a kill left a complete temporary
    /// file, Source is still Previous although the values are the temporary file's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Open_DamagedFile_KeepsEveryReadableEntry(Case c)
    {
        // The files must be in place before the constructor runs, as loading and recovery happen
        // there.
        if (c.CurrentFile != null)
            File.WriteAllBytes(StorePath, c.CurrentFile);
        if (c.PreviousFile != null)
            File.WriteAllText(PreviousPath, c.PreviousFile);
        if (c.TmpFile != null)
            File.WriteAllText(StorePath + ".tmp", c.TmpFile);

        var store = new PreferenceStore(StorePath, log);

        Assert.Equal(c.Expected, Describe(store));
        Assert.Equal(c.Source, store.LoadReport.Source);
        Assert.Equal(c.Dropped, string.Join(" ", store.LoadReport.DroppedKeys));
        // LostAnything can be true with no dropped keys: a cut-off or unreadable file counts as a
        // loss even when the previous generation supplies the entries.
        Assert.Equal(c.Reported, store.LoadReport.LostAnything);
        if (c.Reported)
        {
            // The damaged file is kept byte for byte, and the previous generation is not overwritten by it.
            string aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.damaged-*"));
            Assert.Equal(c.CurrentFile, File.ReadAllBytes(aside));
            Assert.NotEmpty(lines);
        }

        // What was recovered is written back at the next flush and reads the same.
        store.SetInt("delta", 4);
        Assert.True(store.Flush());
        var reopened = new PreferenceStore(StorePath, log);
        // Trim covers rows that expect nothing: an empty string plus " delta=4" becomes "delta=4".
        Assert.Equal((c.Expected + " delta=4").Trim(), Describe(reopened));
        // The damage is reported once only; after the flush the file is whole again and a new load
        // has nothing to report.
        Assert.False(reopened.LoadReport.LostAnything);
    }

    /// <summary>
    /// Three flushes show that just one older generation is kept: after writing 1, 2 and 3 the
    /// current file holds 3, the previous one holds 2, and 1 is gone.
    /// </summary>
    [Fact]
    public void Flush_KeepsThePreviousGenerationBesideTheCurrent()
    {
        var store = new PreferenceStore(StorePath, log);
        foreach (int v in new[] { 1, 2, 3 })
        {
            store.SetInt("alpha", v);
            Assert.True(store.Flush());
        }
        Assert.Equal("alpha=3", Describe(new PreferenceStore(StorePath, log)));
        // The previous file has the same format as the current one, so it can be opened as a store
        // by its own path.
        Assert.Equal("alpha=2", Describe(new PreferenceStore(PreviousPath, log)));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    /// <summary>
    /// Covers the whole life of a failure: Flush returns false, the event fires once, the counter
    /// and error text are set, the old file stays, and the value waits in memory for the next
    /// flush.
    /// </summary>
    [Fact]
    public void Flush_FailedWrite_IsReportedAndRetriedByTheNextFlush()
    {
        var store = new PreferenceStore(StorePath, log);
        store.SetInt("alpha", 1);
        store.Flush();
        var failures = new List<string>();
        store.WriteFailed += failures.Add;
        // A folder where the temporary file should go makes the write fail, as a full disk would.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("alpha", 2);

        Assert.False(store.Flush());
        Assert.Single(failures);
        Assert.Equal((1, true), (store.FailedWrites, store.LastWriteError != null));
        // A second store reads the disk, while the first still holds alpha=2 in memory.
        Assert.Equal("alpha=1", Describe(new PreferenceStore(StorePath, log)));

        // Nothing changed since, yet the next save point writes what is waiting.
        Directory.Delete(StorePath + ".tmp");
        Assert.True(store.Flush());
        // A successful write clears the error text, so a non-null LastWriteError means the latest
        // write failed.
        Assert.Null(store.LastWriteError);
        Assert.Equal("alpha=2", Describe(new PreferenceStore(StorePath, log)));
    }

    /// <summary>
    /// The string alone is MaxFileBytes long at one byte per character, so the key and JSON around
    /// it push the file over the limit. The earlier file must survive the refusal, since a file
    /// that large would be rejected at the next load.
    /// </summary>
    [Fact]
    public void Flush_StoreAboveTheSizeLimit_IsRefusedWithAClearError()
    {
        var store = new PreferenceStore(StorePath, log);
        store.SetInt("alpha", 1);
        store.Flush();
        store.SetString("huge", new string('x', PreferenceStore.MaxFileBytes));

        Assert.False(store.Flush());
        Assert.Contains("above the limit", store.LastWriteError);
        Assert.Equal("alpha=1", Describe(new PreferenceStore(StorePath, log)));
    }

    /// <summary>The integer entries as "key=value", in key order.</summary>
    internal static string Describe(PreferenceStore store)
    {
        var parts = new List<string>();
        foreach (string key in new[] { "alpha", "bravo", "charlie", "delta" })
        {
            // HasKey is asked first so that absent keys are left out; a key that is present but
            // not an integer would show as -1. Other keys, such as "huge", do not appear.
            if (store.HasKey(key))
                parts.Add($"{key}={store.GetInt(key, -1)}");
        }
        return string.Join(" ", parts);
    }
}
