/*
 * Measures making one copy of an object tree from a template and removing it again. Setup only
 * describes the tree, through a callback that builds limbs and parts under the root it is given;
 * the benchmark then instantiates that template on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Templates;

namespace Tendril.Bench.Engine;

/// <summary>Instantiating (and destroying again) a template of 50 objects with a behaviour on every fifth.</summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class TemplateBenchmarks
{
    private HeadlessHost host = null!;
    private ObjectTemplate template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        template = new ObjectTemplate("Enemy", root =>
        {
            // 1 root + 7 limbs + 42 parts = 50 objects.
            for (var limb = 0; limb < 7; limb++)
            {
                var l = new GameObject("limb");
                l.Transform.SetParent(root.Transform, false);
                l.Transform.LocalPosition = new Vector3(limb, 0, 0);
                for (var part = 0; part < 6; part++)
                {
                    var p = new GameObject("part");
                    p.Transform.SetParent(l.Transform, false);
                    // True for parts 0 and 5, so each limb carries two behaviours and the whole
                    // tree 14.
                    if (part % 5 == 0)
                    {
                        p.AddComponent<Part>();
                    }
                }
            }
        });
        host.Step();
    }

    [Benchmark]
    public GameObject InstantiateFiftyObjects()
    {
        var go = template.Instantiate(new Vector3(1, 0, 1), Quaternion.Identity);
        // Destroyed at once, within the measurement, so copies do not pile up and slow later
        // calls. The object returned is therefore already destroyed and serves only as the
        // benchmark's result.
        EngineObject.DestroyImmediate(go);
        return go;
    }

    private sealed class Part : Behaviour
    {
        public int Hits;

        protected internal override void Awake() => Hits = 0;
    }
}
