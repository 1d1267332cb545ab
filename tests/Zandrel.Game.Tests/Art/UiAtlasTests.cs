/*
 * Checks the finished UI atlas: which sprites it holds, how they are placed, and what their pixels
 * look like. The reading tests share one atlas from AtlasFixture, look a sprite up by name and
 * address pixels relative to its frame. Tests about building, such as repeated names or the real
 * country table, make atlases of their own. The two kinds meet in the repeatability test, which
 * builds again from the fixture's flags and compares the outcome with the shared atlas.
 */
using Zandrel.Engine.UI;
using Zandrel.Game.Art;

namespace Zandrel.Game.Tests.Art;

/// <summary>
/// xUnit builds the fixture once for the class but the class once per test case. The atlas is
/// therefore shared, and a test that changed it would affect the others.
/// </summary>
public sealed class UiAtlasTests : IClassFixture<AtlasFixture>
{
    private readonly AtlasFixture fixture;

    public UiAtlasTests(AtlasFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// Lists the names that must be in the atlas, one test case per name, so a missing sprite is
    /// reported by itself.
    /// </summary>
    public static IEnumerable<object[]> RequiredSprites()
    {
        var names = new List<string> { "NUM_BG", "cash", "coin", "ticket", "lobbyButtonWhite", "lobbyButtonWhite_down", "none", "white" };
        for (var d = 0; d <= 9; d++)
            names.Add("NUM_" + d);
        // Levels count from 1 up to and including LevelCount, so raising that constant also
        // demands the new label.
        for (var l = 1; l <= GameArt.LevelCount; l++)
            names.Add("text_" + l);
        // Five kinds in four states make 20 names. The empty state stands for the resting button,
        // which has no suffix, as in "btn_primary".
        foreach (var kind in new[] { "primary", "secondary", "accent", "danger", "success" })
            foreach (var state in new[] { "", "_hover", "_down", "_disabled" })
                names.Add("btn_" + kind + state);
        names.AddRange(new[]
        {
            "panel", "panel_dialog", "panel_title", "panel_inset", "panel_row", "panel_row_selected", "shadow", "rounded_white",
            "gauge_bg", "gauge_fill", "gauge_ring_bg", "gauge_ring_fill", "ball_icon", "ball_icon_off", "ball_plus",
            "mark_gameover", "mark_win", "mark_lose", "mark_new_record", "mark_vs", "tab", "tab_selected", "btn_close",
            "icon_close", "icon_pause", "icon_play", "icon_auto", "icon_camera", "icon_settings", "icon_back",
        });
        foreach (var (sprite, _) in AtlasFixture.Flags)
            names.Add(sprite);
        return names.Select(n => new object[] { n });
    }

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void Atlas_HasTheSprite_WithInkInIt(string name)
    {
        var frame = fixture.Frame(name);

        // A frame can exist and still be blank, so pixels over half opaque are counted. At least a
        // twentieth of the area is asked for: 60 pixels for a frame of 40 x 30.
        var opaque = 0;
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
                if (fixture.Pixel(frame, x, y).A > 128)
                    opaque++;
        Assert.True(opaque >= frame.Width * frame.Height / 20, $"{name}: {opaque} opaque pixels");
    }

    [Fact]
    public void Atlas_Frames_DoNotOverlapAndKeepTheirGap()
    {
        var image = fixture.Atlas.Image;
        Assert.True(IsPowerOfTwo(image.Width) && IsPowerOfTwo(image.Height), $"{image.Width}x{image.Height}");
        var frames = fixture.Atlas.SpriteNames.Select(fixture.Frame).ToArray();
        // X + Width is the first column past the frame. Demanding that it is still below the image
        // width leaves a free pixel on the right, as X >= 1 does on the left; the same holds for
        // top and bottom.
        foreach (var f in frames)
            Assert.True(f.X >= 1 && f.Y >= 1 && f.X + f.Width < image.Width && f.Y + f.Height < image.Height, $"{f.Name} touches the edge");
        for (var i = 0; i < frames.Length; i++)
        {
            for (var j = i + 1; j < frames.Length; j++)
            {
                var a = frames[i];
                var b = frames[j];
                // A gap of 2 px on one axis is enough, since frames in the same row share their
                // vertical range and frames above each other their horizontal one.
                var apart = a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y;
                Assert.True(apart, $"{a.Name} and {b.Name} overlap or touch");
            }
        }
    }

    [Theory]
    [InlineData("btn_primary")]
    [InlineData("btn_danger_disabled")]
    [InlineData("lobbyButtonWhite")]
    [InlineData("panel")]
    [InlineData("panel_dialog")]
    [InlineData("panel_title")]
    [InlineData("gauge_bg")]
    [InlineData("tab_selected")]
    public void Atlas_FramesForAnySize_AreNineSlicedWithRoomToStretch(string name)
    {
        var f = fixture.Frame(name);

        Assert.True(f.IsNineSlice);
        // The borders must leave at least one pixel between them in both directions, or there
        // would be nothing to stretch.
        Assert.True(f.BorderLeft + f.BorderRight < f.Width && f.BorderTop + f.BorderBottom < f.Height, $"{name} has no middle");
        // The middle column is one colour from top to bottom of the middle row: stretching it shows no seam.
        var mid = f.BorderLeft + (f.Width - f.BorderLeft - f.BorderRight) / 2;
        var row = f.BorderTop + (f.Height - f.BorderTop - f.BorderBottom) / 2;
        // The three samples lie on one row, at the first, centre and last column between the
        // borders. For a width of 40 with borders of 12 those are columns 12, 20 and 27.
        var left = fixture.Pixel(f, f.BorderLeft, row);
        var centre = fixture.Pixel(f, mid, row);
        var right = fixture.Pixel(f, f.Width - f.BorderRight - 1, row);
        Assert.Equal(centre, left);
        Assert.Equal(centre, right);
    }

    [Fact]
    public void Atlas_Digits_LightTheirSegments()
    {
        // Counts the pixels whose green and blue both exceed 160, the mark of a lit segment. Red
        // is not looked at.
        int Lit(string name)
        {
            var f = fixture.Frame(name);
            var n = 0;
            for (var y = 0; y < f.Height; y++)
                for (var x = 0; x < f.Width; x++)
                    if (fixture.Pixel(f, x, y) is { G: > 160, B: > 160 })
                        n++;
            return n;
        }

        var counts = Enumerable.Range(0, 10).ToDictionary(d => d, d => Lit("NUM_" + d));
        // The background cell must count zero. This shows that the limit lies above its own
        // colours, so the counts compared below do not come from the backdrop.
        Assert.Equal(0, Lit("NUM_BG"));
        // Segments lit: 1 has two, 7 three, 4 four, 3 five, 9 six, 8 all seven.
        int[] bySegments = { 1, 7, 4, 3, 9, 8 };
        // Each digit must light strictly more pixels than the one before it in the list.
        for (var i = 1; i < bySegments.Length; i++)
            Assert.True(counts[bySegments[i - 1]] < counts[bySegments[i]], $"NUM_{bySegments[i - 1]} {counts[bySegments[i - 1]]} vs NUM_{bySegments[i]} {counts[bySegments[i]]}");
        // 0 and 6 both light six segments, though not the same ones, so their counts may differ by
        // up to a tenth. With 500 for 0, anything from 450 to 550 passes for 6.
        Assert.Equal(counts[0], counts[6], 0.1 * counts[0]);
        // All digit cells line up in a display.
        Assert.All(Enumerable.Range(0, 10), d => Assert.Equal((fixture.Frame("NUM_BG").Width, fixture.Frame("NUM_BG").Height), (fixture.Frame("NUM_" + d).Width, fixture.Frame("NUM_" + d).Height)));
    }

    [Fact]
    public void Atlas_White_IsOpaqueWhite()
    {
        var f = fixture.Frame("white");
        // Corners are included, so a rounded or softened edge would fail.
        for (var y = 0; y < f.Height; y++)
            for (var x = 0; x < f.Width; x++)
                Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), fixture.Pixel(f, x, y));
    }

    [Fact]
    public void Atlas_Pixels_ArePremultiplied()
    {
        var p = fixture.Atlas.Image.Pixels;
        for (var i = 0; i < p.Length; i += 4)
            Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3], $"pixel {i / 4} is not premultiplied");
    }

    [Fact]
    public void BuildAtlas_TwiceWithTheSameFlags_GivesTheSameAtlas()
    {
        var again = GameArt.BuildAtlas(AtlasFixture.Flags);

        // Both name lists are sorted, so this compares the set of names and not their order.
        // Ordinal sorting keeps the result free of the machine's culture.
        Assert.Equal(fixture.Atlas.SpriteNames.OrderBy(n => n, StringComparer.Ordinal), again.SpriteNames.OrderBy(n => n, StringComparer.Ordinal));
        // A name that cannot be found yields the default frame, which does not equal the real one,
        // so the lookup needs no separate check.
        foreach (var name in again.SpriteNames)
            Assert.Equal(fixture.Frame(name), again.TryGet(name, out var f) ? f : default);
        Assert.Equal(fixture.Atlas.Image.Pixels, again.Image.Pixels);
    }

    [Fact]
    public void BuildAtlas_RepeatedSpriteName_TakesTheFirstCountry()
    {
        // "flag_x" comes twice, with JP first, so it has to match the atlas made from JP alone.
        // The "none" row also repeats a name that the atlas has without any flag row, and must not
        // make the build fail.
        var atlas = GameArt.BuildAtlas(new[] { ("flag_x", "JP"), ("flag_x", "DE"), ("none", "FR") });
        var japan = GameArt.BuildAtlas(new[] { ("flag_x", "JP") });

        Assert.True(atlas.TryGet("flag_x", out var a));
        Assert.True(japan.TryGet("flag_x", out var b));
        // Pixels are compared relative to each frame, because the sprite may lie in different
        // places in the two atlases.
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                Assert.Equal(PixelAt(japan, b, x, y), PixelAt(atlas, a, x, y));
    }

    [SkippableFact]
    public void BuildAtlas_WithTheShippedCountryTable_HasEveryFlagSprite()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Data", "iso3166-1.json");
        // Without the file the test is reported as skipped, neither passed nor failed.
        Skip.IfNot(File.Exists(path), "the country table is not shipped yet");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var rows = doc.RootElement.GetProperty("countryCode").EnumerateArray()
            .Select(e => (e.GetProperty("spriteName").GetString()!, e.GetProperty("a2Code").GetString()!)).ToArray();

        var atlas = GameArt.BuildAtlas(rows);

        // Assert.All passes on an empty list, so this keeps an empty table from passing unnoticed.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(atlas.Contains(r.Item1), $"no flag sprite '{r.Item1}'"));
        Assert.True(atlas.Contains("none"));
    }

    /// <summary>
    /// The test for n &gt; 0 is needed because 0 has no bits set and would pass the second half. 64
    /// &amp; 63 is 0, while 96 &amp; 95 is 64.
    /// </summary>
    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>
    /// Works like the fixture's Pixel but takes the atlas as a parameter, for tests that build
    /// their own. With an image width of 256 and a frame at (10, 4), pixel (3, 1) starts at byte
    /// ((4 + 1) * 256 + 10 + 3) * 4 = 5172.
    /// </summary>
    private static (byte, byte, byte, byte) PixelAt(SpriteAtlas atlas, SpriteFrame f, int x, int y)
    {
        var i = ((f.Y + y) * atlas.Image.Width + f.X + x) * 4;
        var p = atlas.Image.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
