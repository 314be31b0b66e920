using CharacterCreation;
using Pathing;
using Tendril.Content.Levels;
using Tendril.Content.Monster;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Vantor.Leveling;

namespace Tendril.Content.Tests;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LevelCompletionHandler completion = new();

    public ShippedLevelsTests()
    {
        new GameObject("Resources").AddComponent<ResourcesManager>().playerCharacterTemplate = MonsterTemplate.Create();
        Conduit.Injector.Bind(completion);
        // The monster's tap handler listens to the game scene's tap surface, its tentacles to the inventory.
        Conduit.Injector.Bind(new GameObject("Tap surface").AddComponent<TentacleTargeter>());
        var catalogue = new Db.DataProvider(new Database.DatabaseService(new Database.Parsers.ManualJsonDataParser(), new ResourcesDataProvider()));
        Conduit.Injector.Bind(new Holders.InventoryHolder(catalogue, catalogue, catalogue, catalogue, new Vantor.CurrencyHolder.CurrencyHolder()));
    }

    private static LevelLoader<GameLevel> Loader(Vantor.Leveling.Levels catalogue) => new(catalogue, new ProgressHolder(0, catalogue.TotalCount));

    public void Dispose() => host.Quit();

    public static TheoryData<int> Indices() => new(Enumerable.Range(0, LevelCatalogue.Create().TotalCount));

    [Fact]
    public void The_catalogue_has_at_least_two_biomes_each_with_an_icon_and_levels_of_distinct_names()
    {
        var catalogue = LevelCatalogue.Create();

        Assert.True(catalogue.biomes.Count >= 2);
        Assert.All(catalogue.biomes, biome =>
        {
            Assert.NotEmpty(biome.levels);
            Assert.False(string.IsNullOrEmpty(biome.icon?.Texture), $"Biome {biome.Name} has no icon.");
        });
        var names = catalogue.biomes.SelectMany(b => b.levels).Select(t => t.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(names.Length, catalogue.TotalCount);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_level_loads_as_a_game_level_named_after_its_template_with_its_props_beside_the_path(int index)
    {
        var catalogue = LevelCatalogue.Create();
        var template = catalogue.GetLevelByInd(index)!;
        var loader = Loader(catalogue);

        loader.LoadLevel(index);
        host.Step();

        var level = Assert.IsType<GameLevel>(loader.CurrentLevel, exactMatch: false);
        Assert.Equal(template.Name, level.Name);
        Assert.Equal(template.Position, level.Transform.Position);
        Assert.NotEmpty(level.GetComponentsInChildren<MeshRenderer>());
        var props = Enumerable.Range(0, level.Transform.ChildCount).Select(level.Transform.GetChild).Where(t => t.Name is not ("Ground" or "Path") && t.GetComponent<GameRoom>() is null && t.GetComponent<PlayerCharacter>() is null).ToArray();
        Assert.NotEmpty(props);
        Assert.All(props, p => Assert.InRange(MathF.Abs(p.LocalPosition.X), LevelGround.PathWidth / 2f, LevelGround.Width / 2f));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_level_runs_from_a_starting_room_through_2_to_4_enemy_rooms_to_its_finish_on_nodes_along_the_ground(int index)
    {
        var loader = Loader(LevelCatalogue.Create());
        loader.LoadLevel(index);
        var level = loader.CurrentLevel!;

        Assert.IsType<StartingRoom>(level.rooms[0]);
        Assert.IsType<Finish>(level.rooms[^1]);
        var fights = level.rooms[1..^1];
        Assert.InRange(fights.Length, 2, 4);
        Assert.All(fights, room => Assert.NotEmpty(Assert.IsType<RoomWithEnemies>(room).EnemiesHolder.enemies));
        Assert.All(level.rooms, room => Assert.NotNull(room.exit));
        Assert.Contains(level.rooms, room => room.exit is JumpNode);
        var nodes = level.GetComponentsInChildren<NodeBehaviour>(includeInactive: true);
        Assert.All(nodes, node => Assert.Equal(0f, node.Transform.Position.Y));
        // Each room lies ahead of the one before it.
        var entries = level.rooms.Skip(1).Select(r => r.enter!.Transform.Position.Z).ToArray();
        Assert.Equal(entries.Order(), entries);
        var enemies = fights.SelectMany(r => ((RoomWithEnemies)r).EnemiesHolder.enemies).ToArray();
        Assert.All(enemies, e => Assert.InRange(e.Transform.Position.Y, 0f, 0.01f));
        Assert.All(enemies, e => Assert.InRange(MathF.Abs(e.Transform.Position.X), 0f, LevelGround.PathWidth / 2f));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_level_is_won_by_killing_each_enemy_once_its_room_is_reached(int index)
    {
        var results = new List<bool>();
        completion.OnLevelFinished += r => results.Add(r.Win);
        var loader = Loader(LevelCatalogue.Create());
        loader.LoadLevel(index);
        var level = loader.CurrentLevel!;
        host.Step();
        level.StartLevel(null);
        host.Runtime.Objects.FindObjectsOfType<CharacterCreator>().Single(c => c.IsCreating).Complete();
        var kills = 0;

        host.RunUntil(
            () =>
            {
                if (level.RoomsChain!.CurrentStage is RoomWithEnemies { CurrentEnemy: { } enemy })
                {
                    enemy.ApplyDamage(100);
                    kills++;
                }
                return results.Count > 0;
            },
            30 * 120,
            $"level {level.Name} to be won");

        Assert.Equal([true], results);
        Assert.Equal(level.rooms.OfType<RoomWithEnemies>().Sum(r => r.EnemiesHolder.enemies.Count), kills);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Registering_the_content_stores_the_catalogue()
    {
        Assert.Null(LevelCatalogue.Load(host.Runtime.Resources));

        ContentResources.Register(host.Runtime);

        Assert.Equal(LevelCatalogue.Create().TotalCount, LevelCatalogue.Load(host.Runtime.Resources)?.TotalCount);
    }
}
