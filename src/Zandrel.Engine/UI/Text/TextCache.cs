/*
 * Keeps laid-out texts and, once drawn, their images. The dictionary finds an entry and the linked
 * list orders entries by use, newest first; both hold the same nodes and must change together.
 * SkiaTextRasterizer calls Find, Add on a miss, and SetImage after drawing, under its own lock, as
 * there is none here.
 */
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Least-recently-used store of laid-out and drawn texts by (text, style). Bounded by a number of entries and
/// by the bytes of the images it holds; the newest entry always stays.
/// </summary>
internal sealed class TextCache
{
    private readonly Dictionary<(string, TextStyle), LinkedListNode<Entry>> map = new();
    private readonly LinkedList<Entry> order = new();
    private readonly int capacity;
    private readonly long byteBudget;
    /// <summary>
    /// Sum of the pixel array lengths of the listed entries that have an image.
    /// </summary>
    private long bytes;

    public TextCache(int capacity, long byteBudget)
    {
        if (capacity < 1)
            throw new ArgumentOutOfRangeException(nameof(capacity), "The text cache needs room for at least one entry.");
        this.capacity = capacity;
        this.byteBudget = byteBudget;
    }

    public int Count => map.Count;

    public long Bytes => bytes;

    public Entry? Find(string text, in TextStyle style)
    {
        if (!map.TryGetValue((text, style), out var node))
            return null;
        order.Remove(node);
        order.AddFirst(node);
        return node.Value;
    }

    public Entry Add(TextLayout layout)
    {
        var entry = new Entry(layout);
        // Call only after Find has missed: a second entry for the same key would leave the first
        // node in the list.
        map[(layout.Text, layout.Style)] = order.AddFirst(entry);
        Trim();
        return entry;
    }

    public void SetImage(Entry entry, PixelImage image)
    {
        entry.Image = image;
        // Adds without subtracting an earlier image, so call it once per entry.
        bytes += image.Pixels.Length;
        Trim();
    }

    private void Trim()
    {
        while (order.Count > 1 && (order.Count > capacity || bytes > byteBudget))
        {
            var last = order.Last!;
            order.RemoveLast();
            // The key is rebuilt from the layout, exactly as Add made it.
            map.Remove((last.Value.Layout.Text, last.Value.Layout.Style));
            if (last.Value.Image != null)
                bytes -= last.Value.Image.Pixels.Length;
        }
    }

    internal sealed class Entry
    {
        public Entry(TextLayout layout) => Layout = layout;

        public TextLayout Layout { get; }

        public PixelImage? Image { get; set; }
    }
}
