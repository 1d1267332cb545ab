/*
 * Paints a 512 x 256 banner for an upgrade step, back to front: sky, nebula, stars, planet rim,
 * speed streaks, then the craft. Make opens the canvas and Draw turns the step number into a
 * design, a planet colour and a repaint round. DrawShuttle then builds the craft from that
 * design's proportions in coordinates of its own. No state is kept between calls, and the star
 * pattern is seeded from the step, so a step gets the same stars each time.
 */
using SkiaSharp;
using Zandrel.Engine.Rendering;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

/// <summary>
/// The shuttle banners of the upgrade ladder: each step's craft in flight over a planet's rim. Five hull
/// designs, repainted as the steps climb, so every step looks like a new ship.
/// </summary>
internal static class ShuttleBannerArt
{
    public const int Width = 512;
    public const int Height = 256;

    /// <summary>
    /// Lengths are in banner pixels before the craft is tilted. Body is the hull's full thickness,
    /// and Nose is the part of Length taken up by the taper: 250 long with a nose of 70 leaves 180
    /// of straight side. Sweep is a factor that widens the wing's root, not an angle.
    /// </summary>
    private sealed record Model(SKColor Hull, SKColor Accent, float Length, float Body, float Nose, float Wing, float Sweep, int Fins, int Engines, bool Ring);

    private static readonly Model[] Designs =
    {
        new(ChromeHigh, Space0, 250, 46, 70, 70, 0.75f, 1, 3, false),
        new(new SKColor(0xC8, 0xD4, 0xEA), NeonCyan, 290, 30, 110, 58, 1.1f, 2, 2, false),
        new(new SKColor(0xE8, 0xB0, 0x60), NeonOrange, 240, 66, 50, 54, 0.5f, 1, 4, false),
        new(new SKColor(0xB8, 0xC0, 0xE8), NeonMagenta, 320, 38, 90, 44, 0.9f, 2, 3, true),
        new(new SKColor(0x30, 0x36, 0x58), NeonMagenta, 280, 34, 100, 80, 1.3f, 2, 2, false),
    };

    private static readonly SKColor[] PlanetColours = { NeonBlue, NeonMagenta, NeonAmber, NeonGreen, NeonCyan };

    public static PixelImage Make(int step) => SkiaPixels.Render(Width, Height, c => Draw(c, step));

    private static void Draw(SKCanvas c, int step)
    {
        // Steps count from 1, so step 1 takes the first design and step 6 takes it again. Adding
        // the length before the second remainder keeps zero and negative steps in range: step 0
        // gives index 4.
        var model = Designs[((step - 1) % Designs.Length + Designs.Length) % Designs.Length];
        // Full passes through the designs: 0 for steps 1 to 5, 1 for steps 6 to 10. It drives the
        // hull tint and the number of windows.
        var round = Math.Max(0, step - 1) / Designs.Length;
        var planet = PlanetColours[((step % PlanetColours.Length) + PlanetColours.Length) % PlanetColours.Length];
        using var sky = Vertical(new SKRect(0, 0, 0, Height), Space0, Mix(Violet, Space0, 0.4f), Space1);
        c.DrawRect(0, 0, Width, Height, sky);
        using var nebula = Radial(new SKPoint(380, 70), 220, Nebula.WithAlpha(0x50), Nebula.WithAlpha(0));
        c.DrawRect(0, 0, Width, Height, nebula);
        // The order of the random calls is part of the picture: an extra call, or one moved,
        // changes the stars of every banner.
        var random = new Random(1000 + step);
        using var star = Fill(SKColors.White);
        for (var i = 0; i < 140; i++)
        {
            star.Color = SKColors.White.WithAlpha((byte)random.Next(50, 230));
            c.DrawCircle(random.Next(Width), random.Next(Height), (float)(random.NextDouble() * 1.1 + 0.3), star);
        }

        // The planet's rim along the bottom, with its atmosphere glowing.
        using (var rimGlow = Circle(256, 980, 800))
            Glow(c, rimGlow, planet.WithAlpha(0xB0), 18);
        using var ground = Radial(new SKPoint(256, 200), 820, Mix(planet, Space1, 0.55f), Space0);
        // Only the top of this huge circle shows: its crown is at y = 980 - 790 = 190, falling to
        // about 233 at the banner's sides.
        c.DrawCircle(256, 980, 790, ground);
        using var atmosphere = Stroke(Mix(planet, SKColors.White, 0.35f).WithAlpha(0xC0), 3);
        c.DrawCircle(256, 980, 790, atmosphere);

        // Speed streaks behind the craft.
        using var streak = Horizontal(new SKRect(0, 0, 300, 0), NeonCyan.WithAlpha(0), NeonCyan.WithAlpha(0x70));
        streak.StrokeWidth = 2;
        for (var i = 0; i < 7; i++)
            c.DrawLine(20 + i * 17, 90 + i * 9, 230, 90 + i * 9, streak);

        // The first round keeps the design's own paint. Later ones blend in a planet colour picked
        // by round, not by step, so steps 6 to 10 all lean towards NeonMagenta.
        var hull = round == 0 ? model.Hull : Mix(model.Hull, PlanetColours[round % PlanetColours.Length], 0.35f);
        // The copy made by "with" leaves the shared design unchanged for later banners.
        DrawShuttle(c, model with { Hull = hull }, 270, 118, round);
    }

