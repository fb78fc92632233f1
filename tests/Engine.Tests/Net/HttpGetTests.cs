/*
 * Checks HTTP GET requests against exchangeable transports. Get installs a transport on the host,
 * starts the request and steps frames until it is done, so tests look only at finished operations.
 * Failures of different kinds all come back through Error.
 */
namespace Lanefire.Engine.Tests.Net;

public sealed class HttpGetTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The transport must be in place before the request starts. The limit of 2000 frames turns a
    /// request that never ends into a failed test.
    /// </summary>
    HttpGetOperation Get(IHttpTransport transport, string url)
    {
        HttpRequests.Of(host).Transport = transport;
        var op = Http.Get(url);
        Assert.True(host.StepUntil(() => op.IsDone, 2000));
        return op;
    }

    [Theory]
    [InlineData(200, "{}", null)]
    [InlineData(404, "gone", "HTTP 404")]
    public void A_status_and_body_come_back_and_a_status_outside_success_is_an_error(int status, string body, string? error)
    {
        // The 404 case keeps its body: an error status does not discard what the server sent.
        var op = Get(new StubHttpTransport().Answer("http://cdn/config", status, body), "http://cdn/config");
        Assert.Equal(status, op.Status);
        Assert.Equal(body, op.Body);
        Assert.Equal(error, op.Error);
        Assert.Equal(error == null, op.IsSuccess);
    }

    [Fact]
    public void A_transfer_failure_is_an_error_with_no_status_and_the_double_records_what_was_asked()
    {
        var stub = new StubHttpTransport().Fail("http://cdn/config", "connection refused");
        var op = Get(stub, "http://cdn/config");
        Assert.Equal(0, op.Status);
        Assert.Equal("connection refused", op.Error);
        Assert.Equal("", op.Body);
        Assert.Equal(["http://cdn/config"], stub.Requested);
        // An address the stub was given no answer for fails as unreachable.
        Assert.StartsWith("unreachable", Get(stub, "http://elsewhere/").Error);
    }

    sealed class Throwing : IHttpTransport
    {
        /// <summary>
        /// Throws before any task exists, which is a different path from a task that fails later.
        /// </summary>
        public Task<HttpResponse> GetAsync(string url, CancellationToken cancel) => throw new InvalidOperationException("broken transport");
    }

    [Fact]
    public void A_transport_that_throws_fails_the_request_and_the_network_one_refuses_other_schemes()
    {
        Assert.Equal("broken transport", Get(new Throwing(), "http://cdn/").Error);
        Assert.StartsWith("not an http address", Get(new NetworkHttpTransport(), "file:///etc/passwd").Error);
    }
}
