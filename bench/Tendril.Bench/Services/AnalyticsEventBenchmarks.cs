using BenchmarkDotNet.Attributes;
using Services;
using Tendril.Engine.Hosting;
using Tendril.Sdk;

namespace Tendril.Bench.Services;

/// <summary>
/// What one analytics call costs the frame: the facade building the event, backend A and the
/// backend B wrapper taking it, with the desktop backends (JSON lines written by their own
/// threads) or the in-memory ones. Each iteration is 20,000 calls; the writers are drained
/// between iterations and hold 65,536 lines, so the queues never fill and no event is dropped.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[MaxColumn]
[InvocationCount(20_000)]
public class AnalyticsEventBenchmarks : ServicesBench
{
    private const int QueueCapacity = 65_536;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-bench-" + Guid.NewGuid().ToString("N"));
    private FileEventAnalytics fileA = null!;
    private FileTypedAnalytics fileB = null!;
    private MemoryEventAnalytics memoryA = null!;
    private MemoryTypedAnalytics memoryB = null!;
    private ServicePlatform files = null!;
    private ServicePlatform memory = null!;
    private HeadlessHost filesHost = null!;
    private HeadlessHost memoryHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        filesHost = StartHost();
        fileA = new FileEventAnalytics(filesHost.Runtime, folder, QueueCapacity);
        fileB = new FileTypedAnalytics(filesHost.Runtime, folder, QueueCapacity);
        files = Platform(filesHost, fileA, fileB);
        memoryHost = StartHost();
        memoryA = new MemoryEventAnalytics();
        memoryB = new MemoryTypedAnalytics();
        memory = Platform(memoryHost, memoryA, memoryB);
    }

    [IterationSetup(Targets = [nameof(LevelStartToFiles), nameof(AdWatchedToFiles)])]
    public void UseFiles()
    {
        Use(filesHost, files);
        fileA.WaitUntilWritten(TimeSpan.FromSeconds(30));
        fileB.WaitUntilWritten(TimeSpan.FromSeconds(30));
    }

    [IterationSetup(Target = nameof(AdWatchedInMemory))]
    public void UseMemory()
    {
        Use(memoryHost, memory);
        memoryA.Clear();
        memoryB.Clear();
    }

    [Benchmark(Description = "level_start, file backends (flushed)")]
    public void LevelStartToFiles() => Analytics.StartLevel(12, 40, 1, false, "Level_12");

    [Benchmark(Description = "video_ads_started, file backends")]
    public void AdWatchedToFiles() => Analytics.AdWatched(false, AdPlacements.WinRewardX3, "watched");

    [Benchmark(Description = "video_ads_started, in-memory backends")]
    public void AdWatchedInMemory() => Analytics.AdWatched(false, AdPlacements.WinRewardX3, "watched");

    [GlobalCleanup]
    public void Cleanup()
    {
        StopHosts();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The system cleans its temporary folder.
        }
    }
}
