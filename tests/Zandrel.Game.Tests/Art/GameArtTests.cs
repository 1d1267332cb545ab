/*
 * Checks the textures that GameArt paints in code, by path, and their registration as engine
 * resources. Most tests call BuildTexture directly and read the raw RGBA bytes, four per pixel,
 * for size, premultiplied alpha, team colour or matching edges. The registration test goes through
 * the headless engine instead and compares object identity, since a resource must be built once
 * and then shared.
 */
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Art;

namespace Zandrel.Game.Tests.Art;

public sealed class GameArtTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so resources registered in one test are not
    /// there in the next.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Register_EveryResource_LoadsOnceAsTheSameObject()
    {
        // Registration has to come first: the loads below find the art through the engine's
        // resources.
        GameArt.Register(host.Engine, new[] { ("flag_kr", "KR") });
        var resources = host.Engine.Resources;

        var atlas = resources.Load<SpriteAtlas>("Atlas/UI");
        Assert.NotNull(atlas);
        // The path that UI sprites use by default must lead to the very atlas registered under the
        // literal name.
        Assert.Same(atlas, resources.Load<SpriteAtlas>(UiSprite.DefaultAtlasPath));
        Assert.True(atlas!.Contains("flag_kr"));
        foreach (var path in GameArt.TexturePaths)
        {
            var image = resources.Load<PixelImage>(path);
            Assert.NotNull(image);
            // Comparing references shows that the second load did not paint the image again.
            Assert.Same(image, resources.Load<PixelImage>(path));
        }
    }

    [Theory]
    [InlineData("Graphics/Texture/man_icon_blue", 128, 128)]
    [InlineData("Graphics/Texture/man_icon_red", 128, 128)]
    [InlineData("Graphics/Banner/suttle_1", 512, 256)]
    [InlineData("Graphics/Banner/suttle_2", 512, 256)]
    [InlineData("Graphics/Banner/suttle_3", 512, 256)]
    [InlineData("Graphics/Banner/suttle_9", 512, 256)]
    [InlineData("Graphics/Texture/package0", 256, 256)]
    [InlineData("Graphics/Texture/package3", 256, 256)]
    [InlineData("Graphics/Table/playfield", 1024, 2048)]
    [InlineData("Graphics/Table/insert_arrow", 128, 256)]
    [InlineData("Graphics/Table/insert_circle", 128, 128)]
    [InlineData("Graphics/Table/metal", 256, 256)]
    [InlineData("Graphics/Table/starfield", 512, 512)]
    public void BuildTexture_KnownPath_IsAPremultipliedImageOfItsSize(string path, int width, int height)
    {
        var image = GameArt.BuildTexture(path);

        Assert.NotNull(image);
        Assert.Equal((width, height), (image!.Width, image.Height));
        var p = image.Pixels;
        var covered = 0;
        for (var i = 0; i < p.Length; i += 4)
        {
            // In premultiplied form no colour channel exceeds alpha: with alpha 100, a red of 101
            // fails. Dividing i by 4 turns the byte offset into a pixel number for the message.
            Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3], $"{path}: pixel {i / 4} not premultiplied");
            if (p[i + 3] > 128)
                covered++;
        }
        // More than a twentieth of the pixels must be over half opaque. For 128 x 128 the limit is
        // 65536 / 4 / 20 = 819, so 820 pixels pass.
        Assert.True(covered > p.Length / 4 / 20, $"{path}: nearly empty");
    }

    [Theory]
    [InlineData("Graphics/Banner/suttle_11")]
    [InlineData("Graphics/Banner/suttle_01")]
    [InlineData("Graphics/Banner/suttle_-1")]
    [InlineData("Graphics/Banner/suttle_")]
    [InlineData("Graphics/Texture/package4")]
    [InlineData("Graphics/Texture/packagex")]
    [InlineData("Graphics/Texture/man_icon_green")]
    [InlineData("")]
    public void BuildTexture_UnknownPath_GivesNone(string path)
    {
        // Numbered names have to match exactly. suttle_1 and package3 exist, while a leading zero,
        // a sign, a missing number or one out of range gives null, not an exception or a
        // substitute picture.
        Assert.Null(GameArt.BuildTexture(path));
    }

    [Fact]
    public void Banners_EachStep_ShowsADifferentShuttle()
    {
        var banners = Enumerable.Range(1, 6).Select(s => GameArt.BuildTexture("Graphics/Banner/suttle_" + s)!.Pixels).ToArray();

        // Compares every pair once, 15 in all for six banners, so a repeat is found even between
        // steps that are far apart.
        for (var i = 0; i < banners.Length; i++)
            for (var j = i + 1; j < banners.Length; j++)
                Assert.NotEqual(banners[i], banners[j]);
    }

    [Theory]
    [InlineData("Graphics/Texture/man_icon_red", true)]
    [InlineData("Graphics/Texture/man_icon_blue", false)]
    public void Avatars_AreInTheirTeamColour(string path, bool red)
    {
        var p = GameArt.BuildTexture(path)!.Pixels;
        long r = 0, b = 0;
        // The channels are premultiplied, so transparent pixels add nothing and faint ones add
        // little to the sums.
        for (var i = 0; i < p.Length; i += 4)
        {
            r += p[i];
            b += p[i + 2];
        }

        // Catches red and blue swapped on the way from Skia's pixel order.
        Assert.Equal(red, r > b);
    }

    [Fact]
    public void Tiles_MatchAcrossTheirSeams()
    {
        foreach (var path in new[] { "Graphics/Table/metal", "Graphics/Table/starfield" })
        {
            var image = GameArt.BuildTexture(path)!;
            // Both sums run over the same rows. seam compares the last column with the first, as
            // they meet when the tile repeats sideways, and inside compares two neighbouring
            // columns in the middle. The added image.Height allows a difference of one per row, so
            // an image that is flat in the middle does not fail over rounding.
            double seam = 0, inside = 0;
            for (var y = 0; y < image.Height; y++)
            {
                seam += Difference(image, image.Width - 1, y, 0, y);
                inside += Difference(image, image.Width / 2, y, image.Width / 2 + 1, y);
            }
            // The wrap from the last column to the first changes no more than a step inside the image does.
            Assert.True(seam <= inside * 1.5 + image.Height, $"{path}: seam {seam}, inside {inside}");
        }
    }

    /// <summary>
    /// Adds up the absolute differences of red, green and blue, giving 0 for equal colours and at
    /// most 765. Alpha is left out.
    /// </summary>
    private static int Difference(PixelImage image, int x0, int y0, int x1, int y1)
    {
        var a = (y0 * image.Width + x0) * 4;
        var b = (y1 * image.Width + x1) * 4;
        var d = 0;
        for (var k = 0; k < 3; k++)
            d += Math.Abs(image.Pixels[a + k] - image.Pixels[b + k]);
        return d;
    }
}
