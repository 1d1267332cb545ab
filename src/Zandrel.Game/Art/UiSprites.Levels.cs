/*
 * Registers and draws the numbered level badges. AddLevels adds one 112 px recipe for each level
 * up to LevelCount, and its callback hands the number to LevelBadge. That method derives metal,
 * stripes and stars from the number alone and paints from back to front, so the order of its steps
 * matters. ShieldPath supplies the outline for glow, rim and face, and the lose mark uses it too.
 */
using System.Globalization;
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    private static readonly SKColor Bronze = new(0xE0, 0x8E, 0x4E);
    private static readonly SKColor Silver = new(0xD4, 0xDE, 0xF0);

    private static void AddLevels(List<SpriteRecipe> list)
    {
        for (var level = 1; level <= LevelCount; level++)
        {
            // The callback runs after the loop has moved on. Capturing level itself would make all
            // badges show its final value, 11 for ten levels.
            var n = level;
            list.Add(new SpriteRecipe("text_" + n.ToString(CultureInfo.InvariantCulture), 112, 112, c => LevelBadge(c, n)));
        }
    }

    /// <summary>
    /// The upgrade level picture: a shield whose metal climbs from bronze through silver and gold to neon at
    /// the top level, with the level's number and one to three stars for its place within the metal.
    /// </summary>
    private static void LevelBadge(SKCanvas c, int level)
    {
        // Levels 1 to 3 give tier 0, 4 to 6 tier 1, 7 to 9 tier 2 and 10 tier 3. Level 5 thus gets
        // silver and two stars; level 10 would come out with one star, so the top level is set to
        // three.
        var tier = Math.Min((level - 1) / 3, 3);
        var stars = level >= LevelCount ? 3 : (level - 1) % 3 + 1;
        var metal = tier switch { 0 => Bronze, 1 => Silver, 2 => NeonGold, _ => NeonCyan };
        var inner = tier == 3 ? NeonMagenta : Violet;

        using var shield = ShieldPath(56, 60, 40, 46);
        using (var glowPath = ShieldPath(56, 60, 42, 48))
            Glow(c, glowPath, metal.WithAlpha(tier == 3 ? (byte)0xE0 : (byte)0x80), tier == 3 ? 6 : 4);
        // The gradient spans the shield's own height, 60 - 46 to 60 + 46, and has to follow any
        // change of its size.
        using var rim = Vertical(new SKRect(0, 14, 0, 106), Mix(metal, SKColors.White, 0.5f), metal, Mix(metal, SKColors.Black, 0.45f));
        c.DrawPath(shield, rim);
        using var face = ShieldPath(56, 60, 33, 39);
        using var faceFill = Vertical(new SKRect(0, 22, 0, 98), Mix(inner, SKColors.White, 0.12f), Mix(inner, Space0, 0.55f));
        c.DrawPath(face, faceFill);
        using var faceEdge = Stroke(Mix(metal, SKColors.Black, 0.25f), 1.5f);
        c.DrawPath(face, faceEdge);

        // Chevrons under the number: the rank stripes.
        using var chevron = Stroke(metal.WithAlpha(0xE0), 4);
        chevron.StrokeCap = SKStrokeCap.Butt;
        // One stripe for bronze, two for silver, three for gold; the cap keeps the top tier at
        // three.
        for (var i = 0; i < Math.Min(tier + 1, 3); i++)
        {
            var y = 80 + i * 7;
            c.DrawLine(40, y - 4, 56, y + 2, chevron);
            c.DrawLine(56, y + 2, 72, y - 4, chevron);
        }

        using var number = Fill(SKColors.White);
        number.MaskFilter = null;
        using var numberGlow = Fill(metal);
        numberGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        var text = level.ToString(CultureInfo.InvariantCulture);
        var size = text.Length > 1 ? 34 : 40;
        CentredText(c, text, 56, 56, size, numberGlow);
        CentredText(c, text, 56, 56, size, number);

        using var starFill = Fill(tier == 3 ? SKColors.White : NeonGold);
        using var starEdge = Stroke(Mix(NeonGold, SKColors.Black, 0.5f), 1.2f);
        for (var i = 0; i < stars; i++)
        {
            // Centres the row on x = 56: three stars stand at 39, 56 and 73, two at 47.5 and 64.5.
            // Only an odd count has a middle star, which sits 3 px higher.
            var x = 56 + (i - (stars - 1) / 2f) * 17;
            var y = i == (stars - 1) / 2f ? 9f : 12f;
            using var star = Star5(x, y + 2, 8);
            c.DrawPath(star, starFill);
            c.DrawPath(star, starEdge);
        }
    }

    /// <summary>A shield: flat-topped with rounded shoulders, ending in a point below.</summary>
    private static SKPath ShieldPath(float cx, float cy, float halfWidth, float halfHeight)
    {
        // Traces the right side down and the mirrored left side up, so edit the curves in pairs.
        // The caller disposes the returned path.
        using var b = new SKPathBuilder();
        var top = cy - halfHeight;
        var bottom = cy + halfHeight;
        b.MoveTo(cx, top);
        b.CubicTo(cx + halfWidth * 0.55f, top + halfHeight * 0.12f, cx + halfWidth, top, cx + halfWidth, top + halfHeight * 0.18f);
        b.LineTo(cx + halfWidth, cy + halfHeight * 0.1f);
        b.CubicTo(cx + halfWidth, cy + halfHeight * 0.55f, cx + halfWidth * 0.45f, bottom - halfHeight * 0.15f, cx, bottom);
        b.CubicTo(cx - halfWidth * 0.45f, bottom - halfHeight * 0.15f, cx - halfWidth, cy + halfHeight * 0.55f, cx - halfWidth, cy + halfHeight * 0.1f);
        b.LineTo(cx - halfWidth, top + halfHeight * 0.18f);
        b.CubicTo(cx - halfWidth, top, cx - halfWidth * 0.55f, top + halfHeight * 0.12f, cx, top);
        b.Close();
        return b.Detach();
    }
}
