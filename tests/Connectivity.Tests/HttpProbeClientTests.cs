using System.Diagnostics;
using System.Net.Http;
using Connectivity.Probing;

namespace Connectivity.Tests;

public class HttpProbeClientTests
{
    // Every real-time wait is capped: a request whose time-out is lost must fail the test, not hang the run.
    static readonly TimeSpan Cap = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Starts from the client's own default handler, so that its redirect and header limits are the
    /// ones under test.
    /// </summary>
    static HttpProbeClient Client(TimeSpan? timeout = null)
    {
        var handler = HttpProbeClient.CreateDefaultHandler();
        // A proxy configured on the machine could otherwise take the loopback requests and answer
        // in the server's place.
        handler.UseProxy = false;
        return new HttpProbeClient(handler, timeout ?? TimeSpan.FromSeconds(HttpProbeClient.DefaultTimeoutSeconds));
    }

    /// <summary>
    /// A refused URL raises an exception carrying the refusal text, so a mistyped test address is
    /// not mistaken for an outcome. The wait throws once the cap is reached, and the request is
    /// released either way.
    /// </summary>
    static async Task<ProbeOutcome> Probe(HttpProbeClient client, string url)
    {
        using var request = client.CreateHead(url, out var refusal) ?? throw new InvalidOperationException(refusal);
        return await request.Send().WaitAsync(Cap);
    }

    [Theory]
    [InlineData(200, ProbeOutcome.Success)]
    [InlineData(204, ProbeOutcome.Success)]
    [InlineData(399, ProbeOutcome.Success)]
    [InlineData(400, ProbeOutcome.ProtocolError)]
    [InlineData(404, ProbeOutcome.ProtocolError)]
    [InlineData(503, ProbeOutcome.ProtocolError)]
    public async Task Status_codes_map_to_success_below_400_and_protocol_error_from_400(int status, ProbeOutcome expected)
    {
        using var server = new LoopbackHttpServer().Answer("/probe", status);
        using var client = Client();

        Assert.Equal(expected, await Probe(client, server.Url("/probe")));
        // One request on the server shows that an error status is not retried by the client.
        Assert.Equal(1, server.CountFor("/probe"));
    }

    [Fact]
    public async Task Sends_a_bare_head_request_without_body_or_headers_of_its_own()
    {
        using var server = new LoopbackHttpServer().Answer("/probe", 204);
        using var client = Client();

        await Probe(client, server.Url("/probe"));

        var request = Assert.Single(server.Requests);
        Assert.Equal("HEAD", request.Method);
        Assert.False(request.HasBody);
        // Host is mandatory in HTTP/1.1; any other name here would be a header that the client
        // added.
        Assert.Equal(["host"], request.HeaderNames);
    }

    [Fact]
    public async Task Refused_connection_is_a_connection_error()
    {
        using var client = Client();
        Assert.Equal(ProbeOutcome.ConnectionError, await Probe(client, LoopbackPorts.ClosedUrl()));
    }

    [Theory]
    [InlineData("this is not http\r\n\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nX-Padding: {0}\r\n\r\n")]
    public async Task Answer_that_cannot_be_read_is_a_data_processing_error(string reply)
    {
        // {0} stands for a header value past the client's header size limit.
        using var server = new LoopbackTcpServer(reply: string.Format(reply, new string('a', 128 * 1024)));
        using var client = Client();
        Assert.Equal(ProbeOutcome.DataProcessingError, await Probe(client, server.Url("/garbled")));
    }

    [Fact]
    public async Task Server_that_never_answers_times_out_after_five_seconds_of_real_time()
    {
        using var server = new LoopbackTcpServer();
        // Uses the parameterless constructor, because the built-in time-out is what is measured
        // here.
        using var client = new HttpProbeClient();
        var clock = Stopwatch.StartNew();

        var outcome = await Probe(client, server.Url("/silent"));

        // Running out of time is reported as an outcome, not thrown.
        Assert.Equal(ProbeOutcome.ConnectionError, outcome);
        // The upper bound leaves room for a slow machine but stays below the 15 s cap.
        Assert.InRange(clock.Elapsed.TotalSeconds, 4.5, 9);
    }

