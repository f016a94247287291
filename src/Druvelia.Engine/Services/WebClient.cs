using System.Net.Http;

namespace Druvelia.Engine.Services;

/// <summary>
/// One web request as the game sees it: it is done once an answer (or the lack of one) has been
/// handed to the main loop; <see cref="Error"/> then says what went wrong, or is null.
/// </summary>
public sealed class WebRequest(string url)
{
    public string Url { get; } = url;

    /// <summary>Set on the main thread when the request has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null for an answer below 400; otherwise the failure (no connection, no answer in time, an error status).</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's status, or 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    internal void Finish(int status, string? error)
    {
        StatusCode = status;
        Error = error;
        IsDone = true;
    }
}

/// <summary>Web requests the game makes; each runs off the main thread and is finished on it.</summary>
public interface IWebClient
{
    /// <summary>Sends a GET; the body of the answer is not kept.</summary>
    WebRequest Get(string url);
}

/// <summary>
/// GET requests over HttpClient. The request runs on the thread pool; its result is handed to the
/// main loop with <see cref="GameRuntime.Post"/>, so <see cref="WebRequest.IsDone"/> only changes
/// between frames. A request without an answer within <see cref="Timeout"/> finishes with an error.
/// </summary>
public sealed class HttpWebClient : IWebClient, IMainThreadService, IDisposable
{
    /// <summary>
    /// Ten seconds: name lookup, connection and the first line of an answer take well under that on
    /// any working link, slow mobile ones included, while a silent network is given up soon enough
    /// that the player standing at the ATM sees the offline state, and the checks that every visit
    /// to the ATM starts cannot pile up.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient client;
    private GameRuntime? runtime;
    private int inFlight;

    /// <param name="timeout">How long a request may wait for an answer.</param>
    /// <param name="useProxy">Whether the system's proxy settings apply (headless runs only reach loopback and go direct).</param>
    public HttpWebClient(TimeSpan? timeout = null, bool useProxy = true)
    {
        Timeout = timeout ?? DefaultTimeout;
        var handler = new SocketsHttpHandler { UseProxy = useProxy, AllowAutoRedirect = true, UseCookies = false };
        // each request carries its own time-out (Timeout may change between requests)
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Druvelia/1.0");
    }

    public TimeSpan Timeout { get; set; }

    /// <summary>Requests sent whose result is not yet queued for the main loop.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public void AttachTo(GameRuntime runtime) => this.runtime = runtime;

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(request, 0, $"'{url}' is not a web address");
            return request;
        }
        TimeSpan timeout = Timeout;
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(() => Send(request, uri, timeout));
        return request;
    }

    private async Task Send(WebRequest request, Uri uri, TimeSpan timeout)
    {
        int status = 0;
        string? error = null;
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)answer.StatusCode;
            if (status >= 400) error = $"HTTP {status} {answer.ReasonPhrase}";
        }
        catch (OperationCanceledException)
        {
            error = $"no answer within {timeout.TotalSeconds:0.###} s";
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        catch (Exception e)
        {
            // whatever went wrong, the request must still finish, or a check would stay open for good
            error = e.Message;
        }
        // handed over first, so that nothing in flight means every answer is queued for the main loop
        Finish(request, status, error);
        Interlocked.Decrement(ref inFlight);
    }

    private void Finish(WebRequest request, int status, string? error)
    {
        GameRuntime? rt = runtime;
        if (rt != null) rt.Post(() => request.Finish(status, error));
        else request.Finish(status, error);
    }

    public void Dispose() => client.Dispose();
}
