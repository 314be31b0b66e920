/*
 * Values must stay non-negative, since OperatingSystemNetworkStatus caches them as int with -1
 * meaning empty.
 */
namespace Tendril.Engine.Application;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
