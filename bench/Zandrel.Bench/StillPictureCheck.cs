/*
 * Plays one scene in a window at Fast quality and checks the renderer's reuse of a kept still
 * picture against a full draw. Run hooks the end of the late update; on chosen frames the hook
 * saves one screenshot with the kept picture and one without, and Compare turns the pair into a
 * pixel count and a largest channel difference. WriteDiff makes a visible picture of the worst
 * pair when asked. The screenshots live in a temporary folder that is deleted when the run ends,
 * even by an exception.
 */
using System.Globalization;
using SkiaSharp;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// Fast quality's picture of what holds still against drawing everything: a scene plays in the window, and at a
/// few frames the same moment is drawn both ways and the two screenshots compared pixel by pixel. Prints how many
/// pixels differ and by how much (the glow is blurred in two parts, so a level or two of rounding is expected).
/// </summary>
public static class StillPictureCheck
{
    /// <summary>args: still-check [SCENE] [FRAMES]</summary>
    public static int Run(string[] args)
    {
        string scene = args.Length > 1 ? args[1] : "table-practice-auto";
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1500;
        string folder = Path.Combine(Path.GetTempPath(), "zandrel-still-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // When no resource folder is found, ResourceFolder is left unset and the engine's own
            // default applies.
            var options = TableSimulation.FindResources() is { } resources
                ? new EngineOptions { DataFolder = folder, ResourceFolder = resources, LogToConsole = false }
                : new EngineOptions { DataFolder = folder, LogToConsole = false };
            using var host = new WindowHost(options, new WindowHostOptions { FrameLimit = frames });
            var engine = host.Engine;
            GameSetup.Register(engine);
            RenderSettings.For(engine).Quality = GraphicsQuality.Fast;
            engine.Scenes.Load(scene);
            var renderer = (RaylibRenderer)engine.Renderer!;
            int worst = 0, checks = 0;
            engine.AfterLateUpdate += () =>
            {
                // Skips the first 120 frames, then checks each multiple of 97: 194, 291 and so on,
                // up to 1455 in the default 1500 frames.
                if (host.FrameCount < 120 || host.FrameCount % 97 != 0)
                    return;
                string kept = Path.Combine(folder, "kept.png"), drawn = Path.Combine(folder, "drawn.png");
                renderer.SaveScreenshot(kept);
                // Both shots are taken inside one callback, so the scene does not advance between
                // them. The flag must be set back to true, or later frames would no longer use the
                // kept picture being tested.
                renderer.KeepsStillPicture = false;
                renderer.SaveScreenshot(drawn);
                renderer.KeepsStillPicture = true;
                var (differing, largest) = Compare(kept, drawn);
                checks++;
                // Compares with the worst before it is updated below, so the copied files end as
                // the pair with the largest difference; identical pictures write nothing.
                if (largest > worst && Environment.GetEnvironmentVariable("ZANDREL_BENCH_KEEP") is { } keep)
                {
                    File.Copy(kept, keep + "-kept.png", true);
                    File.Copy(drawn, keep + "-drawn.png", true);
                    WriteDiff(kept, drawn, keep + "-diff.png");
                }
                worst = Math.Max(worst, largest);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame {host.FrameCount}: {differing} pixels differ, by at most {largest} levels ({renderer.Stats.StillRenderers} renderers from the picture)"));
            };
            host.Run();
            Console.WriteLine($"{checks} moments compared; largest difference {worst} levels; {renderer.StillRebuilds} pictures drawn");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The difference of two screenshots, eight times brighter, as a grey picture.</summary>
    private static void WriteDiff(string a, string b, string path)
    {
        using var first = SKBitmap.Decode(a);
        using var second = SKBitmap.Decode(b);
        using var diff = new SKBitmap(first.Width, first.Height);
        for (int y = 0; y < first.Height; y++)
        {
            for (int x = 0; x < first.Width; x++)
            {
                // A difference of 3 shows as grey 24; from 32 upwards it saturates at 255.
                byte level = (byte)Math.Min(255, Difference(first.GetPixel(x, y), second.GetPixel(x, y)) * 8);
                diff.SetPixel(x, y, new SKColor(level, level, level));
            }
        }
        using var data = diff.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Walks both pixel arrays with one index, so the screenshots must have the same size.
    /// </summary>
    private static (int Differing, int Largest) Compare(string a, string b)
    {
        using var first = SKBitmap.Decode(a);
        using var second = SKBitmap.Decode(b);
        int differing = 0, largest = 0;
        var pa = first.Pixels;
        var pb = second.Pixels;
        for (int i = 0; i < pa.Length; i++)
        {
            int d = Difference(pa[i], pb[i]);
            if (d > 0)
                differing++;
            largest = Math.Max(largest, d);
        }
        return (differing, largest);
    }

    /// <summary>
    /// The largest single channel gap, alpha ignored: (10, 20, 30) against (12, 20, 25) gives 5.
    /// </summary>
    private static int Difference(SKColor p, SKColor q) =>
        Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
}
