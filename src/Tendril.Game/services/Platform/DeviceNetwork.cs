using Tendril.Engine.Application;
using Tendril.Engine.Runtime;

namespace Services;

/// <summary>Whether the device has a network, read from the operating system at every call.</summary>
public static class DeviceNetwork
{
    /// <summary>False when no interface is up with an address, or when the settings force the game offline.</summary>
    public static bool IsInternetReachable =>
        !ServicePlatform.CurrentSettings.ForceOffline
        && Runtime.Current.Application.InternetReachability != NetworkReachability.NotReachable;
}
