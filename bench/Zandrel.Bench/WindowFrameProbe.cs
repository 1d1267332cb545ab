using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// One window run (a process of its own, as Raylib has one window per process): a scene at a graphics quality for
/// a number of frames; prints the frame work median and 95th percentile in milliseconds and the bytes allocated
/// per frame after the warm-up, on one line that <see cref="SpeedReport"/> reads. Needs a display (Xvfb will do).
/// </summary>
public static class WindowFrameProbe
{
    public const string EmptyScene = "bench-empty";

    private static EngineOptions Options(string data) => TableSimulation.FindResources() is { } resources
        ? new EngineOptions { DataFolder = data, ResourceFolder = resources, LogToConsole = false }
        : new EngineOptions { DataFolder = data, LogToConsole = false };

    /// <summary>args: window-frame SCENE High|Fast FRAMES [SCREENSHOT]</summary>
    public static int Run(string[] args)
    {
        string scene = args[1];
        var quality = Enum.Parse<GraphicsQuality>(args[2]);
        int frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        string? screenshot = args.Length > 4 ? args[4] : null;
        string data = Path.Combine(Path.GetTempPath(), "zandrel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(Options(data),
                new WindowHostOptions { FrameLimit = frames, ScreenshotFile = screenshot });
            var engine = host.Engine;
            GameSetup.Register(engine);
            engine.Scenes.Register(EmptyScene, _ => new SceneObject("Camera").AddComponent<Camera>());
            RenderSettings.For(engine).Quality = quality;
            engine.Scenes.Load(scene);
            // The practice scene logs every score for its developers; that report is no part of a frame's work.
            bool quieted = false;
            engine.AfterLateUpdate += () =>
            {
                var roots = engine.Scenes.ActiveScene.RootObjects;
                for (int i = 0; i < roots.Count && !quieted; i++)
                {
                    if (roots[i].GetComponent<TablePracticeManager>() is { } practice)
                    {
                        practice.LogScores = false;
                        quieted = true;
                    }
                }
            };
            AllocationProbe.Listener? allocations = null;
            if (Environment.GetEnvironmentVariable("ZANDREL_BENCH_ALLOCATIONS") == "1")
                engine.AfterLateUpdate += () => allocations ??= host.FrameCount >= frames / 2 ? new AllocationProbe.Listener() : null;
            engine.AfterLateUpdate += () => { if (host.FrameCount == frames / 2) ProbeMark.Log.Steady(); };
            host.Run();
            allocations?.Print();
            allocations?.Dispose();
            var (median, p95) = host.WorkTimes;
            int rebuilds = engine.Renderer is RaylibRenderer renderer ? renderer.StillRebuilds : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {scene} {quality}: median {median * 1000:0.00} ms, p95 {p95 * 1000:0.00} ms, {host.AllocatedPerSteadyFrame} bytes a frame{(allocations != null ? " (the sampling listener's own included)" : "")}, {rebuilds} still pictures drawn"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }
}
