/*
 * Turns a country code into a small flag on a Skia canvas. Paint looks up a design text, or has
 * Generated build one from a hash of the code, and passes its steps one by one to Step, which
 * parses the arguments and draws at once. Later steps paint over earlier ones, so a design lists
 * its field first and its emblems last. Positions and sizes become pixels through X, Y and S, and
 * colour texts are resolved by Colour. A step or colour that cannot be read throws instead of
 * being skipped.
 */
using System.Globalization;
using SkiaSharp;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

/// <summary>
/// Draws national flags from short designs (see <see cref="FlagDesigns"/>): a list of steps separated by ";",
/// each "op:arguments" with positions as fractions of the flag's width (x) and height (y), sizes as fractions
/// of its height. Ops: h and v (stripes; "colour*2" doubles a stripe), rect, tri (hoist triangle), poly and
/// polys (filled and outlined), disc, hdisc (two-coloured halves), oval, ring, star (five points), ostar
/// (outlined), starn (n points), cres (crescent), cross, scross (small cross), nordic (off-centre cross),
/// saltire, diag and diag2 (diagonal bands), serrate (toothed hoist band), sun, uj (the Union Jack in a
/// rectangle) and a few drawn specially (kr, maple, usstars, brband, chakra).
/// Codes without a design get a clean generated bicolour or tricolour.
/// </summary>
internal static class FlagPainter
{
    /// <summary>
    /// Designs scale with Width and Height, but PaintNone uses literal pixels and Korea takes its
    /// diagonal from a 3:2 shape, so a new size or ratio means changing those too.
    /// </summary>
    public const int Width = 60;
    public const int Height = 40;

    /// <summary>
    /// Keys match by exact case, so "Red" is not found. UnionJack reads "navy" and Korea reads
    /// "black" straight from this table, and each name in GeneratedColours must have an entry here
    /// or Colour throws.
    /// </summary>
    private static readonly Dictionary<string, SKColor> Named = new(StringComparer.Ordinal)
    {
        ["red"] = new(0xD5, 0x2B, 0x1E), ["white"] = SKColors.White, ["blue"] = new(0x00, 0x38, 0xA8), ["navy"] = new(0x01, 0x21, 0x69),
        ["green"] = new(0x00, 0x9A, 0x44), ["dgreen"] = new(0x00, 0x62, 0x33), ["yellow"] = new(0xFF, 0xCD, 0x00), ["gold"] = new(0xFC, 0xD1, 0x16),
        ["black"] = new(0x10, 0x10, 0x10), ["orange"] = new(0xFF, 0x82, 0x00), ["sky"] = new(0x75, 0xAA, 0xDB), ["maroon"] = new(0x8D, 0x1B, 0x3D),
        ["crimson"] = new(0xC8, 0x10, 0x2E), ["brown"] = new(0x8C, 0x5A, 0x2B),
    };

    /// <summary>
    /// Generated picks from this list by hash modulo its length, so adding, removing or reordering
    /// names changes the flags of codes without a design.
    /// </summary>
    private static readonly string[] GeneratedColours = { "red", "white", "blue", "green", "yellow", "black", "sky", "orange", "maroon", "dgreen" };

