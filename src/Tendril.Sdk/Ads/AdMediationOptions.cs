namespace Tendril.Sdk;

/// <summary>How the stand-in network behaves. The game fills these from its settings.</summary>
public sealed record AdMediationOptions
{
    /// <summary>Real seconds from <see cref="IAdMediation.InitializeSdk"/> to the initialised event.</summary>
    public double InitializeSeconds { get; init; }

    public ConsentDialogState ConsentDialogState { get; init; }

    public string CountryCode { get; init; } = "";

    /// <summary>Share of loads that fill, from 0 (never) to 1 (always).</summary>
    public double InterstitialFillRate { get; init; }

    public double RewardedFillRate { get; init; }

    /// <summary>Real seconds a load takes before it fills or fails.</summary>
    public double InterstitialLoadSeconds { get; init; }

    public double RewardedLoadSeconds { get; init; }

    /// <summary>Real seconds an ad stays on screen before its close button appears.</summary>
    public float InterstitialCountdownSeconds { get; init; }

    public float RewardedCountdownSeconds { get; init; }

    public string NetworkName { get; init; } = "";

    /// <summary>US dollars an impression pays; <see cref="AdInfo.RevenueNotReported"/> for a network that does not say.</summary>
    public double InterstitialRevenue { get; init; }

    public double RewardedRevenue { get; init; }

    /// <summary>Seeds the fill draws so that runs repeat; none draws from the shared generator.</summary>
    public int? Seed { get; init; }
}
