namespace Connectivity.Reachability;

/// <summary>Whether the device has a network to try, and of which kind.</summary>
public enum NetworkReachability
{
    /// <summary>No network interface is up.</summary>
    NotReachable,

    /// <summary>Reachable over a mobile data network.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>Reachable over a local network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork,
}

/// <summary>Tells the watchdog whether any network is reachable before it sends a probe.</summary>
public interface IReachabilitySource
{
    /// <summary>The reachability right now.</summary>
    NetworkReachability Current { get; }
}
