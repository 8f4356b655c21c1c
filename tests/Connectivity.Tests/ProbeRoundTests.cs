/*
 * Drives a watchdog through its first connection check and asserts what that leaves behind: the
 * connected flag, the repeating loop, the popup and the requests sent. Tests of HTTP behaviour
 * pair LoopbackClient with a loopback server and wait in RunInitialCheck, because real requests
 * need wall time. Tests that need no server use the fixture's fake probe and PassInitialCheck,
 * which only moves the manual clock. Servers and clients are declared before the fixture, so
 * `using` disposes the fixture first, while what it probes through still exists.
 */
using System.Diagnostics;
using Connectivity.Probing;
using Connectivity.Reachability;
using Engine.Diagnostics;

namespace Connectivity.Tests;

/// <summary>The watchdog's initial probe round against real HTTP servers on loopback.</summary>
public class ProbeRoundTests
{
    static HttpProbeClient LoopbackClient(TimeSpan? timeout = null)
    {
        var handler = HttpProbeClient.CreateDefaultHandler();
        // Proxy settings on the machine could otherwise divert requests away from the loopback
        // servers, whose request counts the tests rely on.
        handler.UseProxy = false;
        return new HttpProbeClient(handler, timeout ?? TimeSpan.FromSeconds(HttpProbeClient.DefaultTimeoutSeconds));
    }

    /// <summary>Runs the first frame, the overlay delay and the round; returns whether the round ended within the budget.</summary>
    static bool RunInitialCheck(WatchdogFixture f, double budgetSeconds = 10)
    {
        // The order matters: the wait ends as soon as the overlay is hidden, so the first frame
        // and the delay must have passed on the manual clock before polling begins. False means
        // the overlay was still up when the real-time budget ran out.
        f.Runtime.Step();
        f.Runtime.Advance(2.05f);
        return f.StepUntilReal(() => !f.OverlayShown, TimeSpan.FromSeconds(budgetSeconds));
    }

    /// <summary>
    /// In the second row /url0 answers 404, so the round moves on; /url1 answers 200 and ends it,
    /// leaving /url2 with 0 requests. In the last row no status is below 400, so three requests are
    /// sent and the result is offline.
    /// </summary>
    [Theory]
    [InlineData(new[] { 204, 200, 200 }, true, new[] { 1, 0, 0 })]
    [InlineData(new[] { 404, 200, 200 }, true, new[] { 1, 1, 0 })]
    [InlineData(new[] { 503, 500, 204 }, true, new[] { 1, 1, 1 })]
    [InlineData(new[] { 503, 404, 400 }, false, new[] { 1, 1, 1 })]
    public void Urls_are_tried_in_order_until_one_answers_below_400(int[] statuses, bool online, int[] requestsPerUrl)
    {
        using var server = new LoopbackHttpServer();
        var paths = statuses.Select((status, i) => $"/url{i}").ToArray();
        for (var i = 0; i < statuses.Length; i++)
            server.Answer(paths[i], statuses[i]);
        using var client = LoopbackClient();
        using var f = new WatchdogFixture(client, paths.Select(server.Url));

        Assert.True(RunInitialCheck(f));

        Assert.Equal(online, f.Watchdog.isConnected);
        Assert.Equal(online, f.Watchdog.IsLoopRunning);
        Assert.Equal(!online, f.PopupShown);
        Assert.Equal(requestsPerUrl, paths.Select(server.CountFor));
        // Assert.All would pass on an empty list, but the counts above have already shown at least
        // one request.
        Assert.All(server.Requests, r => Assert.Equal("HEAD", r.Method));
    }

    /// <summary>Entries by how they end: "ok", "503", "down" (no answer), "garbled" (unreadable answer), or a URL the client refuses.</summary>
    static (string Url, ProbeOutcome? Outcome) Entry(string kind, int index) => kind switch
    {
        "ok" => ($"https://probe{index}.test/", ProbeOutcome.Success),
        "503" => ($"https://probe{index}.test/", ProbeOutcome.ProtocolError),
        "down" => ($"https://probe{index}.test/", ProbeOutcome.ConnectionError),
        "garbled" => ($"https://probe{index}.test/", ProbeOutcome.DataProcessingError),
        _ => (kind, null),
    };

