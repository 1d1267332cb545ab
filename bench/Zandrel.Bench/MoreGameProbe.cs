/*
 * Builds a small web site in memory, serves it from a background task and times how long the
 * game's more-games manager takes to fetch it. Each of the runs gets a new headless host and loads
 * twice through it, so the first load finds no cached pictures and the second finds those the
 * first left behind. The main thread drives the frames while the server answers, and the longest
 * frame is tracked apart from the total time. The order of the two loads is what makes one cold
 * and the other warm.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SkiaSharp;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// The more-games download against a server on loopback: twelve games with full-size pictures, first with an empty
/// picture cache, then with the cache filled. Reports the median wall time of each and the longest frame of the main
/// thread while a run is under way (the pictures are decoded beside it).
/// </summary>
public static class MoreGameProbe
{
    private const int Runs = 5;

    public static void Run()
    {
        using var server = new HttpListener();
        int port = FreePort();
        string root = "http://127.0.0.1:" + port;
        server.Prefixes.Add(root + "/");
        server.Start();
        // The table is complete before the server task starts and is only read afterwards, so it
        // needs no lock.
        var files = Files(root);
        _ = Task.Run(() => Serve(server, files));

        var cold = new List<double>();
        var warm = new List<double>();
        var longestFrame = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            using var host = HeadlessHost.CreateTemporary(TableSimulation.FindResources());
            GameEngine.Current = host.Engine;
            GameBoot.EnsureLoaded(host.Engine);
            var data = GameDataBase.GetInstance();
            // Must be set before Initialize runs in Time, so that the manager asks the loopback
            // server for its list.
            data.moreGameMainURL = root + "/main.json";
            var manager = MoreGameManager.Instance;
            cold.Add(Time(host, manager, longestFrame));
            warm.Add(Time(host, manager, longestFrame));
        }
        // Stopping the listener also ends the Serve loop, whose pending wait then throws.
        server.Stop();
        Console.WriteLine($"more-games download, 12 games (median of {Runs}): empty cache {Median(cold):0.0} ms, cached pictures {Median(warm):0.0} ms " +
            $"(ratio {Median(cold) / Median(warm):0.0}); longest main-thread frame during a run {longestFrame.Max():0.00} ms");
    }

    /// <summary>
    /// Runs one load to its end by stepping frames until the routine stops, and returns the total
    /// milliseconds. The longest single frame goes into the shared list, which therefore mixes cold
    /// and warm loads.
    /// </summary>
    private static double Time(HeadlessHost host, MoreGameManager manager, List<double> longestFrame)
    {
        var clock = Stopwatch.StartNew();
        var routine = manager.Initialize();
        double longest = 0;
        while (routine.IsRunning)
        {
            var frame = Stopwatch.StartNew();
            host.RunFrame();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            // Gives up the time slice so that server and worker threads can run; it counts towards
            // the total but not towards the frame.
            Thread.Sleep(0);
        }
        longestFrame.Add(longest);
        // A load that stops early would look fast, so an incomplete result throws instead of being
        // reported.
        if (manager.moreGamePackages.Count != 12 || manager.mainBGTexture == null)
            throw new InvalidOperationException("the probe's download did not complete");
        return clock.Elapsed.TotalMilliseconds;
    }

    private static Dictionary<string, byte[]> Files(string root)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var packages = new StringBuilder();
        for (int i = 0; i < 12; i++)
        {
            // The picture addresses carry no extension but the keys end in .png, so a picture is
            // found only if the request adds it.
            packages.Append(i == 0 ? "" : ",").Append($$"""{ "AOS_PACKAGE": "com.quillon.probe{{i}}", "IMG_URL": "{{root}}/img/tile{{i}}" }""");
            files["/img/tile" + i + ".png"] = Png(128, 128, i);
        }
        files["/main.json"] = Encoding.UTF8.GetBytes($$"""{ "APPS": { "com.quillon.zandrel": "all" }, "CATEGORYS": { "all": "{{root}}/list.json" } }""");
        files["/list.json"] = Encoding.UTF8.GetBytes($$"""
            { "RATE": 99, "BG_IMG_URL_COL": "{{root}}/img/bg", "GOTIT_IMG_URL": "{{root}}/img/gotit", "ICONBACK_IMG_URL": "{{root}}/img/back",
              "MORE_IMG_URL": "{{root}}/img/more", "START_IMG_URL": "{{root}}/img/start", "X_IMG_URL": "{{root}}/img/x", "PACKAGE": [ {{packages}} ] }
            """);
        files["/img/bg.png"] = Png(720, 1280, 20);
        files["/img/gotit.png"] = Png(168, 44, 21);
        files["/img/back.png"] = Png(180, 180, 22);
        files["/img/more.png"] = Png(172, 133, 23);
        files["/img/start.png"] = Png(412, 133, 24);
        files["/img/x.png"] = Png(75, 75, 25);
        return files;
    }

    /// <summary>A noisy picture, so it compresses like a real one rather than to nothing.</summary>
    private static byte[] Png(int width, int height, int seed)
    {
        // A fixed seed gives the same bytes on each launch, and a different seed per picture keeps
        // them distinct.
        var random = new Random(seed);
        using var bitmap = new SKBitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(x + seed), (byte)(y * 3), (byte)random.Next(256)));
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = image.Encode(SKEncodedImageFormat.Png, 90);
        return encoded.ToArray();
    }

    /// <summary>
    /// Answers one request at a time; a path not in the table gets an empty body and a 404.
    /// </summary>
    private static async Task Serve(HttpListener server, Dictionary<string, byte[]> files)
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var body = files.TryGetValue(context.Request.Url!.AbsolutePath, out var b) ? b : Array.Empty<byte>();
            context.Response.StatusCode = body.Length > 0 ? 200 : 404;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is released again so that the HTTP
        // listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // With five values this is index 2, the middle one; an even count would give the upper of
        // the two middle values.
        return sorted[sorted.Count / 2];
    }
}
