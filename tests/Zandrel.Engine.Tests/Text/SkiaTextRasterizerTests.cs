/*
 * Tests SkiaTextRasterizer from shaping to pixels. Shape gives a TextLayout of lines, each with
 * runs of glyphs from one face; Measure gives the image size; Rasterize gives a cached PixelImage.
 * Shaping tests compare glyph ids and positions, since those show joining, reordering and font
 * choice without comparing pictures. Pixel tests read the RGBA bytes through the helpers at the
 * end of the class. The cache tests rely on object identity: the same instance means a hit, a
 * different one means the text was drawn again.
 */
using System.Numerics;
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI.Text;

namespace Zandrel.Engine.Tests.Text;

// These tests need the Noto fonts (fonts-noto-core, fonts-noto-cjk), which tools/setup-system.sh installs.
public sealed class SkiaTextRasterizerTests
{
    private static readonly Vector4 White = new(1, 1, 1, 1);
    /// <summary>
    /// Base style at size 32; tests derive variants with "with", so each one differs only in what
    /// it checks.
    /// </summary>
    private static readonly TextStyle Plain = new(32, White);

    /// <summary>
    /// xUnit creates the class anew for each case, so this cache starts empty every time.
    /// </summary>
    private readonly SkiaTextRasterizer rasterizer = new();

    /// <summary>
    /// A conjunct is kept apart in two ways: by spaces between the letters, or by U+200C, the zero
    /// width non-joiner, which forbids joining without adding a visible gap.
    /// </summary>
    [Theory]
    [InlineData("क्ष", "क ् ष")]
    [InlineData("क्ष", "क्\u200Cष")]
    [InlineData("न्द", "न ् द")]
    [InlineData("त्र", "त्\u200Cर")]
    public void Shape_HindiConjunct_DiffersFromLettersTypedApart(string conjunct, string apart)
    {
        var joined = Glyphs(rasterizer.Shape(conjunct, Plain));
        var separate = Glyphs(rasterizer.Shape(apart, Plain));

        // Glyph 0 is a font's "missing glyph". Without this check, a font lacking the script could
        // pass the comparison with placeholders.
        Assert.DoesNotContain((ushort)0, joined);
        Assert.NotEqual(separate, joined);
        // The conjunct is one ligature glyph where the letters typed apart keep their own.
        Assert.True(joined.Length < separate.Length, $"{joined.Length} glyphs joined, {separate.Length} apart");
    }

    /// <summary>
    /// The sign is typed after the consonant but drawn to its left, so the shaper must swap them:
    /// the glyph of the lone consonant is expected at index 1, not 0.
    /// </summary>
    [Fact]
    public void Shape_HindiVowelSignI_IsDrawnBeforeItsConsonant()
    {
        var ka = Glyphs(rasterizer.Shape("क", Plain)).Single();
        var run = rasterizer.Shape("कि", Plain).Lines.Single().Runs.Single();

        Assert.Equal(2, run.Glyphs.Length);
        Assert.Equal(ka, run.Glyphs[1]);
        Assert.True(run.X[0] < run.X[1]);
    }

    /// <summary>
    /// Takes its rows from TextSamples. Every run must have real glyphs, but only one run has to
    /// use the named family, as a sample may mix scripts.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextSamples.Rows), MemberType = typeof(TextSamples))]
    public void Shape_EveryLanguage_UsesRealGlyphsOfItsFont(string language, string tag, string text, string family)
    {
        var style = Plain with { Language = tag };
        var layout = rasterizer.Shape(text, style);

        var runs = layout.Lines.Single().Runs;
        Assert.All(runs, r => Assert.DoesNotContain((ushort)0, r.Glyphs));
        Assert.Contains(runs, r => r.Face!.Family == family);
        var image = rasterizer.Rasterize(text, style);
        // The floor grows with the text: a sample of 10 chars needs more than 200 pixels that are
        // over half opaque. This catches images that have the right size but are nearly blank.
        Assert.True(CoveredPixels(image) > text.Length * 20, $"{language}: too little ink");
    }

