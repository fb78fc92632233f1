namespace Lanefire.Engine;

/// <summary>What a GET answered: a status (0 when nothing came back), an error text on a transfer failure, the body.</summary>
public readonly record struct HttpResponse(int Status, string? Error, string Body)
{
    public static HttpResponse Failed(string error) => new(0, error, "");
}

/// <summary>Carries GET requests; the desktop one uses the network, tests hand in <see cref="StubHttpTransport"/>.</summary>
public interface IHttpTransport
{
    Task<HttpResponse> GetAsync(string url, CancellationToken cancel);
}

/// <summary>An HTTP GET that finishes on a later frame; a routine waits for it, never blocks on it.</summary>
public sealed class HttpGetOperation : WorkOperation<HttpResponse>
{
    internal HttpGetOperation(string url, Task<HttpResponse> task) : base(task) => Url = url;

    public string Url { get; }
    public int Status => Result.Status;
    /// <summary>The transfer error, or an HTTP status outside 2xx; null on success.</summary>
    public string? Error => Result.Error ?? (IsDone && (Status < 200 || Status > 299) ? "HTTP " + Status : null);
    public string Body => Result.Body ?? "";
    public bool IsSuccess => IsDone && Error == null;
}

/// <summary>The host's GET requests through one transport.</summary>
public sealed class HttpRequests : EngineSystem
{
    public static HttpRequests Of(EngineHost host) => host.GetSystem<HttpRequests>() ?? host.AddSystem(new HttpRequests());

    public IHttpTransport Transport { get; set; } = new NetworkHttpTransport();

    /// <summary>Longest wait for an answer before the request fails as timed out.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    public HttpGetOperation Get(string url) => new(url, Run(Transport, url, Timeout));

    // Runs on the caller's thread up to the transport's first wait, so a transport that answers at once (the test
    // double) is answered on the next frame.
    static async Task<HttpResponse> Run(IHttpTransport transport, string url, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            return await transport.GetAsync(url, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return HttpResponse.Failed("timed out");
        }
        catch (Exception e)
        {
            return HttpResponse.Failed(e.Message);
        }
    }
}

/// <summary>Static access to the current host's GET requests.</summary>
public static class Http
{
    public static HttpGetOperation Get(string url) => HttpRequests.Of(EngineHost.RequireCurrent).Get(url);
}

/// <summary>GET over the network; a URL that is not http or https fails at once.</summary>
public sealed class NetworkHttpTransport : IHttpTransport
{
    static readonly Lazy<System.Net.Http.HttpClient> client = new(() => new System.Net.Http.HttpClient());

    public async Task<HttpResponse> GetAsync(string url, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpResponse.Failed("not an http address: " + url);
        try
        {
            using var response = await client.Value.GetAsync(uri, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return new HttpResponse((int)response.StatusCode, null, body);
        }
        catch (System.Net.Http.HttpRequestException e)
        {
            return HttpResponse.Failed(e.Message);
        }
    }
}

/// <summary>A transport of canned answers by URL, for tests; an unknown URL fails as unreachable. Records every URL asked.</summary>
public sealed class StubHttpTransport : IHttpTransport
{
    readonly Dictionary<string, HttpResponse> answers = new(StringComparer.Ordinal);
    readonly List<string> requested = [];

    public IReadOnlyList<string> Requested
    {
        get { lock (requested) return [.. requested]; }
    }

    public StubHttpTransport Answer(string url, int status, string body)
    {
        answers[url] = new HttpResponse(status, null, body);
        return this;
    }

    public StubHttpTransport Fail(string url, string error)
    {
        answers[url] = HttpResponse.Failed(error);
        return this;
    }

    public Task<HttpResponse> GetAsync(string url, CancellationToken cancel)
    {
        lock (requested) requested.Add(url);
        return Task.FromResult(answers.TryGetValue(url, out var answer) ? answer : HttpResponse.Failed("unreachable: " + url));
    }
}
