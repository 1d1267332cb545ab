using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zandrel.Game.Tests.Frontend.Settings;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port that answers every request with one status and body (after an
/// optional delay) and records the form fields it was sent. Stops with its owner.
/// </summary>
internal sealed class RewardServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;

    public RewardServer(int status, string body, int delayMs = 0)
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    Forms.Add(await reader.ReadToEndAsync().ConfigureAwait(false));
                if (delayMs > 0)
                    await Task.Delay(delayMs).ConfigureAwait(false);
                try
                {
                    context.Response.StatusCode = status;
                    byte[] bytes = Encoding.UTF8.GetBytes(body);
                    await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                    // The client gave up first (a time-out case).
                }
            }
        });
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/reward/check";


    /// <summary>The url-encoded form bodies received (read once the request has been answered).</summary>
    public List<string> Forms { get; } = new();

    /// <summary>A port nothing listens on right now (for the offline case too).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
