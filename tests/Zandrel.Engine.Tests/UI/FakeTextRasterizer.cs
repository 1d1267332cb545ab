using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI.Text;

namespace Zandrel.Engine.Tests.UI;

/// <summary>Text as a blank image: half the font size wide per character, the font size high.</summary>
internal sealed class FakeTextRasterizer : ITextRasterizer
{
    public List<(string Text, TextStyle Style)> Calls { get; } = new();

    public Vector2 Measure(string text, in TextStyle style) =>
        new(Math.Max(1, text.Length * (int)(style.Size / 2)), Math.Max(1, (int)style.Size));

    public PixelImage Rasterize(string text, in TextStyle style)
    {
        Calls.Add((text, style));
        var size = Measure(text, style);
        return new PixelImage((int)size.X, (int)size.Y);
    }
}
