using System.Numerics;
using SkiaSharp;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Text shaped with HarfBuzz and drawn with Skia, in any of the game's languages: each character is drawn
/// with a font that has it (Noto files first, then the platform's font manager), complex scripts are
/// shaped per font run, lines break at "\n" and at the wrap width. Results are cached by text and style
/// (least recently used first out), so the same text and style give back the same image. A script that no
/// installed font covers is drawn with placeholder glyphs and reported once in the log. Safe to call from
/// several threads.
/// </summary>
public sealed partial class SkiaTextRasterizer : ITextRasterizer
{
    public const int DefaultCacheCapacity = 512;

    private readonly object gate = new();
    private readonly EngineLog? log;
    private readonly TextShaper shaper;
    private readonly TextCache cache;
    private readonly HashSet<TextScript> reportedScripts = new();
    private readonly HashSet<int> reportedCharacters = new();

    /// <param name="log">Where a missing script is reported.</param>
    /// <param name="fontFolders">Folders searched for font files; none: the game's resources/Fonts and the system's font folders.</param>
    /// <param name="useSystemFonts">Also ask the platform's font manager for characters the files lack (its default face stays the last resort either way).</param>
    /// <param name="cacheCapacity">Most texts kept.</param>
    /// <param name="cacheBytes">Most bytes of text images kept.</param>
    public SkiaTextRasterizer(EngineLog? log = null, IEnumerable<string>? fontFolders = null, bool useSystemFonts = true,
        int cacheCapacity = DefaultCacheCapacity, long cacheBytes = 64L << 20)
    {
        this.log = log;
        var catalog = fontFolders == null && useSystemFonts ? FontCatalog.Shared : new FontCatalog(fontFolders ?? FontCatalog.DefaultFolders(), useSystemFonts);
        shaper = new TextShaper(catalog);
        cache = new TextCache(cacheCapacity, cacheBytes);
    }

    /// <summary>Texts held in the cache.</summary>
    public int CachedCount
    {
        get
        {
            lock (gate)
                return cache.Count;
        }
    }

    public Vector2 Measure(string text, in TextStyle style)
    {
        lock (gate)
            return Entry(text, style).Layout.ImageSize;
    }

    public PixelImage Rasterize(string text, in TextStyle style)
    {
        lock (gate)
        {
            var entry = Entry(text, style);
            if (entry.Image == null)
                cache.SetImage(entry, Draw(entry.Layout));
            return entry.Image!;
        }
    }

    /// <summary>The text as laid out: lines, glyph runs with their fonts and glyph ids, and the image size.</summary>
    internal TextLayout Shape(string text, in TextStyle style)
    {
        lock (gate)
            return Entry(text, style).Layout;
    }

    private TextCache.Entry Entry(string text, in TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(style.Size > 0) || float.IsInfinity(style.Size))
            throw new ArgumentOutOfRangeException(nameof(style), $"Text size must be a positive number (was {style.Size}).");
        return cache.Find(text, style) ?? cache.Add(Layout(text, style));
    }

    private TextLayout Layout(string text, in TextStyle style)
    {
        var language = style.Language.Length > 0 ? style.Language : TextScripts.GuessLanguage(text);
        var lines = new List<TextLine>();
        var faces = new HashSet<FontFace>();
        if (shaper.Missing.Count > 0)
            shaper.Missing.Clear();
        var paragraphStart = 0;
        while (text.Length > 0 && paragraphStart <= text.Length)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            var end = paragraphEnd;
            if (end > paragraphStart && text[end - 1] == '\r')
                end--;
            AddParagraph(text, paragraphStart, TrimEnd(text, paragraphStart, end), style, language, lines, faces);
            if (newline < 0)
                break;
            paragraphStart = newline + 1;
        }
        ReportMissing();
        float ascent = 0, descent = 0;
        // Every text measures at least the Latin face's line box, so labels of one size line up.
        if (lines.Count > 0 && shaper.Catalog.Primary(style.Bold) is { } primary)
            faces.Add(primary);
        foreach (var face in faces)
        {
            ascent = Math.Max(ascent, face.Ascent * style.Size);
            descent = Math.Max(descent, face.Descent * style.Size);
        }
        if (ascent == 0 && descent == 0)
        {
            // No font at all: keep the usual proportions so the layout still has a size.
            ascent = style.Size * 0.8f;
            descent = style.Size * 0.2f;
        }
        var emboldened = false;
        foreach (var line in lines)
            foreach (var run in line.Runs)
                emboldened |= run.Embolden;
        return new TextLayout(text, style, lines, ascent, descent, emboldened);
    }

    private void AddParagraph(string text, int start, int end, in TextStyle style, string language, List<TextLine> lines, HashSet<FontFace> faces)
    {
        var runs = shaper.Shape(text, start, end, style, language);
        float width = 0;
        foreach (var run in runs)
            width += run.Advance;
        if (style.WrapWidth <= 0 || width <= style.WrapWidth)
        {
            AddLine(runs, start, end, style, lines, faces);
            return;
        }
        var advances = TextShaper.Advances(runs, start, end);
        foreach (var (s, e) in LineBreaker.Break(text, start, end, advances, style.WrapWidth))
        {
            var trimmed = TrimEnd(text, s, e);
            AddLine(shaper.Shape(text, s, trimmed, style, language), s, trimmed, style, lines, faces);
        }
    }

    private void AddLine(List<GlyphRun> runs, int start, int end, in TextStyle style, List<TextLine> lines, HashSet<FontFace> faces)
    {
        var (left, top, right, bottom) = InkBounds(runs, style.Size);
        lines.Add(new TextLine(runs, start, end - start, left, top, right, bottom));
        foreach (var run in runs)
            if (run.Face != null)
                faces.Add(run.Face);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && LineBreaker.IsSpace(text[end - 1]))
            end--;
        return end;
    }

    private void ReportMissing()
    {
        foreach (var (script, cp) in shaper.Missing)
        {
            var first = script is TextScript.Other or TextScript.Common ? reportedCharacters.Add(cp) : reportedScripts.Add(script);
            if (first)
                log?.Warning($"Text: no installed font draws {TextScripts.Describe(script, cp)} characters; they show as placeholder glyphs. Install the Noto fonts (fonts-noto-core, fonts-noto-cjk).");
        }
    }
}
