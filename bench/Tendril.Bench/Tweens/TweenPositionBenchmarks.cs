using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Tendril.Bench.Tweens;

/// <summary>
/// One frame of 10,000 running position tweens against moving the same 10,000 transforms by hand
/// in a plain loop. The baseline loop works out each object's own eased progress, as a loop over
/// independent animations must; the second loop shares one eased value among all of them, the
/// cheapest thing a hand-written loop could do.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenPositionBenchmarks
{
    private const int Count = 10_000;
    private const float Duration = 1_000_000f;
    private TweenBenchHost bench = null!;
    private Transform[] transforms = null!;
    private Vector3[] from = null!;
    private Vector3[] to = null!;
    private float[] elapsed = null!;
    private float sharedElapsed;

    [GlobalSetup]
    public void Setup()
    {
        bench = new TweenBenchHost(Count);
        transforms = new Transform[Count];
        from = new Vector3[Count];
        to = new Vector3[Count];
        elapsed = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            transforms[i] = new GameObject($"mover {i}").Transform;
            to[i] = new Vector3(i, 1f, 2f);
            transforms[i].TweenPosition(to[i], Duration).SetEase(Ease.OutQuad);
        }
        bench.Host.Step();
    }

    [Benchmark(Baseline = true)]
    public void SetPositionsByHand()
    {
        var dt = bench.Host.Runtime.Time.FrameDeltaTime;
        for (var i = 0; i < transforms.Length; i++)
        {
            elapsed[i] += dt;
            var e = EaseFunctions.Evaluate(Ease.OutQuad, elapsed[i] / Duration);
            transforms[i].Position = Vector3.Lerp(from[i], to[i], e);
        }
    }

    [Benchmark]
    public void SetPositionsByHandSharingOneEase()
    {
        sharedElapsed += bench.Host.Runtime.Time.FrameDeltaTime;
        var e = EaseFunctions.Evaluate(Ease.OutQuad, sharedElapsed / Duration);
        for (var i = 0; i < transforms.Length; i++)
        {
            transforms[i].Position = Vector3.Lerp(from[i], to[i], e);
        }
    }

    [Benchmark]
    public void Update10000PositionTweens() => bench.UpdateTweens();
}
