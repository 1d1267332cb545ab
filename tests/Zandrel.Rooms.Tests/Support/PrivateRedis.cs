/*
 * Runs a redis-server child process for one test and hides its start-up time behind StartAsync and
 * RestartAsync. Both go through RunAsync, which launches the program and probes it until it
 * answers a ping, so the address is usable once they return. The port is chosen once and kept, so
 * clients find the server at the same address after a restart, with its data gone. Disposal stops
 * the process before it deletes the working folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Zandrel.Rooms.Tests.Support;

/// <summary>A redis-server of one test's own on a free loopback port, without persistence, that the test may restart.</summary>
public sealed class PrivateRedis : IAsyncDisposable
{
    private readonly string program;
    private readonly string folder = Directory.CreateTempSubdirectory("zandrel-redis-").FullName;
    private Process? server;

    private PrivateRedis(string program, int port)
    {
        this.program = program;
        Port = port;
    }

    public int Port { get; }

    public string Address => "127.0.0.1:" + Port;

    public static async Task<PrivateRedis> StartAsync()
    {
        var redis = new PrivateRedis(TestRedis.ServerProgram(), FreePort());
        await redis.RunAsync();
        return redis;
    }

    /// <summary>Stops the server at once (no save: everything in it is lost) and starts it again on the same port.</summary>
    public async Task RestartAsync()
    {
        Stop();
        await RunAsync();
    }

    public ValueTask DisposeAsync()
    {
        Stop();
        Directory.Delete(folder, recursive: true);
        return ValueTask.CompletedTask;
    }

    private async Task RunAsync()
    {
        server = Process.Start(new ProcessStartInfo(program)
        {
            ArgumentList = { "--bind", "127.0.0.1", "--port", Port.ToString(), "--save", "", "--appendonly", "no", "--dir", folder },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        server.OutputDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                // Each attempt opens a connection of its own. While the server is not up this
                // throws RedisConnectionException, and the loop tries again after 50 ms; no new
                // attempt begins once 10 seconds have passed.
                await using var probe = await ConnectionMultiplexer.ConnectAsync(Address + ",connectTimeout=500");
                await probe.GetDatabase().PingAsync();
                return;
            }
            catch (RedisConnectionException)
            {
                await Task.Delay(50);
            }
        }
        throw new InvalidOperationException("redis-server did not start on " + Address);
    }

    /// <summary>
    /// Waits for the exit, so the old process has let go of the port before RestartAsync starts a
    /// new one on it. The field ends up null, which makes a second call do nothing.
    /// </summary>
    private void Stop()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }
        server?.Dispose();
        server = null;
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port. The listener closes on return, which frees
        // that port for redis-server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
