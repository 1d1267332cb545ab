namespace Zandrel.Game.Art;

/// <summary>
/// Places rectangles in rows ("shelves"), tallest first, with a gap between them, in the smallest power-of-two
/// image that holds them all. The same sizes in the same order always give the same places.
/// </summary>
internal static class ShelfPacker
{
    public const int MaxSize = 4096;

    /// <summary>Places for the sizes (same order as given) and the image size.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, out int width, out int height)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        // Stable: equal heights keep their given order.
        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            return c != 0 ? c : a.CompareTo(b);
        });
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            if (w <= 0 || h <= 0)
                throw new ArgumentException("Sprite sizes must be positive.", nameof(sizes));
            area += (long)(w + padding) * (h + padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        for (width = 64; width <= MaxSize; width *= 2)
        {
            if (width < widest || (long)width * MaxSize < area)
                continue;
            for (height = Math.Max(64, width / 2); height <= width; height *= 2)
            {
                var places = TryPack(sizes, order, padding, width, height);
                if (places != null)
                    return places;
            }
        }
        throw new InvalidOperationException($"{sizes.Count} sprites do not fit in a {MaxSize}x{MaxSize} atlas.");
    }

    private static (int X, int Y)[]? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int padding, int width, int height)
    {
        var places = new (int, int)[sizes.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            if (y + h + padding > height)
                return null;
            places[i] = (x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return places;
    }
}
