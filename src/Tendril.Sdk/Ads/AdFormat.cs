/*
 * Keys an ad unit's state and picks its settings and events.
 */
namespace Tendril.Sdk;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}
