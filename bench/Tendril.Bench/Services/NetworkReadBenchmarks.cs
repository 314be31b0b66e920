using BenchmarkDotNet.Attributes;
using Tendril.Engine.Application;
using Tendril.Engine.Hosting;
using Tendril.Sdk;

namespace Tendril.Bench.Services;

/// <summary>
/// An ad event on the desktop: its "connection" parameter reads the operating system's network
/// interfaces at every call (in-memory backends, so only the facade and the read are measured).
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[MaxColumn]
[InvocationCount(300)]
public class NetworkReadBenchmarks : ServicesBench
{
    private global::Services.ServicePlatform platform = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = StartHost(new OperatingSystemNetworkStatus());
        platform = Platform(host, new MemoryEventAnalytics(), new MemoryTypedAnalytics());
    }

    [IterationSetup]
    public void Settle() => Use(host, platform);

    [Benchmark(Description = "video_ads_started, in-memory, network read from the system")]
    public void AdWatchedReadingTheSystemsNetwork() => Analytics.AdWatched(false, AdPlacements.WinRewardX3, "watched");

    [GlobalCleanup]
    public void Cleanup() => StopHosts();
}
