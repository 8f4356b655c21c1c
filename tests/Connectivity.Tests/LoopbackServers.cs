/*
 * Provides the loopback servers that the probe client is tested against: one speaks HTTP with a
 * set status per path, the other accepts raw TCP connections and stays silent or sends fixed text.
 * Both start listening in the constructor and serve from a background task until Dispose stops the
 * listener. The test's thread and that task share the routes, recorded requests and held
 * connections, so these are locked or concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Connectivity.Tests;

/// <summary>An HTTP server on 127.0.0.1 that answers each path with a fixed status and records what it was asked.</summary>
sealed class LoopbackHttpServer : IDisposable
{
    readonly HttpListener listener;
    /// <summary>
    /// Written by Answer on the test's thread and read by the serving task, so both take the lock
    /// on it.
    /// </summary>
    readonly Dictionary<string, (int Status, string? Location)> routes = new();
    readonly Task loop;

    public LoopbackHttpServer()
    {
        // Another process can take the port between finding it and binding it, so a failed start
        // is tried again with a new port and listener. Attempts 0 to 4 are retried; a failure at
        // attempt 5, the sixth, leaves the constructor as an exception.
        for (var attempt = 0; ; attempt++)
        {
            Port = LoopbackPorts.Free();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        // Must follow a successful start, because Serve ends at once when the listener is not
        // listening.
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Setting a path again replaces its answer. Returning the server lets calls be chained.
    /// </summary>
    public LoopbackHttpServer Answer(string path, int status, string? location = null)
    {
        lock (routes)
            routes[path] = (status, location);
        return this;
    }

    public int CountFor(string path) => Requests.Count(r => r.Path == path);

    /// <summary>
    /// Handles one request at a time, in the order in which the listener hands them out.
    /// </summary>
    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener in Dispose makes this pending call throw, which is the
                // normal way out of the loop.
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (!listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            var request = context.Request;
            var path = request.Url!.AbsolutePath;
            // Recorded before the response is sent, so a client that has its answer can rely on
            // its request being counted. Header names are lowered so that tests need not care
            // about case.
            Requests.Enqueue(new RecordedRequest(
                request.HttpMethod,
                path,
                request.Headers.AllKeys.Select(k => k!.ToLowerInvariant()).ToArray(),
                request.ContentLength64,
                request.HasEntityBody));
            (int Status, string? Location) route;
            // A path without a route gets 404 and is still recorded.
            lock (routes)
                route = routes.TryGetValue(path, out var r) ? r : (404, null);
            context.Response.StatusCode = route.Status;
            if (route.Location is not null)
                context.Response.RedirectLocation = route.Location;
            context.Response.Close();
        }
    }

    /// <summary>
    /// Stopping comes first, as it ends the pending wait in Serve. The task then gets up to two
    /// seconds to finish, and a fault in it is swallowed so that clean-up does not fail the test.
    /// </summary>
    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}

record RecordedRequest(string Method, string Path, string[] HeaderNames, long ContentLength, bool HasBody);

/// <summary>A TCP server on 127.0.0.1 that takes connections and either never answers or answers with bytes that are not HTTP.</summary>
sealed class LoopbackTcpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port while binding, so no retry is needed here.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Keeps accepted connections referenced, and so open while a client waits for an answer, until
    /// Dispose closes them.
    /// </summary>
    readonly ConcurrentBag<TcpClient> held = new();

    public LoopbackTcpServer(string? reply = null)
    {
        listener.Start();
        // The real port is known only after the start; before that the endpoint still says 0.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(reply));
    }

    public int Port { get; }
    public int Connections => held.Count;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    async Task Serve(string? reply)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            held.Add(client);
            // Without a reply the connection stays open and silent, which is what makes a client
            // run into its time-out.
            if (reply is null)
                continue;
            // A failure while replying, such as the client going away, ends only this exchange;
            // the loop goes on to accept the next connection.
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // Takes in the request before replying, since closing a socket with unread bytes
                // can reset the connection and lose the reply.
                _ = await stream.ReadAsync(buffer, stop.Token);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
                client.Close();
            }
            catch (Exception)
            {
            }
        }
    }

    public void Dispose()
    {
        // Cancelling first ends a pending accept, read or write, so the serving task can leave
        // before its sockets are closed.
        stop.Cancel();
        listener.Stop();
        foreach (var client in held)
            client.Dispose();
    }
}

static class LoopbackPorts
{
    /// <summary>A port on 127.0.0.1 that was free a moment ago.</summary>
    public static int Free()
    {
        // Binds to port 0 to have one assigned, then gives it up again. Nothing reserves the
        // number afterwards, which is why the HTTP server retries its start.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A URL on a port where nothing listens, so connecting is refused.</summary>
    public static string ClosedUrl() => $"http://127.0.0.1:{Free()}/closed";
}
