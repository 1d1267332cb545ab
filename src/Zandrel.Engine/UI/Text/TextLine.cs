namespace Zandrel.Engine.UI.Text;

/// <summary>
/// One laid-out line: its runs left to right, the part of the text it shows (trailing spaces dropped), and the
/// box its ink covers relative to its left end on the baseline (y down), which may reach past the advances.
/// </summary>
internal sealed class TextLine
{
    public TextLine(IReadOnlyList<GlyphRun> runs, int start, int length, float inkLeft, float inkTop, float inkRight, float inkBottom)
    {
        Runs = runs;
        Start = start;
        Length = length;
        foreach (var run in runs)
            Width += run.Advance;
        InkLeft = inkLeft;
        InkTop = inkTop;
        InkRight = inkRight;
        InkBottom = inkBottom;
    }

    public IReadOnlyList<GlyphRun> Runs { get; }

    public int Start { get; }

    public int Length { get; }

    public float Width { get; }

    public float InkLeft { get; }

    public float InkTop { get; }

    public float InkRight { get; }

    public float InkBottom { get; }
}
