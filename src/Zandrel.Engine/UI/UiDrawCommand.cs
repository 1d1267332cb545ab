using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI;

/// <summary>
/// One textured quad of the UI, in screen pixels with the origin at the top left. Corners run top-left,
/// top-right, bottom-right, bottom-left; UVs are the texture coordinates (0..1, v down) of those corners.
/// <see cref="Color"/> multiplies the texture (straight RGBA, 0..1; alpha includes panel fades).
/// A command without a texture draws a solid quad of its colour. A quad is the two triangles (top-left,
/// top-right, bottom-right) and (top-left, bottom-right, bottom-left), drawn without face culling: a repeated
/// corner makes a triangle (radial gauges), and a mirrored or rotated widget may turn the winding round.
/// </summary>
public struct UiDrawCommand
{
    public PixelImage? Texture;
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    public Vector2 UvTopLeft, UvTopRight, UvBottomRight, UvBottomLeft;
    public Vector4 Color;

    /// <summary>Scissor rectangle in screen pixels (x, y from the top left, width, height); none: no clipping.</summary>
    public (int X, int Y, int Width, int Height)? Clip;
}
