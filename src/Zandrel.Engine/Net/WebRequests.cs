/*
 * Checks an address, starts the request at once and hands back an operation that a routine can
 * yield. Get and PostForm pass a message factory to Send, which turns a bad address into an
 * already failed operation and otherwise wraps the task from Run. Requests share one client, so
 * the instance must outlive them.
 */
namespace Zandrel.Engine.Net;

/// <summary>GET and form POST requests that a routine can wait on. Only http and https addresses are sent.</summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient client;

    public WebRequests()
    {
        client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
        {
            // The client's own limit is off because Run gives each request its own deadline.
            Timeout = Timeout.InfiniteTimeSpan,
            // Answers come from outside: a body larger than this fails instead of filling memory.
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Zandrel/1.0");
    }

    public const int MaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>Seconds after which a request counts as failed.</summary>
    public float DefaultTimeoutSeconds { get; set; } = 15f;

    public WebRequestOperation Get(string url, float? timeoutSeconds = null) =>
        Send(url, () => new HttpRequestMessage(HttpMethod.Get, url), timeoutSeconds);

    public WebRequestOperation PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float? timeoutSeconds = null)
    {
        var list = fields.ToList();
        return Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) }, timeoutSeconds);
    }

    private WebRequestOperation Send(string url, Func<HttpRequestMessage> make, float? timeoutSeconds)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebRequestOperation(url, $"not an http(s) address: {url}");
        var timeout = TimeSpan.FromSeconds(timeoutSeconds ?? DefaultTimeoutSeconds);
        return new WebRequestOperation(url, Run(make, timeout));
    }

    private async Task<(int, byte[])> Run(Func<HttpRequestMessage> make, TimeSpan timeout)
    {
        // The deadline spans connecting, redirects and reading the body; once it passes, the task
        // ends cancelled and the operation reports "timed out".
        using var cts = new CancellationTokenSource(timeout);
        using var request = make();
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
        // An error status does not throw: a 404 keeps its body, and the operation's Error reads
        // "HTTP 404".
        return ((int)response.StatusCode, body);
    }

    public void Dispose() => client.Dispose();
}
