using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;

namespace Tendril.Sdk.Tests.Ads;

/// <summary>A headless host with the stand-in network on it and a log of every ad event in order.</summary>
internal sealed class AdNetwork
{
    public const string SdkKey = "k0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ-_0123456789abcdefghijk";
    public const string Unit = "0123456789abcdef";

    public AdNetwork(AdMediationOptions? options = null, MemoryKeyValueStore? store = null, double frameSeconds = 0.1)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Store = store, FrameSeconds = frameSeconds });
        Options = options ?? Defaults;
        Sdk = new AdMediationStandIn(Host.Runtime, Options);
        Record(Sdk.InterstitialEvents, "inter");
        Record(Sdk.RewardedEvents, "rewarded");
    }

    /// <summary>
    /// Tests override single values using a with expression. Many assert on these numbers directly,
    /// such as revenue 0.004 or the 0.5 s start, so a change here breaks them.
    /// </summary>
    public static AdMediationOptions Defaults { get; } = new()
    {
        InitializeSeconds = 0.5,
        ConsentDialogState = ConsentDialogState.Applies,
        CountryCode = "DE",
        InterstitialFillRate = 1,
        RewardedFillRate = 1,
        InterstitialLoadSeconds = 1,
        RewardedLoadSeconds = 1,
        InterstitialCountdownSeconds = 3,
        RewardedCountdownSeconds = 5,
        NetworkName = "Test Network",
        InterstitialRevenue = 0.004,
        RewardedRevenue = 0.012,
        Seed = 7,
    };

    public HeadlessHost Host { get; }

    public AdMediationOptions Options { get; }

    public AdMediationStandIn Sdk { get; }

    /// <summary>"kind event" for every event raised, in order.</summary>
    public List<string> Events { get; } = new();

    public void Start()
    {
        Sdk.SetSdkKey(SdkKey);
        Sdk.InitializeSdk();
        Host.RunUntil(() => Sdk.IsInitialized, 100, "the SDK to start");
    }

    /// <summary>Starts the SDK, loads one ad of the format, forgets the events so far and shows it.</summary>
    public AdOverlay StartAndShow(AdFormat format)
    {
        Start();
        if (format == AdFormat.Rewarded)
        {
            Sdk.LoadRewardedAd(Unit);
            Host.RunUntil(() => Sdk.IsRewardedAdReady(Unit), 100, "a rewarded video");
            Events.Clear();
            Sdk.ShowRewardedAd(Unit);
        }
        else
        {
            Sdk.LoadInterstitial(Unit);
            Host.RunUntil(() => Sdk.IsInterstitialReady(Unit), 100, "an interstitial");
            Events.Clear();
            Sdk.ShowInterstitial(Unit);
        }
        // The show takes effect on a later frame, so one step is needed before the overlay and its
        // displayed event can be expected.
        Host.Step();
        return Sdk.CurrentOverlay ?? throw new InvalidOperationException("The ad did not show.");
    }

    /// <summary>
    /// Taps the centre of the button's screen rectangle through the host's input, so whatever lies
    /// on top there receives the tap.
    /// </summary>
    public void Tap(Button button) => Host.Tap(button.RectTransform.GetScreenRect().Center);

    public void Tap(Vector2 point) => Host.Tap(point);

    /// <summary>
    /// Tests compare these strings exactly, so their wording and spacing are part of the contract.
    /// For example, a reward of 1 coins on the rewarded format becomes "rewarded reward 1 coins".
    /// </summary>
    private void Record(AdUnitEvents events, string kind)
    {
        events.Loaded += (_, _) => Events.Add($"{kind} loaded");
        events.LoadFailed += (_, e) => Events.Add($"{kind} load failed {e.Code}");
        events.Displayed += (_, _) => Events.Add($"{kind} displayed");
        events.DisplayFailed += (_, e, _) => Events.Add($"{kind} display failed {e.Code}");
        events.Clicked += (_, _) => Events.Add($"{kind} clicked");
        events.Hidden += (_, _) => Events.Add($"{kind} hidden");
        events.RewardReceived += (_, r, _) => Events.Add($"{kind} reward {r.Amount} {r.Label}");
        events.RevenuePaid += (_, info) => Events.Add($"{kind} revenue {info.Revenue} {info.NetworkName}");
    }
}
