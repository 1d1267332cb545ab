using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Shapes and rasterises text. Implementations cache by text and style: asking twice for the same text
/// and style returns the same image. Sizes are in pixels.
/// </summary>
public interface ITextRasterizer
{
    /// <summary>The size of the text's image, without rasterising it.</summary>
    Vector2 Measure(string text, in TextStyle style);

    /// <summary>The text drawn into an image sized to fit it (lines broken at '\n' and at the wrap width).</summary>
    PixelImage Rasterize(string text, in TextStyle style);
}
