using System.Globalization;
using System.Text.Json;

namespace Zandrel.Engine.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// Writes the store if it changed. Returns false (logs, and raises <see cref="WriteFailed"/>) when it could not
    /// be written: the files on disk stay whole, the changes stay in memory and the next flush writes them.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty)
            return true;
        string tmp = FilePath + ".tmp";
        try
        {
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
                return Failed($"the store would be {bytes.Length} bytes, above the limit of {MaxFileBytes}", null);
            string folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // The current file becomes the previous generation by a rename, so it is always a whole file;
            // a crash between the two renames leaves the whole new file as the temporary one (see Load).
            if (File.Exists(FilePath))
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            File.Move(tmp, FilePath, overwrite: true);
            FolderSync.Sync(folder);
            IsDirty = false;
            SucceededWrites++;
            if (LastWriteError != null)
                log?.Info($"Preferences written to {FilePath} again.");
            LastWriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(e.Message, tmp);
        }
    }

    private bool Failed(string reason, string? tmp)
    {
        FailedWrites++;
        LastWriteError = reason;
        log?.Error($"Preferences could not be written to {FilePath}: {reason}");
        if (tmp != null && File.Exists(FilePath))
            TryDelete(tmp);
        WriteFailed?.Invoke(reason);
        return false;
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

    /// <summary>Every entry in the store's file format, as it would be written now: a store opened on these bytes holds the same entries.</summary>
    public byte[] Export() => Serialize();

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            var keys = new List<string>(entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var e = entries[key];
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
}
