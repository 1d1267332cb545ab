/*
 * Checks how ScreenRect turns a box into a pixel rectangle and how a list of rectangles is merged.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class ScreenRectTests
{
    // Clip space as the target: x and y in -1..1 land on the 200 x 100 pixels, w = 1 in front of the eye.
    private static readonly Matrix4x4 Flat = Matrix4x4.Identity;

    /// <summary>
    /// x -0.5..0.5 maps to pixels 50..150 and y 0..0.5 to 50..75; a margin of 2 gives 48..152 and
    /// 48..77. In the second box 187.5 - 2 rounds down to 185.
    /// </summary>
    [Fact]
    public void FromBounds_BoxInView_CoversItsPixelsWithTheMarginAndClampsToTheTarget()
    {
        var rect = ScreenRect.FromBounds(new Bounds(new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.2f)), Flat, 200, 100);
        Assert.Equal(new ScreenRect(48, 48, 152, 77), rect);

        var edge = ScreenRect.FromBounds(new Bounds(new Vector3(0.875f, -2, 0), new Vector3(3, -0.5f, 0)), Flat, 200, 100);
        Assert.Equal(new ScreenRect(185, 0, 200, 27), edge);
    }

    [Fact]
    public void FromBounds_CornerBehindTheEye_IsTheWholeTarget()
    {
        // This matrix sets w to z, so corners at z = -1 get a negative w and no usable pixel
        // position.
        var camera = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0);
        var rect = ScreenRect.FromBounds(new Bounds(new Vector3(0, 0, -1), new Vector3(0.1f, 0.1f, 2)), camera, 200, 100);
        Assert.Equal(new ScreenRect(0, 0, 200, 100), rect);
    }

    [Fact]
    public void AddMerged_BoxBridgingTwo_LeavesOneBoxOverAllThree_AndSeparateOnesApart()
    {
        var rects = new List<ScreenRect>();
        ScreenRect.AddMerged(rects, new ScreenRect(0, 0, 10, 10));
        ScreenRect.AddMerged(rects, new ScreenRect(20, 0, 30, 10));
        ScreenRect.AddMerged(rects, new ScreenRect(50, 50, 60, 60));
        // Overlaps the first two boxes and joins them; the union moves to the end of the list. The
        // zero-width box after it adds nothing.
        ScreenRect.AddMerged(rects, new ScreenRect(5, 2, 25, 4));
        ScreenRect.AddMerged(rects, new ScreenRect(70, 70, 70, 80));

        Assert.Equal(new[] { new ScreenRect(50, 50, 60, 60), new ScreenRect(0, 0, 30, 10) }, rects);
    }
}
