using Zandrel.Engine.Core;

namespace Zandrel.Engine.Storage;

/// <summary>
/// Strings, whole numbers and floats by key, kept in one file in the user's data folder.
/// <see cref="Flush"/> writes a temporary file, moves the current file to the previous generation beside it and
/// renames the temporary file over the store, so a crash at any moment leaves a whole store to read. Opening
/// recovers entry by entry: a damaged entry is taken from the previous generation when it is intact there, else
/// dropped; a store file that cannot be read at all gives way to the previous generation. Either way the damaged
/// file is kept aside and <see cref="LoadReport"/> says what was lost.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>The largest store file read or written; a real store is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const int FormatVersion = 1;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly EngineLog? log;

    public PreferenceStore(string filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        PreviousFilePath = PreviousPathFor(filePath);
        this.log = log;
        Load();
        // What was recovered is written at once (a crash before the first save must not fall back further), once
        // the damaged file is out of the way: a write would otherwise make it the previous generation.
        if (LoadReport.LostAnything && !File.Exists(FilePath))
            Flush();
    }

    public string FilePath { get; }

    /// <summary>The generation before the last write, kept beside the store.</summary>
    public string PreviousFilePath { get; }

    /// <summary>What opening the store found.</summary>
    public PreferenceLoadReport LoadReport { get; private set; } = PreferenceLoadReport.Clean;

    /// <summary>There are changes not yet written to the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why the last write failed; none once a write has succeeded again.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>Writes that succeeded since the store was opened.</summary>
    public int SucceededWrites { get; private set; }

    /// <summary>Writes that failed since the store was opened.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>A write failed (with its reason); the changes stay in memory and the next flush tries again.</summary>
    public event Action<string>? WriteFailed;

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, value ?? "", 0, 0));

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, null, value, 0));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
            IsDirty = true;
        entries.Clear();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.Equals(entry))
            return;
        entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>"preferences.json" keeps its previous generation as "preferences.previous.json".</summary>
    internal static string PreviousPathFor(string filePath)
    {
        string ext = Path.GetExtension(filePath);
        return Path.Combine(Path.GetDirectoryName(filePath) ?? "", Path.GetFileNameWithoutExtension(filePath) + ".previous" + ext);
    }

    private enum Kind : byte { String, Int, Float }

    private readonly record struct Entry(Kind Kind, string? Text, int Int, float Float);
}
