/*
 * Checks how UiRoot maps a 720 x 1280 design to screens of other shapes, and how it converts
 * between screen pixels, UI units and world positions. Scaling is read both from the root's
 * properties and from the corners of the quad drawn. Two pixel systems meet here: the conversions
 * count y up from the bottom left, while draw commands count it down from the top left.
 */
using System.Numerics;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiRootTests
{
    // A 720 x 1280 design on three phone-like screens: width fitting keeps the design's width on screen,
    // height fitting its height; both together keep all of it.
    [Theory]
    [InlineData(1080, 1920, true, false, 1.5f)]
    [InlineData(1080, 1920, false, true, 1.5f)]
    [InlineData(1080, 2340, true, false, 1.5f)]
    [InlineData(1080, 2340, false, true, 2340f / 1280f)]
    [InlineData(1440, 1920, true, false, 2f)]
    [InlineData(1440, 1920, false, true, 1.5f)]
    [InlineData(1440, 1920, true, true, 1.5f)]
    [InlineData(1080, 2340, true, true, 1.5f)]
    public void PixelsPerUnit_FitWidthOrHeight_ScalesDesignToScreen(int width, int height, bool fitWidth, bool fitHeight, float expected)
    {
        using var f = new UiFixture(width, height);
        f.Root.FitWidth = fitWidth;
        f.Root.FitHeight = fitHeight;
        var design = f.Add<UiTexture>("Design", init: t => t.Size = new Vector2(720, 1280));

        f.Host.RunFrame();

        // Width fitting gives width / 720, height fitting gives height / 1280, and both together
        // the smaller: for 1080 x 2340 that is min(1.5, 1.828) = 1.5.
        Assert.Equal(expected, f.Root.PixelsPerUnit, 4);
        Assert.Equal(new Vector2(width, height) / expected, f.Root.VisibleSize);
        var quad = Assert.Single(f.Commands);
        // Half the design in pixels. On 1440 x 1920 with height fitting it is 540 x 960, leaving
        // 180 pixels free at each side.
        var half = new Vector2(360, 640) * expected;
        var center = new Vector2(width, height) / 2;
        AssertClose(center + new Vector2(-half.X, -half.Y), quad.TopLeft);
        AssertClose(center + new Vector2(half.X, half.Y), quad.BottomRight);
    }

    [Fact]
    public void FitWidth_SwitchedAtRunTime_RescalesNextFrame()
    {
        using var f = new UiFixture(1080, 2340);
        f.Add<UiTexture>("Design", init: t => t.Size = new Vector2(720, 1280));
        f.Host.RunFrame();
        // The fixture starts out fitting the height, so 1280 units fill all 2340 pixels.
        Assert.Equal(2340f, f.Commands[0].BottomLeft.Y - f.Commands[0].TopLeft.Y, 2);

        f.Root.FitWidth = true;
        f.Root.FitHeight = false;
        f.Host.RunFrame();

        var quad = f.Commands[0];
        Assert.Equal(0, quad.TopLeft.X, 2);
        Assert.Equal(1080, quad.TopRight.X, 2);
        // The scale is now 1080 / 720 = 1.5, so the height shrinks to 1280 * 1.5 = 1920 pixels.
        Assert.Equal(1920, quad.BottomLeft.Y - quad.TopLeft.Y, 2);
    }

    [Theory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(0, 0, -360, -640)]
    [InlineData(1080, 1920, 360, 640)]
    [InlineData(810, 480, 180, -320)]
    public void ScreenToUi_PixelFromBottomLeft_GivesUnitsFromCentre(float px, float py, float ux, float uy)
    {
        using var f = new UiFixture(1080, 1920);

        // Subtracts the screen's centre and divides by the scale of 1.5: (810 - 540) / 1.5 = 180
        // and (480 - 960) / 1.5 = -320. No frame has to run first.
        var ui = f.Root.ScreenToUi(new Vector2(px, py));

        AssertClose(new Vector2(ux, uy), ui);
        AssertClose(new Vector2(px, py), f.Root.UiToScreen(ui));
    }

    [Fact]
    public void ScreenToWorld_PlacesAWidgetOverTheScreenPoint()
    {
        using var f = new UiFixture(1080, 1920);
        var popup = f.Add<UiTexture>("Popup", init: t => t.Size = new Vector2(10, 10));
        // Shifts the root so that world positions differ from UI units; a conversion that ignored
        // the root's transform would now miss by 500.
        f.Root.Transform.LocalPosition = new Vector3(500, 0, 0);

        popup.Transform.Position = f.Root.ScreenToWorld(new Vector2(270, 1440));
        f.Host.RunFrame();

        var quad = Assert.Single(f.Commands);
        // Screen pixel (270, 1440) from the bottom left is (270, 480) from the top left.
        AssertClose(new Vector2(270, 480), (quad.TopLeft + quad.BottomRight) / 2);
        AssertClose(new Vector2(270, 1440), f.Root.WorldToScreen(popup.Transform.Position));
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together. A NaN coordinate fails, as
    /// its comparison is false.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
