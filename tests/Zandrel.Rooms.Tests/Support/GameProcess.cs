/*
 * Launches the game as a child process and lets a test follow it from outside, through its exit
 * code, its JSON report and its log file. Start creates a temporary folder and passes paths inside
 * it on the command line, so the files of one run stay apart from those of another. A test can
 * then await WaitForLog to act at a certain moment, call Kill to end the game early, or await
 * Report to let it finish. Dispose kills a game that still runs before it deletes the folder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Zandrel.Rooms.Tests.Support;

/// <summary>The game in a process of its own playing one headless duel on auto-play against the room service at an address.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly string folder = Directory.CreateTempSubdirectory("zandrel-duel-").FullName;

    private GameProcess(string roomsAddress)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Zandrel.dll"), "--headless", "--play", "duel", "--autoplay",
                     "--rooms", roomsAddress, "--data-dir", Path.Combine(folder, "data"), "--report", ReportFile, "--seconds", "600"])
            start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        // Both streams are redirected, so they have to be drained: a full pipe would block the
        // game on its next write. The empty handlers throw the text away.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string ReportFile => Path.Combine(folder, "report.json");

    private string LogFile => Path.Combine(folder, "data", "zandrel.log");

    public static GameProcess Start(string roomsAddress) => new(roomsAddress);

    /// <summary>Waits for the game to end by itself and reads its report.</summary>
    public async Task<JsonElement> Report(TimeSpan patience)
    {
        using var timeout = new CancellationTokenSource(patience);
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(0, process.ExitCode);
        using var report = JsonDocument.Parse(await File.ReadAllTextAsync(ReportFile));
        // The clone outlives the JsonDocument, which is disposed on return and would make the
        // original element unusable.
        return report.RootElement.Clone();
    }

    /// <summary>Waits until the game's log has a line containing <paramref name="text"/>.</summary>
    public async Task WaitForLog(string text, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        // The log is read whole on each pass, so text written before the call counts too; a file
        // that does not exist yet counts as text not yet logged.
        while (!(File.Exists(LogFile) && ReadShared(LogFile).Contains(text, StringComparison.Ordinal)))
        {
            Assert.False(process.HasExited, "the game ended before logging " + text);
            Assert.True(DateTime.UtcNow < deadline, "the game never logged " + text);
            await Task.Delay(200);
        }
    }

    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string ReadShared(string path)
    {
        // Sharing write and delete access lets the read succeed while the game still holds the log
        // open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
