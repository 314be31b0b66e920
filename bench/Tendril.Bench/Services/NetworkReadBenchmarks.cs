using BenchmarkDotNet.Attributes;
using Services;
using Tendril.Engine;
using Tendril.Sdk;

namespace Tendril.Bench.Services;

/// <summary>
/// An ad event on the desktop: the "connection" parameter reads the operating system's network
/// interfaces at every call (in-memory backends, so only the facade and the read are measured).
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[MaxColumn]
[InvocationCount(300)]
public class NetworkReadBenchmarks
{
    private HeadlessHost host = null!;
    private ServicePlatform platform = null!;
    private MemoryEventAnalytics memoryA = null!;

    [GlobalSetup]
    public void Setup()
    {
        ServicePlatform.ResetForTests();
        host = new HeadlessHost(new HeadlessHostOptions { Network = new OperatingSystemNetworkStatus() });
        var settings = ServicesSettings.Default;
        memoryA = new MemoryEventAnalytics();
        platform = new ServicePlatform(settings, new AdMediationStandIn(host.Runtime, settings.ToAdMediationOptions()), memoryA, new MemoryTypedAnalytics(), new SocialStandIn(host.Runtime.Log));
    }

    [IterationSetup]
    public void Settle()
    {
        AnalyticsEventBenchmarks.Settle(platform, host);
        memoryA.Clear();
    }

    [Benchmark(Description = "video_ads_started, in-memory, network read from the system")]
    public void AdWatchedReadingTheSystemsNetwork() => Analytics.AdWatched(false, AdPlacements.WinRewardX3, "watched");

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Quit();
        ServicePlatform.ResetForTests();
    }
}
