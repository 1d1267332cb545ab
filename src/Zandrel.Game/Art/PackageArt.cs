/*
 * Paints the square picture for a shop package, chosen by index. Make passes Draw to
 * SkiaPixels.Render, and Draw builds a glowing card, clips a burst of rays to it, then sets out
 * the goods for that index and closes with a border. Place positions the sprite painters borrowed
 * from UiSprites, and Crate draws the box in its own coordinates. Both save and restore the
 * canvas, so their moves and turns do not leak into later drawing.
 */
using SkiaSharp;
using Zandrel.Engine.Rendering;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

/// <summary>
/// Shop package pictures, richer with each index: a few gems; tickets and coins; a crate of gems; the
/// crate overflowing with all three.
/// </summary>
internal static class PackageArt
{
    public const int Size = 256;
    /// <summary>
    /// GameArt registers one texture path per index below this number, so a new package needs a
    /// higher count, a backdrop and its own case in Draw.
    /// </summary>
    public const int Count = 4;

    private static readonly SKColor[] Backdrops = { NeonBlue, NeonMagenta, NeonAmber, NeonCyan };

    public static PixelImage Make(int index) => SkiaPixels.Render(Size, Size, c => Draw(c, index));

    private static void Draw(SKCanvas c, int index)
    {
        // Adding Count before the second remainder keeps the array index in range for negative
        // input, as C# remainders take the sign of the left operand: -1 gives 3.
        var tone = Backdrops[((index % Count) + Count) % Count];
        var card = new SKRect(4, 4, Size - 4, Size - 4);
        using var back = Radial(new SKPoint(128, 110), 190, Mix(tone, Violet, 0.45f), Mix(Violet, Space0, 0.5f), Space0);
        c.DrawRoundRect(card, CornerRadius * 1.5f, CornerRadius * 1.5f, back);
        c.Save();
        using var clip = RoundRect(card, CornerRadius * 1.5f);
        c.ClipPath(clip, antialias: true);
        using var ray = Radial(new SKPoint(128, 120), 170, tone.WithAlpha(0x70), tone.WithAlpha(0));
        for (var i = 0; i < 14; i++)
        {
            // Fourteen wedges, each 10 degrees wide, start about 25.7 degrees apart. They reach
            // 240 pixels, beyond the card, while their gradient fades out at 170, so no blunt ends
            // show.
            var a0 = (i * 360f / 14 - 5) * MathF.PI / 180;
            var a1 = (i * 360f / 14 + 5) * MathF.PI / 180;
            using var wedge = Polygon(new SKPoint(128, 120), new SKPoint(128 + 240 * MathF.Cos(a0), 120 + 240 * MathF.Sin(a0)), new SKPoint(128 + 240 * MathF.Cos(a1), 120 + 240 * MathF.Sin(a1)));
            c.DrawPath(wedge, ray);
        }
        // The clip is lifted here so that it trims only the rays and not the goods drawn next.
        c.Restore();

        // Within a case, later items overlap earlier ones, so the crate comes first and the gems
        // lie on top.
        switch (index % Count)
        {
            case 0:
                Place(c, UiSprites.Gem, 70, 110, 70, -12);
                Place(c, UiSprites.Gem, 128, 88, 96, 0);
                Place(c, UiSprites.Gem, 186, 112, 70, 12);
                break;
            case 1:
                Place(c, UiSprites.Ticket, 88, 92, 96, -18);
                Place(c, UiSprites.Ticket, 150, 84, 104, 10);
                Place(c, UiSprites.Coin, 82, 160, 64, 0);
                Place(c, UiSprites.Coin, 128, 168, 70, 0);
                Place(c, UiSprites.Coin, 176, 158, 64, 0);
                break;
            case 2:
                Crate(c, 128, 150, 1);
                Place(c, UiSprites.Gem, 96, 90, 70, -10);
                Place(c, UiSprites.Gem, 150, 82, 80, 8);
                break;
            default:
                Crate(c, 128, 156, 1.05f);
                Place(c, UiSprites.Ticket, 70, 86, 80, -24);
                Place(c, UiSprites.Gem, 128, 70, 92, 0);
                Place(c, UiSprites.Coin, 186, 92, 64, 0);
                Place(c, UiSprites.Gem, 196, 172, 60, 14);
                Place(c, UiSprites.Coin, 62, 182, 56, 0);
                break;
        }
        using var edge = Stroke(tone.WithAlpha(0xD0), 3);
        c.DrawRoundRect(card, CornerRadius * 1.5f, CornerRadius * 1.5f, edge);
    }

    private static void Place(SKCanvas c, Action<SKCanvas, float> draw, float cx, float cy, float size, float rotation)
    {
        c.Save();
        // Puts the middle of a size by size square at (cx, cy), and the rotation about size / 2
        // keeps it there. A gem of 70 at (70, 110) starts at (35, 75).
        c.Translate(cx - size / 2, cy - size / 2);
        c.RotateDegrees(rotation, size / 2, size / 2);
        draw(c, size);
        c.Restore();
    }

    /// <summary>A cargo crate of the base, banded in gold, its lid open.</summary>
    private static void Crate(SKCanvas c, float cx, float cy, float scale)
    {
        c.Save();
        c.Translate(cx, cy);
        // Scaling after the move keeps (cx, cy) fixed as the crate grows; the numbers below are
        // relative to that point.
        c.Scale(scale);
        var box = new SKRect(-78, -30, 78, 62);
        using var shadow = Fill(Shadow);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawRoundRect(new SKRect(box.Left, box.Top + 8, box.Right, box.Bottom + 8), 10, 10, shadow);
        using var inside = Fill(Space0);
        // The dark strip from y -44 to -20 is partly covered by the box, whose top is at -30, and
        // by the lid, which ends at -40. The 10 units left between them read as the opening.
        c.DrawRoundRect(new SKRect(-74, -44, 74, -20), 6, 6, inside);
        using var body = Vertical(box, VioletLight, Violet, Mix(Violet, Space0, 0.5f));
        c.DrawRoundRect(box, 10, 10, body);
        using var band = Vertical(new SKRect(0, box.Top, 0, box.Bottom), NeonGold, NeonOrange);
        c.DrawRect(box.Left, box.Top + 10, box.Width, 9, band);
        c.DrawRect(-10, box.Top, 20, box.Height, band);
        using var rivet = Fill(ChromeHigh);
        foreach (var x in new[] { -66f, 66f })
            foreach (var y in new[] { -18f, 50f })
                c.DrawCircle(x, y, 3.5f, rivet);
        using var lid = Vertical(new SKRect(0, -70, 0, -40), Mix(VioletLight, SKColors.White, 0.2f), VioletLight);
        using var lidPath = Polygon(new SKPoint(-82, -40), new SKPoint(-70, -72), new SKPoint(70, -72), new SKPoint(82, -40));
        c.DrawPath(lidPath, lid);
        using var lidBand = Fill(NeonGold);
        // Uses the same x range as the upright band on the box, so the two line up across the
        // opening.
        c.DrawRect(-10, -72, 20, 32, lidBand);
        using var edge = Stroke(NeonCyan.WithAlpha(0xB0), 2);
        c.DrawRoundRect(box, 10, 10, edge);
        c.DrawPath(lidPath, edge);
        c.Restore();
    }
}
