/*
 * Loads the shipped levels into a headless host and checks them as built scenes, up to playing
 * each one to a win. The constructor prepares what a level takes from outside: the monster
 * template, a new save and the injected holders and panels. xUnit creates the class anew for each
 * case, so a skill added in one case does not reach the next. The theories take a campaign-wide
 * level index from Indices or Invitations, and WinByTapping is the shared playthrough behind both
 * winning tests.
 */
using System.Numerics;
using CharacterCreation;
using Enemies.Bosses;
using Pathing;
using Tendril.Content.Levels;
using Tendril.Content.Monster;
using Tendril.Content.Ui;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Vantor.Leveling;

namespace Tendril.Content.Tests;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly ShippedCatalogue shipped = new();
    private readonly LevelCompletionHandler completion = new();
    private readonly Vantor.Player.SaveGame save;

    // The shipped catalogue and a new player's save, the monster, and the tap surface, bound as the composition root binds them.
    public ShippedLevelsTests()
    {
        ResourcesManager.instance!.playerCharacterTemplate = MonsterTemplate.Create();
        // Built here and not in a field initialiser, because it needs the host and provider of
        // another instance field.
        save = Vantor.Player.SaveGame.Create(Host.Runtime.Store, shipped.Provider, LevelCatalogue.Create().TotalCount);
        Conduit.Injector.Bind(save.Inventory);
        Conduit.Injector.Bind(save.Progress);
        Conduit.Injector.Bind(completion);
        var canvas = Tendril.Content.Ui.UiKit.Canvas("Canvas");
        Conduit.Injector.Bind(TapSurface.Build(canvas.Transform));
        Conduit.Injector.Bind(BossfightPanel.Build(canvas.Transform));
    }

    /// <summary>
    /// Gives each loader progress of its own, starting at level 0, apart from the save bound in the
    /// constructor.
    /// </summary>
    private static LevelLoader<GameLevel> Loader(Vantor.Leveling.Levels catalogue) => new(catalogue, new ProgressHolder(0, catalogue.TotalCount));

    private HeadlessHost Host => shipped.Host;

    public void Dispose() => shipped.Dispose();

    public static TheoryData<int> Indices() => new(Enumerable.Range(0, LevelCatalogue.Create().TotalCount));

    /// <summary>Each level that invites a skill, with that skill's name.</summary>
    public static TheoryData<int, string> Invitations()
    {
        var data = new TheoryData<int, string>();
        // Runs on across the biomes and also passes levels without invitations, so it matches the
        // index the loader takes: after a first biome of 8 levels, the next one starts at 8.
        var index = 0;
        foreach (var (_, levels) in LevelCatalogue.Drafts)
        {
            foreach (var level in levels)
            {
                // Names starting with "Slot" are skill slots. They are skipped because the theory
                // looks each name up among the skills with Single, which would throw for them.
                foreach (var name in level.Plan.Invites.Where(n => !n.StartsWith("Slot", StringComparison.Ordinal)))
                {
                    data.Add(index, name);
                }
                index++;
            }
        }
        return data;
    }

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

    [Fact]
    public void Each_biome_ends_in_its_one_boss_level_whose_last_fight_is_a_boss_room()
    {
        var catalogue = LevelCatalogue.Create();
        var loader = Loader(catalogue);
        var index = 0;

        foreach (var biome in catalogue.biomes)
        {
            // FindIndex gives the first match, so a boss level earlier in the biome would fail
            // here.
            Assert.Equal(biome.Count - 1, biome.levels.FindIndex(l => l.Carries<BossLevel>()));
            Assert.Single(biome.levels, l => l.Carries<BossLevel>());
            index += biome.Count;
            // The index has already moved past this biome, so one less is its last level: 7, 15
            // and 23 for three biomes of 8.
            loader.LoadLevel(index - 1);
            var level = loader.CurrentLevel!;
            Assert.True(level.IsBossLevel);
            // The very last room is the finish, so the last fight is the second from the end.
            Assert.IsType<BossRoom>(level.rooms[^2]);
            Assert.Single(level.rooms.OfType<BossRoom>());
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_level_loads_as_a_game_level_named_after_its_template_with_its_props_beside_the_path(int index)
    {
        var catalogue = LevelCatalogue.Create();
        var template = catalogue.GetLevelByInd(index)!;
        var loader = Loader(catalogue);

        loader.LoadLevel(index);
        // One step runs before the checks, so errors and warnings logged in the first frame are
        // caught below.
        Host.Step();

        var level = Assert.IsType<GameLevel>(loader.CurrentLevel, exactMatch: false);
        Assert.Equal(template.Name, level.Name);
        Assert.Equal(template.Position, level.Transform.Position);
        Assert.NotEmpty(level.GetComponentsInChildren<MeshRenderer>());
        // Whatever direct child is neither ground, path, room nor player counts as a prop, so a
        // new kind of scenery under the level is held to the rule below as well.
        var props = Enumerable.Range(0, level.Transform.ChildCount).Select(level.Transform.GetChild).Where(t => t.Name is not ("Ground" or "Path") && t.GetComponent<GameRoom>() is null && t.GetComponent<PlayerCharacter>() is null).ToArray();
        Assert.NotEmpty(props);
        // The absolute value covers both sides: a prop stands off the path but still on the
        // ground.
        Assert.All(props, p => Assert.InRange(MathF.Abs(p.LocalPosition.X), LevelGround.PathWidth / 2f, LevelGround.Width / 2f));
        Assert.Empty(Host.Log.Messages(LogLevel.Error));
        Assert.Empty(Host.Log.Messages(LogLevel.Warning));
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
        // Drops the starting room and the finish, leaving the rooms with a fight.
        var fights = level.rooms[1..^1];
        Assert.InRange(fights.Length, 2, 4);
        Assert.All(fights, room => Assert.True(room is BossRoom { boss: not null } || room is RoomWithEnemies { EnemiesHolder.enemies.Count: > 0 }, $"{room.Name} has nobody to fight"));
        Assert.All(level.rooms, room => Assert.NotNull(room.exit));
        Assert.Contains(level.rooms, room => room.exit is JumpNode);
        var nodes = level.GetComponentsInChildren<NodeBehaviour>(includeInactive: true);
        Assert.All(nodes, node => Assert.Equal(0f, node.Transform.Position.Y));
        // Each room lies ahead of the one before it.
        var entries = level.rooms.Skip(1).Select(r => r.enter!.Transform.Position.Z).ToArray();
        // Compared with its own sorted form, so the entrances must come in order of rising Z.
        Assert.Equal(entries.Order(), entries);
        var enemies = fights.SelectMany(r => r is BossRoom boss ? [boss.Boss.Transform] : ((RoomWithEnemies)r).EnemiesHolder.enemies.Select(e => e.Transform)).ToArray();
        Assert.All(enemies, e => Assert.InRange(e.Position.Y, 0f, 0.01f));
        // Enemies are held to the path, the strip that the props have to keep clear of.
        Assert.All(enemies, e => Assert.InRange(MathF.Abs(e.Position.X), 0f, LevelGround.PathWidth / 2f));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_level_is_won_by_tapping_each_enemy_once_its_room_is_reached(int index) => WinByTapping(index);

    [Theory]
    [MemberData(nameof(Invitations))]
    public void Every_level_that_invites_a_skill_is_won_with_that_skill_in_hand(int index, string skill)
    {
        var entry = shipped.Skills.Single(s => s.Name == skill);
        // Done before the level is loaded, so the playthrough has the skill in hand from the
        // start.
        save.Inventory.AddSkill(entry);
        save.Inventory.SetCurrentSkill(entry);

        var element = WinByTapping(index);

        // Single also demands that the skill carries exactly one buff that changes the element.
        var buff = entry.Buffs!.OfType<FightingCore.Buffs.ChangeAttackElement>().Single();
        Assert.Equal(buff.element, element);
    }

    // Plays the level by tapping each enemy (or its wizard's ball, or the boss) as its room is reached; gives back the element the tentacles struck with.
    private AttackElement WinByTapping(int index)
    {
        var results = new List<bool>();
        // Each finish is recorded, so the comparison with a single true below catches a loss as
        // well as a level that reports its end twice.
        completion.OnLevelFinished += r => results.Add(r.Win);
        var loader = Loader(LevelCatalogue.Create());
        loader.LoadLevel(index);
        var level = loader.CurrentLevel!;
        Host.Step();
        level.StartLevel(null);
        // Ends the character creation at once instead of waiting for it; Single demands that
        // exactly one is under way.
        Host.Runtime.Objects.FindObjectsOfType<CharacterCreator>().Single(c => c.IsCreating).Complete();
        var camera = level.PlayerCharacter!.cameraShaker!.mainCamera!;
        var pair = level.PlayerCharacter.GetComponentInChildren<Tentacles>()!;
        var taps = 0;

        Host.RunUntil(
            () =>
            {
                // A tap is made just when both tentacles are idle and nothing is being handled, so
                // that taps are not spent on a monster still busy with the last one.
                var free = !pair.left!.IsBusy && !pair.right!.IsBusy && !pair.InteractingNow;
                // The order of the arms matters: an active wizard with an armed staff would also
                // match the general enemy arm, so its own arm comes first. When no one can be
                // fought, as on the way between rooms, the result is null and no tap is made.
                var aim = level.RoomsChain!.CurrentStage switch
                {
                    // A wizard's dome turns taps away: its staff's ball comes first.
                    RoomWithEnemies { CurrentEnemy: global::Enemies.WizardSergeantEnemy { IsActive: true, staff: { IsArmed: true } staff } } => staff.ball!.Transform.Position,
                    RoomWithEnemies { CurrentEnemy: { IsActive: true } enemy } => enemy.Transform.Position + new Vector3(0f, 0.9f, 0f),
                    BossRoom { Boss: { EncounterStarted: true, IsActive: true } boss } => boss.Transform.Position + new Vector3(0f, 1.7f, 0f),
                    _ => (Vector3?)null,
                };
                if (aim is { } point && free)
                {
                    // The aim lies a little above the target's origin, at body height, and is
                    // projected through the level's own camera, so a tap takes the same route as a
                    // finger on the screen.
                    var at = camera.WorldToScreenPoint(point);
                    Host.Tap(new Vector2(at.X, at.Y));
                    taps++;
                }
                // Any result ends the run, a loss included; whether it was a win is judged
                // afterwards.
                return results.Count > 0;
            },
            30 * 120,
            $"level {level.Name} to be won");

        Assert.Equal([true], results);
        Assert.All(level.rooms.OfType<RoomWithEnemies>().SelectMany(r => r.EnemiesHolder.enemies), e => Assert.True(e.IsDead));
        Assert.All(level.rooms.OfType<BossRoom>(), r => Assert.True(r.Boss.IsDead));
        // A tap for each enemy at least, but an acid spreader's death splashes its whole group.
        var least = level.rooms.OfType<RoomWithEnemies>().Sum(r => r.EnemiesHolder.enemies.Any(e => e.GetComponent<global::Enemies.AcidSpreader>() is not null) ? 1 : r.EnemiesHolder.enemies.Count);
        // For rooms of 2 and 3 enemies, with an acid spreader in the second, the least is 2 + 1 =
        // 3. Boss rooms add nothing to it. The upper bound catches a level that takes far too many
        // taps.
        Assert.InRange(taps, least, 200);
        Assert.Empty(Host.Log.Messages(LogLevel.Error));
        return pair.CurrentSkill.Element;
    }

    [Fact]
    public void Registering_the_content_stores_the_catalogue()
    {
        // Needs a host on which the content has not been registered yet, so that the catalogue is
        // first missing and then found.
        using var fresh = new HostOnly();
        Assert.Null(LevelCatalogue.Load(fresh.Host.Runtime.Resources));

        ContentResources.Register(fresh.Host.Runtime);

        // If the catalogue were still missing, the right side would be null and the comparison
        // would fail instead of throwing.
        Assert.Equal(LevelCatalogue.Create().TotalCount, LevelCatalogue.Load(fresh.Host.Runtime.Resources)?.TotalCount);
    }

    private sealed class HostOnly : IDisposable
    {
        public HeadlessHost Host { get; } = new();

        public void Dispose() => Host.Quit();
    }
}
