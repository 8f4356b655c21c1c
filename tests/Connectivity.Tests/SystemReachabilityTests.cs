/*
 * Checks how a list of network interfaces is reduced to one reachability value. Cases supplies
 * made-up type and status pairs to FromInterfaces, so the result does not depend on the machine
 * running the tests.
 */
using System.Net.NetworkInformation;
using Connectivity.Reachability;

namespace Connectivity.Tests;

public class SystemReachabilityTests
{
    const OperationalStatus Up = OperationalStatus.Up;
    const OperationalStatus Down = OperationalStatus.Down;

    /// <summary>
    /// Loopback and interfaces that are down count for nothing. Mobile broadband alone gives the
    /// carrier network, but in the last row Wi-Fi wins although it is listed second.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Cases => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Ethernet, Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, Up), (NetworkInterfaceType.Ethernet, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wwanpp, Up)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [(NetworkInterfaceType.Wwanpp2, Up), (NetworkInterfaceType.Wireless80211, Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Any_interface_up_that_is_not_loopback_makes_a_network_reachable(
        (NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, SystemReachability.FromInterfaces(interfaces));
    }
}
