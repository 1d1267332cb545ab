/*
 * Measures replay size and check speed by running whole games and reading back the recordings they
 * leave on disk. Run takes one mode at a time: each game gets its own temporary folder, its
 * recording is loaded, Deflated compresses the frames and HeadlessReplayRun checks it. The figures
 * collect in two lists per mode, which give the medians once its games are done.
 */
using System.Globalization;
using System.IO.Compression;
using Zandrel.Game.Duel;
using Zandrel.Game.Modes;
using Zandrel.Game.Replay;

namespace Zandrel.Bench;

/// <summary>
/// Plays seeded headless games of each mode (recorded as every game is), then reports what their replays cost
/// (frame bytes a second before and after compression, the file's size) and how fast the headless check plays
/// them back (recorded seconds per wall second), with the medians per mode.
/// </summary>
public static class ReplayProbe
{
    public static void Run(string[] args)
    {
        int games = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        foreach (var mode in new[] { ReplayModes.Single, ReplayModes.Mini, ReplayModes.Duel })
        {
            var perSecond = new List<double>();
            var speeds = new List<double>();
            for (int g = 0; g < games; g++)
            {
                // A fresh folder per game holds that game's recording alone, which is why the
                // first entry of the library's list is the right one below.
                string folder = Path.Combine(Path.GetTempPath(), "zandrel-replayprobe-" + Guid.NewGuid().ToString("N"));
                try
                {
                    var settings = new HeadlessRunSettings { DataDir = folder, Seed = 100 + g };
                    _ = mode switch
                    {
                        ReplayModes.Single => HeadlessSingleRun.Run(settings, TextWriter.Null),
                        ReplayModes.Mini => HeadlessMiniRun.Run(settings, TextWriter.Null),
                        _ => HeadlessDuelRun.Run(settings, 1, TextWriter.Null),
                    };
                    string file = new ReplayLibrary(folder).List()[0];
                    var record = ReplayFile.Load(file);
                    int packed = Deflated(record.Frames);
                    var check = HeadlessReplayRun.Check(record);
                    // For example, 30,000 packed bytes over 60 recorded seconds give 500 B/s, and
                    // checking those 60 seconds in 0.5 s of wall time gives 120 x.
                    double bytesPerSecond = packed / record.Seconds;
                    double speed = record.Seconds / check.WallSeconds;
                    perSecond.Add(bytesPerSecond);
                    speeds.Add(speed);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{mode} seed {100 + g}: {record.Seconds:0.0} s, {record.FrameCount} frames, frames {record.Frames.Length} B raw / {packed} B packed ({bytesPerSecond:0.0} B/s), file {new FileInfo(file).Length} B; check {(check.Matches ? "matches" : "DIVERGED")} at {speed:0.0} x"));
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            // Sorted so the middle entry is the median: of 3 games index 1 is taken, of 4 games
            // index 2, the upper of the two middle values.
            perSecond.Sort();
            speeds.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode} median: {perSecond[perSecond.Count / 2]:0.0} packed frame bytes a second, check at {speeds[speeds.Count / 2]:0.0} recorded seconds per wall second"));
        }
    }

    private static int Deflated(byte[] bytes)
    {
        using var raw = new MemoryStream();
        // The inner using ends before the length is read, because the deflate stream writes its
        // last block on disposal; leaveOpen keeps the memory stream readable after that.
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(bytes);
        return (int)raw.Length;
    }
}
