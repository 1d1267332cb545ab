/*
 * Turns sprite recipes into one image and a table of named frames. Build checks the names, packs
 * the sizes, draws through a canvas, then copies the result into a pixel image, where Extrude
 * widens each sprite's edges before the frames are registered. Recipes, sizes and places share one
 * index, so their order must not change on the way.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Art;

/// <summary>
/// Draws sprite recipes into one atlas image: packed with a 2 px gap, each clipped to its own cell, and its
/// edge pixels copied one pixel outward so that filtering at a frame's edge never blends in a neighbour.
/// </summary>
internal static class UiAtlasBuilder
{
    /// <summary>
    /// One pixel of the gap belongs to each neighbour: a sprite at x 10, 8 wide, has its edges
    /// copied into columns 9 and 18, and the next one, from x 20, uses 19.
    /// </summary>
    public const int Padding = 2;

    public static SpriteAtlas Build(string name, IReadOnlyList<SpriteRecipe> recipes)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var sizes = new (int, int)[recipes.Count];
        for (var i = 0; i < recipes.Count; i++)
        {
            if (!seen.Add(recipes[i].Name))
                throw new InvalidOperationException($"Sprite '{recipes[i].Name}' is drawn twice.");
            sizes[i] = (recipes[i].Width, recipes[i].Height);
        }
        var places = ShelfPacker.Pack(sizes, Padding, out var width, out var height);
        using var bitmap = SkiaPixels.NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            for (var i = 0; i < recipes.Count; i++)
            {
                var r = recipes[i];
                canvas.Save();
                canvas.Translate(places[i].X, places[i].Y);
                canvas.ClipRect(new SKRect(0, 0, r.Width, r.Height));
                r.Draw(canvas);
                canvas.Restore();
            }
        }
        var image = SkiaPixels.ToPixelImage(bitmap);
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        for (var i = 0; i < recipes.Count; i++)
            Extrude(pixels, width, places[i].X, places[i].Y, recipes[i].Width, recipes[i].Height);
        var atlas = new SpriteAtlas(name, image);
        for (var i = 0; i < recipes.Count; i++)
        {
            var r = recipes[i];
            atlas.Add(new SpriteFrame(r.Name, places[i].X, places[i].Y, r.Width, r.Height, r.BorderLeft, r.BorderTop, r.BorderRight, r.BorderBottom));
        }
        return atlas;
    }

    /// <summary>
    /// Needs one free pixel on all four sides; stride counts pixels, not bytes. Rows go first, then
    /// the columns with j clamped, which also fills the corners: j = -1 copies pixel (x, y) to (x -
    /// 1, y - 1).
    /// </summary>
    private static void Extrude(Span<uint> pixels, int stride, int x, int y, int w, int h)
    {
        for (var i = 0; i < w; i++)
        {
            pixels[(y - 1) * stride + x + i] = pixels[y * stride + x + i];
            pixels[(y + h) * stride + x + i] = pixels[(y + h - 1) * stride + x + i];
        }
        for (var j = -1; j <= h; j++)
        {
            var row = (y + Math.Clamp(j, 0, h - 1)) * stride;
            pixels[(y + j) * stride + x - 1] = pixels[row + x];
            pixels[(y + j) * stride + x + w] = pixels[row + x + w - 1];
        }
    }
}
