using System.Diagnostics;
using Zandrel.Desktop;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Tests.Smoke;

/// <summary>The desktop program refusing to start: bad options, a data folder in use, and a kill in the middle of saves.</summary>
public sealed class StartupGuardTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zandrel-guard-" + Guid.NewGuid().ToString("N"));

    public StartupGuardTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Shared by the cases of the table below, made and removed by each.
    private static readonly string CasesFolder = Path.Combine(Path.GetTempPath(), "zandrel-guard-cases");

    public static TheoryData<string, string[], string> Cases => BadCommandLines(CasesFolder);

    private static TheoryData<string, string[], string> BadCommandLines(string dir) => new()
    {
        { "empty data folder", new[] { "--headless", "--data-dir", "" }, "--data-dir needs a path" },
        { "data folder is a file", new[] { "--headless", "--data-dir", Path.Combine(dir, "file") }, "is a file" },
        { "data folder inside a file", new[] { "--headless", "--data-dir", Path.Combine(dir, "file", "sub") }, "is a file" },
        { "report into a missing folder", new[] { "--headless", "--play", "single", "--report", Path.Combine(dir, "no", "r.json") }, "does not exist" },
        { "report without a game", new[] { "--headless", "--report", Path.Combine(dir, "r.json") }, "--report does nothing" },
        { "auto-play without a game", new[] { "--autoplay" }, "--autoplay does nothing" },
        { "a game in the window", new[] { "--play", "single" }, "--play needs --headless" },
        { "full screen without a window", new[] { "--headless", "--fullscreen" }, "--fullscreen does nothing" },
        { "frames of a game", new[] { "--headless", "--play", "single", "--frames", "9" }, "--frames does nothing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Main_BadCommandLine_OneLineAndExit2BeforeAnythingRuns(string name, string[] args, string message)
    {
        string folder = CasesFolder;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "file"), "");
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(old);
            Directory.Delete(folder, recursive: true);
        }
        string text = error.ToString().TrimEnd();
        Assert.True(text.Contains(message, StringComparison.Ordinal) && !text.Contains('\n'), $"{name}: {text}");
    }

    [Fact]
    public void Main_DataFolderInUse_SaysSoAndLeavesTheFolderAlone()
    {
        using var held = DataFolderLock.TryAcquire(dir);
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(StartupGuard.FolderInUseExit, Program.Main(new[] { "--headless", "--frames", "3", "--data-dir", dir }));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("Another copy of Zandrel is using the data folder", error.ToString());
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName).ToArray());
    }

    /// <summary>
    /// The real program saving in a loop is killed at random moments; every restart loads a whole store whose
    /// ticket count is the last one reported saved, or one more (the save in flight reached the disk).
    /// </summary>
    [Fact]
    public void SaveLoop_KilledAtRandomMoments_StoreAlwaysLoadsWithAtMostTheChangeInFlightLost()
    {
        var random = new Random(7);
        int lastSaved = -1;
        for (int run = 0; run < 4; run++)
        {
            var (first, saved) = RunAndKill(TimeSpan.FromMilliseconds(150 + random.Next(400)));
            Assert.StartsWith("loaded ", first);
            var parts = first.Split(' ');
            int loaded = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal("whole", parts[2]);
            if (lastSaved >= 0)
                Assert.InRange(loaded, lastSaved, lastSaved + 1);
            Assert.True(saved > loaded, $"run {run}: no save happened before the kill");
            lastSaved = saved;
        }
    }

    /// <summary>Starts the save loop, kills it after <paramref name="after"/> of saving; the load line and the last count saved.</summary>
    private (string First, int LastSaved) RunAndKill(TimeSpan after)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--headless", "--dev-save-loop", "20", "--data-dir", dir })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string first = p.StandardOutput.ReadLine() ?? p.StandardError.ReadToEnd();
        var lines = new List<string>();
        var reader = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                lock (lines)
                    lines.Add(line);
            }
        });
        // Wall time is the point here: the kill must land at an arbitrary moment of real saving.
        Thread.Sleep(after);
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(5));
        int last = -1;
        lock (lines)
        {
            foreach (var l in lines)
            {
                if (l.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(l.AsSpan(6), out int n))
                    last = n;
            }
        }
        return (first, last);
    }
}
