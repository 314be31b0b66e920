using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tendril.Content.Enemies;
using Tendril.Content.Props;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Tweening;

namespace Tendril.Bench.Props;

/// <summary>
/// The frame a bomb goes off among twenty enemies: every one of them killed and thrown, their
/// ragdolls waking, the flash shown. Each run is one such frame on a fresh stage; the longest is
/// the one that matters (a 30 Hz game has 33 ms).
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 40, invocationCount: 1)]
public class ExplosionBenchmarks
{
    public const int Enemies = 20;

    private HeadlessHost host = null!;
    private Bomb bomb = null!;

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        TweenEngine.Init(host.Runtime);
        new GameObject("Ground").AddComponent<PlaneCollider>();
        var kinds = EnemyKind.All.ToArray();
        for (var i = 0; i < Enemies; i++)
        {
            // Two rings round the bomb, all within its reach.
            var angle = i * MathF.Tau / 10f;
            var reach = i < 10 ? 1.5f : 2.6f;
            var at = new Vector3(MathF.Sin(angle) * reach, 0f, 6f + (MathF.Cos(angle) * reach));
            EnemyTemplates.Create(kinds[i % kinds.Length]).Instantiate(at, Rotations.Euler(0f, 180f, 0f));
        }
        bomb = PropCatalogue.Create(EffectTemplates.Bomb).Instantiate(new Vector3(0f, 0f, 6f), Quaternion.Identity).GetComponent<Bomb>()!;
        // The fuse ends within the next frame: the benchmark's one frame is the blast.
        bomb.SetTimer(0.01f);
        host.Step();
        if (bomb.HasExploded)
        {
            throw new InvalidOperationException("The bomb went off before the measured frame.");
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (!bomb.HasExploded || bomb.LastPushed < Enemies)
        {
            throw new InvalidOperationException($"The bomb pushed {bomb.LastPushed} of {Enemies} enemies; the benchmark needs all of them in its blast.");
        }
        host.Quit();
    }

    [Benchmark]
    public void BlastFrame() => host.Step();

    /// <summary>The frame after the blast: twenty limp bodies' first free fall and landing.</summary>
    [Benchmark]
    public void FrameAfterBlast()
    {
        host.Step();
        host.Step();
    }
}
