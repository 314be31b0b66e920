using BenchmarkDotNet.Attributes;
using Db;

namespace Tendril.Bench.Data;

/// <summary>Loading the five shipped catalogue tables (parse, entries, buff look-ups, caches), as start-up does.</summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class CatalogueBenchmarks
{
    private ShippedContent content = null!;

    [GlobalSetup]
    public void Setup() => content = new ShippedContent();

    [Benchmark]
    public DataProvider LoadShippedTables()
    {
        content.Host.Runtime.MakeCurrent();
        return ShippedContent.LoadCatalogue();
    }
}
