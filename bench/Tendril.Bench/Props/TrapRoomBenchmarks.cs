using BenchmarkDotNet.Attributes;
using Tendril.Bench.Levels;
using Tendril.Content.Levels;

namespace Tendril.Bench.Props;

/// <summary>
/// One engine tick of the busiest trap room (the desert's trap yard): a shielded brute and its two
/// holders walking at the monster, the sphere's lightning, a hydrant, a flying container, a stone on
/// a rope, an arrow rack, crates and the scenery round them.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class TrapRoomBenchmarks
{
    public const string LevelName = "Desert 3";
    public const int RoomIndex = 2;

    private LevelBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = LevelCatalogue.Create();
        bench = new LevelBench(catalogue);
        var index = Enumerable.Range(0, catalogue.TotalCount).Single(i => catalogue.GetLevelByInd(i)!.Name == LevelName);
        var level = bench.LoadAndStart(index);
        var room = (RoomWithEnemies)level.rooms[RoomIndex];
        bench.Host.RunUntil(
            () =>
            {
                // The rooms before it are cleared at once.
                if (level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: not null } earlier && !ReferenceEquals(earlier, room))
                {
                    foreach (var enemy in earlier.EnemiesHolder.enemies)
                    {
                        enemy.ApplyDamage(1000);
                    }
                }
                return ReferenceEquals(level.RoomsChain.CurrentStage, room) && room.CurrentEnemy is not null;
            },
            30 * 60,
            "the trap yard");
        foreach (var enemy in room.EnemiesHolder.enemies)
        {
            // They close in for ever without arriving, so they keep walking however long the run.
            enemy.mover.targetDistance = 0.01f;
            enemy.mover.speed = enemy.mover.slowSpeed = 0.02f;
            enemy.Slow(false);
        }
        bench.Host.Step(90);
        if (room.EnemiesHolder.enemies.Any(e => e.IsDead || !e.Enabled) || room.GetComponentInChildren<ActiveProps.CollectiveProtectionSphere>() is null)
        {
            throw new InvalidOperationException("The trap yard is not as the benchmark says: its three enemies walking and the sphere up are needed.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Host.Quit();

    [Benchmark]
    public void Frame() => bench.Host.Step();
}
