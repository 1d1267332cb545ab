/*
 * Maps case-sensitive names to rectangles in one shared image; Add checks each rectangle against
 * that image before lookups can return it.
 */
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI;

/// <summary>An image holding many sprites, looked up by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, SpriteFrame> frames = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, PixelImage image)
    {
        Name = name;
        Image = image;
    }

    public string Name { get; }

    public PixelImage Image { get; }

    public IReadOnlyCollection<string> SpriteNames => frames.Keys;

    public void Add(SpriteFrame frame)
    {
        // A sprite may touch the far edge: in a 64-pixel-wide image, X 48 with Width 16 passes, X
        // 49 throws.
        if (frame.X < 0 || frame.Y < 0 || frame.Width <= 0 || frame.Height <= 0 || frame.X + frame.Width > Image.Width || frame.Y + frame.Height > Image.Height)
            throw new ArgumentOutOfRangeException(nameof(frame), $"Sprite '{frame.Name}' lies outside the atlas image.");
        // A repeated name replaces the earlier frame.
        frames[frame.Name] = frame;
    }

    public bool Contains(string name) => frames.ContainsKey(name);

    /// <summary>
    /// On a miss, frame is the default value: null Name, zero size.
    /// </summary>
    public bool TryGet(string name, out SpriteFrame frame) => frames.TryGetValue(name, out frame);
}
