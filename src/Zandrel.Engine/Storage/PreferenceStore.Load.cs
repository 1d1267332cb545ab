/*
 * Fills the preference store's entries from disk and reports how that went. Load reads the store
 * file through ReadFile, which parses it whole or, when the text is damaged, has Salvage collect
 * the entries before the damage. Load then picks one source, in falling order of trust: the store
 * file, the previous generation, the salvaged entries, nothing. Take copies the chosen entries
 * into the store, and a store file with damage is moved aside by KeepAside. IsDirty ends up true
 * when entries were loaded from anything but an undamaged store file.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Zandrel.Engine.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// Read and access errors of the files do not escape from here: ReadFile turns them into a
    /// Fault and KeepAside into a null path, so opening the store goes on with whatever is left.
    /// </summary>
    private void Load()
    {
        // Take only adds and overwrites, so without this clearing, keys of an earlier state would
        // survive the load. The report set below stands only when the store file is read without
        // any damage; every other path replaces it.
        entries.Clear();
        IsDirty = false;
        LoadReport = PreferenceLoadReport.Clean;
        if (!File.Exists(FilePath))
        {
            LoadWithoutCurrent();
            return;
        }

        var current = ReadFile(FilePath);
        if (current.Fault == null)
        {
            var dropped = new List<string>();
            var restored = new List<string>();
            if (current.Dropped.Count > 0)
            {
                // A damaged entry that is intact in the previous generation loses only its last change.
                var previous = File.Exists(PreviousFilePath) ? ReadFile(PreviousFilePath) : null;
                // Each damaged key ends in exactly one of the two lists. With "a" and "b" damaged
                // and only "a" readable in the previous generation, "a" lands in restored with its
                // older value and "b" in dropped. A previous file with a fault of its own restores
                // nothing.
                foreach (var (key, reason) in current.Dropped)
                {
                    if (previous != null && previous.Fault == null && previous.Entries.TryGetValue(key, out var older))
                    {
                        current.Entries[key] = older;
                        restored.Add(key);
                        log?.Warning($"Preference entry '{key}' could not be read ({reason}); restored from {PreviousFilePath}.");
                    }
                    else
                    {
                        dropped.Add(key);
                        log?.Warning($"Preference entry '{key}' could not be read ({reason}); dropped.");
                    }
                }
            }
            Take(current.Entries);
            if (current.Dropped.Count > 0)
            {
                // The damaged file goes aside (not into the previous generation, which stays the last good one).
                string? aside = KeepAside($"{current.Dropped.Count} damaged entries");
                LoadReport = new PreferenceLoadReport(PreferenceSource.Current, null, dropped, aside, restored);
                // The store file has damaged entries or has just been moved away, so what is in
                // memory counts as unsaved.
                IsDirty = true;
            }
            return;
        }

        // Moving the file here loses nothing for the steps below: the salvaged entries are already
        // in memory.
        string? keptAside = KeepAside(current.Fault);
        var prev = File.Exists(PreviousFilePath) ? ReadFile(PreviousFilePath) : null;
        // The previous generation wins over salvaged entries even when some of its own entries are
        // damaged, because salvage holds only the part before the damage. Its damaged entries have
        // no further copy to come from, so they are reported as dropped.
        if (prev != null && prev.Fault == null)
        {
            Take(prev.Entries);
            var lost = new List<string>();
            foreach (var (key, reason) in prev.Dropped)
            {
                lost.Add(key);
                log?.Warning($"Preference entry '{key}' of {PreviousFilePath} could not be read ({reason}); dropped.");
            }
            log?.Warning($"Preferences restored from {PreviousFilePath}; the last change before it was lost.");
            LoadReport = new PreferenceLoadReport(PreferenceSource.Previous, current.Fault, lost, keptAside);
        }
        else if (current.Salvaged.Count > 0)
        {
            Take(current.Salvaged);
            log?.Warning($"Preferences: {current.Salvaged.Count} entries before the damage were kept; the rest is lost.");
            LoadReport = new PreferenceLoadReport(PreferenceSource.Salvaged, current.Fault, Array.Empty<string>(), keptAside);
        }
        else
        {
            log?.Warning("Preferences: nothing readable was left; starting empty.");
            LoadReport = new PreferenceLoadReport(PreferenceSource.New, current.Fault, Array.Empty<string>(), keptAside);
        }
        // A start with no entries stays clean, as there is nothing to save.
        IsDirty = entries.Count > 0;
    }

    /// <summary>
    /// No store file: a first start, or a crash between the two renames of a write. Then the temporary file is the
    /// whole newest store (it was synced before the current file moved), else the previous generation is the last.
    /// </summary>
    private void LoadWithoutCurrent()
    {
        // The order matters: the temporary file is newer than the previous generation, so it is
        // tried first.
        foreach (string candidate in new[] { FilePath + ".tmp", PreviousFilePath })
        {
            if (!File.Exists(candidate))
                continue;
            var read = ReadFile(candidate);
            // Stricter than Load: one damaged entry rules a candidate out. A temporary file cut
            // off in mid-write fails to parse, and the loop goes on to the previous generation.
            if (read.Fault != null || read.Dropped.Count > 0)
                continue;
            Take(read.Entries);
            IsDirty = true;
            log?.Warning($"Preferences file {FilePath} was missing; read {candidate}, the last whole write.");
            LoadReport = new PreferenceLoadReport(PreferenceSource.Previous, null, Array.Empty<string>(), null);
            return;
        }
        LoadReport = new PreferenceLoadReport(PreferenceSource.New, null, Array.Empty<string>(), null);
    }

    private void Take(Dictionary<string, Entry> read)
    {
        foreach (var (key, value) in read)
            entries[key] = value;
    }

    /// <summary>Reads one store file: whole, with some entries damaged, or not at all (then what stood before the damage).</summary>
    private static FileRead ReadFile(string path)
    {
        var result = new FileRead();
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            // The size is checked before the bytes are loaded, so an oversized file never fills
            // memory. It is not salvaged either.
            if (length > MaxFileBytes)
            {
                result.Fault = $"the file is {length} bytes, above the limit of {MaxFileBytes}";
                return result;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Fault = $"it could not be read: {e.Message}";
            return result;
        }

        // The JSON parser leaves bad UTF-8 inside a string unnoticed until that string is decoded.
        // Checking all bytes first makes it one fault of the file.
        if (!Utf8.IsValid(bytes))
        {
            result.Fault = "it is not valid UTF-8 text";
            Salvage(bytes, result.Salvaged);
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            // The first failed check names the fault. These files are whole JSON of the wrong
            // form, so Salvaged stays empty and Load can only turn to the previous generation.
            if (root.ValueKind != JsonValueKind.Object)
                result.Fault = "it is not a JSON object";
            else if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
                result.Fault = "it has no format version";
            else if (!version.TryGetInt32(out int v) || v != FormatVersion)
                result.Fault = $"it is of format {version.GetRawText()}; this game reads format {FormatVersion}";
            else if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                result.Fault = "it has no entries object";
            else
            {
                foreach (var p in list.EnumerateObject())
                {
                    // Caught per entry, so one bad value costs its key and not the file.
                    // InvalidOperationException comes from text that cannot be decoded, such as a
                    // lone surrogate escape.
                    try
                    {
                        result.Entries[p.Name] = ReadEntry(p.Value);
                    }
                    catch (Exception e) when (e is FormatException or InvalidOperationException)
                    {
                        // When a name occurs twice, the later one counts; if that one is damaged,
                        // the earlier value must go too, or the key would be both loaded and
                        // dropped.
                        result.Entries.Remove(p.Name);
                        result.Dropped.Add((p.Name, e.Message));
                    }
                }
            }
        }
        catch (JsonException e)
        {
            result.Fault = $"it is not whole JSON ({e.Message})";
            Salvage(bytes, result.Salvaged);
        }
        return result;
    }

    /// <summary>The readable entries that stand before the damage of a cut or spoiled file of our format.</summary>
    private static void Salvage(byte[] bytes, Dictionary<string, Entry> into)
    {
        // JsonDocument gives all or nothing, while this reader goes token by token and throws only
        // on reaching the damage. With "a" and "b" whole and "c" cut off, both stay in the
        // dictionary when "c" throws.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 16 });
        bool versionSeen = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString() ?? "";
                if (!reader.Read())
                    return;
                if (name == "version")
                {
                    // Entries of another format are not ours to guess at.
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v) || v != FormatVersion)
                        return;
                    // Entries are taken only after a matching version has been seen; an entries
                    // object standing before it is skipped like any unknown property.
                    versionSeen = true;
                }
                else if (name == "entries" && versionSeen && reader.TokenType == JsonTokenType.StartObject)
                {
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        string key = reader.GetString() ?? "";
                        // ParseValue steps from the name to its value and leaves the reader on the
                        // value's last token, so the next Read gives the next name or the closing
                        // brace.
                        using var value = JsonDocument.ParseValue(ref reader);
                        try
                        {
                            into[key] = ReadEntry(value.RootElement);
                        }
                        catch (Exception e) when (e is FormatException or InvalidOperationException)
                        {
                            into.Remove(key);
                        }
                    }
                    return;
                }
                else
                {
                    reader.Skip();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The damage: what was read before it is kept.
        }
    }

    /// <summary>One entry: an object with exactly one of "s" (text), "i" (32-bit integer) or "f" (float as text).</summary>
    private static Entry ReadEntry(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
            throw new FormatException($"a {v.ValueKind} is not an entry");
        Entry? found = null;
        foreach (var p in v.EnumerateObject())
        {
            // Tested before the switch, so a second property fails the entry whatever its name is.
            if (found != null)
                throw new FormatException("the entry holds more than one value");
            // A value of the wrong kind falls through to the last arm: {"i":5} gives the integer
            // 5, while {"i":5.5} and {"i":3000000000} throw because TryGetInt32 refuses them.
            // Floats are parsed with the invariant culture, so "0.25" reads the same on every
            // system.
            found = p.Name switch
            {
                "s" when p.Value.ValueKind == JsonValueKind.String => new Entry(Kind.String, p.Value.GetString() ?? "", 0, 0),
                "i" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) => new Entry(Kind.Int, null, i, 0),
                "f" when p.Value.ValueKind == JsonValueKind.String
                    && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => new Entry(Kind.Float, null, 0, f),
                _ => throw new FormatException($"\"{p.Name}\": {Shorten(p.Value.GetRawText())} is not a value of its kind"),
            };
        }
        return found ?? throw new FormatException("the entry has no value");
    }

    /// <summary>
    /// Keeps a long damaged value from flooding the log: at most 40 characters and the ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Moves the damaged store file aside under a time-stamped name; none when it could not be moved.</summary>
    private string? KeepAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        // Two damaged files within the same second get different names: the plain stamp, then
        // "-1", "-2" and so on.
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            log?.Warning($"Preferences file {FilePath} could not be read whole ({reason}); kept aside as {aside}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences file {FilePath} could not be read whole ({reason}) nor kept aside ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Fault decides which part counts: when it is null, Entries and Dropped describe the file;
    /// otherwise only Salvaged may hold something of use. Keys compare ordinally, so "Volume" and
    /// "volume" are two entries.
    /// </summary>
    private sealed class FileRead
    {
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
        public readonly List<(string Key, string Reason)> Dropped = new();
        public readonly Dictionary<string, Entry> Salvaged = new(StringComparer.Ordinal);
        public string? Fault;
    }
}
