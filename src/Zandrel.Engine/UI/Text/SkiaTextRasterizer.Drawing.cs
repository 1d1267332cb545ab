/*
 * Turns a finished TextLayout into RGBA pixels and, before that, measures the ink that decides how
 * large the image must be. Draw gathers the glyphs into one text blob and paints it up to four
 * times, back to front, into a bitmap that is then converted into the returned image. InkBounds
 * runs earlier, when AddLine builds a line. Both take their fonts from FontFor, whose dictionary
 * has no lock of its own: the public methods already hold the gate when they get here.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI.Text;

public sealed partial class SkiaTextRasterizer
{
    private const int MaxCachedFonts = 64;

    /// <summary>
    /// Owns its fonts. The key includes the size and the emboldening because both are set on the
    /// SKFont itself.
    /// </summary>
    private readonly Dictionary<(FontFace, float, bool), SKFont> fonts = new();

    private PixelImage Draw(TextLayout layout)
    {
        // An empty text has an image size of zero; it still gets a 1 by 1 image.
        var width = Math.Max(1, (int)layout.ImageSize.X);
        var height = Math.Max(1, (int)layout.ImageSize.Y);
        var image = new PixelImage(width, height);
        using var blob = BuildBlob(layout);
        if (blob == null)
            return image;
        var style = layout.Style;
        // Skia draws fastest in its native order (BGRA here); converted to RGBA once at the end.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        // The passes below blend over what the bitmap holds, so it has to start out transparent.
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            // A stroke is centred on the glyph's edge, so only half of it shows outside: an
            // outline of 3 needs a stroke of 6. The inner half is painted over by the fill.
            using var stroke = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeJoin = SKStrokeJoin.Round,
                StrokeCap = SKStrokeCap.Round,
                StrokeWidth = Math.Max(0, style.OutlineWidth) * 2,
            };
            if (layout.HasShadow)
            {
                fill.Color = ToColor(style.ShadowColor);
                stroke.Color = fill.Color;
                // The shadow is stroked too, so that it has the outlined shape and not the thinner
                // one of the bare glyphs.
                if (layout.HasOutline)
                    canvas.DrawText(blob, style.ShadowOffset.X, style.ShadowOffset.Y, stroke);
                canvas.DrawText(blob, style.ShadowOffset.X, style.ShadowOffset.Y, fill);
            }
            if (layout.HasOutline)
            {
                stroke.Color = ToColor(style.OutlineColor);
                canvas.DrawText(blob, 0, 0, stroke);
            }
            fill.Color = ToColor(style.Color);
            canvas.DrawText(blob, 0, 0, fill);
        }
        var rgba = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia writes through a raw address, so the array must not move until the copy is done.
        var pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(rgba, pin.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException("Text pixels could not be converted to RGBA.");
        }
        finally
        {
            pin.Free();
        }
        return image;
    }

    /// <summary>All glyphs of the layout at their places in the image; none when nothing would be drawn.</summary>
    private SKTextBlob? BuildBlob(TextLayout layout)
    {
        using var builder = new SKTextBlobBuilder();
        var any = false;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var x = layout.LineLeft(l);
            var baseline = layout.Baseline(l);
            foreach (var run in line.Runs)
            {
                if (run.Face != null && run.Glyphs.Length > 0)
                {
                    var font = FontFor(run, layout.Style.Size);
                    var positions = new SKPoint[run.Glyphs.Length];
                    // A run's X values count from its own start, so x grows by each run's advance:
                    // on a line starting at 3, a run after one 40 wide starts at 43.
                    for (var g = 0; g < positions.Length; g++)
                        positions[g] = new SKPoint(x + run.X[g], baseline + run.Y[g]);
                    builder.AddPositionedRun(run.Glyphs, font, positions);
                    any = true;
                }
                // A run without a face draws nothing but still takes its width.
                x += run.Advance;
            }
        }
        return any ? builder.Build() : null;
    }

    /// <summary>The box the glyphs' outlines cover, from the line's left end on the baseline; empty when nothing is drawn.</summary>
    private (float Left, float Top, float Right, float Bottom) InkBounds(List<GlyphRun> runs, float size)
    {
        // The box starts inside out, so the first glyph with ink sets all four sides, and left
        // stays above right when there is none.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        float pen = 0;
        foreach (var run in runs)
        {
            if (run.Face != null && run.Glyphs.Length > 0)
            {
                var font = FontFor(run, size);
                var bounds = new SKRect[run.Glyphs.Length];
                font.GetGlyphWidths(run.Glyphs, Span<float>.Empty, bounds);
                for (var g = 0; g < bounds.Length; g++)
                {
                    var b = bounds[g];
                    // Blank glyphs such as spaces would otherwise stretch the box to their pen
                    // position.
                    if (b.IsEmpty)
                        continue;
                    // Glyph boxes are relative to the glyph's own origin: with the pen at 20, X 5
                    // and a box from -1 to 9, the ink spans 24 to 34.
                    left = Math.Min(left, pen + run.X[g] + b.Left);
                    right = Math.Max(right, pen + run.X[g] + b.Right);
                    top = Math.Min(top, run.Y[g] + b.Top);
                    bottom = Math.Max(bottom, run.Y[g] + b.Bottom);
                }
            }
            pen += run.Advance;
        }
        return left > right ? (0, 0, 0, 0) : (left, top, right, bottom);
    }

    /// <summary>A Skia font for a run's face at a size, kept for the next text of that size.</summary>
    private SKFont FontFor(GlyphRun run, float size)
    {
        var key = (run.Face!, size, run.Embolden);
        if (fonts.TryGetValue(key, out var font))
            return font;
        // A full cache is emptied as a whole, which disposes fonts handed out before; use a
        // returned font before asking for the next one.
        if (fonts.Count >= MaxCachedFonts)
        {
            foreach (var old in fonts.Values)
                old.Dispose();
            fonts.Clear();
        }
        // Measuring and drawing share these settings, so the ink box matches what is drawn.
        font = new SKFont(run.Face!.Typeface, size)
        {
            Embolden = run.Embolden,
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
        };
        fonts[key] = font;
        return font;
    }

    private static SKColor ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    /// <summary>
    /// Out-of-range channels are clamped: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
