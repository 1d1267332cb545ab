using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// One loaded font: the Skia typeface that draws it and the HarfBuzz font that shapes with it (scaled to font
/// units, so positions are exact at any size). Faces are shared by every rasteriser and never released.
/// </summary>
internal sealed class FontFace
{
    private const float MetricsSize = 256;

    private readonly HarfBuzzSharp.Font shapingFont;
    private readonly SKFont probe;

    /// <remarks>The HarfBuzz face and font keep their own references to <paramref name="blob"/>.</remarks>
    private FontFace(SKTypeface typeface, Blob blob, int faceIndex, string source)
    {
        Typeface = typeface;
        Family = typeface.FamilyName ?? "";
        IsBold = typeface.FontWeight >= (int)SKFontStyleWeight.SemiBold;
        UnitsPerEm = typeface.UnitsPerEm > 0 ? typeface.UnitsPerEm : 1000;
        Source = source;
        using var face = new Face(blob, faceIndex);
        shapingFont = new HarfBuzzSharp.Font(face);
        shapingFont.SetFunctionsOpenType();
        shapingFont.SetScale(UnitsPerEm, UnitsPerEm);
        // Metrics read at a large size: tiny sizes are rounded.
        probe = new SKFont(typeface, MetricsSize);
        var metrics = probe.Metrics;
        Ascent = -metrics.Ascent / MetricsSize;
        Descent = metrics.Descent / MetricsSize;
    }

    public SKTypeface Typeface { get; }

    public string Family { get; }

    public bool IsBold { get; }

    public int UnitsPerEm { get; }

    /// <summary>The file it came from, or "system" for a face the platform's font manager gave.</summary>
    public string Source { get; }

    /// <summary>Distance above the baseline at size 1 (positive).</summary>
    public float Ascent { get; }

    /// <summary>Distance below the baseline at size 1 (positive).</summary>
    public float Descent { get; }

    public bool Covers(int codepoint) => probe.ContainsGlyph(codepoint);

    /// <summary>Shapes what was added to <paramref name="buffer"/>; positions come back in font units.</summary>
    public void Shape(HarfBuzzSharp.Buffer buffer) => shapingFont.Shape(buffer);

    public static FontFace? FromFile(string path, int faceIndex)
    {
        var typeface = SKTypeface.FromFile(path, faceIndex);
        return typeface == null ? null : FromTypeface(typeface, path);
    }

    public static FontFace? FromTypeface(SKTypeface? typeface, string source = "system")
    {
        if (typeface == null || typeface.GlyphCount == 0)
            return null;
        // Skia maps the font file; HarfBuzz shapes from the same mapped bytes (reading the file again would
        // cost a CJK collection's 20 MB per face). The blob owns the stream from here and releases it with
        // the last HarfBuzz object that uses it.
        var stream = typeface.OpenStream(out var index);
        if (stream == null)
            return null;
        using var blob = stream.ToHarfBuzzBlob();
        return new FontFace(typeface, blob, index, source);
    }

    public override string ToString() => $"{Family} ({Source})";
}