    [Fact]
    public async Task Releasing_a_request_in_flight_ends_it_at_once_without_fault()
    {
        using var server = new LoopbackTcpServer();
        using var client = Client();
        // There is no using here, since disposing in mid-flight is the act under test.
        var request = client.CreateHead(server.Url("/silent"), out _)!;
        var sent = request.Send();

        request.Dispose();

        // Two seconds is well below the five-second time-out, so a pass cannot come from the
        // request merely timing out.
        Assert.Equal(ProbeOutcome.ConnectionError, await sent.WaitAsync(TimeSpan.FromSeconds(2)));
        // Sending after the release must also end as a connection error instead of throwing.
        Assert.Equal(ProbeOutcome.ConnectionError, await request.Send().WaitAsync(Cap));
    }

    [Fact]
    public async Task Redirects_are_followed_to_their_end()
    {
        using var server = new LoopbackHttpServer().Answer("/moved", 302, "/gone").Answer("/gone", 404);
        using var client = Client();

        // The 302 alone would count as success, being below 400, so a protocol error proves that
        // the 404 at the end decided the outcome.
        Assert.Equal(ProbeOutcome.ProtocolError, await Probe(client, server.Url("/moved")));
        Assert.Equal(1, server.CountFor("/gone"));
    }

    [Fact]
    public async Task Redirect_loop_stops_after_five_redirects()
    {
        using var server = new LoopbackHttpServer().Answer("/loop", 302, "/loop");
        using var client = Client();

        // Once the limit is reached, the last 302 is itself the answer, and a status below 400 is
        // a success.
        Assert.Equal(ProbeOutcome.Success, await Probe(client, server.Url("/loop")));
        // The first request plus one for each redirect followed: with five redirects, six
        // requests.
        Assert.Equal(1 + HttpProbeClient.MaxRedirects, server.CountFor("/loop"));
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/away")]
    public async Task Redirect_to_another_scheme_is_not_followed(string location)
    {
        using var server = new LoopbackHttpServer().Answer("/away", 302, location);
        using var client = Client();

        // The redirect response stands as the final answer, so its 302 gives success although the
        // target was never fetched.
        Assert.Equal(ProbeOutcome.Success, await Probe(client, server.Url("/away")));
        Assert.Equal(1, server.CountFor("/away"));
    }

    /// <summary>
    /// Covers missing and blank text, relative addresses, other schemes and a missing host. On
    /// Unix, .NET can read a leading slash as an absolute file path, so being absolute is not
    /// enough; the scheme counts too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a url")]
    [InlineData("/generate_204")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://")]
    public void Urls_that_are_not_absolute_http_or_https_are_refused(string? url)
    {
        using var client = Client();
        Assert.Null(client.CreateHead(url, out var refusal));
        Assert.NotEmpty(refusal);
    }

    /// <summary>
    /// Calls the classification directly, as name lookup and TLS failures do not arise with plain
    /// HTTP to a numeric address. Failing to connect or to get a whole answer is a connection
    /// error; an answer that arrived but is malformed or over a limit is a data processing error.
    /// </summary>
    [Theory]
    [InlineData(HttpRequestError.NameResolutionError, ProbeOutcome.ConnectionError)]
    [InlineData(HttpRequestError.SecureConnectionError, ProbeOutcome.ConnectionError)]
    [InlineData(HttpRequestError.ConnectionError, ProbeOutcome.ConnectionError)]
    [InlineData(HttpRequestError.ResponseEnded, ProbeOutcome.ConnectionError)]
    [InlineData(HttpRequestError.InvalidResponse, ProbeOutcome.DataProcessingError)]
    [InlineData(HttpRequestError.ConfigurationLimitExceeded, ProbeOutcome.DataProcessingError)]
    public void Send_failures_that_never_reach_loopback_are_classified(HttpRequestError error, ProbeOutcome expected)
    {
        Assert.Equal(expected, HttpProbeClient.Classify(error));
    }
}
