/*
 * Runs WebRequests against a real HttpListener on the loopback address and checks bodies, form
 * encoding, errors, refused addresses and waiting inside a routine. xUnit creates a new instance
 * of the class for each test case, so each has its own port and server, started in the constructor
 * and shut down in Dispose. Serve accepts connections in a loop and hands each one to Answer,
 * which picks its reply from the path. Most tests block through Finish, while the routine test
 * lets engine frames drive the wait.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Net;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Net;

/// <summary>Requests against a small server on the loopback address.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;
    private readonly Task serving;

    public WebRequestTests()
    {
        int port = FreePort();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        // Started only after listener.Start, because the loop in Serve ends as soon as IsListening
        // is false.
        serving = Task.Run(Serve);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before the number is
        // returned, so that HttpListener can bind to it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            try
            {
                var ctx = await listener.GetContextAsync();
                // Not awaited, so a slow answer does not keep the loop from accepting the next
                // request.
                _ = Task.Run(() => Answer(ctx));
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }

    private static async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            string path = ctx.Request.Url!.AbsolutePath;
            // Two seconds is well past the 0.5 second time-out used by the failure test, so the
            // client gives up first.
            if (path == "/slow")
                await Task.Delay(2000);
            string body = path switch
            {
                "/hello" => "hi",
                "/form" => await new StreamReader(ctx.Request.InputStream).ReadToEndAsync(),
                _ => "",
            };
            ctx.Response.StatusCode = path == "/missing" ? 404 : 200;
            var bytes = Encoding.UTF8.GetBytes(body);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client gave up (time-out test) or the server is closing.
        }
    }

    public void Dispose()
    {
        // Stopping the listener makes the pending GetContextAsync throw, which lets Serve return;
        // the wait that follows is bounded so a stuck loop cannot hang the run.
        listener.Stop();
        listener.Close();
        serving.Wait(TimeSpan.FromSeconds(5));
    }

    private static WebRequestOperation Finish(WebRequestOperation op)
    {
        // The limit is far above the request time-outs used here, so it only matters if an
        // operation never completes.
        op.WaitForCompletion(TimeSpan.FromSeconds(10));
        return op;
    }

    [Fact]
    public void Get_ReturnsTheBody()
    {
        using var web = new WebRequests();
        var op = Finish(web.Get(baseUrl + "hello"));
        Assert.True(op.Succeeded, op.Error);
        Assert.Equal("hi", op.Text);
        Assert.Equal(200, op.StatusCode);
    }

    [Fact]
    public void PostForm_SendsUrlEncodedFields()
    {
        using var web = new WebRequests();
        // Form encoding turns the space in "a b" into a plus sign; the server echoes the raw body,
        // so the test sees exactly what was sent.
        var op = Finish(web.PostForm(baseUrl + "form", new Dictionary<string, string> { ["idx"] = "7", ["gameid"] = "a b" }));
        Assert.Equal("idx=7&gameid=a+b", op.Text);
    }

    [Theory]
    [InlineData("missing", "HTTP 404")]
    [InlineData("slow", "timed out")]
    public void Failures_AreReportedAsErrors(string path, string error)
    {
        using var web = new WebRequests();
        var op = Finish(web.Get(baseUrl + path, timeoutSeconds: 0.5f));
        Assert.False(op.Succeeded);
        Assert.Equal(error, op.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void NonHttpAddresses_AreNeverSent(string url)
    {
        using var web = new WebRequests();
        var op = web.Get(url);
        // Checked without waiting: a refused address must give an operation that is already done
        // and failed.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
    }

    [Fact]
    public void Routine_WaitsForTheRequest()
    {
        using var f = new EngineFixture();
        var c = f.Make().AddComponent<Fetcher>();
        c.StartRoutine(c.Fetch(baseUrl + "hello"));
        // The scripted clock runs fast; the request needs real time, so allow many frames.
        Assert.True(f.Host.RunUntil(() => c.Result != null || SpinBriefly(), 100000));
        Assert.Equal("hi", c.Result);
    }

    private static bool SpinBriefly()
    {
        // Gives the server thread about a millisecond of real time per frame. Returning false
        // leaves the end of the wait to the Result check alone.
        Thread.Sleep(1);
        return false;
    }

    private sealed class Fetcher : Component
    {
        public string? Result;

        public IEnumerator Fetch(string url)
        {
            var op = Engine.Web.Get(url);
            // Yielding the operation suspends the routine until the request is done, so Text is
            // ready on the next line.
            yield return op;
            Result = op.Text;
        }
    }
}
