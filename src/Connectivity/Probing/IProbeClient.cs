namespace Connectivity.Probing;

/// <summary>Makes the HEAD requests of a probe round.</summary>
public interface IProbeClient
{
    /// <summary>Creates a HEAD request for the URL, or returns null with the reason when the URL cannot be sent.</summary>
    IProbeRequest? CreateHead(string? url, out string refusal);
}

/// <summary>One HEAD request, owned by the round that created it; disposing it releases it, in flight or not.</summary>
public interface IProbeRequest : IDisposable
{
    /// <summary>Sends the request once; the task never faults and completes with the outcome.</summary>
    Task<ProbeOutcome> Send();
}
