namespace Zandrel.Engine.UI;

/// <summary>
/// One named sprite of an atlas: its rectangle in the atlas image (pixels, from the top left) and, for
/// nine-slice drawing, the widths of its fixed borders.
/// </summary>
public readonly record struct SpriteFrame(string Name, int X, int Y, int Width, int Height,
    int BorderLeft = 0, int BorderTop = 0, int BorderRight = 0, int BorderBottom = 0)
{
    public bool IsNineSlice => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}
