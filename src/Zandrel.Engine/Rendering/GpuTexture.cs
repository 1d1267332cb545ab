using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>A pixel image uploaded by one renderer.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibRenderer owner, PixelImage source)
    {
        Owner = owner;
        Source = new WeakReference<PixelImage>(source);
    }

    public RaylibRenderer Owner { get; }

    public WeakReference<PixelImage> Source { get; }

    public RL.Texture2D Texture { get; set; }

    public int Version { get; set; }

    /// <summary>Set once a material samples it: mipmaps and repeating edges for surfaces seen at an angle.</summary>
    public bool ForSurfaces { get; set; }
}
