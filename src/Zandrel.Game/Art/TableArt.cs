using SkiaSharp;
using Zandrel.Engine.Rendering;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

/// <summary>
/// The playfield artwork and the decals laid on the table. The playfield is portrait, 1024 x 2048, drawn for
/// a table whose parts are placed later: a deep space ground with a grid, a launch pad in the middle, glowing
/// arcs under the upper playfield, lane arrows and slingshot triangles, and a plunger lane on the right.
/// Decals are white where lamps light them, so a lamp's colour tints them.
/// </summary>
internal static class TableArt
{
    public const int PlayfieldWidth = 1024;
    public const int PlayfieldHeight = 2048;

    // The playfield is the dearest art of a table build (a 1024 x 2048 drawing) and the same every time, so one
    // drawing serves every engine of the process: a batch of games or a restart does not draw it again.
    private static readonly Lazy<PixelImage> playfield = new(() => SkiaPixels.Render(PlayfieldWidth, PlayfieldHeight, DrawPlayfield));

    /// <summary>The playfield artwork, drawn once per process; nothing writes into its pixels after drawing.</summary>
    public static PixelImage Playfield() => playfield.Value;

    public static PixelImage InsertArrow() => SkiaPixels.Render(128, 256, c =>
    {
        using var arrow = ArrowPath(64, 128, 56, 120);
        Glow(c, arrow, SKColors.White.WithAlpha(0x80), 6);
        using var body = Vertical(new SKRect(0, 8, 0, 248), SKColors.White, SKColors.White.WithAlpha(0xB0));
        c.DrawPath(arrow, body);
        using var inner = ArrowPath(64, 128, 40, 100);
        using var core = Fill(SKColors.White.WithAlpha(0x60));
        c.DrawPath(inner, core);
        using var edge = Stroke(SKColors.White, 3);
        c.DrawPath(arrow, edge);
    });

    public static PixelImage InsertCircle() => SkiaPixels.Render(128, 128, c =>
    {
        using var halo = Circle(64, 64, 56);
        Glow(c, halo, SKColors.White.WithAlpha(0x90), 6);
        using var lens = Radial(new SKPoint(52, 50), 70, SKColors.White, SKColors.White.WithAlpha(0xC8), SKColors.White.WithAlpha(0x90));
        c.DrawCircle(64, 64, 54, lens);
        using var ring = Stroke(SKColors.White, 4);
        c.DrawCircle(64, 64, 54, ring);
        using var inner = Stroke(SKColors.White.WithAlpha(0x70), 2);
        c.DrawCircle(64, 64, 38, inner);
        using var spot = Fill(SKColors.White);
        c.DrawOval(new SKRect(36, 30, 62, 46), spot);
    });

    /// <summary>Brushed metal, tiling in both directions.</summary>
    public static PixelImage Metal() => SkiaPixels.Render(256, 256, c =>
    {
        using var baseFill = Vertical(new SKRect(0, 0, 0, 256), ChromeLight, Mix(ChromeLight, ChromeMid, 0.5f), ChromeLight);
        c.DrawRect(0, 0, 256, 256, baseFill);
        var random = new Random(77);
        using var line = new SKPaint { IsAntialias = true, StrokeWidth = 1 };
        for (var i = 0; i < 900; i++)
        {
            var y = (float)(random.NextDouble() * 256);
            var x = (float)(random.NextDouble() * 256);
            var len = 40 + (float)random.NextDouble() * 160;
            line.Color = (random.Next(2) == 0 ? SKColors.White : Space0).WithAlpha((byte)random.Next(10, 40));
            // Drawn twice, shifted by the tile's width, so the streaks run across the seam.
            c.DrawLine(x, y, x + len, y, line);
            c.DrawLine(x - 256, y, x - 256 + len, y, line);
        }
    });

    /// <summary>Stars on black space, tiling in both directions.</summary>
    public static PixelImage Starfield() => SkiaPixels.Render(512, 512, c =>
    {
        c.Clear(Space0);
        var random = new Random(4242);
        for (var i = 0; i < 420; i++)
            WrappedStar(c, random, 512, 512);
    });

