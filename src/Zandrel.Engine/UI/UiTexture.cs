using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI;

/// <summary>An image drawn over the widget's rectangle (a picture, a banner); without an image, a solid quad of its colour.</summary>
public sealed class UiTexture : Widget
{
    public PixelImage? Image { get; set; }

    /// <summary>The part of the image shown: top-left corner and bottom-right corner in 0..1, v down.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    public override void MakePixelPerfect()
    {
        if (Image != null)
            Size = new Vector2(Image.Width * (UvRect.Z - UvRect.X), Image.Height * (UvRect.W - UvRect.Y));
    }

    internal override void Emit(ref UiQuadWriter writer)
    {
        var (min, max) = LocalRect;
        writer.Rect(min, max, new Vector2(UvRect.X, UvRect.Y), new Vector2(UvRect.Z, UvRect.W), Image);
    }
}
