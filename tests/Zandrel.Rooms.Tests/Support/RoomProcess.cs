/*
 * Starts the room service through dotnet as a child process and learns its address from its
 * console output. The service is asked for port 0, so the real port is known only once it prints
 * its listening line; StartAsync waits for that line and builds the object with the address found
 * in it. Kill ends the process tree and waits for the exit, and DisposeAsync goes through Kill, so
 * disposing after an earlier Kill works as well.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zandrel.Rooms.Tests.Support;

/// <summary>A room service instance in a process of its own, so a test can kill it outright.</summary>
public sealed partial class RoomProcess : IAsyncDisposable
{
    private readonly Process process;

    private RoomProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    public static async Task<RoomProcess> StartAsync(string? redis, string? prefix)
    {
        string service = Path.Combine(AppContext.BaseDirectory, "Zandrel.Rooms.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(service);
        foreach (string arg in (string[])["--urls", "http://127.0.0.1:0", .. RoomServer.ServiceArgs(redis, prefix)])
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Data is null when the stream ends, hence the check. TrySetResult keeps the first address
        // and ignores later matches, and the handler goes on draining the output after that, so
        // the service does not block on a full pipe.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && ListeningLine().Match(e.Data) is { Success: true } m)
                listening.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new RoomProcess(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        catch
        {
            // No RoomProcess owns the child yet, so when the address does not come within 30
            // seconds the child has to be ended here, or it would go on running with nobody to
            // stop it.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>Kills the process without warning: no disconnect handling runs, its connections just drop.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
