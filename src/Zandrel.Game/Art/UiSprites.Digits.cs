/*
 * Draws seven-segment display digits: NUM_0 to NUM_9, and NUM_BG with no segment lit. Digit paints
 * the cell, then the faint segments, then the lit ones with glow and core. SegmentEnds gives the
 * upright centre line of a segment, Segment builds the bar around it and Skew slants both, so bar
 * and core stay aligned.
 */
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    public const int DigitWidth = 48;
    public const int DigitHeight = 72;

    // Lit segments a (top), b (upper right), c (lower right), d (bottom), e (lower left), f (upper left), g (middle).
    private static readonly string[] DigitSegments = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    private static void AddDigits(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("NUM_BG", DigitWidth, DigitHeight, c => Digit(c, "")));
        for (var d = 0; d <= 9; d++)
        {
            // Read here and not in the lambda: the lambda runs after the loop, when d is 10 and
            // past the end of the table.
            var lit = DigitSegments[d];
            list.Add(new SpriteRecipe("NUM_" + d, DigitWidth, DigitHeight, c => Digit(c, lit)));
        }
    }

    /// <summary>A dark display cell with every segment faintly visible and the given ones lit in neon.</summary>
    private static void Digit(SKCanvas c, string lit)
    {
        var cell = new SKRect(0, 0, DigitWidth, DigitHeight);
        using var body = Vertical(cell, Space1, Space0, Space1);
        c.DrawRect(cell, body);
        using var frame = Stroke(ChromeDark.WithAlpha(0xC0), 1);
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, DigitWidth - 1.5f, DigitHeight - 1.5f), 4, 4, frame);
        using var ghost = Fill(NeonCyan.WithAlpha(0x16));
        foreach (var s in "abcdefg")
        {
            using var seg = Segment(s);
            c.DrawPath(seg, ghost);
        }
        if (lit.Length == 0)
            return;
        // One path for all lit segments lets the glow be drawn once, so it does not build up where
        // neighbours meet.
        using var all = new SKPathBuilder();
        foreach (var s in lit)
        {
            using var seg = Segment(s);
            all.AddPath(seg);
        }
        using var shape = all.Detach();
        Glow(c, shape, NeonCyan.WithAlpha(0xD0), 3.2f);
        using var fill = Fill(NeonCyan);
        c.DrawPath(shape, fill);
        // A white-hot core down the middle of each segment.
        using var core = Stroke(Mix(NeonCyan, SKColors.White, 0.7f), 1.6f);
        foreach (var s in lit)
        {
            var (a, b) = SegmentEnds(s);
            c.DrawLine(Skew(a), Skew(b), core);
        }
    }

    /// <summary>
    /// Centre lines and thickness of the bars on the upright cell, evenly placed about its middle
    /// at (24, 36).
    /// </summary>
    private const float SegLeft = 11, SegRight = 37, SegTop = 9, SegMid = 36, SegBottom = 63, SegThick = 6.4f;

    private static (SKPoint, SKPoint) SegmentEnds(char s)
    {
        // Keeps neighbours apart: the tips reach 3.2 past the ends, so a's right tip is at (36, 9)
        // and b's top tip at (37, 10) before the slant.
        const float g = 4.2f;
        return s switch
        {
            'a' => (new SKPoint(SegLeft + g, SegTop), new SKPoint(SegRight - g, SegTop)),
            'b' => (new SKPoint(SegRight, SegTop + g), new SKPoint(SegRight, SegMid - g)),
            'c' => (new SKPoint(SegRight, SegMid + g), new SKPoint(SegRight, SegBottom - g)),
            'd' => (new SKPoint(SegLeft + g, SegBottom), new SKPoint(SegRight - g, SegBottom)),
            'e' => (new SKPoint(SegLeft, SegMid + g), new SKPoint(SegLeft, SegBottom - g)),
            'f' => (new SKPoint(SegLeft, SegTop + g), new SKPoint(SegLeft, SegMid - g)),
            _ => (new SKPoint(SegLeft + g, SegMid), new SKPoint(SegRight - g, SegMid)),
        };
    }

    /// <summary>One segment: a bar with pointed ends, slanted like a display's digits.</summary>
    private static SKPath Segment(char s)
    {
        var (a, b) = SegmentEnds(s);
        const float h = SegThick / 2;
        // Exact comparison works because both ends of a level bar take the same constant.
        SKPoint[] pts = a.Y == b.Y
            ? new[] { new SKPoint(a.X - h, a.Y), new SKPoint(a.X, a.Y - h), new SKPoint(b.X, b.Y - h), new SKPoint(b.X + h, b.Y), new SKPoint(b.X, b.Y + h), new SKPoint(a.X, a.Y + h) }
            : new[] { new SKPoint(a.X, a.Y - h), new SKPoint(a.X + h, a.Y), new SKPoint(b.X + h, b.Y), new SKPoint(b.X, b.Y + h), new SKPoint(b.X - h, b.Y), new SKPoint(a.X - h, a.Y) };
        for (var i = 0; i < pts.Length; i++)
            pts[i] = Skew(pts[i]);
        return Polygon(pts);
    }

    /// <summary>
    /// Moves x by a tenth of the height above the middle: +2.7 at y 9, 0 at y 36, -2.7 at y 63.
    /// </summary>
    private static SKPoint Skew(SKPoint p) => new(p.X + (SegMid - p.Y) * 0.1f, p.Y);
}
