using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI;

/// <summary>
/// A sprite shown in part, for gauges: the first <see cref="FillAmount"/> of it along a direction, or a radial
/// sweep around its centre. Radial fills are drawn as up to four quads, one a quarter, some of them triangles.
/// </summary>
public sealed class UiFilledSprite : UiSprite
{
    private float fillAmount = 1;

    /// <summary>0 shows nothing, 1 the whole sprite.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public UiFillDirection FillDirection { get; set; } = UiFillDirection.Horizontal;

    /// <summary>Fills from the right, from the top, or anticlockwise.</summary>
    public bool Invert { get; set; }

    internal override void Emit(ref UiQuadWriter writer)
    {
        if (fillAmount <= 0 || !TryGetFrame(out var frame))
            return;
        var image = Atlas!.Image;
        var (min, max) = LocalRect;
        var uv0 = UvTopLeft(frame, image);
        var uv1 = UvBottomRight(frame, image);
        switch (FillDirection)
        {
            case UiFillDirection.Horizontal:
            {
                float cut = (max.X - min.X) * fillAmount;
                float ucut = (uv1.X - uv0.X) * fillAmount;
                if (Invert)
                    writer.Rect(new Vector2(max.X - cut, min.Y), max, new Vector2(uv1.X - ucut, uv0.Y), uv1, image);
                else
                    writer.Rect(min, new Vector2(min.X + cut, max.Y), uv0, new Vector2(uv0.X + ucut, uv1.Y), image);
                break;
            }
            case UiFillDirection.Vertical:
            {
                float cut = (max.Y - min.Y) * fillAmount;
                float vcut = (uv1.Y - uv0.Y) * fillAmount;
                if (Invert)
                    writer.Rect(new Vector2(min.X, max.Y - cut), max, uv0, new Vector2(uv1.X, uv0.Y + vcut), image);
                else
                    writer.Rect(min, new Vector2(max.X, min.Y + cut), new Vector2(uv0.X, uv1.Y - vcut), uv1, image);
                break;
            }
            default:
                EmitRadial(ref writer, min, max, uv0, uv1, image);
                break;
        }
    }

    private void EmitRadial(ref UiQuadWriter writer, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, PixelImage image)
    {
        var center = new Vector2(0.5f, 0.5f);
        for (int q = 0; q < 4; q++)
        {
            float part = Math.Clamp(fillAmount * 4 - q, 0, 1);
            if (part <= 0)
                break;
            // Quarters in sweep order; start and end are the directions from the centre bounding the quarter.
            Vector2 start = q switch { 0 => new(0, 1), 1 => new(1, 0), 2 => new(0, -1), _ => new(-1, 0) };
            Vector2 end = q switch { 0 => new(1, 0), 1 => new(0, -1), 2 => new(-1, 0), _ => new(0, 1) };
            if (Invert)
            {
                // Anticlockwise is the clockwise sweep mirrored left to right.
                start.X = -start.X;
                end.X = -end.X;
            }
            float angle = part * MathF.PI * 0.5f;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            float reach = 0.5f / Math.Max(c, s);
            Vector2 p0 = center + start * 0.5f;
            Vector2 corner = center + (start + end) * 0.5f;
            Vector2 hit = center + (start * c + end * s) * reach;
            Vector2 third = s > c ? corner : hit;
            // Corners go clockwise on screen whichever way the sweep turns.
            if (Invert)
                Fan(ref writer, center, hit, third, p0, min, max, uv0, uv1, image);
            else
                Fan(ref writer, center, p0, third, hit, min, max, uv0, uv1, image);
        }
    }

    private static void Fan(ref UiQuadWriter writer, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, PixelImage image)
    {
        var size = max - min;
        Vector2 P(Vector2 n) => min + n * size;
        Vector2 Uv(Vector2 n) => new(uv0.X + n.X * (uv1.X - uv0.X), uv0.Y + (1 - n.Y) * (uv1.Y - uv0.Y));
        writer.Quad(P(a), P(b), P(c), P(d), Uv(a), Uv(b), Uv(c), Uv(d), image);
    }
}
