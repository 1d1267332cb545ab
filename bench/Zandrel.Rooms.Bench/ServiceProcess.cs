/*
 * Runs Zandrel.Rooms.dll under dotnet as a child process and reads its CPU time and working set.
 * Start asks for port 0, so the system picks a free one, and learns the real address by matching
 * the child's log lines against Listening. An instance owns the process until Dispose kills it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zandrel.Rooms.Bench;

/// <summary>One room service instance in its own process on a free loopback port, so its CPU and memory can be read apart.</summary>
public sealed partial class ServiceProcess : IDisposable
{
    private readonly Process process;

    private ServiceProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    public static ServiceProcess Start(string? redis)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The default level lets only warnings through, but the Lifetime category stays at
        // Information because the address line awaited below comes from it.
        string[] args =
        [
            Path.Combine(AppContext.BaseDirectory, "Zandrel.Rooms.dll"), "--urls", "http://127.0.0.1:0",
            "--Logging:LogLevel:Default", "Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime", "Information",
        ];
        foreach (string a in args)
            start.ArgumentList.Add(a);
        if (redis != null)
        {
            start.ArgumentList.Add("--redis");
            start.ArgumentList.Add(redis);
        }
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && Listening().Match(e.Data) is { Success: true } m)
                listening.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Blocks until the address has been logged, and throws TimeoutException after 30 seconds
        // without it.
        return new ServiceProcess(process, listening.Task.WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult());
    }

    public TimeSpan Cpu
    {
        get
        {
            // Process caches its figures, so without Refresh a second read could repeat the first.
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public long ResidentBytes
    {
        get
        {
            process.Refresh();
            return process.WorkingSet64;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
