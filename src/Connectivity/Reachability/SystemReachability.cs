using System.Net.NetworkInformation;

namespace Connectivity.Reachability;

/// <summary>Reachability from the operating system's network interfaces: any interface up that is not loopback.</summary>
public sealed class SystemReachability : IReachabilitySource
{
    /// <inheritdoc/>
    public NetworkReachability Current
    {
        get
        {
            try
            {
                return FromInterfaces(NetworkInterface.GetAllNetworkInterfaces()
                    .Select(i => (i.NetworkInterfaceType, i.OperationalStatus)));
            }
            catch (NetworkInformationException)
            {
                // If the system cannot list its interfaces, let the probes decide rather than claim there is no network.
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
    }

    /// <summary>Reduces interface kinds and states to a reachability; a local network wins over mobile data.</summary>
    public static NetworkReachability FromInterfaces(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var best = NetworkReachability.NotReachable;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback)
                continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                if (best == NetworkReachability.NotReachable)
                    best = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            else
            {
                best = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return best;
    }
}