    /// <summary>
    /// The same two ideographs are used in all rows, so the tag alone decides the face. Both
    /// "zh-CN" and "zh_CN" are accepted, and an empty tag falls back to the SC face.
    /// </summary>
    [Theory]
    [InlineData("ja", "Noto Sans CJK JP")]
    [InlineData("ko", "Noto Sans CJK KR")]
    [InlineData("zh-CN", "Noto Sans CJK SC")]
    [InlineData("zh_CN", "Noto Sans CJK SC")]
    [InlineData("zh-TW", "Noto Sans CJK TC")]
    [InlineData("", "Noto Sans CJK SC")]
    public void Shape_Ideographs_UseTheFaceOfTheLanguage(string tag, string family)
    {
        var run = rasterizer.Shape("直角", Plain with { Language = tag }).Lines.Single().Runs.Single();

        Assert.Equal(family, run.Face!.Family);
    }

    /// <summary>
    /// The character is the same in both calls, so a different glyph id can only come from the
    /// language tag.
    /// </summary>
    [Fact]
    public void Shape_Ideograph_TakesRegionalGlyphForms()
    {
        // 直 is drawn differently in Japan and in mainland China.
        var jp = Glyphs(rasterizer.Shape("直", Plain with { Language = "ja" }));
        var sc = Glyphs(rasterizer.Shape("直", Plain with { Language = "zh-CN" }));

        Assert.NotEqual(jp, sc);
    }

    /// <summary>
    /// With no language tag the script has to decide: kana leads to the JP face and Hangul to the
    /// KR face, in one line of mixed text.
    /// </summary>
    [Fact]
    public void Shape_KanaAndHangulWithoutLanguage_FindTheirFaces()
    {
        var layout = rasterizer.Shape("Score スコア 점수 क", Plain);
        var families = layout.Lines.Single().Runs.Select(r => r.Face!.Family).ToArray();

        // Distinct on both sides reduces the lists to families in order of first appearance, so
        // the test does not depend on whether spaces form runs of their own.
        Assert.Equal(new[] { "Noto Sans", "Noto Sans CJK JP", "Noto Sans", "Noto Sans CJK KR", "Noto Sans", "Noto Sans Devanagari" }.Distinct(),
            families.Distinct());
        Assert.All(layout.Lines.Single().Runs, r => Assert.DoesNotContain((ushort)0, r.Glyphs));
    }

    /// <summary>
    /// Form D splits each of the two accented vowels into a letter and two marks, making 14 chars
    /// out of 10. Equal glyph arrays mean the marks were composed again before or during shaping.
    /// </summary>
    [Fact]
    public void Shape_DecomposedVietnamese_ComposesToTheSameGlyphs()
    {
        const string text = "Tiếng Việt";
        var composed = Glyphs(rasterizer.Shape(text.Normalize(NormalizationForm.FormC), Plain));
        var decomposed = Glyphs(rasterizer.Shape(text.Normalize(NormalizationForm.FormD), Plain));

        Assert.Equal(composed, decomposed);
    }

    /// <summary>
    /// The tone mark is the last glyph in both texts. Glyph id and Y are compared as a pair,
    /// because a font may raise the mark by choosing another glyph or by moving the same one.
    /// </summary>
    [Fact]
    public void Shape_ThaiToneMarkOverUpperVowel_IsPlacedHigher()
    {
        var alone = rasterizer.Shape("ท่", Plain).Lines.Single().Runs.Single();
        var overVowel = rasterizer.Shape("ที่", Plain).Lines.Single().Runs.Single();

        var toneAlone = (alone.Glyphs[^1], alone.Y[^1]);
        var toneOverVowel = (overVowel.Glyphs[^1], overVowel.Y[^1]);
        Assert.NotEqual(toneAlone, toneOverVowel);
    }

    /// <summary>
    /// Requires a face that is bold itself, with Embolden unset, for Latin, Thai, Hangul and
    /// Devanagari alike.
    /// </summary>
    [Fact]
    public void Shape_Bold_UsesBoldFacesForEveryScript()
    {
        var style = Plain with { Bold = true };
        var runs = rasterizer.Shape("Bold ตัวหนา 굵게 मोटा", style).Lines.Single().Runs;

        Assert.All(runs, r => Assert.True(r.Face!.IsBold && !r.Embolden, r.Face.ToString()));
    }

