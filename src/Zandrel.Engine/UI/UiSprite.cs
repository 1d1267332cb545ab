using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI;

/// <summary>
/// A sprite of an atlas by name (the resource "Atlas/UI" unless another atlas is given), tinted by the widget's
/// colour. A frame with borders is drawn nine-sliced: the borders keep their size (one atlas pixel = one unit)
/// and the middle stretches, so one panel or button frame serves every size.
/// </summary>
public class UiSprite : Widget
{
    public const string DefaultAtlasPath = "Atlas/UI";

    private SpriteAtlas? atlas;
    private string? warnedName;
    private int lastLoadFrame = -1000;

    /// <summary>The atlas to draw from; loaded from <see cref="AtlasPath"/> on first use when not set.</summary>
    public SpriteAtlas? Atlas
    {
        get
        {
            // A missing atlas is looked for again about once a second, not on every frame.
            if (atlas == null && SceneObject != null && Time.FrameCount - lastLoadFrame >= 60)
            {
                lastLoadFrame = Time.FrameCount;
                atlas = Engine.Resources.Load<SpriteAtlas>(AtlasPath);
            }
            return atlas;
        }
        set => atlas = value;
    }

    public string AtlasPath { get; set; } = DefaultAtlasPath;

    /// <summary>The sprite shown; may change at run time. Empty or unknown: nothing is drawn.</summary>
    public string SpriteName { get; set; } = "";

    /// <summary>Draws frames that have borders nine-sliced; off: stretched whole.</summary>
    public bool NineSlice { get; set; } = true;

    /// <summary>The current sprite's frame, if the atlas has it.</summary>
    public bool TryGetFrame(out SpriteFrame frame)
    {
        frame = default;
        if (string.IsNullOrEmpty(SpriteName))
            return false;
        var a = Atlas;
        if (a != null && a.TryGet(SpriteName, out frame))
            return true;
        if (warnedName != SpriteName)
        {
            warnedName = SpriteName;
            Engine.Log.Warning($"Sprite '{SpriteName}' not found in atlas '{a?.Name ?? AtlasPath}' ({Name}).");
        }
        return false;
    }

    /// <summary>Sizes the widget to its sprite's frame.</summary>
    public override void MakePixelPerfect()
    {
        if (TryGetFrame(out var frame))
            Size = new Vector2(frame.Width, frame.Height);
    }

    internal override void Emit(ref UiQuadWriter writer)
    {
        if (!TryGetFrame(out var frame))
            return;
        var (min, max) = LocalRect;
        var image = Atlas!.Image;
        if (NineSlice && frame.IsNineSlice)
            EmitSliced(ref writer, frame, image, min, max);
        else
            writer.Rect(min, max, UvTopLeft(frame, image), UvBottomRight(frame, image), image);
    }

    internal static Vector2 UvTopLeft(in SpriteFrame f, PixelImage image) =>
        new((float)f.X / image.Width, (float)f.Y / image.Height);

    internal static Vector2 UvBottomRight(in SpriteFrame f, PixelImage image) =>
        new((float)(f.X + f.Width) / image.Width, (float)(f.Y + f.Height) / image.Height);

    private static void EmitSliced(ref UiQuadWriter writer, in SpriteFrame f, PixelImage image, Vector2 min, Vector2 max)
    {
        float width = max.X - min.X;
        float height = max.Y - min.Y;
        float left = f.BorderLeft, right = f.BorderRight, top = f.BorderTop, bottom = f.BorderBottom;
        // A widget smaller than its borders shrinks them in proportion rather than folding them over.
        if (left + right > width && left + right > 0)
        {
            float k = width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > height && top + bottom > 0)
        {
            float k = height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> xs = stackalloc float[] { min.X, min.X + left, max.X - right, max.X };
        Span<float> ys = stackalloc float[] { max.Y, max.Y - top, min.Y + bottom, min.Y };
        float iw = image.Width, ih = image.Height;
        Span<float> us = stackalloc float[]
        {
            f.X / iw, (f.X + f.BorderLeft) / iw, (f.X + f.Width - f.BorderRight) / iw, (f.X + f.Width) / iw,
        };
        Span<float> vs = stackalloc float[]
        {
            f.Y / ih, (f.Y + f.BorderTop) / ih, (f.Y + f.Height - f.BorderBottom) / ih, (f.Y + f.Height) / ih,
        };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                writer.Rect(new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), image);
            }
        }
    }
}
