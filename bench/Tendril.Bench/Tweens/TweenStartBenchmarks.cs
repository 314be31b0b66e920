using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Tendril.Bench.Tweens;

/// <summary>Starting tweens after warm-up: one float tween, one five-step sequence, and 64,000 float tweens at once.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenStartBenchmarks
{
    private const int Many = 64_000;
    private TweenBenchHost bench = null!;
    private TweenBenchHost.Cell[] cells = null!;
    private Transform mover = null!;
    private Action onDone = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new TweenBenchHost(Many);
        cells = Enumerable.Range(0, Many).Select(_ => new TweenBenchHost.Cell()).ToArray();
        mover = new GameObject("mover").Transform;
        onDone = () => cells[0].Value = 0f;
        // Fill the pools and lists, and run the code long enough for the JIT to finish optimising
        // it, as a game does in its first levels.
        for (var i = 0; i < 60; i++)
        {
            StartMany();
            bench.Manager.KillAll();
        }
    }

    [Benchmark]
    public void StartOneFloatTween()
    {
        TweenBenchHost.FloatTween(cells[0], 1f, 1f).SetEase(Ease.OutQuad).Kill();
    }

    [Benchmark]
    public void StartFiveStepSequence()
    {
        Tween.Sequence()
            .Append(mover.TweenLocalPositionY(1f, 0.15f))
            .Join(mover.TweenLocalPositionX(0.3f, 0.15f))
            .Append(mover.TweenPosition(Vector3.One, 0.5f))
            .AppendInterval(0.1f)
            .AppendCallback(onDone)
            .SetUpdate(UpdateType.Fixed)
            .Kill();
    }

    [Benchmark]
    public void Start64000FloatTweens() => StartMany();

    [IterationCleanup(Target = nameof(Start64000FloatTweens))]
    public void KillMany() => bench.Manager.KillAll();

    private void StartMany()
    {
        bench.Host.Runtime.MakeCurrent();
        for (var i = 0; i < cells.Length; i++)
        {
            TweenBenchHost.FloatTween(cells[i], 1f, 10f);
        }
    }
}
