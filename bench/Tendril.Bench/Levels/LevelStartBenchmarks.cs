using BenchmarkDotNet.Attributes;
using Tendril.Content.Levels;

namespace Tendril.Bench.Levels;

/// <summary>
/// Switching to a shipped level: the old level destroyed, the template made (ground, props, rooms,
/// path nodes, enemies, the monster with its tentacles and camera), injected, started, and its first frame.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class LevelStartBenchmarks
{
    private LevelBench bench = null!;

    [Params(0, 4)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bench = new LevelBench(LevelCatalogue.Create());
        bench.LoadAndStart(Level);
        bench.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Host.Quit();

    [Benchmark]
    public void LoadAndStart()
    {
        bench.LoadAndStart(Level);
        bench.Host.Step();
    }
}
