using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Tendril.Bench.Tweens;

/// <summary>One frame of 64,000 running float tweens, and of 1,000 running five-step sequences.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenUpdateBenchmarks
{
    private TweenBenchHost floats = null!;
    private TweenBenchHost sequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        floats = new TweenBenchHost(64_000);
        for (var i = 0; i < 64_000; i++)
        {
            // Long enough never to finish during the run.
            TweenBenchHost.FloatTween(new TweenBenchHost.Cell(), 1f, 1_000_000f);
        }
        floats.Host.Step();

        sequences = new TweenBenchHost(5_000);
        Action tick = () => { };
        for (var i = 0; i < 1_000; i++)
        {
            var t = new GameObject($"mover {i}").Transform;
            // Short steps looping without end, so that every few frames steps start, end and call back.
            Tween.Sequence()
                .Append(t.TweenLocalPositionY(1f, 0.1f))
                .Join(t.TweenScale(1.5f, 0.1f))
                .Append(t.TweenPosition(new Vector3(i, 0f, 1f), 0.2f))
                .AppendCallback(tick)
                .Append(t.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.2f))
                .SetLoops(-1);
        }
        sequences.Host.Step();
    }

    [Benchmark]
    public void Update64000FloatTweens() => floats.UpdateTweens();

    [Benchmark]
    public void Update1000FiveStepSequences() => sequences.UpdateTweens();
}