    /// <summary>
    /// A garbled answer still counts as online, so "down", "garbled", "ok" stops after 2 requests.
    /// A refused URL ends the round offline: "503", "not a url", "ok" sends 1 request and never
    /// reaches "ok".
    /// </summary>
    [Theory]
    [InlineData(new[] { "garbled", "ok" }, true, 1)]
    [InlineData(new[] { "down", "garbled", "ok" }, true, 2)]
    [InlineData(new[] { "not a url" }, false, 0)]
    [InlineData(new[] { "ftp://127.0.0.1/file", "file:///etc/hostname" }, false, 0)]
    [InlineData(new[] { "503", "not a url", "ok" }, false, 1)]
    [InlineData(new[] { "down", "ftp://127.0.0.1/file", "ok" }, false, 1)]
    public void Only_a_round_with_an_answer_that_is_neither_a_connection_nor_a_protocol_error_counts_as_online(
        string[] kinds, bool online, int requests)
    {
        // Select passes the position as Entry's index, which gives the probe hosts distinct names
        // and so separate keys in Outcomes.
        var entries = kinds.Select(Entry).ToArray();
        using var f = new WatchdogFixture(urls: entries.Select(e => e.Url));
        foreach (var (url, outcome) in entries)
            if (outcome is ProbeOutcome answer)
                f.Probe.Outcomes[url] = answer;

        f.PassInitialCheck();

        Assert.Equal(requests, f.Requests);
        Assert.Equal(online, f.Watchdog.IsLoopRunning);
        Assert.Equal(!online, f.PopupShown);
        Assert.False(f.OverlayShown);
        // Online, one silent re-check follows and asks the same entries again; offline, nothing probes.
        f.Runtime.Advance(6f);
        // For "down", "garbled", "ok" the count goes from 2 to 4.
        Assert.Equal(online ? 2 * requests : requests, f.Requests);
    }

    [Fact]
    public void Error_status_and_refused_connection_end_the_round_offline()
    {
        using var server = new LoopbackHttpServer().Answer("/busy", 503);
        using var client = LoopbackClient();
        using var f = new WatchdogFixture(client, [server.Url("/busy"), LoopbackPorts.ClosedUrl()]);

        Assert.True(RunInitialCheck(f));

        Assert.False(f.Watchdog.isConnected);
        Assert.True(f.PopupShown);
        // Exactly one request also shows that a failed URL is not retried within the round.
        Assert.Equal(1, server.CountFor("/busy"));
    }

    [Fact]
    public void Servers_that_never_answer_time_out_one_after_another()
    {
        using var silent = new LoopbackTcpServer();
        using var client = LoopbackClient(TimeSpan.FromSeconds(0.5));
        using var f = new WatchdogFixture(client, [silent.Url("/a"), silent.Url("/b"), silent.Url("/c")]);
        // Measures wall time, which the simulated overlay delay barely touches.
        var clock = Stopwatch.StartNew();

        Assert.True(RunInitialCheck(f));

        Assert.False(f.Watchdog.isConnected);
        Assert.True(f.PopupShown);
        Assert.Equal(3, silent.Connections);
        // Three timeouts of 0.5 s in sequence take at least 1.5 s; run in parallel they would end
        // after about 0.5 s. The upper bound leaves room for slow machines.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.5, 6);
    }

    [Fact]
    public void Empty_list_with_a_network_reachable_ends_offline_without_a_request()
    {
        using var f = new WatchdogFixture(urls: []);

        f.PassInitialCheck();

        // With no entry to ask, nothing can succeed, so the round ends offline.
        Assert.Equal(0, f.Requests);
        Assert.False(f.Watchdog.isConnected);
        Assert.True(f.PopupShown);
    }

    [Fact]
    public void No_network_reachable_sends_no_request()
    {
        using var server = new LoopbackHttpServer().Answer("/ok", 204);
        using var client = LoopbackClient();
        using var f = new WatchdogFixture(client, [server.Url("/ok")]);
        // Must be set before RunInitialCheck steps the first frame. The server would answer 204,
        // so an offline result comes from reachability alone.
        f.Reachability.Current = NetworkReachability.NotReachable;

        Assert.True(RunInitialCheck(f));

        Assert.Empty(server.Requests);
        Assert.False(f.Watchdog.isConnected);
        Assert.True(f.PopupShown);
    }

    [Fact]
    public void Malformed_entry_stops_the_round_with_a_warning_and_the_device_is_not_called_online()
    {
        using var server = new LoopbackHttpServer().Answer("/busy", 503).Answer("/ok", 204);
        using var client = LoopbackClient();
        using var f = new WatchdogFixture(client, [server.Url("/busy"), "ftp://127.0.0.1/file", server.Url("/ok")]);

        Assert.True(RunInitialCheck(f));

        Assert.Equal(1, server.CountFor("/busy"));
        // This URL would have answered 204, so zero requests proves the round stopped at the
        // malformed entry instead of skipping it.
        Assert.Equal(0, server.CountFor("/ok"));
        Assert.False(f.Watchdog.IsLoopRunning);
        Assert.True(f.PopupShown);
        var warning = Assert.Single(f.Runtime.Log, l => l.Level == LogLevel.Warning);
        // The warning counts entries from 1: the ftp URL at index 1 is "entry 2". It names the
        // position and leaves out the URL.
        Assert.Contains("entry 2 of urlsToCheck", warning.Text);
        Assert.DoesNotContain("ftp://", warning.Text);
    }
}
