/*
 * Checks the packer that gives each sprite its place in an atlas image. Pack takes the sizes and a
 * gap, returns one top-left corner per size in the same order, and reports the image size through
 * its out parameters. The tests cover the spacing, the choice of image size, repeatability and the
 * sizes it refuses.
 */
using Zandrel.Game.Art;

namespace Zandrel.Game.Tests.Art;

public sealed class ShelfPackerTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 200)]
    [InlineData(3, 600)]
    [InlineData(4, 1)]
    public void Pack_RandomSizes_PlacesThemApartInsideAPowerOfTwo(int seed, int count)
    {
        // A fixed seed gives the same sizes in every run. The upper bound of Next is exclusive, so
        // sides run from 1 to 129.
        var random = new Random(seed);
        var sizes = Enumerable.Range(0, count).Select(_ => (random.Next(1, 130), random.Next(1, 130))).ToArray();

        var places = ShelfPacker.Pack(sizes, 2, out var width, out var height);

        Assert.True((width & (width - 1)) == 0 && (height & (height - 1)) == 0);
        for (var i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            Assert.True(x >= 2 && y >= 2 && x + sizes[i].Item1 + 2 <= width && y + sizes[i].Item2 + 2 <= height, $"rect {i} leaves the image");
            for (var j = 0; j < i; j++)
            {
                var (x2, y2) = places[j];
                // Two rects are apart if one ends at least 2 px before the other on either axis. A
                // rect at x = 2 that is 10 wide lets the next begin at 14.
                var apart = x + sizes[i].Item1 + 2 <= x2 || x2 + sizes[j].Item1 + 2 <= x || y + sizes[i].Item2 + 2 <= y2 || y2 + sizes[j].Item2 + 2 <= y;
                Assert.True(apart, $"rects {i} and {j} overlap");
            }
        }
        Assert.Equal(places, ShelfPacker.Pack(sizes, 2, out _, out _));
    }

    /// <summary>
    /// One square needs 2 + 60 + 2 = 64 px and four across need 2 + 4 * 62 = 250. Five would fit
    /// 128 x 256 as well as 256 x 128, so the wider image is the expected choice. Nine need a third
    /// row, which takes 188 px and so a height of 256.
    /// </summary>
    [Theory]
    [InlineData(1, 64, 64)]
    [InlineData(4, 128, 128)]
    [InlineData(5, 256, 128)]
    [InlineData(9, 256, 256)]
    public void Pack_PicksTheSmallestImageThatHoldsThem(int count, int width, int height)
    {
        // 60 px squares with a 2 px gap: two fit across 128 px, four across 256.
        var sizes = Enumerable.Repeat((60, 60), count).ToArray();

        ShelfPacker.Pack(sizes, 2, out var w, out var h);

        Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData(5000, 10)]
    [InlineData(10, 5000)]
    public void Pack_ARectTooBigForAnyAtlas_IsRefused(int w, int h)
    {
        Assert.Throws<InvalidOperationException>(() => ShelfPacker.Pack(new[] { (w, h) }, 2, out _, out _));
    }

    [Fact]
    public void Pack_EmptySize_IsRefused()
    {
        // Assert.Throws wants this exact type, so an empty size stays distinct from one that is
        // too big, which gives InvalidOperationException.
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack(new[] { (10, 0) }, 2, out _, out _));
    }
}
