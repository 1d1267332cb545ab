/*
 * Saves replays through a real ReplayLibrary and checks which files are then on disk. The library
 * is pointed at a temporary folder with a fresh GUID in its name, so runs do not see each other's
 * files, and Dispose removes it. Game builds the records; the tests save them and compare the
 * returned paths with List, which gives the newest first.
 */
using Zandrel.Game.Replay;

namespace Zandrel.Game.Tests.Replay;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zandrel-library-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The minute sets both the recording time and the score, so a loaded file shows by its score
    /// which game it holds.
    /// </summary>
    private static ReplayRecord Game(int minute, string mode = ReplayModes.Single) => new()
    {
        Mode = mode,
        Scene = "Single",
        RecordedAtUtc = new DateTime(2026, 12, 24, 10, minute, 0, DateTimeKind.Utc),
        FinalScore = minute,
    };

    /// <summary>The newest ten stay, whatever their modes; files the game did not write are left alone.</summary>
    [Fact]
    public void Save_EleventhReplay_RemovesTheOldestOnly()
    {
        var library = new ReplayLibrary(folder);
        Directory.CreateDirectory(library.Folder);
        string notes = Path.Combine(library.Folder, "notes.zrp");
        File.WriteAllText(notes, "mine");

        var saved = new List<string>();
        // Twelve saves overflow the library by two: minutes 0 and 1 go and 2 to 11 stay. Minutes
        // 0, 3, 6 and 9 are Mini games, so a limit counted per mode would keep a different set.
        for (int minute = 0; minute < 12; minute++)
            saved.Add(library.Save(Game(minute, minute % 3 == 0 ? ReplayModes.Mini : ReplayModes.Single)));

        var kept = library.List();
        Assert.Equal(ReplayLibrary.Kept, kept.Count);
        Assert.Equal(saved[11], kept[0]);
        Assert.Equal(saved[2], kept[^1]);
        Assert.False(File.Exists(saved[0]));
        Assert.False(File.Exists(saved[1]));
        Assert.True(File.Exists(notes));
        Assert.Equal(11, ReplayFile.Load(kept[0]).FinalScore);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
    }

    /// <summary>Two games ended in the same millisecond keep both replays under names of their own.</summary>
    [Fact]
    public void Save_SameMoment_KeepsBoth()
    {
        var library = new ReplayLibrary(folder);

        string first = library.Save(Game(5));
        string second = library.Save(Game(5));

        Assert.NotEqual(first, second);
        Assert.Equal(2, library.List().Count);
    }

    [Fact]
    public void Save_UnknownMode_IsRefused()
    {
        var library = new ReplayLibrary(folder);

        Assert.Throws<ArgumentException>(() => library.Save(Game(1, "../../evil")));
        // Passes when the folder was never created as well as when it is there but empty.
        Assert.False(Directory.Exists(library.Folder) && Directory.EnumerateFileSystemEntries(library.Folder).Any());
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a refused save may leave none.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}
