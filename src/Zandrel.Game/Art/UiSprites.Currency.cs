/*
 * Draws the three currencies, each as a 64 px sprite and a 128 px one. Gem, Coin and Ticket are
 * laid out on a 64-unit grid and scaled by size / 64, so one drawing serves both sizes and the
 * coordinates are in grid units. Each painter wraps its work in Save and Restore, so the caller's
 * transform comes back unchanged. They paint from back to front, and the order of the draw calls
 * is part of the picture.
 */
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    private static void AddCurrency(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("cash", 64, 64, c => Gem(c, 64)));
        list.Add(new SpriteRecipe("coin", 64, 64, c => Coin(c, 64)));
        list.Add(new SpriteRecipe("ticket", 64, 64, c => Ticket(c, 64)));
        list.Add(new SpriteRecipe("cash_large", 128, 128, c => Gem(c, 128)));
        list.Add(new SpriteRecipe("coin_large", 128, 128, c => Coin(c, 128)));
        list.Add(new SpriteRecipe("ticket_large", 128, 128, c => Ticket(c, 128)));
    }

    /// <summary>Dia: a brilliant-cut gem seen from the side, its facets in cyan and blue, with a glint.</summary>
    internal static void Gem(SKCanvas c, float size)
    {
        c.Save();
        // At size 128 the factor is 2, so bottom at (32, 58) lands on (64, 116).
        c.Scale(size / 64f);
        // The facets reuse these points, so neighbours meet exactly and moving one point reshapes
        // each facet that touches it.
        var tl = new SKPoint(14, 20);
        var tr = new SKPoint(50, 20);
        var l = new SKPoint(5, 29);
        var r = new SKPoint(59, 29);
        var bottom = new SKPoint(32, 58);
        var t1 = new SKPoint(24, 20);
        var t2 = new SKPoint(40, 20);
        var m1 = new SKPoint(20, 29);
        var m2 = new SKPoint(32, 29);
        var m3 = new SKPoint(44, 29);
        // The facets cover this whole outline, so the dark blue shows only through the soft seams
        // between them.
        using (var outline = Polygon(tl, tr, r, bottom, l))
        {
            Glow(c, outline, NeonCyan.WithAlpha(0x90), 3);
            using var back = Fill(new SKColor(0x10, 0x4C, 0xB8));
            c.DrawPath(outline, back);
        }
        var light = new SKColor(0xB8, 0xF6, 0xFF);
        var mid = new SKColor(0x4F, 0xD8, 0xFF);
        var deep = new SKColor(0x1F, 0x86, 0xF0);
        var deeper = new SKColor(0x16, 0x58, 0xC8);
        (SKPoint[] Points, SKColor Colour)[] facets =
        {
            (new[] { tl, t1, m1, l }, mid),
            (new[] { t1, t2, m2, m1 }, light),
            (new[] { t2, tr, r, m3, m2 }, mid),
            (new[] { t1, m1, m2 }, SKColors.White),
            (new[] { l, m1, bottom }, deep),
            (new[] { m1, m2, bottom }, mid),
            (new[] { m2, m3, bottom }, deep),
            (new[] { m3, r, bottom }, deeper),
        };
        // List order matters: the white triangle t1, m1, m2 lies inside the light facet listed
        // before it and would vanish if drawn first.
        foreach (var (points, colour) in facets)
        {
            using var facet = Polygon(points);
            using var paint = Fill(colour);
            c.DrawPath(facet, paint);
        }
        using var edges = Stroke(SKColors.White.WithAlpha(0x90), 1);
        using (var outline = Polygon(tl, tr, r, bottom, l))
            c.DrawPath(outline, edges);
        c.DrawLine(l, r, edges);
        using var glint = Star(49, 14, 7, 1.6f, 4);
        using var glintPaint = Fill(SKColors.White);
        c.DrawPath(glint, glintPaint);
        c.Restore();
    }

    /// <summary>A gold coin with a raised rim and a star struck in the middle.</summary>
    internal static void Coin(SKCanvas c, float size)
    {
        c.Save();
        c.Scale(size / 64f);
        using (var halo = Circle(32, 33, 27))
            Glow(c, halo, NeonAmber.WithAlpha(0x70), 3);
        using var edge = Fill(new SKColor(0xA8, 0x62, 0x08));
        // The same radius as the rim but 2 units lower, leaving a dark crescent below that reads
        // as the coin's thickness.
        c.DrawCircle(32, 34, 27, edge);
        using var rim = Radial(new SKPoint(24, 20), 40, new SKColor(0xFF, 0xF1, 0xA8), NeonGold, new SKColor(0xE0, 0x8A, 0x10));
        c.DrawCircle(32, 32, 27, rim);
        // Lit from the lower right where the rim is lit from the upper left, which makes the face
        // look sunk.
        using var face = Radial(new SKPoint(36, 40), 30, new SKColor(0xFF, 0xC8, 0x2A), new SKColor(0xF0, 0xA0, 0x18));
        c.DrawCircle(32, 32, 21, face);
        using var ring = Stroke(new SKColor(0xC0, 0x74, 0x0A), 1.5f);
        c.DrawCircle(32, 32, 21, ring);
        using var star = Star5(32, 33, 13);
        using var starShade = Fill(new SKColor(0xB8, 0x68, 0x06));
        // Keeps the shift to the star's shadow; without the inner pair the gold star would move
        // with it and cover it.
        c.Save();
        c.Translate(0.8f, 1.2f);
        c.DrawPath(star, starShade);
        c.Restore();
        using var starFill = Vertical(new SKRect(0, 20, 0, 46), new SKColor(0xFF, 0xF6, 0xC8), NeonGold);
        c.DrawPath(star, starFill);
        using var shine = Fill(SKColors.White.WithAlpha(0xB0));
        c.DrawOval(new SKRect(16, 12, 30, 19), shine);
        c.Restore();
    }

    /// <summary>A tilted admission ticket: notched ends, a perforated stub and a star.</summary>
    internal static void Ticket(SKCanvas c, float size)
    {
        c.Save();
        c.Scale(size / 64f);
        // Turns about the ticket's own centre, so everything below is placed as if it lay level.
        c.RotateDegrees(-14, 32, 32);
        var r = new SKRect(5, 17, 59, 47);
        using var body = RoundRect(r, 4);
        using var notchL = Circle(r.Left, 32, 5);
        using var notchR = Circle(r.Right, 32, 5);
        // Op returns null when the path operation fails; an empty path then stands in, so the body
        // is left out instead of a null reaching the next call.
        using var cut1 = body.Op(notchL, SKPathOp.Difference) ?? new SKPath();
        using var shape = cut1.Op(notchR, SKPathOp.Difference) ?? new SKPath();
        Glow(c, shape, NeonMagenta.WithAlpha(0x80), 3);
        using var fill = Horizontal(r, NeonMagenta, NeonOrange);
        c.DrawPath(shape, fill);
        using var inner = Stroke(SKColors.White.WithAlpha(0xA0), 1.2f);
        c.DrawRoundRect(new SKRect(r.Left + 7, r.Top + 4, r.Right - 7, r.Bottom - 4), 2, 2, inner);
        using var dash = Stroke(SKColors.White.WithAlpha(0xE0), 2);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 2.5f, 2.5f }, 0);
        // Round caps would add 1 unit to both ends of a dash and narrow the 2.5 gap to 0.5.
        dash.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(22, r.Top + 3, 22, r.Bottom - 3, dash);
        using var star = Star5(41, 32.5f, 9);
        using var starFill = Fill(SKColors.White);
        c.DrawPath(star, starFill);
        using var dots = Fill(SKColors.White.WithAlpha(0xC0));
        c.DrawCircle(14, 27, 2, dots);
        c.DrawCircle(14, 37, 2, dots);
        c.Restore();
    }
}
