using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI;

/// <summary>
/// Turns one widget's quads, given in the widget's own units (y up), into draw commands in screen pixels
/// (origin top left) with the widget's colour and clip.
/// </summary>
internal struct UiQuadWriter
{
    public UiDrawList List;
    public Matrix4x4 ToRoot;
    public float PixelsPerUnit;
    public Vector2 ScreenCenter;
    public Vector4 Color;
    public (int X, int Y, int Width, int Height)? Clip;

    public readonly Vector2 ToPixels(Vector2 local)
    {
        var r = Vector2.Transform(local, ToRoot);
        return new Vector2(ScreenCenter.X + r.X * PixelsPerUnit, ScreenCenter.Y - r.Y * PixelsPerUnit);
    }

    /// <summary>An axis-aligned rectangle of the widget; UVs are the texture's top-left and bottom-right.</summary>
    public readonly void Rect(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, PixelImage? texture)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        Quad(new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), min,
            uvTopLeft, new Vector2(uvBottomRight.X, uvTopLeft.Y), uvBottomRight, new Vector2(uvTopLeft.X, uvBottomRight.Y), texture);
    }

    /// <summary>Any four corners (top-left, top-right, bottom-right, bottom-left); a repeated corner makes a triangle.</summary>
    public readonly void Quad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvTopRight, Vector2 uvBottomRight, Vector2 uvBottomLeft, PixelImage? texture)
    {
        var command = new UiDrawCommand
        {
            Texture = texture,
            TopLeft = ToPixels(topLeft),
            TopRight = ToPixels(topRight),
            BottomRight = ToPixels(bottomRight),
            BottomLeft = ToPixels(bottomLeft),
            UvTopLeft = uvTopLeft,
            UvTopRight = uvTopRight,
            UvBottomRight = uvBottomRight,
            UvBottomLeft = uvBottomLeft,
            Color = Color,
            Clip = Clip,
        };
        List.Add(command);
    }
}
