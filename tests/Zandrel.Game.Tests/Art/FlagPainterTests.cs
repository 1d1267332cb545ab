/*
 * Paints flags into an in-memory bitmap and checks the resulting pixels, together with the design
 * texts that the painter works from. Render draws one code and hands back its pixels row by row,
 * and Classify turns a pixel into a coarse colour name so that gloss and shading do not upset the
 * comparison. Codes with a design are checked by colour at chosen points. Codes without one fall
 * back to a generated design, which has to be repeatable and keep its neighbouring stripes
 * distinct.
 */
using SkiaSharp;
using Zandrel.Game.Art;

namespace Zandrel.Game.Tests.Art;

public sealed class FlagPainterTests
{
    /// <summary>
    /// xUnit wants one object array per test case, so each code is wrapped in its own. A design
    /// added to the table is tested without any change here.
    /// </summary>
    public static IEnumerable<object[]> DesignedCodes() => FlagDesigns.Codes.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(DesignedCodes))]
    public void Paint_EveryDesign_DrawsAFlagOfSeveralColours(string code)
    {
        var pixels = Render(code);

        // Colours are compared by the top four bits of each channel, which merges many of the
        // small shade changes. Red 200, green 16, blue 46 becomes 0xC12. Pixels that are not fully
        // opaque are skipped, so soft edges cannot supply the second colour.
        var colours = new HashSet<uint>();
        foreach (var p in pixels)
            if (p.Alpha == 255)
                colours.Add((uint)(p.Red >> 4 << 8 | p.Green >> 4 << 4 | p.Blue >> 4));
        Assert.True(colours.Count >= 2, $"{code}: {colours.Count} colours");
    }

    // Points well inside one field of each flag, away from the frame and the gloss's strongest part.
    [Theory]
    [InlineData("JP", 30, 20, "red")]
    [InlineData("JP", 6, 30, "white")]
    [InlineData("DE", 30, 6, "black")]
    [InlineData("DE", 30, 20, "red")]
    [InlineData("DE", 30, 34, "yellow")]
    [InlineData("FR", 6, 20, "blue")]
    [InlineData("FR", 54, 20, "red")]
    [InlineData("IT", 6, 20, "green")]
    [InlineData("IT", 54, 20, "red")]
    [InlineData("RU", 30, 20, "blue")]
    [InlineData("RU", 30, 34, "red")]
    [InlineData("UA", 30, 8, "blue")]
    [InlineData("UA", 30, 32, "yellow")]
    [InlineData("PL", 30, 32, "red")]
    [InlineData("ID", 30, 8, "red")]
    [InlineData("ID", 30, 32, "white")]
    [InlineData("NL", 30, 34, "blue")]
    [InlineData("SE", 50, 8, "blue")]
    [InlineData("SE", 22, 8, "yellow")]
    [InlineData("DK", 50, 8, "red")]
    [InlineData("FI", 50, 8, "white")]
    [InlineData("VN", 5, 5, "red")]
    [InlineData("VN", 30, 20, "yellow")]
    [InlineData("CN", 50, 30, "red")]
    [InlineData("CN", 10, 10, "yellow")]
    [InlineData("TW", 50, 30, "red")]
    [InlineData("TW", 3, 17, "blue")]
    [InlineData("US", 50, 2, "red")]
    [InlineData("US", 3, 11, "blue")]
    [InlineData("KR", 4, 20, "white")]
    [InlineData("KR", 26, 16, "red")]
    [InlineData("KR", 34, 24, "blue")]
    [InlineData("BR", 3, 20, "green")]
    [InlineData("BR", 30, 6, "yellow")]
    [InlineData("IN", 30, 6, "orange")]
    [InlineData("IN", 30, 34, "green")]
    [InlineData("CA", 5, 20, "red")]
    [InlineData("CA", 20, 6, "white")]
    [InlineData("TR", 50, 30, "red")]
    [InlineData("TH", 30, 20, "blue")]
    [InlineData("TH", 30, 3, "red")]
    [InlineData("ES", 50, 20, "yellow")]
    [InlineData("ES", 50, 4, "red")]
    [InlineData("AR", 30, 5, "sky")]
    [InlineData("MX", 6, 20, "green")]
    public void Paint_WellKnownFlags_HaveTheirColoursInTheirPlaces(string code, int x, int y, string expected)
    {
        // The pixels lie row by row, so the point is found at y full rows plus x.
        var p = Render(code)[y * FlagPainter.Width + x];

        Assert.True(Classify(p) == expected, $"{code} at ({x}, {y}) is {p} ({Classify(p)}), not {expected}");
    }

    [Theory]
    [InlineData("XQ")]
    [InlineData("ZZ")]
    [InlineData("QM")]
    public void Paint_UnknownCode_GetsTheSameGeneratedFlagEveryTime(string code)
    {
        Assert.Null(FlagDesigns.For(code));
        Assert.Equal(FlagPainter.Generated(code), FlagPainter.Generated(code));
        Assert.Equal(Render(code), Render(code));
        // The painter has to ignore the case of the code, or the generated flag would change with
        // the spelling.
        Assert.Equal(Render(code), Render(code.ToLowerInvariant()));
    }

    [Fact]
    public void Generated_NeighbouringStripes_NeverShareAColour()
    {
        // Runs through all 26 * 26 = 676 letter pairs. Codes with a design of their own are
        // included, because Generated is called directly and not through the design table.
        for (var a = 'A'; a <= 'Z'; a++)
        {
            for (var b = 'A'; b <= 'Z'; b++)
            {
                var design = FlagPainter.Generated($"{a}{b}");
                // The stripe colours are the text before the first ';', less its first two
                // characters, split at the commas. A change to that layout has to be followed
                // here.
                var stripes = design.Split(';')[0][2..].Split(',');
                for (var i = 1; i < stripes.Length; i++)
                    Assert.NotEqual(stripes[i - 1], stripes[i]);
                // White and yellow may not make up a two-stripe flag in either order; the pair is
                // let through when there are more stripes.
                Assert.False(stripes.Contains("white") && stripes.Length == 2 && stripes.Contains("yellow"), design);
            }
        }
    }

    [Fact]
    public void Aliases_PointAtDesignsThatExist()
    {
        foreach (var code in FlagDesigns.Codes)
            Assert.NotNull(FlagDesigns.For(code));
        Assert.Equal(FlagDesigns.For("FR"), FlagDesigns.For("RE"));
    }

    private static SKColor[] Render(string code)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(FlagPainter.Width, FlagPainter.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Gives every pixel a known start, so that two renders of one code can be compared in
        // full.
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
            FlagPainter.Paint(canvas, code);
        return bitmap.Pixels;
    }

    /// <summary>
    /// The first matching test wins, so the order matters. A light blue of (116, 172, 223) meets
    /// the limits for "sky" and also those for "blue", and is named rightly because "sky" is asked
    /// first. A colour in the gaps between the ranges becomes "other", which no test row expects,
    /// so it fails with its values in the message.
    /// </summary>
    private static string Classify(SKColor c)
    {
        int r = c.Red, g = c.Green, b = c.Blue;
        if (r > 200 && g > 200 && b > 200)
            return "white";
        if (r < 60 && g < 60 && b < 60)
            return "black";
        if (r > 200 && g > 100 && g < 190 && b < 110)
            return "orange";
        if (r > 180 && g >= 190 && b < 110)
            return "yellow";
        if (r > 150 && g < 90 && b < 100)
            return "red";
        if (b > 170 && g > 140 && r > 80 && r < 170)
            return "sky";
        if (b > 60 && b > r + 25 && b > g + 20)
            return "blue";
        if (g > 90 && g > r + 30 && g > b)
            return "green";
        return "other";
    }
}
