using Tendril.Sdk;

namespace Services;

/// <summary>
/// Everything about the outside services that is configuration rather than code: keys and ad unit
/// identifiers, how the stand-in network behaves, the consent answer it reports, the addresses the
/// game opens and the time limits that keep a silent SDK from holding the game. The defaults here
/// are the only copy of these values; <see cref="ServicesSettingsFile"/> reads overrides from the
/// settings file and the environment.
/// </summary>
public sealed record ServicesSettings
{
    public static ServicesSettings Default { get; } = new();

    /// <summary>86 letters, digits, '-' or '_'.</summary>
    public string AdSdkKey { get; init; } = "fbMangXcwpeHJrHVQCITQbthyxVPRQ3h6hY3ca0Q_vfRqezrQlBGXwkZjXmRKn8eu297Qz8n-NnNgzStR32BzW";

    /// <summary>16 lowercase hexadecimal digits.</summary>
    public string InterstitialAdUnitId { get; init; } = "2a2f796790addcf8";

    public string RewardedAdUnitId { get; init; } = "d1dc091509bce418";

    /// <summary>Real seconds the stand-in SDK takes to start; short, since every boot waits for it (raise it to try a slow network).</summary>
    public double AdSdkStartSeconds { get; init; } = 0.2;

    public ConsentDialogState ConsentDialogState { get; init; } = ConsentDialogState.Applies;

    public string CountryCode { get; init; } = "DE";

    public double InterstitialFillRate { get; init; } = 0.9;

    public double RewardedFillRate { get; init; } = 0.9;

    public double InterstitialLoadSeconds { get; init; } = 1.5;

    public double RewardedLoadSeconds { get; init; } = 2.5;

    public float InterstitialCountdownSeconds { get; init; } = 5f;

    public float RewardedCountdownSeconds { get; init; } = 10f;

    public string AdNetworkName { get; init; } = "Stand-in Exchange";

    /// <summary>US dollars per impression; -1 plays a network that does not report revenue.</summary>
    public double InterstitialRevenue { get; init; } = 0.004;

    public double RewardedRevenue { get; init; } = 0.012;

    /// <summary>Seeds the stand-in's fill draws; none draws differently every run.</summary>
    public int? AdFillSeed { get; init; }

    public string PrivacyPolicyUrl { get; init; } = "https://tendril-game.example/privacy";

    /// <summary>The store page's identifier ("market://details?id=" followed by it).</summary>
    public string ApplicationIdentifier { get; init; } = "com.tendril.game";

    /// <summary>Real seconds the start waits for the ad SDK before the game goes on without ads.</summary>
    public float ServicesStartLimitSeconds { get; init; } = 10f;

    /// <summary>Real seconds a rewarded video's reward may come after its close.</summary>
    public float RewardGraceSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds after which a shown interstitial that never reported its end lets the game go on.</summary>
    public float InterstitialCloseLimitSeconds { get; init; } = 120f;

    /// <summary>Real seconds after which a rewarded video that never reported its end counts as failed, so later requests can show.</summary>
    public float RewardedShowLimitSeconds { get; init; } = 120f;

    /// <summary>Reports the internet as unreachable whatever the network says (for tests).</summary>
    public bool ForceOffline { get; init; }

    /// <summary>Events each analytics file may hold in memory while the disk catches up.</summary>
    public int AnalyticsQueueCapacity { get; init; } = 4096;

    /// <summary>Bytes an analytics file may hold before it is set aside and a new one begun.</summary>
    public long AnalyticsMaxFileBytes { get; init; } = AnalyticsFileLimits.Default.MaxFileBytes;

    /// <summary>Set-aside analytics files kept beside each current one; older ones are deleted.</summary>
    public int AnalyticsKeptFiles { get; init; } = AnalyticsFileLimits.Default.KeptFiles;

    /// <summary>The sound's loudness, from 0 (silent) to 1; the settings window changes it.</summary>
    public float AudioVolume { get; init; } = 0.8f;

    /// <summary>No sound at all; the settings window's mute button changes it.</summary>
    public bool AudioMuted { get; init; }

    public AnalyticsFileLimits ToAnalyticsFileLimits() => new(AnalyticsMaxFileBytes, AnalyticsKeptFiles);

    public AdMediationOptions ToAdMediationOptions() => new()
    {
        InitializeSeconds = AdSdkStartSeconds,
        ConsentDialogState = ConsentDialogState,
        CountryCode = CountryCode,
        InterstitialFillRate = InterstitialFillRate,
        RewardedFillRate = RewardedFillRate,
        InterstitialLoadSeconds = InterstitialLoadSeconds,
        RewardedLoadSeconds = RewardedLoadSeconds,
        InterstitialCountdownSeconds = InterstitialCountdownSeconds,
        RewardedCountdownSeconds = RewardedCountdownSeconds,
        NetworkName = AdNetworkName,
        InterstitialRevenue = InterstitialRevenue,
        RewardedRevenue = RewardedRevenue,
        Seed = AdFillSeed,
    };
}