    /// <summary>
    /// The cache compares styles by value, so a separately built TextStyle(32, White) hits the
    /// entry made with Plain. The text must match exactly: a trailing space makes a new entry.
    /// </summary>
    [Fact]
    public void Rasterize_SameTextAndStyle_ReturnsTheSameImage()
    {
        var first = rasterizer.Rasterize("Score", Plain);

        Assert.Same(first, rasterizer.Rasterize("Score", Plain));
        Assert.Same(first, rasterizer.Rasterize("Score", new TextStyle(32, White)));
        Assert.NotSame(first, rasterizer.Rasterize("Score", Plain with { Bold = true }));
        Assert.NotSame(first, rasterizer.Rasterize("Score ", Plain));
    }

    /// <summary>
    /// Trace with room for two: a and b fill the cache, reading a again makes b the oldest, and c
    /// then pushes b out, leaving a and c.
    /// </summary>
    [Fact]
    public void Rasterize_PastCapacity_DropsTheLeastRecentlyUsed()
    {
        var small = new SkiaTextRasterizer(cacheCapacity: 2);
        var a = small.Rasterize("a", Plain);
        var b = small.Rasterize("b", Plain);
        Assert.Same(a, small.Rasterize("a", Plain));
        small.Rasterize("c", Plain);

        Assert.Equal(2, small.CachedCount);
        // Must come before the check of b. At this point a is older than c, so drawing b first
        // would evict a and this line would fail.
        Assert.Same(a, small.Rasterize("a", Plain));
        Assert.NotSame(b, small.Rasterize("b", Plain));
    }

    /// <summary>
    /// A budget of one byte is smaller than any image, as a single pixel takes four. The newest
    /// image is still kept, so the count is 1 and not 0.
    /// </summary>
    [Fact]
    public void Rasterize_PastByteBudget_KeepsTheNewestOnly()
    {
        var small = new SkiaTextRasterizer(cacheBytes: 1);
        var a = small.Rasterize("a", Plain);
        small.Rasterize("b", Plain);

        Assert.Equal(1, small.CachedCount);
        Assert.NotSame(a, small.Rasterize("a", Plain));
    }

