using BenchmarkDotNet.Attributes;
using Tendril.Bench.Levels;
using Tendril.Content.Levels;
using Tendril.Engine.Core;

namespace Tendril.Bench.Props;

/// <summary>
/// One engine tick of the busiest trap room of the catalogue (the room with the most traps,
/// explosives and spheres): its soldiers walking at the monster among the traps, the crates and
/// the scenery round them.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class TrapRoomBenchmarks
{
    private LevelBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = LevelCatalogue.Create();
        bench = new LevelBench(catalogue);
        var (index, roomIndex, traps) = BusiestTrapRoom(catalogue);
        var level = bench.LoadAndStart(index);
        var room = (RoomWithEnemies)level.rooms[roomIndex];
        Console.WriteLine($"// The busiest trap room: {level.Name}, room {roomIndex}, {traps} traps.");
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
            "the trap room");
        foreach (var enemy in room.EnemiesHolder.enemies)
        {
            // They close in for ever without arriving, so they keep walking however long the run.
            enemy.mover.targetDistance = 0.01f;
            enemy.mover.speed = enemy.mover.slowSpeed = 0.02f;
            enemy.Slow(false);
        }
        bench.Host.Step(90);
        if (room.EnemiesHolder.enemies.Any(e => e.IsDead || !e.Enabled) || Traps(room) != traps)
        {
            throw new InvalidOperationException("The trap room is not as the benchmark says: its enemies walking and every trap still there are needed.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Host.Quit();

    [Benchmark]
    public void Frame() => bench.Host.Step();

    // Every level built once, switched off, to count its rooms' traps.
    private (int Level, int Room, int Traps) BusiestTrapRoom(Vantor.Leveling.Levels catalogue)
    {
        var best = (Level: -1, Room: -1, Traps: 0);
        var holder = new GameObject("Trap count");
        holder.SetActive(false);
        for (var i = 0; i < catalogue.TotalCount; i++)
        {
            var made = catalogue.GetLevelByInd(i)!.Template.Instantiate(holder.Transform);
            var rooms = made.GetComponent<GameLevel>()!.rooms;
            for (var r = 0; r < rooms.Length; r++)
            {
                if (rooms[r] is RoomWithEnemies && Traps(rooms[r]) is var n && n > best.Traps)
                {
                    best = (i, r, n);
                }
            }
            EngineObject.DestroyImmediate(made);
        }
        EngineObject.DestroyImmediate(holder);
        return best.Level >= 0 ? best : throw new InvalidOperationException("No room of the catalogue has a trap.");
    }

    private static int Traps(GameRoom room) =>
        room.GetComponentsInChildren<ContainerTrap>(includeInactive: true).Length
        + room.GetComponentsInChildren<PunchTrapBase>(includeInactive: true).Length
        + room.GetComponentsInChildren<ActiveProps.AcidTrap>(includeInactive: true).Length
        + room.GetComponentsInChildren<ActiveProps.ArrowTrap.ArrowLauncher>(includeInactive: true).Length
        + room.GetComponentsInChildren<ExplosiveBarrel>(includeInactive: true).Length
        + room.GetComponentsInChildren<ActiveProps.CollectiveProtectionSphere>(includeInactive: true).Length;
}
