using SkiaSharp;

namespace Zandrel.Game.Art;

/// <summary>
/// One sprite to draw into the atlas: its name, size, nine-slice borders and the drawing, which paints the
/// rectangle (0, 0)-(Width, Height) of the canvas it is given.
/// </summary>
internal sealed record SpriteRecipe(string Name, int Width, int Height, Action<SKCanvas> Draw,
    int BorderLeft = 0, int BorderTop = 0, int BorderRight = 0, int BorderBottom = 0)
{
    /// <summary>A nine-slice sprite with the same border on every side.</summary>
    public static SpriteRecipe Sliced(string name, int width, int height, int border, Action<SKCanvas> draw) =>
        new(name, width, height, draw, border, border, border, border);
}
