using Tendril.Engine.Logging;

namespace Tendril.Sdk;

/// <summary>Keeps the two states and logs each change, so a run's log shows what the SDK was told.</summary>
public sealed class SocialStandIn(Logger log) : ISocialSdk
{
    private readonly Logger log = log ?? throw new ArgumentNullException(nameof(log));

    public bool IsInitialized { get; private set; }

    public bool AdvertiserTrackingEnabled { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        log.Info("[Social] SDK initialised.");
    }

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        if (AdvertiserTrackingEnabled == enabled)
        {
            return;
        }
        AdvertiserTrackingEnabled = enabled;
        log.Info(enabled ? "[Social] Advertiser tracking on." : "[Social] Advertiser tracking off.");
    }
}
