using BenchmarkDotNet.Attributes;
using Tendril.Content.Monster;
using Tendril.Engine.Hosting;
using Tendril.Tweening;

namespace Tendril.Bench.Combat;

/// <summary>
/// One engine tick (update and physics) of the busiest ordinary room: both tentacles holding an
/// enemy up, six enemies walking, three limp ragdolls and a freshly cut head falling.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class CombatFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        TweenEngine.Init(host.Runtime);
        var arena = CombatArena.Build(12, hp: 1000);
        foreach (var enemy in arena.Enemies)
        {
            // They close in for ever without arriving, so they keep walking however long the run.
            enemy.mover.targetDistance = 0.01f;
            enemy.mover.speed = 0.05f;
            enemy.Play();
        }
        host.Step();
        for (var i = 0; i < 3; i++)
        {
            arena.Enemies[i].ragdoll!.Enable();
        }
        var held = 1e6f;
        arena.Rig.Left.PlayHang(6f, Part(arena.Enemies[3]), null, null, false, held);
        arena.Rig.Right.PlayHang(6f, Part(arena.Enemies[4]), null, null, false, held);
        host.AdvanceSeconds(2);
        var cut = arena.Enemies[5];
        SwingAttack.CutNeck(cut, cut.GetComponent<Tendril.Sdk.Sliceable>()!);
        host.Step(30);
        if (!arena.Rig.Left.IsBusy || !arena.Rig.Right.IsBusy || !cut.GetComponent<Tendril.Sdk.Sliceable>()!.IsSliced || arena.Enemies.Skip(6).Any(e => e.IsDead || !e.Enabled))
        {
            throw new InvalidOperationException("The combat room is not as busy as the benchmark says: both hangs, the cut and six walkers are needed.");
        }
    }

    private static BodyPart Part(Enemies.BaseEnemy enemy) => enemy.GetComponentsInChildren<BodyPart>().First(p => p.partType == BodyPart.PartType.Body);

    [GlobalCleanup]
    public void Cleanup() => host.Quit();

    [Benchmark]
    public void Frame() => host.Step();
}
