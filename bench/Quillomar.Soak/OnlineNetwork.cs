using Connectivity.Probing;
using Connectivity.Reachability;

namespace Quillomar.Soak;

/// <summary>A network that answers every probe at once, so the soak stays on this machine and the retry popup stays away.</summary>
internal sealed class OnlineNetwork : IReachabilitySource, IProbeClient
{
    public NetworkReachability Current => NetworkReachability.ReachableViaLocalAreaNetwork;

    public IProbeRequest? CreateHead(string? url, out string refusal)
    {
        refusal = string.Empty;
        return new Answer();
    }

    private sealed class Answer : IProbeRequest
    {
        public Task<ProbeOutcome> Send() => Task.FromResult(ProbeOutcome.Success);

        public void Dispose()
        {
        }
    }
}
