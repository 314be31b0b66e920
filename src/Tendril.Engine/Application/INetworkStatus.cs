namespace Tendril.Engine.Application;

using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;

/// <summary>Tells whether the device has a network connection.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}

/// <summary>
/// Reads the operating system's interfaces: reachable when any interface other than loopback and
/// tunnels is up and has a routable address. Wireless and wired both count as a local network.
/// Listing the interfaces costs a fraction of a millisecond, so an answer is kept for up to a
/// second and dropped at once when the system reports a change of address or availability.
/// </summary>
public sealed class OperatingSystemNetworkStatus : INetworkStatus
{
    private static readonly long defaultMaxAge = Stopwatch.Frequency;
    private readonly Func<NetworkReachability> read;
    private readonly Func<long> clock;
    private readonly long maxAge;
    private int cached = -1;
    private long readAt;

    public OperatingSystemNetworkStatus()
        : this(ReadInterfaces, Stopwatch.GetTimestamp, defaultMaxAge)
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Invalidate();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Invalidate();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without change events the one-second age limit still keeps the answer fresh.
        }
    }

    internal OperatingSystemNetworkStatus(Func<NetworkReachability> read, Func<long> clock, long maxAge)
    {
        this.read = read;
        this.clock = clock;
        this.maxAge = maxAge;
    }

    public NetworkReachability Reachability
    {
        get
        {
            var now = clock();
            var value = Volatile.Read(ref cached);
            if (value < 0 || now - readAt > maxAge)
            {
                value = (int)read();
                readAt = now;
                Volatile.Write(ref cached, value);
            }
            return (NetworkReachability)value;
        }
    }

    internal void Invalidate() => Volatile.Write(ref cached, -1);

    private static NetworkReachability ReadInterfaces()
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

/// <summary>A settable status for tests.</summary>
public sealed class FixedNetworkStatus(NetworkReachability reachability) : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = reachability;
}
