using System.Numerics;
using BenchmarkDotNet.Attributes;
using Enemies;
using Tendril.Content.Elements;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Tweening;

namespace Tendril.Bench.Elements;

/// <summary>
/// Engine ticks of a room of six shipped enemies all dying one element's death at once (a plain
/// hit; the two-look deaths with their first look): one operation is one frame of the first
/// second after the blow (<see cref="Skip"/> 0), or of the second one (30), once the one-off work
/// of a death (cuts, dust bakes, pieces) is done and only its effects play. Each iteration starts
/// a fresh room, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class ElementDeathBenchmarks
{
    /// <summary>Frames measured per iteration: the first second of the deaths at 30 Hz.</summary>
    public const int Frames = 30;

    public const int Enemies = 6;

    private HeadlessHost host = null!;
    private GameObject? level;

    public static IEnumerable<AttackElement> AllElements => Enum.GetValues<AttackElement>().Where(e => e != AttackElement.None);

    [ParamsSource(nameof(AllElements))]
    public AttackElement Element { get; set; }

    /// <summary>Frames played after the blow before the measured ones.</summary>
    [Params(0, 30)]
    public int Skip { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        TweenEngine.Init(host.Runtime);
        new GameObject("Ground").AddComponent<PlaneCollider>();
        // One round first, so the effects' shared materials, meshes and templates exist.
        IterationSetup();
        host.AdvanceSeconds(4);
    }

    [IterationSetup]
    public void IterationSetup()
    {
        if (level is not null)
        {
            EngineObject.Destroy(level);
            host.Step();
        }
        level = new GameObject("Level");
        level.AddComponent<GameLevel>();
        var room = new GameObject("Room");
        room.Transform.SetParent(level.Transform, false);
        var enemies = new List<BaseEnemy>(Enemies);
        for (var i = 0; i < Enemies; i++)
        {
            var go = EnemyTemplates.Create(EnemyKind.Grunt).Instantiate(new Vector3((i - 2.5f) * 1.6f, 0f, 6f + (i % 2)), Rotations.Euler(0f, 180f, 0f), room.Transform);
            ElementRow.FixLooks(go, 0.2f);
            enemies.Add(go.GetComponent<BaseEnemy>()!);
        }
        host.Step(2);
        foreach (var enemy in enemies)
        {
            enemy.ApplyDamage(1, Element, false, true);
        }
        host.Step(1 + Skip);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Quit();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void DeathFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
        }
    }
}
