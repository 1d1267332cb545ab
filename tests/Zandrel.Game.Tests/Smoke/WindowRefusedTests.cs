/*
 * Runs the desktop program against a display made of a real Xvfb server with a small TCP proxy in
 * front of it. The test finds an unused display number, starts Xvfb on it, waits for its port, and
 * only then opens the proxy and starts the program with DISPLAY pointing at the proxy. The proxy
 * task runs beside the test until the listener is disposed. Dispose stops Xvfb and removes the
 * data folder however far the test got.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Xunit.Abstractions;

namespace Zandrel.Game.Tests.Smoke;

/// <summary>
/// A display that answers our own check and then refuses the window library's connection (what a virtual screen
/// that is going away does): the program must say the window could not open and exit 1, never segfault.
/// </summary>
public sealed class WindowRefusedTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zandrel-refused-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null when the test is skipped before Xvfb starts, so Dispose has to allow for that.
    /// </summary>
    private Process? xvfb;

    public WindowRefusedTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
            xvfb.Kill();
        xvfb?.Dispose();
        // Only the started program is given this folder, so after a skip it may not exist.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void Window_DisplayRefusesTheSecondConnection_ClearErrorAndExit1()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "needs Xvfb (apt-get install xvfb)");
        int display = FreeDisplay();
        // TCP has to be switched on because both the port check and the proxy reach the server
        // that way; -ac turns off access control, so no authority file is needed.
        xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{display} -listen tcp -ac -screen 0 540x960x24")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        // X display n listens on TCP port 6000 + n, so display 150 is port 6150.
        Skip.IfNot(WaitForPort(6000 + display), "Xvfb did not start listening");

        // Forwards the first connection to the screen and closes every later one.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which can be read only after Start.
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Skip.If(port <= 6000, "no TCP port above 6000 to stand for a display");
        // Nothing awaits this task: disposing the listener at the end of the test makes the
        // pending accept throw, and the catch ends the loop.
        _ = Task.Run(async () =>
        {
            bool first = true;
            while (true)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    return;
                }
                if (!first)
                {
                    // The connection is accepted and then closed, so the program sees a display
                    // that answers and hangs up, not a closed port.
                    client.Dispose();
                    continue;
                }
                first = false;
                var upstream = new TcpClient("127.0.0.1", 6000 + display);
                // One copy for each direction, both left running so that the loop can go on to the
                // next connection.
                _ = client.GetStream().CopyToAsync(upstream.GetStream());
                _ = upstream.GetStream().CopyToAsync(client.GetStream());
            }
        });

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { typeof(Zandrel.Desktop.Program).Assembly.Location, "--scene", "demo", "--frames", "5", "--data-dir", folder })
            info.ArgumentList.Add(a);
        // The X client adds 6000 back: port 41234 becomes display 35234, which leads it to port
        // 41234 again.
        info.Environment["DISPLAY"] = $"127.0.0.1:{port - 6000}";
        using var p = Process.Start(info)!;
        // Both pipes are drained while the program runs; a full pipe would block it and look like
        // a hang.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
        string log = stdout.Result + stderr.Result;
        output.WriteLine(log);

        // A process killed by a segfault would report 139 (128 plus the signal number) instead.
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("Could not open a window", log);
    }

    /// <summary>
    /// A display counts as taken if it has a lock file, a Unix socket or an open TCP port.
    /// </summary>
    private static int FreeDisplay()
    {
        for (int n = 150; n < 400; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}") && !PortOpen(6000 + n))
                return n;
        }
        throw new InvalidOperationException("no free display number");
    }

    /// <summary>
    /// Tries 100 times with 50 ms between tries, so it gives up after about five seconds.
    /// </summary>
    private static bool WaitForPort(int port)
    {
        for (int i = 0; i < 100; i++)
        {
            if (PortOpen(port))
                return true;
            // Waiting for another program to come up: there is no clock of ours to drive it.
            Thread.Sleep(50);
        }
        return false;
    }

    private static bool PortOpen(int port)
    {
        try
        {
            using var c = new TcpClient();
            c.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
