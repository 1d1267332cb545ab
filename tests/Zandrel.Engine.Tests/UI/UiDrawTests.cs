/*
 * Checks the draw commands that widgets produce: their order, colour, corners and texture
 * coordinates. Each test adds widgets through the fixture, runs frames on the headless host and
 * then reads the command list, so a property change shows only after another frame. At the default
 * 720 x 1280 screen one unit is one pixel and the UI origin lies at pixel (360, 640). Command
 * corners count y downwards, unlike UI positions. The label tests also read the calls recorded by
 * the fake rasteriser.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Each sprite in the ordering test has its own x, so the centre tells which widget a command
    /// came from.
    /// </summary>
    private static float CenterX(UiDrawCommand c) => (c.TopLeft.X + c.BottomRight.X) / 2;

    [Fact]
    public void DrawList_FollowsPanelDepthThenWidgetDepthThenHierarchy()
    {
        // The centres are 360 plus the x position: A 60, B 160, C 260, D 360, E 460. Widgets are
        // added out of drawing order, so insertion order alone would fail.
        using var f = new UiFixture();
        f.Add<UiSprite>("A", position: new Vector2(-300, 0), init: s => { s.SpriteName = "dot"; s.Depth = 2; });
        f.Add<UiSprite>("B", position: new Vector2(-200, 0), init: s => s.SpriteName = "dot");
        f.Add<UiSprite>("C", position: new Vector2(-100, 0), init: s => { s.SpriteName = "dot"; s.Depth = 1; });
        var panel = f.Add<UiPanel>("Dialog", init: p => p.Depth = 1);
        // Depth -5 is the lowest here, yet E must come last: widget depth only ranks within a
        // panel, and the dialog's panel is deeper.
        f.Add<UiSprite>("E", panel.SceneObject, new Vector2(100, 0), s => { s.SpriteName = "dot"; s.Depth = -5; });
        f.Add<UiSprite>("D", position: new Vector2(0, 0), init: s => s.SpriteName = "dot");

        f.Host.RunFrame();

        // B and D share depth 0 and keep hierarchy order; the dialog's panel lies over everything outside it.
        Assert.Equal(new float[] { 160, 360, 260, 60, 460 }, f.Commands.Select(CenterX));
    }

    [Fact]
    public void Alpha_MultipliesDownThePanelAndWidgets_AndAPanelTweenFadesTheDialogIn()
    {
        using var f = new UiFixture();
        var panel = f.Add<UiPanel>("Dialog");
        // Nine-slicing is off so that the background gives one command and the two alphas can be
        // compared one to one.
        var bg = f.Add<UiSprite>("BG", panel.SceneObject, init: s => { s.SpriteName = "panel"; s.NineSlice = false; s.Alpha = 0.5f; });
        f.Add<UiSprite>("Icon", bg.SceneObject, init: s => { s.SpriteName = "dot"; s.Alpha = 0.5f; });
        panel.Alpha = 0.5f;
        f.Host.RunFrame();
        // Panel 0.5 × background 0.5 = 0.25, and the icon under the background multiplies by
        // another 0.5 to 0.125.
        Assert.Equal(new[] { 0.25f, 0.125f }, f.Commands.Select(c => c.Color.W));

        panel.Alpha = 0;
        var fade = panel.SceneObject.AddComponent<TweenAlpha>(t => { t.From = 0; t.To = 1; t.Duration = 0.5f; });
        // Half of the 0.5 second fade brings the panel alpha back to 0.5, so the same two products
        // are expected.
        f.Host.RunSeconds(0.25);
        Assert.Equal(new[] { 0.25f, 0.125f }, f.Commands.Select(c => c.Color.W));
        f.Host.RunSeconds(0.5);
        Assert.Equal(1, panel.Alpha);
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void FadedOutButton_DrawsNothingButStillCatchesThePointer()
    {
        using var f = new UiFixture();
        var button = f.Button("Button", Vector2.Zero, new Vector2(100, 100));
        button.GetComponent<UiSprite>()!.Alpha = 0;
        var clicks = 0;
        button.Clicked += _ => clicks++;
        f.Host.RunFrame();

        // The tap runs two more frames, so the empty command list below also covers the pressed
        // and released states.
        f.Tap(Vector2.Zero);

        Assert.Empty(f.Commands);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NineSlice_KeepsBordersAtTheirSize_AndStretchesTheMiddle()
    {
        using var f = new UiFixture();
        f.Add<UiSprite>("Panel", init: s => { s.SpriteName = "panel"; s.Size = new Vector2(100, 50); });

        f.Host.RunFrame();

        var quads = f.Commands;
        Assert.Equal(9, quads.Length);
        // The panel covers x 310 to 410 and y 615 to 665. Borders of 8 and 4 put the columns at
        // 310, 318 and 402 and the rows at 615, 619 and 661; quads run row by row from the top
        // left.
        Assert.Equal(new[] { 310f, 318, 402, 310, 318, 402, 310, 318, 402 }, quads.Select(q => q.TopLeft.X));
        Assert.Equal(new[] { 615f, 615, 615, 619, 619, 619, 661, 661, 661 }, quads.Select(q => q.TopLeft.Y));
        var s = UiFixture.AtlasSize;
        // The frame starts at (0, 16) in the atlas and is 32 pixels square, so its top-left border
        // piece ends at (8, 20) and its last piece at (32, 48).
        Assert.Equal(new Vector2(0, 16f / s), quads[0].UvTopLeft);
        Assert.Equal(new Vector2(8f / s, 20f / s), quads[0].UvBottomRight);
        Assert.Equal(new Vector2(32f / s, 48f / s), quads[8].UvBottomRight);
    }

    /// <summary>
    /// The borders need 16 x 8. At 8 x 4 they are halved and no middle is left, giving 2 x 2 quads.
    /// At 16 x 50 only the middle column vanishes, giving 2 x 3.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 9)]
    [InlineData(8, 4, 4)]
    [InlineData(16, 50, 6)]
    public void NineSlice_SmallerThanItsBorders_ShrinksThemWithoutEmptyQuads(float width, float height, int quads)
    {
        using var f = new UiFixture();
        f.Add<UiSprite>("Panel", init: s => { s.SpriteName = "panel"; s.Size = new Vector2(width, height); });

        f.Host.RunFrame();

        Assert.Equal(quads, f.Commands.Length);
        // The shrunken pieces must still span exactly the widget's width, without a gap or
        // overhang.
        Assert.Equal(width, f.Commands.Max(c => c.TopRight.X) - f.Commands.Min(c => c.TopLeft.X), 3);
    }

    /// <summary>
    /// The default size of 100 x 100 covers x 310 to 410 and y 590 to 690, so a quarter is 25
    /// pixels. Horizontal fill starts at the left and vertical fill at the bottom; Invert starts
    /// from the opposite edge.
    /// </summary>
    [Theory]
    [InlineData(UiFillDirection.Horizontal, false, 310, 590, 335, 690)]
    [InlineData(UiFillDirection.Horizontal, true, 385, 590, 410, 690)]
    [InlineData(UiFillDirection.Vertical, false, 310, 665, 410, 690)]
    [InlineData(UiFillDirection.Vertical, true, 310, 590, 410, 615)]
    public void FilledSprite_LinearFill_ShowsTheFirstPart(UiFillDirection direction, bool invert, float x0, float y0, float x1, float y1)
    {
        using var f = new UiFixture();
        f.Add<UiFilledSprite>("Gauge", init: s =>
        {
            s.SpriteName = "dot";
            s.FillDirection = direction;
            s.Invert = invert;
            s.FillAmount = 0.25f;
        });

        f.Host.RunFrame();

        var q = Assert.Single(f.Commands);
        UiRootTests.AssertClose(new Vector2(x0, y0), q.TopLeft);
        UiRootTests.AssertClose(new Vector2(x1, y1), q.BottomRight);
        // The texture is cut with the quad: a quarter of the dot sprite's 16 pixels.
        var uvSize = q.UvBottomRight - q.UvTopLeft;
        Assert.Equal(direction == UiFillDirection.Horizontal ? 4f : 16f, uvSize.X * UiFixture.AtlasSize, 3);
    }

    [Fact]
    public void FilledSprite_Radial_SweepsClockwiseFromTheTopInQuarterQuads()
    {
        using var f = new UiFixture();
        var gauge = f.Add<UiFilledSprite>("Timer", init: s =>
        {
            s.SpriteName = "dot";
            s.FillDirection = UiFillDirection.Radial360;
            // 0.3125 is one full quarter plus a quarter of the next (0.25 + 0.0625), so both a
            // whole and a partial quad appear.
            s.FillAmount = 0.3125f;
        });

        f.Host.RunFrame();

        var q = f.Commands;
        Assert.Equal(2, q.Length);
        // The whole top-right quarter: centre, top middle, top-right corner, right middle.
        AssertCorners(q[0], new(360, 640), new(360, 590), new(410, 590), new(410, 640));
        // A quarter of the next quarter, a triangle: centre, right middle, a point down the right edge.
        float down = 50 * MathF.Tan(MathF.PI / 8);
        // A quarter of 90° is 22.5°, or π/8, below the horizontal; at 50 pixels from the centre
        // that is about 20.7 down. The last point is given twice because a quad needs four
        // corners.
        AssertCorners(q[1], new(360, 640), new(410, 640), new(410, 640 + down), new(410, 640 + down));

        gauge.Invert = true;
        gauge.FillAmount = 0.25f;
        f.Host.RunFrame();
        // Inverted, the sweep runs anticlockwise from the top, so the first quarter is the
        // top-left one.
        AssertCorners(Assert.Single(f.Commands), new(360, 640), new(310, 640), new(310, 590), new(360, 590));
    }

    [Fact]
    public void Label_RasterisesAtScreenPixels_OnlyWhenTextStyleOrScaleChange()
    {
        using var f = new UiFixture(1080, 1920);
        var label = f.Add<UiLabel>("Score", init: l =>
        {
            l.Text = "1,200";
            l.FontSize = 20;
            l.Color = new Vector4(1, 0.5f, 0, 1);
        });
        f.Host.RunFrames(3);
        // Alpha is applied to the quad and not to the image, so these frames must not cause a
        // second rasterising.
        label.Alpha = 0.5f;
        f.Host.RunFrames(3);

        var call = Assert.Single(f.Text.Calls);
        // 20 units × 1.5 pixels a unit = 30.
        Assert.Equal(30, call.Style.Size);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), call.Style.Color);
        var quad = Assert.Single(f.Commands);
        // The image is drawn at its own pixel size: five characters of 15 pixels by 30.
        Assert.Equal(75, quad.TopRight.X - quad.TopLeft.X, 3);
        Assert.Equal(30, quad.BottomLeft.Y - quad.TopLeft.Y, 3);
        // The text colour is already in the image, so the quad stays white and carries only the
        // alpha; tinting it too would apply the colour twice.
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), quad.Color);
        // Layout size stays in UI units: 75 x 30 pixels / 1.5.
        Assert.Equal(new Vector2(50, 20), label.Size);

        label.Text = "1,300";
        f.Host.RunFrame();
        label.OutlineWidth = 2;
        f.Host.RunFrame();
        f.Engine.Screen.SetSize(1080, 2340);
        f.Host.RunFrame();

        // One call from the start, then one each for the text, the outline and the new screen
        // scale. The outline is scaled like the font: 2 × 1.5 = 3.
        Assert.Equal(4, f.Text.Calls.Count);
        Assert.Equal(3, f.Text.Calls[2].Style.OutlineWidth, 3);
        Assert.Equal(20 * 2340f / 1280, f.Text.Calls[3].Style.Size, 3);
    }

    [Fact]
    public void Label_ShrinkToWidth_DrawsALongTextScaledDown_AndEmptyTextDrawsNothing()
    {
        using var f = new UiFixture();
        var label = f.Add<UiLabel>("Caption", init: l =>
        {
            l.Text = "Confirm";
            l.FontSize = 20;
            l.ShrinkToWidth = 35;
        });
        f.Host.RunFrame();

        var quad = Assert.Single(f.Commands);
        // The fake makes seven characters 70 wide and 20 high. Fitting 35 halves both sides, so
        // the height becomes 10 and the proportions are kept.
        Assert.Equal(35, quad.TopRight.X - quad.TopLeft.X, 3);
        Assert.Equal(10, quad.BottomLeft.Y - quad.TopLeft.Y, 3);

        label.Text = "";
        f.Host.RunFrame();
        Assert.Empty(f.Commands);
        // Still only the first call: empty text must not reach the rasteriser.
        Assert.Single(f.Text.Calls);
    }

    [Fact]
    public void SpriteName_ChangedAtRunTime_ChangesTheUvs_AndAnUnknownNameDrawsNothingWithOneWarning()
    {
        using var f = new UiFixture();
        var sprite = f.Add<UiSprite>("Icon", init: s => s.SpriteName = "button");
        f.Host.RunFrame();
        Assert.Equal(Vector2.Zero, f.Commands[0].UvTopLeft);

        sprite.SpriteName = "button_down";
        f.Host.RunFrame();
        // The frame starts 32 pixels into the 64 pixel atlas.
        Assert.Equal(new Vector2(0.5f, 0), f.Commands[0].UvTopLeft);
        Assert.Same(f.Atlas.Image, f.Commands[0].Texture);

        sprite.SpriteName = "no_such_sprite";
        f.Host.RunFrames(3);
        Assert.Empty(f.Commands);
        // Three frames ran with the unknown name, but the warning must not repeat each frame.
        Assert.Single(f.Log, l => l.Contains("no_such_sprite"));
    }

    [Fact]
    public void Texture_DrawsItsImage_OrASolidQuadWithoutOne()
    {
        using var f = new UiFixture();
        var image = new PixelImage(40, 20);
        var picture = f.Add<UiTexture>("Picture", init: t =>
        {
            t.Image = image;
            t.UvRect = new Vector4(0.5f, 0, 1, 1);
        });
        picture.MakePixelPerfect();
        f.Add<UiTexture>("Dim", init: t => t.Color = new Vector4(0, 0, 0, 0.6f));

        f.Host.RunFrame();

        var q = f.Commands;
        Assert.Same(image, q[0].Texture);
        // UvRect holds the left, top, right and bottom edges, so this one shows the right half of
        // the 40 x 20 image, which is 20 x 20 pixels.
        Assert.Equal(new Vector2(20, 20), picture.Size);
        Assert.Equal(new Vector2(0.5f, 0), q[0].UvTopLeft);
        Assert.Null(q[1].Texture);
        Assert.Equal(new Vector4(0, 0, 0, 0.6f), q[1].Color);
    }

    /// <summary>
    /// Corners are compared slot by slot. For radial fills the slot names say nothing about
    /// position: there the TopLeft slot holds the centre of the gauge.
    /// </summary>
    private static void AssertCorners(UiDrawCommand c, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl)
    {
        UiRootTests.AssertClose(tl, c.TopLeft);
        UiRootTests.AssertClose(tr, c.TopRight);
        UiRootTests.AssertClose(br, c.BottomRight);
        UiRootTests.AssertClose(bl, c.BottomLeft);
    }
}
