using System.Runtime.InteropServices;
using SkiaSharp;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Art;

/// <summary>Skia surfaces for drawing art, handed over to the engine as RGBA premultiplied images.</summary>
internal static class SkiaPixels
{
    /// <summary>A cleared bitmap in Skia's native order, to draw into.</summary>
    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>The bitmap's pixels as RGBA premultiplied (Skia's BGRA would swap red and blue on upload).</summary>
    public static PixelImage ToPixelImage(SKBitmap bitmap)
    {
        var image = new PixelImage(bitmap.Width, bitmap.Height);
        var rgba = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(rgba, pin.AddrOfPinnedObject(), bitmap.Width * 4, 0, 0))
                throw new InvalidOperationException("Art pixels could not be converted to RGBA.");
        }
        finally
        {
            pin.Free();
        }
        return image;
    }

    /// <summary>
    /// A downloaded picture (PNG, JPEG, ...) as an image; none when the bytes are no picture or it is larger than
    /// <paramref name="maxSide"/> pixels on a side (checked before any pixel is decoded).
    /// </summary>
    public static PixelImage? TryDecode(byte[] bytes, int maxSide)
    {
        if (bytes.Length == 0)
            return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null || codec.Info.Width <= 0 || codec.Info.Height <= 0 || codec.Info.Width > maxSide || codec.Info.Height > maxSide)
            return null;
        using var bitmap = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        return result is SKCodecResult.Success or SKCodecResult.IncompleteInput ? ToPixelImage(bitmap) : null;
    }

    /// <summary>Draws with <paramref name="draw"/> on a new image of the size.</summary>
    public static PixelImage Render(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
            draw(canvas);
        return ToPixelImage(bitmap);
    }
}
