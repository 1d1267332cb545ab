using System.Globalization;
using System.Text.RegularExpressions;

namespace Zandrel.Game.Replay;

/// <summary>
/// The "replays" folder of the data folder: every finished game's record, the newest ten kept. File names are
/// made here from the time and the mode (never from outside input), so they sort by age.
/// </summary>
public sealed partial class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string Extension = ".zrp";
    public const int Kept = 10;

    public ReplayLibrary(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    /// <summary>Writes the record as the newest replay and removes all but the newest ten; returns its path.</summary>
    public string Save(ReplayRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!ReplayModes.IsKnown(record.Mode))
            throw new ArgumentException($"Unknown replay mode '{record.Mode}'.", nameof(record));
        Directory.CreateDirectory(Folder);
        string stamp = record.RecordedAtUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"{stamp}-{record.Mode}{Extension}");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(Folder, $"{stamp}-{record.Mode}-{n}{Extension}");
        // Written aside first, so a crash never leaves half a replay under a replay's name.
        string temp = path + ".tmp";
        ReplayFile.Save(temp, record);
        File.Move(temp, path);
        Prune();
        return path;
    }

    /// <summary>The replays kept, newest first.</summary>
    public List<string> List()
    {
        var files = new List<string>();
        if (!Directory.Exists(Folder))
            return files;
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            if (OurName().IsMatch(Path.GetFileName(file)))
                files.Add(file);
        }
        files.Sort(StringComparer.Ordinal);
        files.Reverse();
        return files;
    }

    private void Prune()
    {
        var files = List();
        for (int i = Kept; i < files.Count; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again after the next game.
            }
        }
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-\d{3}-(single|mini|duel)(-\d+)?\.zrp$", RegexOptions.CultureInvariant)]
    private static partial Regex OurName();
}
