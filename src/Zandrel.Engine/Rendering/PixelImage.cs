namespace Zandrel.Engine.Rendering;

/// <summary>
/// An image in memory: 8-bit RGBA, premultiplied alpha, rows from the top. Generated art and rasterised
/// text are handed to the renderer in this form.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "Image size must be positive.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA premultiplied, 4 bytes a pixel, <see cref="Width"/> pixels a row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Changes whenever the pixels are replaced, so an uploaded texture knows to refresh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Backend data (an uploaded texture); owned by the renderer.</summary>
    public object? BackendHandle { get; set; }
}
