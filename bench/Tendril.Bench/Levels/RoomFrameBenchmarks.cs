using BenchmarkDotNet.Attributes;
using Tendril.Content.Enemies;
using Tendril.Content.Levels;
using Vantor.Leveling;

namespace Tendril.Bench.Levels;

/// <summary>
/// One engine tick of a room in play: the monster arrived, four enemies walking at it, both
/// tentacles idle, the level's scenery around.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class RoomFrameBenchmarks
{
    private LevelBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        var plan = new LevelPlan(
            new RoomPlan(false, new EnemySpot(EnemyTemplates.Grunt, -1.2f, 6f), new EnemySpot(EnemyTemplates.Scout, -0.4f, 7f), new EnemySpot(EnemyTemplates.Brute, 0.4f, 7f), new EnemySpot(EnemyTemplates.Grunt, 1.2f, 6f)),
            new RoomPlan(false, new EnemySpot(EnemyTemplates.Grunt, 0f, 5f)));
        var catalogue = new Vantor.Leveling.Levels { biomes = { new Biome { Name = "Bench", levels = { MeadowScenery.CreateLevel("Bench room", 11, 16, plan) } } } };
        bench = new LevelBench(catalogue);
        var level = bench.LoadAndStart(0);
        var room = (RoomWithEnemies)level.rooms[1];
        bench.Host.RunUntil(() => room.CurrentEnemy is not null, 600, "the enemy room");
        foreach (var enemy in room.EnemiesHolder.enemies)
        {
            // They close in for ever without arriving, so they keep walking however long the run.
            enemy.mover.targetDistance = 0.01f;
            enemy.mover.speed = enemy.mover.slowSpeed = 0.02f;
            enemy.Slow(false);
        }
        bench.Host.Step(60);
        if (room.EnemiesHolder.enemies.Any(e => e.IsDead || !e.Enabled) || room.EnemiesHolder.enemies.Count != 4)
        {
            throw new InvalidOperationException("The room is not as the benchmark says: four enemies walking are needed.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Host.Quit();

    [Benchmark]
    public void Frame() => bench.Host.Step();
}
