using BenchmarkDotNet.Attributes;
using Enemies.Bosses;
using Tendril.Content.Levels;
using Tendril.Content.Ui;

namespace Tendril.Bench.Levels;

/// <summary>
/// One engine tick of the meadow's boss room in play: the boss running at the monster with the
/// boss-fight panel up, or standing stunned under the pulsing finishing call; the tentacles idle.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class BossRoomFrameBenchmarks
{
    private LevelBench bench = null!;

    [Params(false, true)]
    public bool Stunned { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = LevelCatalogue.Create();
        bench = new LevelBench(catalogue);
        var panel = BossfightPanel.Build(UiKit.Canvas("Boss canvas").Transform);
        Conduit.Injector.Bind(panel);
        var meadow = catalogue.biomes[0];
        var level = bench.LoadAndStart(meadow.levels.FindIndex(l => l.Carries<BossLevel>()));
        var room = level.rooms.OfType<BossRoom>().Single();
        // The rooms before it are skipped: their enemies fall, as if struck.
        foreach (var enemy in level.rooms.OfType<RoomWithEnemies>().SelectMany(r => r.EnemiesHolder.enemies))
        {
            enemy.ApplyDamage(100);
        }
        bench.Host.RunUntil(() => room.Boss.EncounterStarted, 30 * 120, "the boss room");
        var boss = room.Boss;
        // It closes in for ever without arriving, so it keeps running however long the run.
        boss.mover.targetDistance = 0.01f;
        boss.mover.speed = boss.mover.slowSpeed = 0.02f;
        boss.mover.ActualSpeed = boss.mover.speed;
        if (Stunned)
        {
            boss.ApplyDamage(boss.MaxHealth);
        }
        bench.Host.Step(60);
        if (boss.IsDead || boss.IsBusy || !panel.IsShown || panel.IsFinishHimShown != Stunned)
        {
            throw new InvalidOperationException("The boss room is not as the benchmark says: a boss in the fight with its panel up is needed.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Host.Quit();

    [Benchmark]
    public void Frame() => bench.Host.Step();
}
