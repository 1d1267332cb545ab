using System.Text;

namespace Zandrel.Engine.Storage;

/// <summary>A text or data file of the game's resources.</summary>
public sealed class TextAsset
{
    public TextAsset(string path, byte[] bytes)
    {
        Path = path;
        Bytes = bytes;
    }

    public TextAsset(string path, string text)
        : this(path, Encoding.UTF8.GetBytes(text))
    {
    }

    public string Path { get; }

    public byte[] Bytes { get; }

    /// <summary>The content as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    public override string ToString() => $"TextAsset {Path}";
}
