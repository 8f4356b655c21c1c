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
    public List<string> Urls { get; } = new();
    public List<FakeRequest> Requests { get; } = new();
    public FakeRequest Last => Requests[^1];

    public IProbeRequest? CreateHead(string? url, out string refusal)
    {
        if (!HttpProbeClient.TryParseProbeUrl(url, out _, out refusal))
            return null;
        Urls.Add(url!);
        var request = new FakeRequest(Hold ? null : Online ? ProbeOutcome.Success : ProbeOutcome.ConnectionError);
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

    public void Dispose() => Released = true;
}
