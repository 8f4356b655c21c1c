using Connectivity.Probing;
using Connectivity.Reachability;

namespace Connectivity.Tests;

sealed class FakeReachability : IReachabilitySource
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

/// <summary>Answers every request at once as online or offline, or holds it open until the test finishes it.</summary>
sealed class FakeProbeClient : IProbeClient
{
    public bool Online { get; set; } = true;
    public bool Hold { get; set; }

    /// <summary>Fixed outcomes by URL; a URL not listed answers by <see cref="Online"/>.</summary>
    public Dictionary<string, ProbeOutcome> Outcomes { get; } = new();
    public List<string> Urls { get; } = new();
    public List<FakeRequest> Requests { get; } = new();
    public FakeRequest Last => Requests[^1];

    public IProbeRequest? CreateHead(string? url, out string refusal)
    {
        if (!HttpProbeClient.TryParseProbeUrl(url, out _, out refusal))
            return null;
        Urls.Add(url!);
        ProbeOutcome? answer = Hold ? null
            : Outcomes.TryGetValue(url!, out var fixedOutcome) ? fixedOutcome
            : Online ? ProbeOutcome.Success : ProbeOutcome.ConnectionError;
        var request = new FakeRequest(answer);
        Requests.Add(request);
        return request;
    }
}

sealed class FakeRequest(ProbeOutcome? immediate) : IProbeRequest
{
    readonly TaskCompletionSource<ProbeOutcome> answer = new();

    public bool Released { get; private set; }

    public Task<ProbeOutcome> Send()
    {
        if (immediate is ProbeOutcome outcome)
            answer.TrySetResult(outcome);
        return answer.Task;
    }

    public void Finish(ProbeOutcome outcome) => answer.TrySetResult(outcome);

    // Like the real client: releasing a request in flight ends it as a connection error.
    public void Dispose()
    {
        Released = true;
        answer.TrySetResult(ProbeOutcome.ConnectionError);
    }
}
