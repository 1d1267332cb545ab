using SkiaSharp;

namespace Zandrel.Game.Art;

/// <summary>Drawing helpers shared by the sprites and textures: paths, gradients, glows.</summary>
internal static class ArtShapes
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A fill with a top-to-bottom gradient over <paramref name="r"/>.</summary>
    public static SKPaint Vertical(SKRect r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Horizontal(SKRect r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Top), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft halo of <paramref name="color"/> around the path's shape.</summary>
    public static void Glow(SKCanvas canvas, SKPath path, SKColor color, float sigma, float strokeWidth = 0)
    {
        using var paint = strokeWidth > 0 ? Stroke(color, strokeWidth) : Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        canvas.DrawPath(path, paint);
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius);
        return b.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, close: true);
        return b.Detach();
    }

    /// <summary>Several paths as one (their areas added).</summary>
    public static SKPath Union(params SKPath[] paths)
    {
        using var b = new SKPathBuilder();
        foreach (var p in paths)
            b.AddPath(p);
        return b.Detach();
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up (or by <paramref name="rotation"/> degrees).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotation - 90 + i * 180f / points) * MathF.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A five-pointed star with the usual proportions.</summary>
    public static SKPath Star5(float cx, float cy, float outer, float rotation = 0) => Star(cx, cy, outer, outer * 0.382f, 5, rotation);

    /// <summary>A regular polygon with a corner at the top (or turned by <paramref name="rotation"/> degrees).</summary>
    public static SKPath Regular(float cx, float cy, float r, int sides, float rotation = 0)
    {
        var pts = new SKPoint[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (rotation - 90 + i * 360f / sides) * MathF.PI / 180;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A crescent: the disc at (cx, cy) less the disc shifted by <paramref name="offset"/>.</summary>
    public static SKPath Crescent(float cx, float cy, float r, float innerR, float offsetX, float offsetY = 0)
    {
        using var outer = Circle(cx, cy, r);
        using var inner = Circle(cx + offsetX, cy + offsetY, innerR);
        return outer.Op(inner, SKPathOp.Difference) ?? new SKPath();
    }

    /// <summary>A line of some width as a filled path (for crosses, bars and saltires).</summary>
    public static SKPath Bar(SKPoint a, SKPoint b, float width)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        if (len == 0)
            return new SKPath();
        var nx = -dy / len * width / 2;
        var ny = dx / len * width / 2;
        return Polygon(new SKPoint(a.X + nx, a.Y + ny), new SKPoint(b.X + nx, b.Y + ny), new SKPoint(b.X - nx, b.Y - ny), new SKPoint(a.X - nx, a.Y - ny));
    }

    /// <summary>The game's bold face for numbers drawn into art; the platform default when it is missing.</summary>
    public static SKTypeface BoldFace => boldFace ??= SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold) ?? SKTypeface.Default;

    private static SKTypeface? boldFace;

    /// <summary>Draws a short text (digits, "VS") centred on (cx, cy) by its ink.</summary>
    public static void CentredText(SKCanvas canvas, string text, float cx, float cy, float size, SKPaint paint)
    {
        using var font = new SKFont(BoldFace, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        font.MeasureText(text, out var bounds, paint);
        canvas.DrawText(text, cx - bounds.MidX, cy - bounds.MidY, SKTextAlign.Left, font, paint);
    }
}