    private static void DrawPlayfield(SKCanvas c)
    {
        const float w = PlayfieldWidth, h = PlayfieldHeight;
        using var ground = Vertical(new SKRect(0, 0, 0, h), Space0, Space1, Mix(Violet, Space1, 0.5f), Space1, Space0);
        c.DrawRect(0, 0, w, h, ground);

        // Nebula clouds: noise tinted violet and cyan, faint so the parts read on top.
        using (var noise = new SKPaint { Shader = SKShader.CreatePerlinNoiseFractalNoise(0.0025f, 0.0025f, 4, 7) })
        {
            // One violet colour; only the noise's red channel survives, as coverage.
            noise.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                0, 0, 0, 0, 0.42f,
                0, 0, 0, 0, 0.18f,
                0, 0, 0, 0, 0.85f,
                0.75f, 0, 0, 0, -0.28f,
            });
            c.DrawRect(0, 0, w, h, noise);
        }
        using var nebulaA = Radial(new SKPoint(260, 520), 520, Nebula.WithAlpha(0x48), Nebula.WithAlpha(0));
        c.DrawRect(0, 0, w, h, nebulaA);
        using var nebulaB = Radial(new SKPoint(820, 1500), 560, NeonBlue.WithAlpha(0x38), NeonBlue.WithAlpha(0));
        c.DrawRect(0, 0, w, h, nebulaB);

        var random = new Random(20480);
        for (var i = 0; i < 1600; i++)
            WrappedStar(c, random, w, h);

        // Grid: fine lines every 64 px, brighter every 256.
        using var fine = new SKPaint { Color = NeonCyan.WithAlpha(0x12), StrokeWidth = 1 };
        using var bold = new SKPaint { Color = NeonCyan.WithAlpha(0x26), StrokeWidth = 2 };
        for (var x = 0; x <= w; x += 64)
            c.DrawLine(x, 0, x, h, x % 256 == 0 ? bold : fine);
        for (var y = 0; y <= h; y += 64)
            c.DrawLine(0, y, w, y, y % 256 == 0 ? bold : fine);

        // A vignette pulls the eye to the middle; the neon parts drawn after it keep their glow.
        using var vignette = Radial(new SKPoint(w / 2, h * 0.55f), h * 0.62f, Space0.WithAlpha(0), Space0.WithAlpha(0), Space0.WithAlpha(0xE8));
        c.DrawRect(0, 0, w, h, vignette);

        UpperArcs(c, 512, 520);
        LaunchPad(c, 512, 1180);
        LaneArrows(c);
        Slingshots(c);
        PlungerLane(c);

    }

    private static void UpperArcs(SKCanvas c, float cx, float cy)
    {
        (float Radius, SKColor Colour, float Width)[] arcs = { (400, NeonCyan, 6), (440, NeonMagenta, 4), (474, NeonBlue, 3) };
        foreach (var (r, colour, width) in arcs)
        {
            var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
            using var glow = Stroke(colour.WithAlpha(0xA0), width * 3);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 2.5f);
            c.DrawArc(oval, 200, 140, false, glow);
            using var line = Stroke(Mix(colour, SKColors.White, 0.35f), width);
            c.DrawArc(oval, 200, 140, false, line);
        }
        // Tick marks along the inner arc, like a gauge.
        using var tick = Stroke(NeonCyan.WithAlpha(0xB0), 3);
        for (var a = 205f; a <= 335f; a += 6.5f)
        {
            var rad = a * MathF.PI / 180;
            var r0 = (int)((a - 205) / 6.5f) % 4 == 0 ? 360f : 375f;
            c.DrawLine(cx + r0 * MathF.Cos(rad), cy + r0 * MathF.Sin(rad), cx + 390 * MathF.Cos(rad), cy + 390 * MathF.Sin(rad), tick);
        }
        // Three round inserts under the arcs.
        foreach (var x in new[] { cx - 150, cx, cx + 150 })
            InsertRing(c, x, cy - 230, 34, NeonAmber);
    }

    private static void LaunchPad(SKCanvas c, float cx, float cy)
    {
        using var padGlow = Circle(cx, cy, 230);
        Glow(c, padGlow, NeonCyan.WithAlpha(0x40), 40);
        using var disc = Radial(new SKPoint(cx, cy), 240, Space2.WithAlpha(0xE0), Space1.WithAlpha(0xD0), Space1.WithAlpha(0));
        c.DrawCircle(cx, cy, 240, disc);
        foreach (var (r, alpha, width) in new[] { (230f, (byte)0x90, 3f), (200f, (byte)0x50, 2f), (150f, (byte)0xB0, 4f), (96f, (byte)0x70, 2f) })
        {
            using var ring = Stroke(NeonCyan.WithAlpha(alpha), width);
            c.DrawCircle(cx, cy, r, ring);
        }
        using var dashes = Stroke(NeonMagenta.WithAlpha(0xC0), 6);
        dashes.PathEffect = SKPathEffect.CreateDash(new[] { 28f, 22f }, 0);
        dashes.StrokeCap = SKStrokeCap.Butt;
        c.DrawCircle(cx, cy, 176, dashes);
        using var hex = Regular(cx, cy, 120, 6, 30);
        using var hexFill = Radial(new SKPoint(cx, cy - 30), 150, Violet.WithAlpha(0xE0), Space1.WithAlpha(0xE0));
        c.DrawPath(hex, hexFill);
        using var hexEdge = Stroke(Mix(NeonCyan, SKColors.White, 0.3f), 4);
        Glow(c, hex, NeonCyan, 6, 6);
        c.DrawPath(hex, hexEdge);
        // Chevrons pointing up the table: the way out of the pad.
        for (var i = 0; i < 3; i++)
        {
            var y = cy + 50 - i * 44;
            using var chevron = Polygon(new SKPoint(cx - 60, y), new SKPoint(cx, y - 40), new SKPoint(cx + 60, y), new SKPoint(cx + 60, y + 18), new SKPoint(cx, y - 22), new SKPoint(cx - 60, y + 18));
            using var fill = Fill(Mix(NeonCyan, NeonMagenta, i / 2f).WithAlpha((byte)(0x80 + i * 0x38)));
            c.DrawPath(chevron, fill);
        }
        // Radial ticks round the outside.
        using var tick = Stroke(NeonCyan.WithAlpha(0x70), 2);
        for (var a = 0; a < 360; a += 10)
        {
            var rad = a * MathF.PI / 180;
            c.DrawLine(cx + 236 * MathF.Cos(rad), cy + 236 * MathF.Sin(rad), cx + (a % 30 == 0 ? 262 : 250) * MathF.Cos(rad), cy + (a % 30 == 0 ? 262 : 250) * MathF.Sin(rad), tick);
        }
    }

    private static void LaneArrows(SKCanvas c)
    {
        // Two lanes climbing the sides toward the arcs, each with three lamps' worth of arrows.
        foreach (var (x, tilt, colour) in new[] { (190f, 12f, NeonMagenta), (770f, -12f, NeonAmber) })
        {
            for (var i = 0; i < 3; i++)
            {
                var y = 1120 - i * 130;
                c.Save();
                c.Translate(x + tilt * i * 0.8f, y);
                c.RotateDegrees(tilt);
                using var arrow = ArrowPath(0, 0, 34, 56);
                Glow(c, arrow, colour.WithAlpha(0x90), 8);
                using var fill = Vertical(new SKRect(0, -56, 0, 56), Mix(colour, SKColors.White, 0.3f), colour.WithAlpha(0x90));
                c.DrawPath(arrow, fill);
                using var edge = Stroke(Mix(colour, SKColors.White, 0.5f), 2.5f);
                c.DrawPath(arrow, edge);
                c.Restore();
            }
        }
        // Guide lines: dashed, from the lanes down to the flippers.
        using var guide = Stroke(NeonCyan.WithAlpha(0x60), 3);
        guide.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 14f }, 0);
        c.DrawLine(150, 1300, 330, 1760, guide);
        c.DrawLine(874, 1300, 694, 1760, guide);
        foreach (var x in new[] { 392f, 452f, 512f, 572f, 632f })
            InsertRing(c, x, 1490, 20, NeonGreen);
    }

    private static void Slingshots(SKCanvas c)
    {
        // Under the table's slingshots and beside them the inlane and outlane lines (texture pixels; the
        // playfield's right edge is the plunger lane, so the two sides are not mirror images of the image).
        (SKPoint A, SKPoint B, SKPoint C, float Lane1, float Lane2)[] sides =
        {
            (new SKPoint(225, 1434), new SKPoint(225, 1593), new SKPoint(325, 1634), 110, 160),
            (new SKPoint(692, 1434), new SKPoint(692, 1593), new SKPoint(592, 1634), 807, 757),
        };
        foreach (var (a, b, cc, lane1, lane2) in sides)
        {
            using var tri = Polygon(a, b, cc);
            Glow(c, tri, NeonRed.WithAlpha(0xA0), 10);
            using var fill = Vertical(new SKRect(0, a.Y, 0, cc.Y), NeonRed.WithAlpha(0x70), NeonMagenta.WithAlpha(0x50));
            c.DrawPath(tri, fill);
            using var edge = Stroke(Mix(NeonRed, SKColors.White, 0.4f), 4);
            c.DrawPath(tri, edge);
            using var lane = Stroke(NeonCyan.WithAlpha(0x90), 4);
            c.DrawLine(lane1, 1400, lane1, 1800, lane);
            c.DrawLine(lane2, 1460, lane2, 1760, lane);
        }
        // The drain mouth between the flippers.
        using var drain = Vertical(new SKRect(0, 1900, 0, 2048), NeonRed.WithAlpha(0), NeonRed.WithAlpha(0x70));
        c.DrawRect(380, 1900, 264, 148, drain);
    }

    private static void PlungerLane(SKCanvas c)
    {
        var lane = new SKRect(930, 620, 1010, 2048);
        using var fill = Fill(Space0.WithAlpha(0xB0));
        c.DrawRect(lane, fill);
        using var edge = Stroke(NeonCyan.WithAlpha(0x70), 3);
        c.DrawLine(lane.Left, lane.Top, lane.Left, lane.Bottom, edge);
        for (var i = 0; i < 10; i++)
        {
            var y = 1960 - i * 70;
            using var chevron = Polygon(new SKPoint(945, y), new SKPoint(970, y - 26), new SKPoint(995, y), new SKPoint(995, y + 10), new SKPoint(970, y - 16), new SKPoint(945, y + 10));
            using var paint = Fill(NeonAmber.WithAlpha((byte)(0x40 + i * 0x12)));
            c.DrawPath(chevron, paint);
        }
    }

    private static void InsertRing(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var halo = Circle(cx, cy, r);
        Glow(c, halo, colour.WithAlpha(0x70), r * 0.4f);
        using var lens = Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.4f, Mix(colour, SKColors.White, 0.5f).WithAlpha(0xD0), colour.WithAlpha(0x70));
        c.DrawCircle(cx, cy, r, lens);
        using var ring = Stroke(Mix(colour, SKColors.White, 0.5f), 3);
        c.DrawCircle(cx, cy, r, ring);
    }

    /// <summary>An arrow pointing up, centred on (cx, cy).</summary>
    private static SKPath ArrowPath(float cx, float cy, float halfWidth, float halfHeight) => Polygon(
        new SKPoint(cx, cy - halfHeight),
        new SKPoint(cx + halfWidth, cy - halfHeight * 0.15f),
        new SKPoint(cx + halfWidth * 0.45f, cy - halfHeight * 0.15f),
        new SKPoint(cx + halfWidth * 0.45f, cy + halfHeight),
        new SKPoint(cx - halfWidth * 0.45f, cy + halfHeight),
        new SKPoint(cx - halfWidth * 0.45f, cy - halfHeight * 0.15f),
        new SKPoint(cx - halfWidth, cy - halfHeight * 0.15f));

    /// <summary>One star at a random place; big ones get a soft halo. Drawn on every side it overlaps so the image tiles.</summary>
    private static void WrappedStar(SKCanvas c, Random random, float w, float h)
    {
        var x = (float)(random.NextDouble() * w);
        var y = (float)(random.NextDouble() * h);
        var big = random.NextDouble() < 0.04;
        var r = big ? 1.6f + (float)random.NextDouble() * 1.4f : 0.4f + (float)random.NextDouble() * 1.0f;
        var tint = random.Next(5) switch { 0 => Mix(SKColors.White, NeonCyan, 0.4f), 1 => Mix(SKColors.White, NeonAmber, 0.3f), _ => SKColors.White };
        using var star = Fill(tint.WithAlpha((byte)random.Next(90, 255)));
        using var halo = Fill(tint.WithAlpha(0x50));
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 2);
        foreach (var dx in new[] { -w, 0, w })
        {
            foreach (var dy in new[] { -h, 0, h })
            {
                if (x + dx < -8 || x + dx > w + 8 || y + dy < -8 || y + dy > h + 8)
                    continue;
                if (big)
                    c.DrawCircle(x + dx, y + dy, r * 3, halo);
                c.DrawCircle(x + dx, y + dy, r, star);
            }
        }
    }
}
