using System.Numerics;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// A text shaped, broken into lines and placed in its image: everything needed to draw it, computed without
/// drawing. The image holds the lines' metric boxes (so labels of one size line up) grown to any ink beyond
/// them, the outline and the shadow's shift. Line i's baseline lies at <see cref="Baseline"/>(i), its left end
/// at <see cref="LineLeft"/>(i).
/// </summary>
internal sealed class TextLayout
{
    private readonly Vector2 origin;

    public TextLayout(string text, TextStyle style, IReadOnlyList<TextLine> lines, float ascent, float descent, bool emboldened)
    {
        Text = text;
        Style = style;
        Lines = lines;
        Ascent = ascent;
        Descent = descent;
        LineAdvance = style.Size * style.LineSpacing;
        if (lines.Count == 0)
            return;
        foreach (var line in lines)
            ContentWidth = Math.Max(ContentWidth, line.Width);
        float minX = 0, maxX = ContentWidth, minY = 0, maxY = ascent + descent + (lines.Count - 1) * LineAdvance;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.InkRight <= line.InkLeft)
                continue;
            var x = AlignOffset(line);
            var baseline = ascent + i * LineAdvance;
            minX = Math.Min(minX, x + line.InkLeft);
            maxX = Math.Max(maxX, x + line.InkRight);
            minY = Math.Min(minY, baseline + line.InkTop);
            maxY = Math.Max(maxY, baseline + line.InkBottom);
        }
        // Anti-aliasing and the whole-pixel snapping of baselines reach one pixel further; fake bold one more.
        Padding = MathF.Ceiling(Math.Max(0, style.OutlineWidth)) + (emboldened ? 2 : 1);
        var shadow = HasShadow ? style.ShadowOffset : Vector2.Zero;
        origin = new Vector2(Padding - minX + Math.Max(0, -shadow.X), Padding - minY + Math.Max(0, -shadow.Y));
        ImageSize = new Vector2(
            MathF.Ceiling(maxX - minX + 2 * Padding + MathF.Abs(shadow.X)),
            MathF.Ceiling(maxY - minY + 2 * Padding + MathF.Abs(shadow.Y)));
    }

    public string Text { get; }

    public TextStyle Style { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Tallest ascent and deepest descent of the faces used (pixels, positive).</summary>
    public float Ascent { get; }

    public float Descent { get; }

    public float LineAdvance { get; }

    /// <summary>The widest line's advance.</summary>
    public float ContentWidth { get; }

    public float Padding { get; }

    /// <summary>Size of the image in whole pixels; zero for an empty text.</summary>
    public Vector2 ImageSize { get; }

    public bool HasShadow => Style.ShadowColor.W > 0 && Style.ShadowOffset != Vector2.Zero;

    public bool HasOutline => Style.OutlineWidth > 0 && Style.OutlineColor.W > 0;

    /// <summary>Baselines and line starts sit on whole pixels so glyphs stay crisp.</summary>
    public float Baseline(int line) => MathF.Round(origin.Y + Ascent + line * LineAdvance);

    public float LineLeft(int line) => MathF.Round(origin.X + AlignOffset(Lines[line]));

    private float AlignOffset(TextLine line)
    {
        var slack = ContentWidth - line.Width;
        return Style.Alignment switch
        {
            TextAlignment.Center => slack / 2,
            TextAlignment.Right => slack,
            _ => 0,
        };
    }
}
