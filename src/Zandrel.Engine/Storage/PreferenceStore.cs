using System.Globalization;
using System.Text;
using System.Text.Json;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Storage;

/// <summary>
/// Strings, whole numbers and floats by key, kept in one file in the user's data folder.
/// <see cref="Flush"/> writes a temporary file and renames it over the store, so a crash during a write
/// leaves the previous file intact. A store file that cannot be read is kept aside under a time-stamped
/// name and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly EngineLog? log;

    public PreferenceStore(string filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>There are changes not yet written to the file.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Writes the store if it changed. Returns false (and logs) when the file could not be written; the old file then stays valid.</summary>
    public bool Flush()
    {
        if (!IsDirty)
            return true;
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences could not be written to {FilePath}: {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next flush replaces it.
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.String:
                        w.WriteString("s", e.Text);
                        break;
                    case Kind.Int:
                        w.WriteNumber("i", e.Int);
                        break;
                    default:
                        // Round-trip text keeps the exact float.
                        w.WriteString("f", e.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        entries.Clear();
        IsDirty = false;
        if (!File.Exists(FilePath))
            return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new FormatException("no entries object");
            foreach (var p in list.EnumerateObject())
                entries[p.Name] = ReadEntry(p.Value);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            entries.Clear();
            KeepAside(e.Message);
        }
    }

    private static Entry ReadEntry(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
            throw new FormatException("entry is not an object");
        if (v.TryGetProperty("s", out var s))
            return new Entry(Kind.String, s.GetString() ?? "", 0, 0);
        if (v.TryGetProperty("i", out var i))
            return new Entry(Kind.Int, null, i.GetInt32(), 0);
        if (v.TryGetProperty("f", out var f))
            return new Entry(Kind.Float, null, 0, float.Parse(f.GetString() ?? "", NumberStyles.Float, CultureInfo.InvariantCulture));
        throw new FormatException("entry has no value");
    }

    private void KeepAside(string reason)
    {
        string aside = $"{FilePath}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(FilePath, aside);
            log?.Warning($"Preferences file {FilePath} could not be read ({reason}); kept aside as {aside}; starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences file {FilePath} could not be read ({reason}) nor kept aside ({e.Message}); starting empty.");
        }
    }

    private enum Kind : byte { String, Int, Float }

    private readonly record struct Entry(Kind Kind, string? Text, int Int, float Float);
}
