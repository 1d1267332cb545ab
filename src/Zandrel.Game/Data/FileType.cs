namespace Zandrel.Game.Data;

/// <summary>The kind of a resource file, named by callers of <see cref="Common.ResourceLoad"/>; the loader finds the file by path alone.</summary>
public enum FileType
{
    prefab = 0,
    json = 1,
    txt = 2,
    bytes = 3,
    png = 4,
    psd = 5,
    wav = 6,
    ogg = 7,
    Size = 8,
}