    /// <summary>The flag of <paramref name="a2Code"/> in the cell (0, 0)-(Width, Height), framed like every flag sprite.</summary>
    public static void Paint(SKCanvas c, string a2Code)
    {
        // Upper-casing comes first so that "xx" and "XX" find the same design and, failing that,
        // give the same hash.
        var code = a2Code.ToUpperInvariant();
        using var frame = RoundRect(new SKRect(0, 0, Width, Height), 3);
        c.Save();
        c.ClipPath(frame, antialias: true);
        var design = FlagDesigns.For(code) ?? Generated(code);
        foreach (var step in design.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Step(c, step);
        // The gloss goes over the finished design while the clip is still set, so its light top
        // and dark foot follow the rounded corners too.
        using var gloss = Vertical(new SKRect(0, 0, 0, Height), SKColors.White.WithAlpha(0x30), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(0x18));
        c.DrawRect(0, 0, Width, Height, gloss);
        c.Restore();
        using var edge = Stroke(new SKColor(0x05, 0x08, 0x18, 0x90), 1);
        // The half-pixel inset centres the 1 pixel line on the outermost pixels, so it covers 0 to
        // 1 rather than straddling the cell's border. It is drawn after Restore, free of the clip.
        c.DrawRoundRect(new SKRect(0.5f, 0.5f, Width - 0.5f, Height - 0.5f), 3, 3, edge);
    }

    /// <summary>The neutral flag for an unknown country: a dark field with a globe.</summary>
    public static void PaintNone(SKCanvas c)
    {
        using var frame = RoundRect(new SKRect(0, 0, Width, Height), 3);
        c.Save();
        c.ClipPath(frame, antialias: true);
        using var field = Vertical(new SKRect(0, 0, 0, Height), ArtPalette.ChromeDark, ArtPalette.Space2);
        c.DrawRect(0, 0, Width, Height, field);
        using var line = Stroke(ArtPalette.ChromeLight, 1.6f);
        // The globe is centred at (30, 20) with radius 12. The oval spans the same height, y 8 to
        // 32, as the meridians, and the line from x 18 to 42 is the equator, ending on the circle.
        c.DrawCircle(30, 20, 12, line);
        c.DrawOval(new SKRect(25, 8, 35, 32), line);
        c.DrawLine(18, 20, 42, 20, line);
        c.Restore();
        using var edge = Stroke(new SKColor(0x05, 0x08, 0x18, 0x90), 1);
        c.DrawRoundRect(new SKRect(0.5f, 0.5f, Width - 0.5f, Height - 0.5f), 3, 3, edge);
    }

    /// <summary>A design made from the code itself, the same every time.</summary>
    internal static string Generated(string code)
    {
        // This is the 32-bit FNV-1a hash, taken over UTF-16 characters. It does not vary between
        // runs, unlike string.GetHashCode, and it relies on the multiplication wrapping in C#'s
        // default unchecked arithmetic. Traced for "A": the hash is 3289118412, the picks are
        // blue, red and dgreen, and the remainder by 6 is 0, giving "h:blue,red,dgreen".
        uint hash = 2166136261;
        foreach (var ch in code)
            hash = (hash ^ ch) * 16777619;
        // Each salt starts reading the hash 5 bits further on, so the picks differ. When a name is
        // in avoid, the shift grows by one bit and the next candidate is tried.
        string Pick(int salt, params string[] avoid)
        {
            for (var i = 0; ; i++)
            {
                var name = GeneratedColours[(int)((hash >> (salt * 5 + i)) % (uint)GeneratedColours.Length)];
                if (Array.IndexOf(avoid, name) < 0)
                    return name;
            }
        }
        var a = Pick(0);
        // Besides differing from the first colour, the second may not put white next to yellow, a
        // pair with little contrast. When the first colour is neither, the extra entries just
        // repeat it.
        var b = Pick(1, a, a == "white" ? "yellow" : a, a == "yellow" ? "white" : a);
        var c = Pick(2, a, b);
        // The emblems are placed to stay on one stripe. The disc has radius 8 at x 30, inside the
        // middle stripe from 20 to 40, so its colour only has to differ from b. The star reaches
        // down to about y 17.6, inside the upper stripe that ends at 20.
        return (hash % 6) switch
        {
            0 => $"h:{a},{b},{c}",
            1 => $"v:{a},{b},{c}",
            2 => $"h:{a},{b}",
            3 => $"h:{a},{b},{c};tri:{Pick(3, a, b, c)},0.4",
            4 => $"v:{a},{b},{c};disc:{(b == "white" ? "red" : "white")},0.5,0.5,0.2",
            _ => $"h:{a},{b};star:{(a == "white" || b == "white" ? "yellow" : "white")},0.25,0.28,0.16",
        };
    }

    /// <summary>
    /// Draws one step. Text without a colon, such as "kr", is an op with no arguments. Arguments
    /// are read by position without a count check, so a missing one throws an index error and a
    /// malformed number a format error. Spaces around an argument do no harm, as Colour trims and F
    /// accepts them.
    /// </summary>
    private static void Step(SKCanvas c, string step)
    {
        var colon = step.IndexOf(':');
        var op = colon < 0 ? step : step[..colon];
        var args = colon < 0 ? Array.Empty<string>() : step[(colon + 1)..].Split(',');
        switch (op)
        {
            case "h":
                Stripes(c, args, horizontal: true);
                break;
            case "v":
                Stripes(c, args, horizontal: false);
                break;
            case "rect":
                Draw(c, args[0], p => p.AddRect(new SKRect(X(args[1]), Y(args[2]), X(args[3]), Y(args[4]))));
                break;
            case "tri":
                // The base is the whole hoist edge and the tip sits at mid height. With 0.4 the
                // tip is at x 24.
                Draw(c, args[0], p => p.AddPoly(new[] { new SKPoint(0, 0), new SKPoint(X(args[1]), Height / 2f), new SKPoint(0, Height) }, true));
                break;
            case "poly":
            {
                // Argument 0 is the colour and the rest are x,y pairs, so seven arguments make
                // three points.
                var pts = new SKPoint[(args.Length - 1) / 2];
                for (var i = 0; i < pts.Length; i++)
                    pts[i] = new SKPoint(X(args[1 + 2 * i]), Y(args[2 + 2 * i]));
                Draw(c, args[0], p => p.AddPoly(pts, true));
                break;
            }
            case "disc":
                Draw(c, args[0], p => p.AddCircle(X(args[1]), Y(args[2]), S(args[3])));
                break;
            case "ring":
            {
                // The radius runs to the middle of the line, so the ring reaches half a line width
                // further out.
                using var paint = Stroke(Colour(args[0]), S(args[4]));
                c.DrawCircle(X(args[1]), Y(args[2]), S(args[3]), paint);
                break;
            }
            case "star":
            {
                // The optional fifth argument goes to Star5 as a plain number, not scaled to the
                // flag.
                using var star = Star5(X(args[1]), Y(args[2]), S(args[3]), args.Length > 4 ? F(args[4]) : 0);
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(star, paint);
                break;
            }
            case "starn":
            {
                // The point count comes before the inner radius, which is a share of the outer
                // one: 0.2 with 0.5 gives radii of 8 and 4 pixels.
                var r = S(args[3]);
                using var star = Star(X(args[1]), Y(args[2]), r, r * F(args[5]), (int)F(args[4]));
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(star, paint);
                break;
            }
            case "cres":
            {
                using var cres = Crescent(X(args[1]), Y(args[2]), S(args[3]), S(args[4]), S(args[5]), args.Length > 6 ? S(args[6]) : 0);
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(cres, paint);
                break;
            }
            case "cross":
            {
                // The width is a fraction of the height for both arms, so they are equally thick.
                // With 0.2 they are 8 pixels wide, covering y 16 to 24 and x 26 to 34.
                var w = S(args[1]);
                using var paint = Fill(Colour(args[0]));
                c.DrawRect(0, Height / 2f - w / 2, Width, w, paint);
                c.DrawRect(Width / 2f - w / 2, 0, w, Height, paint);
                break;
            }
            case "nordic":
            {
                var w = S(args[1]);
                // Without a given centre the upright stands at x 22.5, towards the hoist, and the
                // crossbar at mid height. A bordered cross takes two steps, the wider one first.
                var x = args.Length > 2 ? X(args[2]) : Width * 0.375f;
                var y = args.Length > 3 ? Y(args[3]) : Height / 2f;
                using var paint = Fill(Colour(args[0]));
                c.DrawRect(0, y - w / 2, Width, w, paint);
                c.DrawRect(x - w / 2, 0, w, Height, paint);
                break;
            }
            case "saltire":
            {
                using var a = Bar(new SKPoint(0, 0), new SKPoint(Width, Height), S(args[1]));
                using var b = Bar(new SKPoint(0, Height), new SKPoint(Width, 0), S(args[1]));
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(a, paint);
                c.DrawPath(b, paint);
                break;
            }
            case "sun":
            {
                var r = S(args[3]);
                var rays = (int)F(args[4]);
                using var star = Star(X(args[1]), Y(args[2]), r, r * 0.62f, rays);
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(star, paint);
                c.DrawCircle(X(args[1]), Y(args[2]), r * 0.55f, paint);
                break;
            }
            case "polys":
            {
                // Here the line width sits between the colour and the points, so the pairs start
                // at index 2 and not at 1 as for poly.
                var pts = new SKPoint[(args.Length - 2) / 2];
                for (var i = 0; i < pts.Length; i++)
                    pts[i] = new SKPoint(X(args[2 + 2 * i]), Y(args[3 + 2 * i]));
                using var shape = Polygon(pts);
                using var paint = Stroke(Colour(args[0]), S(args[1]));
                // Mitred joins keep the corners of the outline pointed.
                paint.StrokeJoin = SKStrokeJoin.Miter;
                c.DrawPath(shape, paint);
                break;
            }
            case "ostar":
            {
                // The fifth argument is the line width here, while for star the same position is
                // passed on to Star5.
                using var star = Star5(X(args[1]), Y(args[2]), S(args[3]));
                using var paint = Stroke(Colour(args[0]), S(args[4]));
                c.DrawPath(star, paint);
                break;
            }
            case "oval":
            {
                using var paint = Fill(Colour(args[0]));
                var cx = X(args[1]);
                var cy = Y(args[2]);
                // Both radii are fractions of the height, so equal values give a true circle.
                c.DrawOval(new SKRect(cx - S(args[3]), cy - S(args[4]), cx + S(args[3]), cy + S(args[4])), paint);
                break;
            }
            case "diag" or "diag2":
            {
                // "diag" climbs from the lower hoist corner to the upper right one, and "diag2"
                // falls from the upper hoist corner to the lower right one.
                var rising = op == "diag";
                using var bar = Bar(new SKPoint(0, rising ? Height : 0), new SKPoint(Width, rising ? 0 : Height), S(args[1]));
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(bar, paint);
                break;
            }
            case "scross":
            {
                var cx = X(args[1]);
                var cy = Y(args[2]);
                // The length is the full span from tip to tip, so each arm reaches half of it from
                // the centre.
                var len = S(args[3]);
                var w = S(args[4]);
                using var paint = Fill(Colour(args[0]));
                c.DrawRect(cx - len / 2, cy - w / 2, len, w, paint);
                c.DrawRect(cx - w / 2, cy - len / 2, w, len, paint);
                break;
            }
            case "serrate":
            {
                // A band along the hoist whose edge is cut into n teeth.
                var x = X(args[1]);
                // Depth is measured across the flag and added to x, so the band is x wide at the
                // notches and x plus depth at the tips.
                var depth = X(args[2]);
                var n = (int)F(args[3]);
                // The outline goes along the top, down the toothed edge and back along the foot.
                // With 5 teeth the first tip is at y 4 and the first notch at y 8, and the last
                // notch lands on the bottom edge at y 40.
                var pts = new List<SKPoint> { new(0, 0), new(x, 0) };
                for (var i = 0; i < n; i++)
                {
                    pts.Add(new SKPoint(x + depth, Height * (i + 0.5f) / n));
                    pts.Add(new SKPoint(x, Height * (i + 1f) / n));
                }
                pts.Add(new SKPoint(0, Height));
                using var band = Polygon(pts.ToArray());
                using var paint = Fill(Colour(args[0]));
                c.DrawPath(band, paint);
                break;
            }
            case "hdisc":
            {
                var cx = X(args[2]);
                var cy = Y(args[3]);
                var r = S(args[4]);
                // Two colours come first here, which moves the centre and radius one place along.
                // Skia measures angles clockwise from the right, so the arc from 180 is the upper
                // half and the arc from 0 the lower.
                var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
                using var top = Fill(Colour(args[0]));
                using var bottom = Fill(Colour(args[1]));
                c.DrawArc(oval, 180, 180, true, top);
                c.DrawArc(oval, 0, 180, true, bottom);
                break;
            }
            case "uj":
                // This op has no colour argument, so its rectangle starts at index 0. The same
                // holds for usstars.
                UnionJack(c, new SKRect(X(args[0]), Y(args[1]), X(args[2]), Y(args[3])));
                break;
            case "kr":
                Korea(c);
                break;
            case "maple":
                Maple(c, X(args[1]), Y(args[2]), S(args[3]), Colour(args[0]));
                break;
            case "usstars":
                UsStars(c, new SKRect(X(args[0]), Y(args[1]), X(args[2]), Y(args[3])));
                break;
            case "brband":
                BrazilBand(c);
                break;
            case "chakra":
                Chakra(c, X(args[1]), Y(args[2]), S(args[3]), Colour(args[0]));
                break;
            default:
                // A mistyped op fails when the flag is painted, and the message quotes the whole
                // step so that it can be found in the design.
                throw new InvalidOperationException($"Unknown flag step '{step}'.");
        }
    }

    private static void Stripes(SKCanvas c, string[] args, bool horizontal)
    {
        // A first pass parses the stripes and sums their weights, since no stripe can be sized
        // before the total is known. "red,white*2,red" laid horizontally totals 4 and gives
        // heights of 10, 20 and 10.
        var weights = new float[args.Length];
        var colours = new SKColor[args.Length];
        float total = 0;
        for (var i = 0; i < args.Length; i++)
        {
            var star = args[i].IndexOf('*');
            colours[i] = Colour(star < 0 ? args[i] : args[i][..star]);
            weights[i] = star < 0 ? 1 : F(args[i][(star + 1)..]);
            total += weights[i];
        }
        float at = 0;
        for (var i = 0; i < args.Length; i++)
        {
            using var paint = new SKPaint { Color = colours[i], IsAntialias = false };
            var size = (horizontal ? Height : Width) * weights[i] / total;
            // Stripes overlap by a pixel so no seam shows between them.
            if (horizontal)
                c.DrawRect(0, at, Width, size + (i < args.Length - 1 ? 1 : 0), paint);
            else
                c.DrawRect(at, 0, size + (i < args.Length - 1 ? 1 : 0), Height, paint);
            // The position moves on by the true size, without the overlap pixel, so the next
            // stripe covers that pixel and the boundaries do not drift.
            at += size;
        }
    }

    /// <summary>
    /// Fills one shape in one colour. The callback only adds outlines to the builder; Detach then
    /// hands over the finished path, which is disposed here along with the builder and the paint.
    /// </summary>
    private static void Draw(SKCanvas c, string colour, Action<SKPathBuilder> shape)
    {
        using var b = new SKPathBuilder();
        shape(b);
        using var path = b.Detach();
        using var paint = Fill(Colour(colour));
        c.DrawPath(path, paint);
    }

    private static void UnionJack(SKCanvas c, SKRect r)
    {
        c.Save();
        // The diagonal bars end at the corners and their thickness can overrun the rectangle, so
        // the clip keeps a small canton from spilling over the rest of the flag.
        c.ClipRect(r);
        using var navy = Fill(Named["navy"]);
        c.DrawRect(r, navy);
        using var white = Fill(SKColors.White);
        using var red = Fill(new SKColor(0xC8, 0x10, 0x2E));
        // Bar widths are shares of the rectangle's height, so the same code serves a full flag and
        // a canton.
        var h = r.Height;
        using (var a = Bar(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), h * 0.2f))
        using (var b = Bar(new SKPoint(r.Left, r.Bottom), new SKPoint(r.Right, r.Top), h * 0.2f))
        {
            c.DrawPath(a, white);
            c.DrawPath(b, white);
        }
        // The red saltire is set off the diagonals, clockwise, as on the real flag.
        var cx = r.MidX;
        var cy = r.MidY;
        var w = h * 0.066f;
        foreach (var (ex, ey, side) in new[] { (r.Left, r.Top, 1f), (r.Right, r.Top, 1f), (r.Right, r.Bottom, -1f), (r.Left, r.Bottom, -1f) })
        {
            var dx = ex - cx;
            var dy = ey - cy;
            var len = MathF.Sqrt(dx * dx + dy * dy);
            var nx = -dy / len * w * side;
            var ny = dx / len * w * side;
            using var bar = Bar(new SKPoint(cx + nx, cy + ny), new SKPoint(ex + nx, ey + ny), w * 2);
            c.DrawPath(bar, red);
        }
        // The upright cross comes last and hides the inner ends of the red diagonals. At a height
        // of 40 the white arms are 13.3 wide and the red ones 8, leaving a white rim of about 2.7
        // on either side.
        c.DrawRect(r.Left, cy - h / 6, r.Width, h / 3, white);
        c.DrawRect(cx - h / 6, r.Top, h / 3, h, white);
        c.DrawRect(r.Left, cy - h / 10, r.Width, h / 5, red);
        c.DrawRect(cx - h / 10, r.Top, h / 5, h, red);
        c.Restore();
    }

