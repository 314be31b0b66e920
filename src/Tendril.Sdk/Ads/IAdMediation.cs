namespace Tendril.Sdk;

/// <summary>
/// An ad mediation SDK: start with a key, a consent flag it keeps, and interstitial and rewarded
/// units that load, report readiness and show. Every call names an ad unit identifier; results
/// arrive later through <see cref="InterstitialEvents"/> and <see cref="RewardedEvents"/>.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once, after <see cref="InitializeSdk"/>, when the SDK has started.</summary>
    event Action<SdkConfiguration>? Initialized;

    bool IsInitialized { get; }

    /// <summary>The configuration of the start; null until <see cref="Initialized"/>.</summary>
    SdkConfiguration? Configuration { get; }

    AdUnitEvents InterstitialEvents { get; }

    AdUnitEvents RewardedEvents { get; }

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    /// <summary>The stored answer to the consent question (false until set).</summary>
    bool HasUserConsent();

    void SetHasUserConsent(bool hasUserConsent);

    bool IsInterstitialReady(string adUnitId);

    void LoadInterstitial(string adUnitId);

    void ShowInterstitial(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    void ShowRewardedAd(string adUnitId);
}
