using System.Net;
using System.Net.Http;

namespace Connectivity.Probing;

/// <summary>Probe requests over <see cref="HttpClient"/>: plain HEAD, a real-time time-out per request, bounded redirects.</summary>
public sealed class HttpProbeClient : IProbeClient, IDisposable
{
    /// <summary>Time-out of one request in whole seconds of real time.</summary>
    public const int DefaultTimeoutSeconds = 5;

    /// <summary>Redirects followed before the last redirect answer is taken as the outcome.</summary>
    public const int MaxRedirects = 5;

    readonly HttpClient client;

    /// <summary>Creates a client over the default socket handler with the 5 s time-out.</summary>
    public HttpProbeClient()
        : this(CreateDefaultHandler(), TimeSpan.FromSeconds(DefaultTimeoutSeconds)) { }

    /// <summary>Creates a client over the given handler; the handler is disposed with the client.</summary>
    public HttpProbeClient(HttpMessageHandler handler, TimeSpan timeout)
    {
        // Redirects are followed here, not by the handler: the socket handler would also follow a Location
        // on another scheme (an ftp:// target is dialled as if it were http).
        if (handler is SocketsHttpHandler sockets)
            sockets.AllowAutoRedirect = false;
        else if (handler is HttpClientHandler classic)
            classic.AllowAutoRedirect = false;
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        RequestTimeout = timeout;
    }

    /// <summary>Time-out of each request, counted in real time by the client.</summary>
    public TimeSpan RequestTimeout { get; }

    /// <summary>The handler the game uses: the system proxy, no cookies, no automatic redirects.</summary>
    public static SocketsHttpHandler CreateDefaultHandler() => new()
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
    };

    /// <inheritdoc/>
    public IProbeRequest? CreateHead(string? url, out string refusal)
    {
        if (!TryParseProbeUrl(url, out var uri, out refusal))
            return null;
        return new Request(client, uri, RequestTimeout);
    }

    /// <summary>Accepts only absolute http and https URLs.</summary>
    public static bool TryParseProbeUrl(string? url, out Uri uri, out string refusal)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "the URL is empty";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed is null)
        {
            refusal = "the URL is not a well-formed absolute URL";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            refusal = "only http and https URLs can be probed";
            return false;
        }
        uri = parsed;
        refusal = "";
        return true;
    }

    /// <summary>Maps a failed send to an outcome: an unreadable answer is a data-processing error, all else a connection error.</summary>
    public static ProbeOutcome Classify(HttpRequestError error) => error switch
    {
        HttpRequestError.InvalidResponse or HttpRequestError.ConfigurationLimitExceeded => ProbeOutcome.DataProcessingError,
        _ => ProbeOutcome.ConnectionError,
    };

    /// <summary>The next URL of a redirect answer, or null when the answer is not followed (not a redirect, or off http and https).</summary>
    public static Uri? RedirectTarget(Uri current, int status, Uri? location)
    {
        if (status is not (301 or 302 or 303 or 307 or 308) || location is null)
            return null;
        var next = location.IsAbsoluteUri ? location : new Uri(current, location);
        return next.Scheme == Uri.UriSchemeHttp || next.Scheme == Uri.UriSchemeHttps ? next : null;
    }

    /// <summary>Releases the client and its handler.</summary>
    public void Dispose() => client.Dispose();

    sealed class Request(HttpClient client, Uri uri, TimeSpan timeout) : IProbeRequest
    {
        readonly CancellationTokenSource cancel = new();
        readonly Lock gate = new();
        Task<ProbeOutcome>? sent;
        bool released;

        public Task<ProbeOutcome> Send()
        {
            lock (gate)
            {
                if (released)
                    return Task.FromResult(ProbeOutcome.ConnectionError);
                return sent ??= SendOnce();
            }
        }

        async Task<ProbeOutcome> SendOnce()
        {
            // One time-out covers the whole request, redirects included.
            cancel.CancelAfter(timeout);
            var token = cancel.Token;
            try
            {
                var target = uri;
                for (var redirects = 0; ; redirects++)
                {
                    using var message = new HttpRequestMessage(HttpMethod.Head, target);
                    using var response = await client
                        .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                        .ConfigureAwait(false);
                    var status = (int)response.StatusCode;
                    if (redirects < MaxRedirects && RedirectTarget(target, status, response.Headers.Location) is { } next)
                    {
                        target = next;
                        continue;
                    }
                    return status >= 400 ? ProbeOutcome.ProtocolError : ProbeOutcome.Success;
                }
            }
            catch (OperationCanceledException)
            {
                // The time-out ran out, or the round released the request; either way no answer came.
                return ProbeOutcome.ConnectionError;
            }
            catch (HttpRequestException e)
            {
                return Classify(e.HttpRequestError);
            }
            catch (Exception)
            {
                return ProbeOutcome.ConnectionError;
            }
        }

        public void Dispose()
        {
            lock (gate)
            {
                if (released)
                    return;
                released = true;
                cancel.Cancel();
                cancel.Dispose();
            }
        }
    }
}
