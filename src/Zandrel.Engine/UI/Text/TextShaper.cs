using System.Text;
using HarfBuzzSharp;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Turns a stretch of text into glyph runs: splits it where the covering font changes, then shapes each run
/// with HarfBuzz in its own font, with the rest of the text as context so joining and reordering see across
/// run ends.
/// </summary>
internal sealed class TextShaper
{
    private readonly FontCatalog catalog;
    private readonly List<(int Start, int End, FontFace? Face)> segments = new();

    public TextShaper(FontCatalog catalog) => this.catalog = catalog;

    public FontCatalog Catalog => catalog;

    /// <summary>Characters no installed font has, by script, as (script, first such character) pairs.</summary>
    public List<(TextScript Script, int Codepoint)> Missing { get; } = new();

    public List<GlyphRun> Shape(string text, int start, int end, in TextStyle style, string language)
    {
        var runs = new List<GlyphRun>();
        if (end <= start)
            return runs;
        Split(text, start, end, style.Bold, language);
        using var buffer = new HarfBuzzSharp.Buffer();
        var hbLanguage = new Language(language.Length > 0 ? language : "en");
        foreach (var (s, e, face) in segments)
            runs.Add(ShapeSegment(buffer, hbLanguage, text, s, e, face, style));
        return runs;
    }

    /// <summary>
    /// Pixel advance of every character of [start, end) as shaped (a cluster's advance goes to its first
    /// character, the rest get 0): what the line breaker measures with.
    /// </summary>
    public static float[] Advances(List<GlyphRun> runs, int start, int end)
    {
        var advances = new float[end - start];
        foreach (var run in runs)
        {
            for (var g = 0; g < run.Glyphs.Length; g++)
            {
                var c = Math.Clamp(run.Clusters[g] - start, 0, advances.Length - 1);
                advances[c] += run.Advances[g];
            }
        }
        return advances;
    }

    private void Split(string text, int start, int end, bool bold, string language)
    {
        segments.Clear();
        FontFace? current = null;
        var segmentStart = start;
        var hasCurrent = false;
        for (var i = start; i < end;)
        {
            // A lone surrogate counts as one unknown character instead of failing the whole text.
            var rune = Rune.TryGetRuneAt(text, i, out var r) ? r : Rune.ReplacementChar;
            var cp = rune.Value;
            var script = TextScripts.Of(cp);
            FontFace? face;
            if (hasCurrent && (script == TextScript.Inherited || (script == TextScript.Common && current != null && current.Covers(cp))))
                face = current;
            else if (char.IsWhiteSpace(text[i]) && hasCurrent)
                face = current;
            else
            {
                face = script is TextScript.Common or TextScript.Inherited
                    ? (catalog.Primary(bold) is { } p && p.Covers(cp) ? p : catalog.Resolve(cp, script, language, bold))
                    : catalog.Resolve(cp, script, language, bold);
                if (face == null)
                {
                    NoteMissing(script, cp);
                    // Drawn with whatever face is at hand: the font's placeholder glyph instead of nothing.
                    face = current ?? catalog.Primary(bold);
                }
            }
            if (hasCurrent && face != current)
            {
                segments.Add((segmentStart, i, current));
                segmentStart = i;
            }
            current = face;
            hasCurrent = true;
            i += rune.Utf16SequenceLength;
        }
        segments.Add((segmentStart, end, current));
    }

    private void NoteMissing(TextScript script, int cp)
    {
        foreach (var (s, _) in Missing)
            if (s == script)
                return;
        Missing.Add((script, cp));
    }

    private static GlyphRun ShapeSegment(HarfBuzzSharp.Buffer buffer, Language language, string text, int start, int end, FontFace? face, in TextStyle style)
    {
        var embolden = style.Bold && face is { IsBold: false };
        if (face == null)
            return new GlyphRun(null, embolden, Array.Empty<ushort>(), Array.Empty<float>(), Array.Empty<float>(), Array.Empty<float>(), Array.Empty<int>(), 0, start, end - start);
        buffer.ClearContents();
        buffer.AddUtf16(text, start, end - start);
        buffer.GuessSegmentProperties();
        buffer.Direction = Direction.LeftToRight;
        buffer.Language = language;
        face.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var scale = style.Size / face.UnitsPerEm;
        var count = infos.Length;
        var glyphs = new ushort[count];
        var xs = new float[count];
        var ys = new float[count];
        var advances = new float[count];
        var clusters = new int[count];
        float pen = 0;
        for (var g = 0; g < count; g++)
        {
            glyphs[g] = (ushort)infos[g].Codepoint;
            clusters[g] = (int)infos[g].Cluster;
            xs[g] = pen + positions[g].XOffset * scale;
            ys[g] = -positions[g].YOffset * scale;
            advances[g] = positions[g].XAdvance * scale;
            pen += advances[g];
        }
        return new GlyphRun(face, embolden, glyphs, xs, ys, advances, clusters, pen, start, end - start);
    }
}
