using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Tendril.Engine;

/// <summary>Tells whether the device has a network connection.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}

/// <summary>
/// Reads the operating system's interfaces: reachable when any interface other than loopback and
/// tunnels is up and has a routable address. Wireless and wired both count as a local network.
/// </summary>
public sealed class OperatingSystemNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up
                        || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    {
                        continue;
                    }
                    foreach (var address in nic.GetIPProperties().UnicastAddresses)
                    {
                        var ip = address.Address;
                        if (ip.AddressFamily == AddressFamily.InterNetwork || (ip.AddressFamily == AddressFamily.InterNetworkV6 && !ip.IsIPv6LinkLocal))
                        {
                            return NetworkReachability.ReachableViaLocalAreaNetwork;
                        }
                    }
                }
            }
            catch (NetworkInformationException)
            {
                // Cannot read the interfaces: report what the game must assume.
            }
            return NetworkReachability.NotReachable;
        }
    }
}

/// <summary>A settable status for tests.</summary>
public sealed class FixedNetworkStatus(NetworkReachability reachability) : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = reachability;
}
