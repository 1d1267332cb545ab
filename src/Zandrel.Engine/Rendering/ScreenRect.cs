using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// A box of framebuffer pixels, origin at the bottom left as GL's scissor and blits count them; X1 and Y1 are
/// exclusive. Made from world bounds it is conservative: every pixel the bounds can cover lies inside.
/// </summary>
internal readonly record struct ScreenRect(int X0, int Y0, int X1, int Y1)
{
    /// <summary>Pixels added round a projected box, for rounding and the rasteriser's edge rules.</summary>
    private const int Margin = 2;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public bool Overlaps(in ScreenRect other) => X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;

    public ScreenRect Union(in ScreenRect other) =>
        new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    /// <summary>
    /// Where <paramref name="world"/> lands on a <paramref name="width"/> x <paramref name="height"/> target seen
    /// through <paramref name="viewProjection"/> (row vectors); the whole target when a corner is behind the eye.
    /// </summary>
    public static ScreenRect FromBounds(in Bounds world, in Matrix4x4 viewProjection, int width, int height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? world.Min.X : world.Max.X,
                (corner & 2) == 0 ? world.Min.Y : world.Max.Y,
                (corner & 4) == 0 ? world.Min.Z : world.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            if (clip.W <= 1e-5f)
                return new ScreenRect(0, 0, width, height);
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        return new ScreenRect(
            Math.Clamp((int)MathF.Floor(minX) - Margin, 0, width),
            Math.Clamp((int)MathF.Floor(minY) - Margin, 0, height),
            Math.Clamp((int)MathF.Ceiling(maxX) + Margin, 0, width),
            Math.Clamp((int)MathF.Ceiling(maxY) + Margin, 0, height));
    }

    /// <summary>Adds <paramref name="rect"/> to a list of boxes that never overlap, merging it with every box it touches.</summary>
    public static void AddMerged(List<ScreenRect> rects, ScreenRect rect)
    {
        if (rect.IsEmpty)
            return;
        bool merged;
        do
        {
            merged = false;
            for (int i = rects.Count - 1; i >= 0; i--)
            {
                if (rects[i].Overlaps(rect))
                {
                    rect = rect.Union(rects[i]);
                    rects.RemoveAt(i);
                    merged = true;
                }
            }
        }
        while (merged);
        rects.Add(rect);
    }
}
