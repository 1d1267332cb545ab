using System.Globalization;
using System.Numerics;
using System.Text;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Data;

/// <summary>General helpers: number formats, colours from 0–255 components and whole-file reads and writes.</summary>
public static class FMUtil
{
    private const int CopyBufferSize = 2000;
    private static readonly char[] NotInFileNames = { '/', '\\', ':', '\0' };

    /// <summary>Digits grouped by three with commas ("#,##0"): 1234567 gives "1,234,567", 0 gives "0".</summary>
    public static string FormatComma(long number) => number.ToString("#,##0", CultureInfo.InvariantCulture);

    /// <summary>A colour from components on a 0–255 scale.</summary>
    public static Vector4 ColorPercentFromBinary(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// The full path of a file kept beside the game's data folder (in its parent folder).
    /// Only a plain file name is accepted, so a name can never reach another folder.
    /// </summary>
    public static string pathForDocumentsFile(string filename)
    {
        ArgumentNullException.ThrowIfNull(filename);
        if (filename.Length == 0 || filename is "." or ".." || filename.IndexOfAny(NotInFileNames) >= 0)
            throw new ArgumentException($"'{filename}' is not a plain file name.", nameof(filename));
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        string dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(engine.App.DataFolder));
        string parent = Path.GetDirectoryName(dataFolder) ?? dataFolder;
        return parent.Replace('\\', '/') + "/" + filename;
    }

    public static void WriteFile(byte[] inData, string filename)
    {
        ArgumentNullException.ThrowIfNull(inData);
        string path = pathForDocumentsFile(filename);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.Write(inData);
        stream.Flush();
    }

    public static void WriteFile(string inStr, string filename)
    {
        ArgumentNullException.ThrowIfNull(inStr);
        WriteFile(new UTF8Encoding(false).GetBytes(inStr + "\n"), filename);
    }

    /// <summary>The whole file, or none when it does not exist.</summary>
    public static void ReadFile(string filename, out byte[]? outData)
    {
        string path = pathForDocumentsFile(filename);
        outData = null;
        if (!File.Exists(path))
            return;
        using var input = new FileStream(path, FileMode.Open, FileAccess.Read);
        using var output = new MemoryStream();
        CopyStream(input, output);
        outData = output.ToArray();
    }

    /// <summary>The whole file as UTF-8 text, or none when it does not exist.</summary>
    public static void ReadFile(string filename, out string? outStr)
    {
        ReadFile(filename, out byte[]? data);
        outStr = data == null ? null : new UTF8Encoding(false).GetString(data);
    }

    public static void CopyStream(Stream input, Stream output)
    {
        var buffer = new byte[CopyBufferSize];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
        output.Flush();
    }
}
