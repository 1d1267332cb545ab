/*
 * Turns the UI trees into a flat list of screen-space entries that hit testing and drawing then
 * read. BuildLayout sorts the roots, and Walk descends from each active one, passing alpha, clip
 * and group down and adding an entry per enabled widget. SortEntries then orders indices into that
 * list. HitTest reads this order from the back and Emit from the front, so both depend on the
 * latest BuildLayout and agree on what lies on top.
 */
using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>Layout: where every visible widget lies on screen, in drawing order, and the draw list made from it.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Slots from entryCount on are spare capacity, so loops over the entries must stop at
    /// entryCount.
    /// </summary>
    private LayoutEntry[] entries = new LayoutEntry[256];
    private int entryCount;
    /// <summary>
    /// Numbers roots and panels in walk order, from zero at each build; of two groups with equal
    /// depth in one root, the later is drawn on top.
    /// </summary>
    private int groupCounter;
    private int orderCounter;
    private UiRoot[] rootOrder = new UiRoot[4];
    /// <summary>
    /// The walk fields belong to the root being walked and keep the last root's values afterwards,
    /// which is why each entry stores its own copies.
    /// </summary>
    private int walkRoot;
    private float walkPixelsPerUnit;
    private Vector2 walkCenter;

    internal struct LayoutEntry
    {
        public Widget Widget;
        public Matrix4x4 ToRoot;
        public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
        public (int X, int Y, int Width, int Height)? Clip;
        public float Alpha;
        public float PixelsPerUnit;
        public Vector2 ScreenCenter;
        public bool CatchesPointer;
        public int RootOrder, GroupDepth, GroupOrder, Depth, Order;
    }

    private int[] drawOrder = new int[256];
    /// <summary>
    /// Grows together with drawOrder, because the merge passes swap the two as source and target.
    /// </summary>
    private int[] sortScratch = new int[256];

    /// <summary>
    /// Compares from the widest key to the narrowest: a widget of depth 100 in a panel of depth 0
    /// still lies below a widget of depth 0 in a panel of depth 1. Order is unique within a build,
    /// so two different entries never tie.
    /// </summary>
    private bool Before(int a, int b)
    {
        ref var x = ref entries[a];
        ref var y = ref entries[b];
        if (x.RootOrder != y.RootOrder) return x.RootOrder < y.RootOrder;
        if (x.GroupDepth != y.GroupDepth) return x.GroupDepth < y.GroupDepth;
        if (x.GroupOrder != y.GroupOrder) return x.GroupOrder < y.GroupOrder;
        if (x.Depth != y.Depth) return x.Depth < y.Depth;
        return x.Order < y.Order;
    }

    /// <summary>
    /// Puts <see cref="drawOrder"/> in drawing order: a bottom-up merge sort of entry indices (the framework's
    /// span sort boxes its comparer every call, and the entries are too big to move around).
    /// </summary>
    private void SortEntries()
    {
        int n = entryCount;
        if (drawOrder.Length < n)
        {
            drawOrder = new int[entries.Length];
            sortScratch = new int[entries.Length];
        }
        // Comparing neighbours is enough to prove the whole run sorted; then the identity order
        // just written stands and the merge is skipped.
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            drawOrder[i] = i;
            if (i > 0 && sorted && Before(i, i - 1))
                sorted = false;
        }
        if (sorted)
            return;
        var src = drawOrder;
        var dst = sortScratch;
        // Each pass merges neighbouring runs of this width. Five entries take widths 1, 2 and 4.
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi)
                    dst[k++] = Before(src[j], src[i]) ? src[j++] : src[i++];
                while (i < mid)
                    dst[k++] = src[i++];
                while (j < hi)
                    dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        // After an odd number of passes the result sits in the scratch array; the three passes for
        // five entries end there and need this copy.
        if (src != drawOrder)
            Array.Copy(src, drawOrder, n);
    }

    /// <summary>Lays out every active root now (the frame does it by itself; tests and tools may call it).</summary>
    public void Layout()
    {
        ApplyAnchors();
        BuildLayout();
    }

    private void BuildLayout()
    {
        // Drops the old references first, so slots the new layout doesn't fill keep no widget
        // alive.
        for (int i = 0; i < entryCount; i++)
            entries[i].Widget = null!;
        entryCount = 0;
        groupCounter = 0;
        orderCounter = 0;

        int rootCount = SortRoots();
        for (int r = 0; r < rootCount; r++)
        {
            var root = rootOrder[r];
            // The slot is emptied once read, so the array holds no root between builds.
            rootOrder[r] = null!;
            if (!root.IsActiveAndEnabled)
                continue;
            walkRoot = r;
            walkPixelsPerUnit = root.PixelsPerUnit;
            walkCenter = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
            // The root's own transform is the UI camera's frame: its children are placed in root units.
            Walk(root.Transform, Matrix4x4.Identity, 1, 0, groupCounter++, null);
        }
        SortEntries();
    }

    /// <summary>Roots by depth, then in the order they were enabled (insertion sort: stable, no allocation).</summary>
    private int SortRoots()
    {
        int n = roots.Count;
        if (rootOrder.Length < n)
            rootOrder = new UiRoot[Math.Max(n, rootOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var r = roots[i];
            int j = i - 1;
            // Strictly greater keeps equal depths in list order: depths 2, 0, 2 become 0, then the
            // first 2, then the second.
            while (j >= 0 && rootOrder[j].Depth > r.Depth)
            {
                rootOrder[j + 1] = rootOrder[j];
                j--;
            }
            rootOrder[j + 1] = r;
        }
        return n;
    }

    /// <summary>
    /// Alpha, group and clip are passed by value, so what an object changes reaches its own subtree
    /// and not its siblings. An inactive object ends the walk for its whole subtree.
    /// </summary>
    private void Walk(Transform t, in Matrix4x4 toRoot, float alpha, int groupDepth, int groupOrder, (int X, int Y, int Width, int Height)? clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // The first enabled panel opens a new group. Its alpha multiplies the inherited one,
            // while its depth replaces the inherited depth instead of adding to it.
            if (components[i] is UiPanel panel && panel.IsActiveAndEnabled)
            {
                alpha *= panel.Alpha;
                groupDepth = panel.Depth;
                groupOrder = groupCounter++;
                break;
            }
        }

        // Children inherit the alpha of the object's first enabled widget. With a panel alpha of
        // 0.5 and a first widget at 0.5, children start from 0.25, while a second widget on the
        // same object still starts from 0.5.
        float childAlpha = alpha;
        bool first = true;
        UiScrollView? view = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.IsActiveAndEnabled)
                continue;
            w.Prepare(this, walkPixelsPerUnit);
            float a = alpha * w.Color.W;
            w.FinalAlpha = a;
            AddEntry(w, toRoot, a, groupDepth, groupOrder, clip);
            if (first)
            {
                childAlpha = a;
                first = false;
            }
            if (w is UiScrollView sv && view == null)
                view = sv;
        }

        var childBase = toRoot;
        if (view != null)
        {
            // Kept for RevealInScrollView, which measures the view again after the walk.
            view.LastToRoot = toRoot;
            // Narrowed after the object's own entries were added, so the view itself is cut by the
            // outer clip and its children by both.
            clip = Intersect(clip, PixelBounds(view, toRoot));
            // The offset is multiplied in first, so it counts in the view's local units and is
            // scaled and rotated with it.
            childBase = Matrix4x4.CreateTranslation(view.ScrollOffset.X, view.ScrollOffset.Y, 0) * toRoot;
        }
        int childCount = t.ChildCount;
        for (int i = 0; i < childCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, LocalMatrix(child) * childBase, childAlpha, groupDepth, groupOrder, clip);
        }
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then position.
    /// Walk multiplies the parent's matrix on the right for the same reason.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private void AddEntry(Widget w, in Matrix4x4 toRoot, float alpha, int groupDepth, int groupOrder, (int X, int Y, int Width, int Height)? clip)
    {
        if (entryCount == entries.Length)
            Array.Resize(ref entries, entries.Length * 2);
        var writer = Writer(toRoot, walkPixelsPerUnit, walkCenter);
        var (min, max) = w.LocalRect;
        // Taken after the possible resize, since a reference into the old array would write to a
        // discarded copy.
        ref var e = ref entries[entryCount++];
        e.Widget = w;
        e.ToRoot = toRoot;
        // Local y runs up and pixel y down, so the top corners use max.Y.
        e.TopLeft = writer.ToPixels(new Vector2(min.X, max.Y));
        e.TopRight = writer.ToPixels(max);
        e.BottomRight = writer.ToPixels(new Vector2(max.X, min.Y));
        e.BottomLeft = writer.ToPixels(min);
        e.Clip = clip;
        e.Alpha = alpha;
        e.PixelsPerUnit = walkPixelsPerUnit;
        e.ScreenCenter = walkCenter;
        e.CatchesPointer = w.CatchesPointer();
        e.RootOrder = walkRoot;
        e.GroupDepth = groupDepth;
        e.GroupOrder = groupOrder;
        e.Depth = w.Depth;
        e.Order = orderCounter++;
    }

    private static UiQuadWriter Writer(in Matrix4x4 toRoot, float ppu, Vector2 center) => new()
    {
        ToRoot = toRoot,
        PixelsPerUnit = ppu,
        ScreenCenter = center,
    };

    /// <summary>
    /// Takes the smallest and largest of four transformed corners, so a rotated widget yields its
    /// upright bounding box. Scale and centre come from the walk fields.
    /// </summary>
    private (int X, int Y, int Width, int Height) PixelBounds(Widget w, in Matrix4x4 toRoot)
    {
        var writer = Writer(toRoot, walkPixelsPerUnit, walkCenter);
        var (min, max) = w.LocalRect;
        var a = writer.ToPixels(min);
        var b = writer.ToPixels(max);
        var c = writer.ToPixels(new Vector2(min.X, max.Y));
        var d = writer.ToPixels(new Vector2(max.X, min.Y));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Both edges are rounded and the size is their difference, so rectangles sharing an edge
        // meet without a gap: 10.4 to 20.6 gives X 10 and width 11.
        int ix = (int)MathF.Round(x0), iy = (int)MathF.Round(y0);
        return (ix, iy, Math.Max(0, (int)MathF.Round(x1) - ix), Math.Max(0, (int)MathF.Round(y1) - iy));
    }

    /// <summary>
    /// No outer clip means unclipped, so the inner one is returned whole. (0, 0, 100, 100) with
    /// (80, 50, 60, 80) gives (80, 50, 20, 50); rectangles that don't meet give a zero size, which
    /// no pixel passes in HitTest.
    /// </summary>
    private static (int X, int Y, int Width, int Height) Intersect((int X, int Y, int Width, int Height)? outer, (int X, int Y, int Width, int Height) inner)
    {
        if (outer is not { } o)
            return inner;
        int x0 = Math.Max(o.X, inner.X), y0 = Math.Max(o.Y, inner.Y);
        int x1 = Math.Min(o.X + o.Width, inner.X + inner.Width), y1 = Math.Min(o.Y + o.Height, inner.Y + inner.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The topmost widget that catches the pointer at a screen pixel (origin top left), or none.</summary>
    internal Widget? HitTest(Vector2 pixel)
    {
        for (int i = entryCount - 1; i >= 0; i--)
        {
            ref var e = ref entries[drawOrder[i]];
            // Checked again here because a widget may have been disabled since the layout was
            // built.
            if (!e.CatchesPointer || !e.Widget.IsActiveAndEnabled)
                continue;
            // Right and bottom edges are exclusive, so a clip of X 10 and width 5 admits pixels
            // from 10 up to but not including 15.
            if (e.Clip is { } c && (pixel.X < c.X || pixel.Y < c.Y || pixel.X >= c.X + c.Width || pixel.Y >= c.Y + c.Height))
                continue;
            if (Inside(pixel, e.TopLeft, e.TopRight, e.BottomRight, e.BottomLeft))
                return e.Widget;
        }
        return null;
    }

    /// <summary>Inside a convex quad of either winding; a quad without area contains nothing.</summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Twice the signed area, from two triangles. Its sign gives the winding, and multiplying
        // by it lets one test serve mirrored quads too; points on an edge count as inside.
        float area = Cross(b - a, c - a) + Cross(c - a, d - a);
        if (MathF.Abs(area) < 1e-6f)
            return false;
        float s = MathF.Sign(area);
        return Cross(b - a, p - a) * s >= 0 && Cross(c - b, p - b) * s >= 0
            && Cross(d - c, p - c) * s >= 0 && Cross(a - d, p - d) * s >= 0;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private void Emit()
    {
        DrawList.Clear();
        for (int i = 0; i < entryCount; i++)
        {
            ref var e = ref entries[drawOrder[i]];
            // Fully faded widgets cost the renderer nothing; they still catch the pointer.
            if (e.Alpha <= 0.001f)
                continue;
            // Uses the scale and centre stored in the entry, as the entries may come from
            // different roots.
            var writer = Writer(e.ToRoot, e.PixelsPerUnit, e.ScreenCenter);
            writer.List = DrawList;
            writer.Color = e.Widget.DrawColor(e.Alpha);
            writer.Clip = e.Clip;
            e.Widget.Emit(ref writer);
        }
        // Comes last so that the frame covers the widgets drawn before it.
        EmitFocusFrame();
    }
}