    private static void DrawShuttle(SKCanvas c, Model m, float cx, float cy, int round)
    {
        c.Save();
        c.Translate(cx, cy);
        // The origin is now the middle of the hull, with the nose towards +x and y pointing down,
        // so a negative angle lifts the nose.
        c.RotateDegrees(-8);
        var half = m.Length / 2;
        var tail = -half;
        var nose = half;
        // Half the hull's thickness from here on, while m.Body remains the whole.
        var body = m.Body / 2;

        // Exhaust first, so the hull covers its root.
        for (var e = 0; e < m.Engines; e++)
        {
            // Spreads the engines evenly about the centre line: three on a 46-pixel body sit at
            // -13.8, 0 and 13.8. The bells below repeat this formula, and both must change
            // together or the flames leave their bells.
            var ey = (e - (m.Engines - 1) / 2f) * (m.Body / Math.Max(1, m.Engines)) * 0.9f;
            using var flame = Polygon(new SKPoint(tail + 4, ey - 7), new SKPoint(tail - 70 - 10 * (e % 2), ey), new SKPoint(tail + 4, ey + 7));
            Glow(c, flame, NeonCyan, 8);
            using var flameFill = Horizontal(new SKRect(tail - 70, 0, tail, 0), NeonCyan.WithAlpha(0), NeonCyan, SKColors.White);
            c.DrawPath(flame, flameFill);
        }

        // Wing under the hull.
        using var wing = Polygon(new SKPoint(tail + m.Length * 0.15f, body * 0.3f), new SKPoint(tail + m.Length * (0.15f + 0.25f * m.Sweep), body * 0.3f),
            new SKPoint(tail + m.Length * 0.05f, body + m.Wing), new SKPoint(tail - 6, body + m.Wing));
        using var wingFill = Vertical(new SKRect(0, 0, 0, body + m.Wing), Mix(m.Hull, SKColors.Black, 0.25f), Mix(m.Hull, SKColors.Black, 0.5f));
        c.DrawPath(wing, wingFill);
        using var wingEdge = Stroke(m.Accent, 2);
        c.DrawLine(tail - 6, body + m.Wing, tail + m.Length * 0.05f, body + m.Wing, wingEdge);

        // Fins.
        for (var f = 0; f < m.Fins; f++)
        {
            // A second fin stands 18 pixels further forward and 6 taller. The roots reach 2 pixels
            // into the hull, which is painted later and hides the join.
            var shift = f * 18f;
            using var fin = Polygon(new SKPoint(tail + 8 + shift, -body + 2), new SKPoint(tail + 8 + shift + m.Length * 0.16f, -body + 2),
                new SKPoint(tail + 14 + shift, -body - m.Body * 0.9f - f * 6), new SKPoint(tail + shift, -body - m.Body * 0.9f - f * 6));
            using var finFill = Vertical(new SKRect(0, -body - m.Body, 0, -body), Mix(m.Hull, SKColors.White, 0.1f), Mix(m.Hull, SKColors.Black, 0.2f));
            c.DrawPath(fin, finFill);
        }

        // Hull: a capsule with a pointed nose.
        using var hullBuilder = new SKPathBuilder();
        hullBuilder.MoveTo(tail, -body);
        hullBuilder.LineTo(nose - m.Nose, -body);
        // The two curves meet at the tip, slightly below the centre line, which gives the nose a
        // gentle droop.
        hullBuilder.CubicTo(nose - m.Nose * 0.3f, -body, nose, -body * 0.2f, nose, body * 0.15f);
        hullBuilder.CubicTo(nose - m.Nose * 0.2f, body, nose - m.Nose * 0.6f, body, nose - m.Nose, body);
        hullBuilder.LineTo(tail, body);
        hullBuilder.Close();
        using var hullPath = hullBuilder.Detach();
        using var hullFill = Vertical(new SKRect(0, -body, 0, body), Mix(m.Hull, SKColors.White, 0.4f), m.Hull, Mix(m.Hull, SKColors.Black, 0.45f));
        c.DrawPath(hullPath, hullFill);
        using var hullEdge = Stroke(Mix(m.Hull, SKColors.Black, 0.55f), 1.5f);
        c.DrawPath(hullPath, hullEdge);

        // Nose cap, accent stripe, windows, engine bells.
        c.Save();
        // The cap's rectangle runs past the tip and has square corners, so the clip trims it to
        // the hull's outline. The clip must be undone before the bells and the ring, which reach
        // outside the hull.
        c.ClipPath(hullPath, antialias: true);
        using var cap = Fill(m.Accent == Space0 ? Space0 : Mix(m.Accent, SKColors.Black, 0.3f));
        c.DrawRect(nose - m.Nose * 0.45f, -body, m.Nose, m.Body, cap);
        using var band = Fill(m.Accent.WithAlpha(0xE0));
        // The stripe ends exactly where the cap begins, 0.45 of the nose length back from the tip.
        c.DrawRect(tail, -body * 0.15f, m.Length - m.Nose * 0.45f, body * 0.3f, band);
        c.Restore();
        using var window = Fill(Mix(NeonCyan, Space0, 0.3f));
        // Three windows in the first round, four in the second, five in the third, then three
        // again, set every 16 pixels from the root of the nose towards the tail.
        for (var w = 0; w < 3 + round % 3; w++)
            c.DrawRoundRect(new SKRect(nose - m.Nose - 6 - w * 16, -body * 0.7f, nose - m.Nose + 6 - w * 16, -body * 0.35f), 2, 2, window);
        using var cockpit = Vertical(new SKRect(0, -body, 0, 0), Mix(NeonCyan, SKColors.White, 0.5f), Mix(NeonCyan, Space0, 0.4f));
        c.DrawRoundRect(new SKRect(nose - m.Nose * 0.95f, -body * 0.85f, nose - m.Nose * 0.45f, -body * 0.2f), 6, 6, cockpit);
        using var bell = Fill(ChromeDark);
        for (var e = 0; e < m.Engines; e++)
        {
            var ey = (e - (m.Engines - 1) / 2f) * (m.Body / Math.Max(1, m.Engines)) * 0.9f;
            c.DrawRoundRect(new SKRect(tail - 8, ey - 7, tail + 2, ey + 7), 2, 2, bell);
        }
        if (m.Ring)
        {
            using var ring = Stroke(m.Accent.WithAlpha(0xD0), 4);
            c.DrawOval(new SKRect(tail + m.Length * 0.3f - 14, -body - 26, tail + m.Length * 0.3f + 14, body + 26), ring);
        }
        c.Restore();
    }
}
