/*
 * Starts a redis-server child process for the bench and gives out its address. Start picks a free
 * port, launches the server in a new temporary folder and polls until the port accepts a
 * connection. An instance owns both process and folder, and Dispose removes them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zandrel.Rooms.Bench;

/// <summary>A private redis-server on a free loopback port, without persistence, in a temporary folder.</summary>
public sealed class RedisProcess : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    private RedisProcess(Process process, string folder, string address)
    {
        this.process = process;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static RedisProcess Start()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // The port must be released before the server starts, or the server's own bind would fail.
        probe.Stop();
        string folder = Directory.CreateTempSubdirectory("zandrel-bench-redis-").FullName;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("ZANDREL_REDIS_SERVER") ?? "redis-server")
        {
            ArgumentList = { "--bind", "127.0.0.1", "--port", port.ToString(), "--save", "", "--appendonly", "no", "--dir", folder },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        // Redirected output has to be read even when nobody wants it, since a full pipe would
        // block the server.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        // A refused connect means the server is not up yet; 100 tries with 50 ms pauses allow it
        // about five seconds.
        for (int i = 0; i < 100; i++)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                break;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        return new RedisProcess(process, folder, "127.0.0.1:" + port);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // The folder is the server's working directory, so the process must be gone before it
            // is deleted.
            process.WaitForExit();
        }
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
