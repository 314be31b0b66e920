namespace Tendril.Sdk;

/// <summary>The social network SDK: started at boot, told whether advertisers may track the player.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    bool AdvertiserTrackingEnabled { get; }

    void Initialize();

    void SetAdvertiserTrackingEnabled(bool enabled);
}
