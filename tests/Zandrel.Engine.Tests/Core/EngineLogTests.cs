/*
 * Checks how EngineLog behaves when its file cannot be written or grows past MaxFileBytes. The
 * rotation tests work in a temporary folder of their own, close the log by leaving its using
 * block, and only then inspect the current file and the one PreviousPathFor names. The disk-full
 * test writes to a device instead and counts what listeners heard.
 */
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public sealed class EngineLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zandrel-log-" + Guid.NewGuid().ToString("N"));

    public EngineLogTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void Write_DiskFull_LinesAreCountedAndListenersStillHearThem()
    {
        // Reported as skipped, not passed, on systems that lack the device.
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, a device on which every write fails as on a full disk");
        using var log = new EngineLog { WriteToConsole = false };
        var heard = new List<string>();
        log.LineWritten += (_, l) => heard.Add(l);
        log.OpenFile("/dev/full");

        for (int i = 0; i < 5; i++)
            log.Error("line " + i);

        Assert.Equal(5, heard.Count);
        // At least one failure per line; the count may be higher, so no exact number is demanded.
        Assert.True(log.FailedWrites >= 5, $"{log.FailedWrites} failures counted");
    }

    [Fact]
    public void Write_PastTheLimit_RotatesToOnePreviousGeneration()
    {
        string path = Path.Combine(dir, "zandrel.log");
        using (var log = new EngineLog { WriteToConsole = false, MaxFileBytes = 2000 })
        {
            log.OpenFile(path);
            // Each message is 49 characters, so 200 of them come to at least 9800 bytes and force
            // several rotations at a limit of 2000. Finding just two files afterwards shows that
            // older generations are replaced.
            for (int i = 0; i < 200; i++)
                log.Info($"line {i:D3} " + new string('x', 40));
        }

        string previous = EngineLog.PreviousPathFor(path);
        Assert.Equal(Path.Combine(dir, "zandrel.previous.log"), previous);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        // The 100 bytes above the limit leave room for a line that carries the file past it.
        Assert.InRange(new FileInfo(path).Length, 1, 2100);
        Assert.InRange(new FileInfo(previous).Length, 1, 2100);
        // The newest line is in the current file, the lines just before it in the previous one.
        Assert.Contains("line 199", File.ReadAllText(path));
        Assert.DoesNotContain("line 199", File.ReadAllText(previous));
    }

    [Fact]
    public void OpenFile_LogAlreadyAtTheLimit_StartsAFreshFile()
    {
        string path = Path.Combine(dir, "zandrel.log");
        File.WriteAllText(path, new string('o', 3000));
        using (var log = new EngineLog { WriteToConsole = false, MaxFileBytes = 2000 })
        {
            log.OpenFile(path);
            log.Info("fresh");
        }
        // The full old file is moved aside whole, at its 3000 bytes, before the first new line is
        // written.
        Assert.Equal(3000, new FileInfo(EngineLog.PreviousPathFor(path)).Length);
        // Compares only the end, since the log may put text of its own before the message.
        Assert.EndsWith("fresh" + Environment.NewLine, File.ReadAllText(path));
    }
}
