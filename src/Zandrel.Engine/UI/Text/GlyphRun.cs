namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Consecutive glyphs of one line shaped with one face. Positions are in pixels from the line's origin on the
/// baseline (y down); clusters are indexes into the whole text.
/// </summary>
internal sealed class GlyphRun
{
    public GlyphRun(FontFace? face, bool embolden, ushort[] glyphs, float[] x, float[] y, float[] advances, int[] clusters, float advance, int start, int length)
    {
        Face = face;
        Embolden = embolden;
        Glyphs = glyphs;
        X = x;
        Y = y;
        Advances = advances;
        Clusters = clusters;
        Advance = advance;
        Start = start;
        Length = length;
    }

    /// <summary>None when no font covers the text at all: the run then draws nothing.</summary>
    public FontFace? Face { get; }

    /// <summary>Bold was asked for but the face is regular: drawn emboldened.</summary>
    public bool Embolden { get; }

    public ushort[] Glyphs { get; }

    public float[] X { get; }

    public float[] Y { get; }

    /// <summary>How far each glyph moves the pen.</summary>
    public float[] Advances { get; }

    public int[] Clusters { get; }

    /// <summary>Width the run takes on the line.</summary>
    public float Advance { get; }

    public int Start { get; }

    public int Length { get; }
}
