using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Replay;

/// <summary>
/// Plays a replay file without a window, as fast as it runs, and checks that the game ends with the recorded final
/// score at the recorded last frame. Prints a JSON report; a file that cannot be read or a game that diverges is
/// also said in one plain line on the error output.
/// </summary>
public static class HeadlessReplayRun
{
    public const int DamagedExitCode = 6;
    public const int DivergedExitCode = 7;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        ReplayRecord record;
        try
        {
            record = ReplayFile.Load(path);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"Cannot play the replay: {e.Message}");
            return DamagedExitCode;
        }
        ReplayCheckReport report;
        try
        {
            report = Check(record);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"Cannot play the replay: {e.Message}");
            return DamagedExitCode;
        }
        output.WriteLine(JsonSerializer.Serialize(report, JsonOptions));
        if (report.Matches)
            return 0;
        error.WriteLine(report.Message);
        return DivergedExitCode;
    }

    /// <summary>Plays <paramref name="record"/> in a temporary data folder and compares how it ends with how it was recorded.</summary>
    public static ReplayCheckReport Check(ReplayRecord record)
    {
        var defaults = new EngineOptions { DataFolder = "" };
        string folder = ReplayPlayback.PrepareFolder(record, defaults);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, LogToConsole = false }, record.ScreenWidth, record.ScreenHeight);
            UiSystem.For(host.Engine).DrawsNothing = record.Values.TryGetValue(ReplayManager.UiDrawnValue, out var drawn) && drawn == "0";
            var player = ReplayPlayback.Begin(host.Engine, record);
            while (!player.IsFinished && !host.Engine.App.IsQuitRequested)
                host.RunFrame();
            var replay = ReplayManager.For(host.Engine);
            replay.FinishPlayback();
            bool matches = replay.ReplayedScore == record.FinalScore && replay.ReplayedEndFrame == record.FrameCount;
            string message = matches
                ? "The replay ends as recorded."
                : replay.ReplayedScore is long score
                    ? $"The replay diverged: it ended with {score} at frame {replay.ReplayedEndFrame}; the record ends with {record.FinalScore} at frame {record.FrameCount}."
                    : $"The replay diverged: the game did not end within the record's {record.FrameCount} frames (recorded final score {record.FinalScore}).";
            return new ReplayCheckReport
            {
                Mode = record.Mode,
                Seed = record.Seed,
                RecordedAt = record.RecordedAtUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
                Frames = record.FrameCount,
                RecordedSeconds = record.Seconds,
                FrameBytes = record.Frames.Length,
                RecordedScore = record.FinalScore,
                ReplayedScore = replay.ReplayedScore,
                Matches = matches,
                Message = message,
                WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
            };
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }
}
