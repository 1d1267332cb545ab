/*
 * Draws a tile in memory with Skia, choosing its ground colour and its emblem from the same index.
 * The eight colours and four emblems repeat together, so indices 0 to 7 give eight different tiles
 * and index 8 looks like index 0 again.
 */
using SkiaSharp;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Art;

/// <summary>Stand-in game tiles for looking at the more-games list without a promotion server.</summary>
public static class PromoArt
{
    private static readonly SKColor[] Grounds =
    {
        ArtPalette.NeonMagenta, ArtPalette.NeonCyan, ArtPalette.NeonAmber, ArtPalette.NeonGreen,
        ArtPalette.NeonBlue, ArtPalette.NeonOrange, ArtPalette.Nebula, ArtPalette.NeonRed,
    };

    /// <summary>A rounded tile of 128 x 128 in one of the palette's lights, with a simple emblem.</summary>
    public static PixelImage SampleTile(int index) => SkiaPixels.Render(128, 128, canvas =>
    {
        // The index must not be negative, as the remainder would be too and fall outside the
        // array. Index 5 gives NeonOrange here and, with 5 % 4 = 1, the square below.
        var color = Grounds[index % Grounds.Length];
        using var ground = new SKPaint { IsAntialias = true };
        ground.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(128, 128),
            new[] { color, ArtPalette.Space1 }, SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRect(4, 4, 124, 124), 26, 26, ground);
        using var emblem = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) };
        switch (index % 4)
        {
            case 0:
                canvas.DrawCircle(64, 64, 30, emblem);
                break;
            case 1:
                canvas.DrawRect(new SKRect(36, 36, 92, 92), emblem);
                break;
            case 2:
                canvas.Save();
                // Turning about the tile's centre makes the 48-pixel square a diamond that stays
                // centred.
                canvas.RotateDegrees(45, 64, 64);
                canvas.DrawRect(new SKRect(40, 40, 88, 88), emblem);
                canvas.Restore();
                break;
            default:
                emblem.Style = SKPaintStyle.Stroke;
                emblem.StrokeWidth = 12;
                canvas.DrawCircle(64, 64, 28, emblem);
                break;
        }
    });
}
