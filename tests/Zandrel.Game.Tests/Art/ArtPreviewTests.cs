/*
 * Draws the game's generated art and sample texts and saves them as PNG files for a person to look
 * at. The single test is skipped unless an environment variable names the output folder. It writes
 * the atlas and each texture through Write, then rasterizes the samples and stacks them on one
 * sheet. ToBitmap turns the engine's PixelImage into a Skia bitmap for both ways.
 */
using System.Numerics;
using SkiaSharp;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Art;

namespace Zandrel.Game.Tests.Art;

/// <summary>
/// Not a check: with ZANDREL_ART_OUT set to a folder, writes the atlas, every texture and a sheet of text in
/// the 16 languages there as PNG files, to look at.
/// </summary>
public sealed class ArtPreviewTests
{
    /// <summary>
    /// The tag is passed on as the text style's language. Chinese and Japanese share many code
    /// points whose shapes differ by region, so the characters alone do not tell which form to
    /// draw.
    /// </summary>
    private static readonly (string Tag, string Text)[] TextSamples =
    {
        ("", "Best Score 1,234,567"), ("ko", "최고 점수 달성! 다시 도전하세요"), ("ja", "ハイスコア更新！もう一度遊ぶ"),
        ("zh-CN", "最高分数 再玩一次 设置"), ("zh-TW", "最高分數 再玩一次 設定"), ("", "Pontuação máxima — Configurações"),
        ("", "¡Puntuación máxima! Configuración"), ("", "Skor tertinggi, main lagi"), ("", "Meilleur score — Paramètres"),
        ("", "Höchstpunktzahl, Einstellungen, Straße"), ("", "Punteggio più alto, Impostazioni"), ("", "Лучший счёт, Настройки, Ещё раз"),
        ("", "คะแนนสูงสุด เล่นอีกครั้ง ที่นี่"), ("", "En yüksek skor, Ayarlar, İğüşçö"), ("", "Điểm cao nhất, Cài đặt, Tiếng Việt"),
        ("", "सर्वोच्च स्कोर, फिर से खेलें, क्षमा"),
    };

    [SkippableFact]
    public void WritePreview_ToTheFolderAsked_WritesAtlasTexturesAndText()
    {
        var folder = Environment.GetEnvironmentVariable("ZANDREL_ART_OUT");
        // Throws when the variable is missing or empty, which marks the test as skipped; below
        // this line the folder is set.
        Skip.If(string.IsNullOrEmpty(folder), "set ZANDREL_ART_OUT to a folder to write the art there");
        Directory.CreateDirectory(folder!);

        var flags = new List<(string, string)>();
        var table = Path.Combine(AppContext.BaseDirectory, "resources", "Data", "iso3166-1.json");
        // The table is optional: without it the atlas is built from an empty flag list. An entry
        // lacking either property makes the test fail.
        if (File.Exists(table))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(table));
            foreach (var e in doc.RootElement.GetProperty("countryCode").EnumerateArray())
                flags.Add((e.GetProperty("spriteName").GetString()!, e.GetProperty("a2Code").GetString()!));
        }
        Write(GameArt.BuildAtlas(flags).Image, Path.Combine(folder!, "atlas_ui.png"));
        // Slashes become underscores so that all textures land side by side in one folder: a path
        // "a/b" is saved as "a_b.png".
        foreach (var path in GameArt.TexturePaths)
            Write(GameArt.BuildTexture(path)!, Path.Combine(folder!, path.Replace('/', '_') + ".png"));

        var rasterizer = new SkiaTextRasterizer();
        // ToList rasterizes each sample once; a lazy query would repeat the work for the sum, the
        // maximum and the drawing loop.
        var images = TextSamples.Select(s => rasterizer.Rasterize(s.Text, new TextStyle(30, Vector4.One, Language: s.Tag,
            OutlineWidth: 1.5f, OutlineColor: new Vector4(0, 0, 0, 1), ShadowOffset: new Vector2(2, 2), ShadowColor: new Vector4(0, 0, 0, 0.5f)))).ToList();
        // These two longer texts are given a width of 320, one centred and one aligned right, to
        // show how lines are laid out within it.
        images.Add(rasterizer.Rasterize("ハイスコアを更新しました。もう一度遊んで記録を伸ばしましょう。", new TextStyle(26, new Vector4(1, 0.85f, 0.3f, 1), TextAlignment.Center, 320, true, Language: "ja")));
        images.Add(rasterizer.Rasterize("คะแนนสูงสุดของคุณได้รับการปรับปรุงแล้ว ลองเล่นอีกครั้ง", new TextStyle(26, new Vector4(0.3f, 0.9f, 1, 1), TextAlignment.Right, 320)));
        // Leaves 4 pixels above each image and 4 below the last: two images 30 high need 34 + 34 +
        // 4 = 72.
        var sheetHeight = images.Sum(i => i.Height + 4) + 4;
        var sheetWidth = images.Max(i => i.Width) + 8;
        using var sheet = new SKBitmap(new SKImageInfo(sheetWidth, sheetHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0x13, 0x1B, 0x4A));
            var y = 4;
            foreach (var image in images)
            {
                using var bitmap = ToBitmap(image);
                using var skImage = SKImage.FromBitmap(bitmap);
                // Whole-pixel positions, no scaling and nearest sampling keep the text's pixels as
                // the rasterizer made them.
                canvas.DrawImage(skImage, 4, y, new SKSamplingOptions(SKFilterMode.Nearest));
                y += image.Height + 4;
            }
        }
        // The canvas is disposed by now, so its drawing is finished before the sheet is encoded.
        using (var file = File.Create(Path.Combine(folder!, "text_samples.png")))
            sheet.Encode(file, SKEncodedImageFormat.Png, 100);
        Assert.True(File.Exists(Path.Combine(folder!, "atlas_ui.png")));
    }

    /// <summary>
    /// Replaces a file of the same name, so repeated runs refresh the folder.
    /// </summary>
    private static void Write(PixelImage image, string path)
    {
        using var bitmap = ToBitmap(image);
        using var file = File.Create(path);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
    }

    /// <summary>
    /// The caller owns the bitmap and must dispose it. The copy's length comes from the pixel
    /// array, so the array must match the bitmap's size: at four bytes a pixel, 10 x 5 takes 200
    /// bytes, rows packed without gaps. Colours are taken as already multiplied by alpha.
    /// </summary>
    private static SKBitmap ToBitmap(PixelImage image)
    {
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(image.Pixels, 0, bitmap.GetPixels(), image.Pixels.Length);
        return bitmap;
    }
}
