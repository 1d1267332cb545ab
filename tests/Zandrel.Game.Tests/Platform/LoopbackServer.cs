/*
 * Serves HTTP answers to the download tests from inside the test process. The constructor binds a
 * port and starts Serve, which accepts requests in a loop and hands each to its own Answer task.
 * Tests add answers and read counts from their own thread while those tasks run, so the shared
 * tables are concurrent dictionaries. Dispose ends the loop and any request still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zandrel.Game.Tests.Platform;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, serving fixed answers by path and counting the requests.
/// A path marked as stalled never answers (until the server stops), for time-outs.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> stalled = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        Port = FreePort();
        // HttpListener accepts only prefixes that end in a slash.
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    public ConcurrentDictionary<string, int> Requests { get; } = new(StringComparer.Ordinal);

    /// <summary>An address on a port nobody listens on.</summary>
    public static string ClosedAddress(string path) => "http://127.0.0.1:" + FreePort() + path;

    public string Url(string path) => BaseUrl + path;

    /// <summary>
    /// Setting a path again replaces its answer, which lets a test override one from its setup.
    /// </summary>
    public void Text(string path, string text, int status = 200) => answers[path] = (status, Encoding.UTF8.GetBytes(text));

    public void Bytes(string path, byte[] body, int status = 200) => answers[path] = (status, body);

    public void Stall(string path) => stalled[path] = true;

    public int Count(string path) => Requests.TryGetValue(path, out int n) ? n : 0;

    public void Dispose()
    {
        // Cancelling releases the stalled answers, and closing the listener makes the pending wait
        // for a request throw, which ends Serve.
        stop.Cancel();
        listener.Close();
    }

    private static int FreePort()
    {
        // Port 0 asks the system for a free port. The probe is stopped before the number is
        // returned, so the listener can bind it or, for ClosedAddress, nothing answers there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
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
            // Not awaited, so a stalled path does not hold up the other requests.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        // AbsolutePath has no query, so "/notice?lang=kr" is answered and counted as "/notice".
        string path = context.Request.Url!.AbsolutePath;
        // Counted before the stall and the lookup, so requests that never get an answer or end in
        // 404 are included.
        Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (stalled.ContainsKey(path))
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            var (status, body) = answers.TryGetValue(path, out var a) ? a : (404, Encoding.UTF8.GetBytes("not found"));
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }
}
