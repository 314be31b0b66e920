using BenchmarkDotNet.Attributes;
using Conduit;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;

namespace Tendril.Bench;

/// <summary>The injector's two costs at start-up: one full pass over a scene, and building the type cache.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class InjectionBenchmarks
{
    private const int Roots = 10;
    private const int ComponentsPerRoot = 50;

    private HeadlessHost? host;
    private GameObject[] roots = [];

    [GlobalSetup(Target = nameof(InjectAll500Components))]
    public void BuildScene()
    {
        host = new HeadlessHost();
        Injector.AddAssemblies(typeof(InjectionBenchmarks).Assembly.GetName().Name!);
        Injector.BuildCache();
        Injector.Bind(new ScoreService());
        Injector.Bind(new AudioService());
        Injector.Bind(new LevelService());
        roots = new GameObject[Roots];
        for (var r = 0; r < Roots; r++)
        {
            roots[r] = new GameObject("Root" + r);
            // Five groups of ten under each root, two levels deep, as rooms hold their props.
            for (var g = 0; g < ComponentsPerRoot / 10; g++)
            {
                var group = new GameObject("Group" + g);
                group.Transform.SetParent(roots[r].Transform);
                for (var i = 0; i < 10; i++)
                {
                    var item = new GameObject("Item" + i);
                    item.Transform.SetParent(group.Transform);
                    switch ((g * 10 + i) % 3)
                    {
                        case 0:
                            item.AddComponent<BenchEnemy>();
                            break;
                        case 1:
                            item.AddComponent<BenchProp>();
                            break;
                        default:
                            item.AddComponent<BenchHud>();
                            break;
                    }
                }
            }
        }
        // A pass that logs is measuring the wrong thing: every parameter must be bound.
        Injector.InjectAll(roots);
        if (host.Log.Messages(LogLevel.Error).Count > 0)
        {
            throw new InvalidOperationException("The benchmark scene injected with errors: " + string.Join("; ", host.Log.Messages(LogLevel.Error)));
        }
    }

    [Benchmark]
    public void InjectAll500Components() => Injector.InjectAll(roots);

    /// <summary>The cache over the default modules, as the boot loader builds it in a new run (the runtime's making included).</summary>
    [Benchmark]
    public int BuildGameModuleCache()
    {
        var run = new HeadlessHost();
        Injector.BuildCache();
        var count = Injector.CachedTypes.Count;
        run.Quit();
        return count;
    }

    [GlobalCleanup]
    public void Stop() => host?.Quit();
}
