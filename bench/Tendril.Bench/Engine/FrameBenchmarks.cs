/*
 * Times one host step over many objects whose callbacks do next to nothing, so the figure is
 * mostly the engine's cost of calling them. Setup creates the objects and runs 30 frames, which
 * keeps their first-frame work out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

namespace Tendril.Bench.Engine;

/// <summary>One frame of 1,000 live behaviours that each have an Update and a LateUpdate.</summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < Behaviours; i++)
        {
            new GameObject("spinner").AddComponent<Spinner>();
        }
        host.Step(30);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Spinner : Behaviour
    {
        private float angle;
        private int lateCalls;

        /// <summary>
        /// Scaled by frame time: a frame of 1/30 s adds 3.
        /// </summary>
        protected internal override void Update() => angle += Time.DeltaTime * 90f;

        protected internal override void LateUpdate() => lateCalls++;
    }
}