    /// <summary>
    /// The Japanese, Chinese and Thai samples contain no spaces, so lines must be able to break
    /// inside unspaced text. Three lines or more at a width of 200 make sure that several breaks
    /// are tested.
    /// </summary>
    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog and keeps on running", "")]
    [InlineData("ハイスコアを更新しました。もう一度遊んで記録を伸ばしましょう。", "ja")]
    [InlineData("最高分数已经更新，再玩一次来刷新你的纪录吧。", "zh-CN")]
    [InlineData("최고 점수를 갱신했습니다 다시 도전해서 기록을 늘려 보세요", "ko")]
    [InlineData("คะแนนสูงสุดของคุณได้รับการปรับปรุงแล้วลองเล่นอีกครั้ง", "")]
    [InlineData("आपका सर्वोच्च स्कोर अपडेट हो गया है फिर से खेलें", "")]
    public void Shape_WrapWidth_BreaksIntoLinesThatFit(string text, string tag)
    {
        var style = Plain with { Language = tag };
        var single = rasterizer.Shape(text, style);
        var wrapped = rasterizer.Shape(text, style with { WrapWidth = 200 });

        // The unwrapped layout must be a single line, otherwise the size comparisons below would
        // mean nothing.
        Assert.Single(single.Lines);
        Assert.True(wrapped.Lines.Count >= 3, $"{wrapped.Lines.Count} lines");
        Assert.All(wrapped.Lines, l => Assert.InRange(l.Width, 1, 200));
        Assert.True(wrapped.ImageSize.Y > single.ImageSize.Y);
        Assert.True(wrapped.ImageSize.X < single.ImageSize.X);
        // Nothing is lost or repeated: the lines hold the text in order, less the spaces where they broke.
        var joined = string.Concat(wrapped.Lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(text.Replace(" ", ""), joined.Replace(" ", ""));
    }

    /// <summary>
    /// A line's Start and Length leave out the space at the break. If the first line were "Press
    /// start", it would have Start 0 and Length 11, text[11] would be the space, and the next line
    /// would start at 12.
    /// </summary>
    [Fact]
    public void Shape_WrapWidth_BreaksLatinOnlyBetweenWords()
    {
        const string text = "Press start to launch the ball into orbit";
        var wrapped = rasterizer.Shape(text, Plain with { WrapWidth = 220 });

        Assert.True(wrapped.Lines.Count > 1);
        Assert.All(wrapped.Lines, l =>
        {
            Assert.True(l.Start == 0 || text[l.Start - 1] == ' ', $"line starts inside a word at {l.Start}");
            Assert.True(l.Start + l.Length == text.Length || text[l.Start + l.Length] == ' ');
        });
    }

    /// <summary>
    /// Japanese forbids a full stop or comma at the start of a line. Several widths are tried so
    /// that the natural break falls at different characters, some of them likely to land just
    /// before such a mark.
    /// </summary>
    [Fact]
    public void Shape_WrapWidth_NeverStartsALineWithClosingPunctuation()
    {
        const string text = "ゲームを再開します。よろしいですか。はい、いいえ。";
        foreach (var width in new[] { 100f, 130f, 160f, 190f, 220f })
        {
            var wrapped = rasterizer.Shape(text, Plain with { Language = "ja", WrapWidth = width });
            Assert.All(wrapped.Lines, l => Assert.DoesNotContain(text[l.Start], "。、"));
        }
    }

    /// <summary>
    /// "\r\n" counts as one break and its '\r' belongs to no line. An empty line between two breaks
    /// counts, and so does the empty one after a trailing newline.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo", 2)]
    [InlineData("one\r\ntwo\r\nthree", 3)]
    [InlineData("one\n\nthree", 3)]
    [InlineData("trailing\n", 2)]
    public void Shape_NewLines_StartNewLines(string text, int lines)
    {
        var layout = rasterizer.Shape(text, Plain);

        Assert.Equal(lines, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.DoesNotContain('\r', text.Substring(l.Start, l.Length)));
        var oneLine = rasterizer.Shape("one", Plain);
        // Each further line adds 32 * 1.2 = 38.4 pixels, so three lines are 76.8 higher than one.
        // The tolerance of 1 allows for rounding.
        Assert.Equal(oneLine.ImageSize.Y + (lines - 1) * 32 * 1.2f, layout.ImageSize.Y, 1.0);
    }

    /// <summary>
    /// Uses one wide and one narrow line, so that left, centre and right alignment give clearly
    /// different positions for the second.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Shape_Alignment_PlacesShortLinesInTheBox(TextAlignment alignment)
    {
        var layout = rasterizer.Shape("WWWWWWWW\nii", Plain with { Alignment = alignment });

        float Left(int l) => layout.LineLeft(l);
        float Right(int l) => layout.LineLeft(l) + layout.Lines[l].Width;
        switch (alignment)
        {
            case TextAlignment.Left:
                Assert.Equal(Left(0), Left(1));
                break;
            case TextAlignment.Center:
                // Left plus right is twice a line's centre, so the tolerance of 1.5 lets the
                // centres differ by 0.75 pixels.
                Assert.Equal(Left(0) + Right(0), Left(1) + Right(1), 1.5);
                break;
            default:
                Assert.Equal(Right(0), Right(1), 1.0);
                break;
        }
        // The widest line must still end inside the image, whatever the alignment.
        Assert.True(Right(0) <= layout.ImageSize.X);
    }

    /// <summary>
    /// Shadows go both right-down and left-up, because a negative offset needs extra room on the
    /// opposite sides and shifts the text within the image.
    /// </summary>
    public static IEnumerable<object[]> Styles() => new[]
    {
        new object[] { Plain },
        new object[] { Plain with { Bold = true } },
        new object[] { Plain with { OutlineWidth = 3, OutlineColor = new Vector4(0, 0, 0, 1) } },
        new object[] { Plain with { ShadowOffset = new Vector2(4, 5), ShadowColor = new Vector4(0, 0, 0, 0.5f) } },
        new object[] { Plain with { ShadowOffset = new Vector2(-4, -5), ShadowColor = new Vector4(0, 0, 0, 0.5f), WrapWidth = 60 } },
    };

    /// <summary>
    /// Callers can lay out by Measure without drawing, so its size must equal the image's exactly.
    /// The ink check then shows that this size is large enough for outlines and shadows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Styles))]
    public void Measure_IsTheSizeOfTheRasterizedImage(TextStyle style)
    {
        var measured = rasterizer.Measure("Jumbo Wing 최고", style);
        var image = rasterizer.Rasterize("Jumbo Wing 최고", style);

        Assert.Equal(new Vector2(image.Width, image.Height), measured);
        AssertInkInside(image);
    }

    [Fact]
    public void Measure_OutlineAndShadow_GrowTheImage()
    {
        var plain = rasterizer.Measure("Score", Plain);
        var outlined = rasterizer.Measure("Score", Plain with { OutlineWidth = 4, OutlineColor = new Vector4(0, 0, 0, 1) });
        var shadowed = rasterizer.Measure("Score", Plain with { ShadowOffset = new Vector2(3, -6), ShadowColor = new Vector4(0, 0, 0, 1) });

        // An outline of 4 adds room on both sides, about 8 in each direction; 7 is asked for to
        // allow for rounding.
        Assert.True(outlined.X >= plain.X + 7 && outlined.Y >= plain.Y + 7, $"{plain} {outlined}");
        // The offset (3, -6) enlarges the image by (3, 6): the size grows by the absolute offset,
        // whichever way the shadow falls.
        Assert.Equal(plain + new Vector2(3, 6), shadowed);
    }

    /// <summary>
    /// With premultiplied alpha a colour channel can never exceed its alpha. For pure red, a half
    /// covered pixel is about (128, 0, 0, 128), and a fully covered one is (255, 0, 0, 255).
    /// </summary>
    [Fact]
    public void Rasterize_Pixels_AreRgbaPremultipliedInTheTextColour()
    {
        var image = rasterizer.Rasterize("Red", Plain with { Color = new Vector4(1, 0, 0, 1) });

        var p = image.Pixels;
        var opaque = 0;
        for (var i = 0; i < p.Length; i += 4)
        {
            Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3], "not premultiplied");
            Assert.Equal(0, p[i + 1]);
            Assert.Equal(0, p[i + 2]);
            if (p[i + 3] == 255)
            {
                Assert.Equal(255, p[i]);
                opaque++;
            }
        }
        // Keeps the loop from passing on an empty or very faint image, where all the checks above
        // would hold trivially.
        Assert.True(opaque > 50);
    }

    /// <summary>
    /// Fill, outline and shadow get three unlike colours, so each can be counted by itself. The
    /// shadow is offset by 3, more than the outline's width of 2, so part of it shows beyond the
    /// outline.
    /// </summary>
    [Fact]
    public void Rasterize_OutlineAndShadow_DrawTheirColours()
    {
        var style = Plain with
        {
            Color = new Vector4(1, 1, 1, 1),
            OutlineWidth = 2,
            OutlineColor = new Vector4(0, 0, 1, 1),
            ShadowOffset = new Vector2(3, 3),
            ShadowColor = new Vector4(0, 1, 0, 1),
        };
        var image = rasterizer.Rasterize("O", style);

        Assert.True(CountOpaque(image, 255, 255, 255) > 10, "fill");
        Assert.True(CountOpaque(image, 0, 0, 255) > 10, "outline");
        Assert.True(CountOpaque(image, 0, 255, 0) > 10, "shadow");
    }

    /// <summary>
    /// Empty text measures zero, yet Rasterize still returns an image, so callers need no null
    /// check. For a lone newline only transparency is checked, not the size.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    public void Rasterize_NothingToDraw_GivesATransparentImage(string text)
    {
        var image = rasterizer.Rasterize(text, Plain);

        Assert.All(image.Pixels, b => Assert.Equal(0, b));
        if (text.Length == 0)
            Assert.Equal(Vector2.Zero, rasterizer.Measure(text, Plain));
    }

    /// <summary>
    /// Requires only that an image with some area comes back; which glyphs stand in for odd
    /// characters is left open. The narrow WrapWidth of 40 sends the same text through line
    /// breaking too.
    /// </summary>
    [Theory]
    [InlineData("bad \uD800 surrogate")]
    [InlineData("\uDC00")]
    [InlineData("tab\tand\u200Bzero width")]
    public void Rasterize_OddCharacters_DoNotFail(string text)
    {
        var image = rasterizer.Rasterize(text, Plain with { WrapWidth = 40 });

        Assert.True(image.Width > 0 && image.Height > 0);
    }

    /// <summary>
    /// NaN needs its own row: every comparison with it is false, so a plain "size &lt;= 0" check
    /// would let it through. Infinity passes that check as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Rasterize_BadSize_IsRefused(float size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => rasterizer.Rasterize("x", new TextStyle(size, White)));
    }

    /// <summary>
    /// Draws two Thai and two Hindi texts with no fonts at all. Exactly two log lines are expected
    /// in total, so the second text of a script must not log again.
    /// </summary>
    [Fact]
    public void Rasterize_ScriptWithoutFont_DrawsPlaceholdersAndLogsOncePerScript()
    {
        var empty = Directory.CreateTempSubdirectory("zandrel-nofonts-");
        try
        {
            using var log = new EngineLog { WriteToConsole = false };
            var lines = new List<string>();
            log.LineWritten += (_, l) => lines.Add(l);
            // An empty font folder alone is not enough: system fonts have to be switched off too,
            // or the scripts would be found there on a machine that has them.
            var bare = new SkiaTextRasterizer(log, new[] { empty.FullName }, useSystemFonts: false);

            var thai = bare.Rasterize("สวัสดี", Plain);
            bare.Rasterize("ภาษาไทย", Plain);
            bare.Rasterize("नमस्ते", Plain);
            bare.Rasterize("नमस्ते दुनिया", Plain);

            Assert.True(thai.Width > 1 && thai.Height > 1);
            Assert.Single(lines, l => l.Contains("Thai", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("Devanagari", StringComparison.Ordinal));
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Eight workers ask for the same 20 labels at once. Even when several miss the cache together,
    /// all must receive one shared instance. This also needs the default cache to hold all 20
    /// images, as an evicted label would be drawn again as a new object.
    /// </summary>
    [Fact]
    public void Rasterize_FromSeveralThreads_GivesOneImagePerText()
    {
        var shared = new SkiaTextRasterizer();
        var images = new PixelImage[8][];
        Parallel.For(0, images.Length, t =>
        {
            // Each worker fills only its own row, so the results need no lock, and Parallel.For
            // returns only when all rows are complete.
            images[t] = new PixelImage[20];
            for (var i = 0; i < 20; i++)
                images[t][i] = shared.Rasterize("label " + i, Plain);
        });

        for (var t = 1; t < images.Length; t++)
            for (var i = 0; i < 20; i++)
                Assert.Same(images[0][i], images[t][i]);
    }

    /// <summary>
    /// Flattens the glyph ids in line and run order and drops positions and faces, so two results
    /// can be equal although they come from different fonts.
    /// </summary>
    private static ushort[] Glyphs(TextLayout layout) => layout.Lines.SelectMany(l => l.Runs).SelectMany(r => r.Glyphs).ToArray();

    private static int CoveredPixels(PixelImage image)
    {
        // Starts at byte 3 and steps by 4 to visit only the alpha bytes; above 128 means that more
        // than half the pixel is covered.
        var n = 0;
        for (var i = 3; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] > 128)
                n++;
        return n;
    }

    private static int CountOpaque(PixelImage image, byte r, byte g, byte b)
    {
        // Only fully opaque pixels count, which leaves out blended edges and makes premultiplied
        // values equal to the plain colour. Channels may be off by up to 7.
        var n = 0;
        var p = image.Pixels;
        for (var i = 0; i < p.Length; i += 4)
            if (p[i + 3] == 255 && Math.Abs(p[i] - r) < 8 && Math.Abs(p[i + 1] - g) < 8 && Math.Abs(p[i + 2] - b) < 8)
                n++;
        return n;
    }

    /// <summary>No ink touches the image's edge: nothing was cut off.</summary>
    private static void AssertInkInside(PixelImage image)
    {
        // Checks the alpha of the top and bottom rows. Pixel (x, y) has its alpha at (y * Width +
        // x) * 4 + 3; in a 10 by 5 image the bottom left one is at (4 * 10 + 0) * 4 + 3 = 163.
        for (var x = 0; x < image.Width; x++)
        {
            Assert.Equal(0, image.Pixels[x * 4 + 3]);
            Assert.Equal(0, image.Pixels[((image.Height - 1) * image.Width + x) * 4 + 3]);
        }
        // Does the same for the left and right columns; the corners are checked twice, which does
        // no harm.
        for (var y = 0; y < image.Height; y++)
        {
            Assert.Equal(0, image.Pixels[y * image.Width * 4 + 3]);
            Assert.Equal(0, image.Pixels[(y * image.Width + image.Width - 1) * 4 + 3]);
        }
    }
}