    private static void Korea(SKCanvas c)
    {
        using var white = Fill(SKColors.White);
        c.DrawRect(0, 0, Width, Height, white);
        const float cx = Width / 2f, cy = Height / 2f, r = Height / 4f;
        // The slope of the diagonal of a 3:2 flag, about 33.7 degrees. Turning the canvas by it
        // lets the disc be drawn as if its dividing line were level.
        var angle = MathF.Atan2(2, 3) * 180 / MathF.PI;
        var red = new SKColor(0xCD, 0x2E, 0x3A);
        var blue = new SKColor(0x00, 0x47, 0xA0);
        c.Save();
        c.RotateDegrees(angle, cx, cy);
        using var bluePaint = Fill(blue);
        using var redPaint = Fill(red);
        c.DrawCircle(cx, cy, r, bluePaint);
        c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180, true, redPaint);
        // The two half-size circles bend the straight split into an S: red bulges below the line
        // on one side and blue above it on the other. They must follow the half disc, as each
        // covers part of it.
        c.DrawCircle(cx - r / 2, cy, r / 2, redPaint);
        c.DrawCircle(cx + r / 2, cy, r / 2, bluePaint);
        c.Restore();
        // The four trigrams, each across its diagonal: heaven, water, fire, earth.
        using var black = Fill(Named["black"]);
        // The signs choose the corner, and in the text "1" is a whole bar and "0" a broken one.
        // The bar at index 0 lies farthest from the centre.
        var trigrams = new (float Dx, float Dy, string Bars)[] { (-1, -1, "111"), (1, -1, "010"), (-1, 1, "101"), (1, 1, "000") };
        var diag = MathF.Sqrt(9 + 4);
        foreach (var (dx, dy, bars) in trigrams)
        {
            // Dividing by the root of 13 makes (3, 2) a unit vector along the diagonal, so each
            // trigram sits 18.5 pixels from the centre. The upper left one lands near (14.6, 9.7).
            var ux = dx * 3 / diag;
            var uy = dy * 2 / diag;
            var tx = cx + ux * r * 1.85f;
            var ty = cy + uy * r * 1.85f;
            c.Save();
            c.Translate(tx, ty);
            // The extra quarter turn lays the bars across the diagonal instead of along it.
            c.RotateDegrees(MathF.Atan2(uy, ux) * 180 / MathF.PI + 90);
            var barW = r * 1.0f;
            var barH = r * 0.17f;
            for (var i = 0; i < 3; i++)
            {
                // Bars are 1.7 thick and 2.72 apart from middle to middle, with the second centred
                // on the origin.
                var y = (i - 1) * barH * 1.6f - barH / 2;
                if (bars[i] == '1')
                    c.DrawRect(-barW / 2, y, barW, barH, black);
                else
                {
                    // Two pieces of 0.44 leave a gap of 0.12 of the length, here 1.2 pixels around
                    // the middle.
                    c.DrawRect(-barW / 2, y, barW * 0.44f, barH, black);
                    c.DrawRect(barW * 0.06f, y, barW * 0.44f, barH, black);
                }
            }
            c.Restore();
        }
    }

    private static void Maple(SKCanvas c, float cx, float cy, float size, SKColor colour)
    {
        // A maple leaf on a unit grid (x -1..1, y -1..1, y down), traced from its eleven points.
        float[] p =
        {
            0, -1, 0.16f, -0.68f, 0.33f, -0.76f, 0.27f, -0.28f, 0.56f, -0.56f, 0.62f, -0.4f, 0.92f, -0.46f, 0.82f, -0.12f,
            0.98f, -0.02f, 0.5f, 0.36f, 0.58f, 0.56f, 0.06f, 0.48f, 0.06f, 0.96f, -0.06f, 0.96f, -0.06f, 0.48f, -0.58f, 0.56f,
            -0.5f, 0.36f, -0.98f, -0.02f, -0.82f, -0.12f, -0.92f, -0.46f, -0.62f, -0.4f, -0.56f, -0.56f, -0.27f, -0.28f,
            -0.33f, -0.76f, -0.16f, -0.68f,
        };
        // The array holds x and y in turn, so its length must stay even. The left half mirrors the
        // right, and a change to one side needs its counterpart. Size is the distance from the
        // centre to the top tip, not the whole height.
        var pts = new SKPoint[p.Length / 2];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = new SKPoint(cx + p[2 * i] * size, cy + p[2 * i + 1] * size);
        using var leaf = Polygon(pts);
        using var paint = Fill(colour);
        c.DrawPath(leaf, paint);
    }

    private static void UsStars(SKCanvas c, SKRect r)
    {
        using var white = Fill(SKColors.White);
        for (var row = 0; row < 9; row++)
        {
            // Five rows of 6 and four rows of 5 make 50 stars.
            var count = row % 2 == 0 ? 6 : 5;
            for (var i = 0; i < count; i++)
            {
                // Columns are counted in twelfths of the width: 1, 3, 5 to 11 in the long rows and
                // 2, 4 to 10 in the short ones, which staggers the rows. Heights run from one
                // tenth to nine tenths, so no star is centred on the edge.
                var x = r.Left + r.Width * ((row % 2 == 0 ? 1 : 2) + i * 2) / 12f;
                var y = r.Top + r.Height * (row + 1) / 10f;
                using var star = Star5(x, y, r.Height * 0.055f);
                c.DrawPath(star, white);
            }
        }
    }

    private static void BrazilBand(SKCanvas c)
    {
        const float cx = Width / 2f, cy = Height / 2f, r = Height * 0.175f;
        c.Save();
        using var clip = Circle(cx, cy, r);
        c.ClipPath(clip, antialias: true);
        using var band = Stroke(SKColors.White, r * 0.28f);
        band.StrokeCap = SKStrokeCap.Butt;
        // The arc follows the top of an ellipse much wider than the disc, and its ends fall
        // outside the clip circle of radius 7. The clip therefore cuts the band to the disc's
        // edge.
        c.DrawArc(new SKRect(cx - r * 2.2f, cy - r * 0.6f, cx + r * 1.9f, cy + r * 3.6f), 200, 140, false, band);
        c.Restore();
    }

    private static void Chakra(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var ring = Stroke(colour, r * 0.16f);
        c.DrawCircle(cx, cy, r, ring);
        using var spoke = Stroke(colour, r * 0.07f);
        // Each line is a full diameter, so 12 lines set 15 degrees apart give 24 spokes.
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 12;
            c.DrawLine(cx - r * MathF.Cos(a), cy - r * MathF.Sin(a), cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), spoke);
        }
        using var hub = Fill(colour);
        c.DrawCircle(cx, cy, r * 0.2f, hub);
    }

    /// <summary>
    /// Named colours are tried first, then hex values, which must start with "#". Other text
    /// throws, so a misspelt colour is not drawn as something else.
    /// </summary>
    private static SKColor Colour(string text)
    {
        text = text.Trim();
        if (Named.TryGetValue(text, out var named))
            return named;
        if (text.StartsWith('#') && SKColor.TryParse(text, out var parsed))
            return parsed;
        throw new InvalidOperationException($"Unknown flag colour '{text}'.");
    }

    /// <summary>
    /// The invariant culture keeps "0.5" readable on systems that use a decimal comma.
    /// </summary>
    private static float F(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static float X(string text) => F(text) * Width;

    private static float Y(string text) => F(text) * Height;

    /// <summary>
    /// Lengths scale by the height in both directions, which keeps circles round. Using X for a
    /// radius would make it half as large again.
    /// </summary>
    private static float S(string text) => F(text) * Height;
}
