/*
 * Registers the ball pictures, the result and status marks, and small decorations such as stars,
 * spinner and hint arrow. AddMarks appends the recipes, whose callbacks paint from back to front:
 * glow or shadow first, then the body, then edges and details. Ball draws the shaded sphere for
 * several of them, and Rays draws the beams behind the win mark. The win mark also borrows Trophy
 * and the lose mark ShieldPath, so changes to those shapes show up here.
 */
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    private static void AddMarks(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("ball_icon", 48, 48, c => Ball(c, 24, 24, 20, true)));
        list.Add(new SpriteRecipe("ball_icon_off", 48, 48, c =>
        {
            using var body = Fill(Space0.WithAlpha(0xA0));
            c.DrawCircle(24, 24, 20, body);
            using var edge = Stroke(ChromeMid.WithAlpha(0xA0), 2);
            // A 2 px stroke at radius 19 has its outer edge at 20, flush with the disc and the
            // same size as the ball in ball_icon.
            c.DrawCircle(24, 24, 19, edge);
        }));
        list.Add(new SpriteRecipe("ball_plus", 48, 48, c =>
        {
            // Smaller than in ball_icon and moved left, to make room for the badge, which reaches
            // x = 47 and y = 2 on the 48 px canvas.
            Ball(c, 22, 24, 18, true);
            using var badge = Fill(NeonGreen);
            c.DrawCircle(37, 12, 10, badge);
            using var plus = Stroke(Space0, 3.5f);
            c.DrawLine(37, 7, 37, 17, plus);
            c.DrawLine(32, 12, 42, 12, plus);
        }));
        list.Add(new SpriteRecipe("mark_gameover", 128, 128, c =>
        {
            Ball(c, 64, 64, 34, true);
            using var ring = Circle(64, 64, 50);
            Glow(c, ring, NeonRed, 5, 8);
            using var red = Stroke(NeonRed, 9);
            c.DrawCircle(64, 64, 50, red);
            // The ends lie about 49.5 px from the centre, practically on the ring of radius 50,
            // and the bar is as thick as the ring's stroke, so the two merge into one sign.
            using var slash = Bar(new SKPoint(29, 29), new SKPoint(99, 99), 9);
            using var slashFill = Fill(NeonRed);
            c.DrawPath(slash, slashFill);
        }));
        list.Add(new SpriteRecipe("mark_win", 128, 128, c =>
        {
            Rays(c, 64, 60, 62, NeonGold.WithAlpha(0x70), 12);
            using var gold = Vertical(new SKRect(0, 20, 0, 110), new SKColor(0xFF, 0xF4, 0xB0), NeonGold, new SKColor(0xE0, 0x8A, 0x10));
            c.Save();
            // Places the 64 px trophy on the 128 px canvas: its middle, x = 32, lands at 18 + 32 *
            // 1.45 = 64.4.
            c.Translate(18, 14);
            c.Scale(1.45f);
            using var outline = Fill(Mix(NeonGold, SKColors.Black, 0.55f));
            c.Save();
            // The dark copy goes first and 1.5 units lower, about 2.2 px after scaling, so it
            // shows as an edge beneath the gold one.
            c.Translate(0, 1.5f);
            Trophy(c, outline, 1);
            c.Restore();
            Trophy(c, gold, 1);
            c.Restore();
            // Drawn after the outer Restore, so these are plain canvas coordinates and not the
            // trophy's scaled ones.
            using var star = Star5(64, 46, 10);
            using var white = Fill(SKColors.White);
            c.DrawPath(star, white);
        }));
        list.Add(new SpriteRecipe("mark_lose", 128, 128, c =>
        {
            using var shield = ShieldPath(64, 64, 40, 48);
            Glow(c, shield, NeonRed.WithAlpha(0x90), 5);
            using var body = Vertical(new SKRect(0, 16, 0, 112), ChromeMid, ChromeDark);
            c.DrawPath(shield, body);
            using var edge = Stroke(NeonRed, 3);
            c.DrawPath(shield, edge);
            using var crack = new SKPathBuilder();
            // The crack starts and ends at the shield's full height, 64 - 48 = 16 and 64 + 48 =
            // 112, and must be adjusted along with it.
            crack.MoveTo(60, 16);
            crack.LineTo(70, 44);
            crack.LineTo(56, 60);
            crack.LineTo(72, 82);
            crack.LineTo(62, 112);
            using var crackPath = crack.Detach();
            using var dark = Stroke(Space0, 5);
            c.DrawPath(crackPath, dark);
        }));
        list.Add(new SpriteRecipe("mark_new_record", 128, 128, c =>
        {
            using var burst = Star(64, 64, 60, 46, 16);
            Glow(c, burst, NeonMagenta.WithAlpha(0xB0), 5);
            using var burstFill = Radial(new SKPoint(64, 64), 60, NeonMagenta, Mix(NeonMagenta, Violet, 0.6f));
            c.DrawPath(burst, burstFill);
            using var rim = Stroke(NeonGold, 3);
            c.DrawPath(burst, rim);
            using var star = Star5(64, 67, 30);
            using var starFill = Vertical(new SKRect(0, 37, 0, 95), SKColors.White, NeonGold);
            c.DrawPath(star, starFill);
        }));
        list.Add(new SpriteRecipe("mark_vs", 128, 96, c =>
        {
            using var bolt = Polygon(new SKPoint(72, 4), new SKPoint(44, 50), new SKPoint(62, 50), new SKPoint(50, 92), new SKPoint(86, 40), new SKPoint(66, 40), new SKPoint(82, 4));
            Glow(c, bolt, NeonAmber, 5);
            using var boltFill = Vertical(new SKRect(0, 4, 0, 92), NeonGold, NeonOrange);
            c.DrawPath(bolt, boltFill);
            using var outline = Fill(Space0);
            using var text = Vertical(new SKRect(0, 20, 0, 76), SKColors.White, NeonCyan);
            using var glow = Fill(NeonCyan);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            // Order matters: the blurred glow lies at the bottom, the dark copy 1.5 px right and 2
            // px down acts as a hard shadow, and the gradient text covers both.
            CentredText(c, "VS", 64, 50, 54, glow);
            CentredText(c, "VS", 65.5f, 52, 54, outline);
            CentredText(c, "VS", 64, 50, 54, text);
        }));
        list.Add(new SpriteRecipe("star_small", 24, 24, c =>
        {
            using var star = Star5(12, 13, 11);
            using var fill = Fill(NeonGold);
            c.DrawPath(star, fill);
        }));
        list.Add(new SpriteRecipe("star_empty", 24, 24, c =>
        {
            // The outline adds 0.75 px outside the path, so the star is drawn at 10 against 11 for
            // star_small and the two look about equally large.
            using var star = Star5(12, 13, 10);
            using var edge = Stroke(ChromeMid, 1.5f);
            c.DrawPath(star, edge);
        }));
        list.Add(new SpriteRecipe("sparkle", 32, 32, c =>
        {
            using var glowPath = Circle(16, 16, 6);
            Glow(c, glowPath, SKColors.White, 4);
            using var star = Star(16, 16, 15, 2.5f, 4);
            using var fill = Fill(SKColors.White);
            c.DrawPath(star, fill);
        }));
        list.Add(new SpriteRecipe("spinner", 64, 64, c =>
        {
            using var arc = Stroke(NeonCyan, 6);
            // The sweep fades in clockwise from transparent at 0 degrees to full cyan at 360,
            // where it jumps back. The arc runs from 10 to 350 degrees, so that hard seam falls
            // into its gap.
            arc.Shader = SKShader.CreateSweepGradient(new SKPoint(32, 32), new[] { NeonCyan.WithAlpha(0), NeonCyan });
            c.DrawArc(new SKRect(8, 8, 56, 56), 10, 340, false, arc);
        }));
        list.Add(new SpriteRecipe("arrow_hint", 64, 48, c =>
        {
            using var chevron = Stroke(NeonCyan, 6);
            using var dim = Stroke(NeonCyan.WithAlpha(0x70), 6);
            // The dim chevron is the bright one moved up by 16 px, which makes the pair read as a
            // movement downwards.
            c.DrawLine(12, 8, 32, 22, dim);
            c.DrawLine(32, 22, 52, 8, dim);
            c.DrawLine(12, 24, 32, 38, chevron);
            c.DrawLine(32, 38, 52, 24, chevron);
        }));
    }

    /// <summary>The chrome ball: a mirror sphere with the base's cyan light on its lower edge.</summary>
    internal static void Ball(SKCanvas c, float cx, float cy, float r, bool shadow)
    {
        // Sizes in this method are fractions of r, so the ball looks alike at any radius. The
        // shadow is offset and blurred by 0.12 r, about 4 px for r = 34.
        if (shadow)
        {
            using var shade = Fill(Shadow);
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.12f);
            c.DrawCircle(cx, cy + r * 0.12f, r, shade);
        }
        // The light's centre sits up and to the left. For r = 20 the gradient reaches 30 px from
        // there, which is roughly the far lower right edge, so the darkest colour ends up on that
        // side.
        using var body = Radial(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.5f, ChromeHigh, ChromeLight, ChromeMid, ChromeDark, Space1);
        c.DrawCircle(cx, cy, r, body);
        using var band = Vertical(new SKRect(0, cy + r * 0.2f, 0, cy + r), NeonCyan.WithAlpha(0), NeonCyan.WithAlpha(0x90));
        c.Save();
        using var clip = Circle(cx, cy, r);
        // The glow oval is wider than the ball and reaches 1.5 r below its centre, so it is
        // clipped to the sphere. Restore lifts the clip again before highlight and edge are drawn.
        c.ClipPath(clip, antialias: true);
        c.DrawOval(new SKRect(cx - r * 1.2f, cy + r * 0.25f, cx + r * 1.2f, cy + r * 1.5f), band);
        c.Restore();
        using var spot = Fill(SKColors.White.WithAlpha(0xE0));
        c.DrawOval(new SKRect(cx - r * 0.55f, cy - r * 0.62f, cx - r * 0.1f, cy - r * 0.32f), spot);
        // Below r = 20 the fraction would fall under 1 px, so the edge is held at that width.
        using var edge = Stroke(ChromeDark, Math.Max(1, r * 0.05f));
        c.DrawCircle(cx, cy, r, edge);
    }

    /// <summary>
    /// Draws count wedges of 10 degrees, evenly spaced from three o'clock. With 12 they start 30
    /// degrees apart and leave gaps of 20; above 36 they would overlap. The colour fades to nothing
    /// at r, which hides the straight outer ends. A count of zero draws nothing.
    /// </summary>
    private static void Rays(SKCanvas c, float cx, float cy, float r, SKColor colour, int count)
    {
        using var paint = Radial(new SKPoint(cx, cy), r, colour, colour.WithAlpha(0));
        for (var i = 0; i < count; i++)
        {
            // Half a wedge to either side of the ray's axis, in radians: for i = 1 of 12, the
            // edges lie at 25 and 35 degrees.
            var a0 = (i * 360f / count - 5) * MathF.PI / 180;
            var a1 = (i * 360f / count + 5) * MathF.PI / 180;
            using var ray = Polygon(new SKPoint(cx, cy), new SKPoint(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0)), new SKPoint(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1)));
            c.DrawPath(ray, paint);
        }
    }
}
