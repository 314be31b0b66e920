using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

/// <summary>
/// A headless host with the services installed on the stand-in ad network (quick, always filling,
/// consent not applying unless told) and in-memory analytics; each test's runtime is a fresh run.
/// </summary>
public abstract class ServicesTest : IDisposable
{
    public static readonly ServicesSettings QuickSettings = ServicesSettings.Default with
    {
        AdSdkStartSeconds = 0.1,
        ConsentDialogState = ConsentDialogState.DoesNotApply,
        InterstitialFillRate = 1,
        RewardedFillRate = 1,
        InterstitialLoadSeconds = 0.5,
        RewardedLoadSeconds = 0.5,
        InterstitialCountdownSeconds = 2,
        RewardedCountdownSeconds = 3,
        AdFillSeed = 11,
    };

    protected ServicesTest(ServicesSettings? settings = null, MemoryKeyValueStore? store = null, double frameSeconds = 0.1)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(new HeadlessHostOptions { Store = Store, FrameSeconds = frameSeconds });
        Settings = settings ?? QuickSettings;
        AdSdk = new AdMediationStandIn(Runtime, Settings.ToAdMediationOptions());
        Social = new SocialStandIn(Runtime.Log);
        Platform = ServicePlatform.Install(new ServicePlatform(Settings, AdSdk, A, B, Social));
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected LogCapture Log => Host.Log;

    protected MemoryKeyValueStore Store { get; }

    protected ServicesSettings Settings { get; }

    protected AdMediationStandIn AdSdk { get; }

    protected MemoryEventAnalytics A { get; } = new();

    protected MemoryTypedAnalytics B { get; } = new();

    protected SocialStandIn Social { get; }

    protected ServicePlatform Platform { get; }

    /// <summary>The ad service on its own object, run until the analytics start-up is done and its posted work has run.</summary>
    protected Ads StartAds()
    {
        var ads = new GameObject("Ads").AddComponent<Ads>();
        Host.RunUntil(() => Analytics.Inited, 200, "the analytics start-up");
        Host.Step();
        return ads;
    }

    /// <summary>Steps until both ad kinds are ready.</summary>
    protected void WaitForAds() => Host.RunUntil(
        () => AdSdk.IsInterstitialReady(Settings.InterstitialAdUnitId) && AdSdk.IsRewardedAdReady(Settings.RewardedAdUnitId),
        200,
        "both ads to load");

    protected IEnumerable<string> EventNames => A.Events.Select(e => e.Name);

    public void Dispose()
    {
        Host.Quit();
        GC.SuppressFinalize(this);
    }
}
