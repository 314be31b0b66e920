// Named after the leveling code: a namespace "Levels" would hide the catalogue type.
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Leveling;

/// <summary>
/// Each test gets its own host, journal and loader over a catalogue of 3, 0 and 2 levels. The five
/// indexes 0 to 4 therefore map to b0l0, b0l1, b0l2, b2l0 and b2l1, with the empty middle biome
/// taking up no index.
/// </summary>
public sealed class LevelLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Handed to every template of the catalogue, so entries of different levels stand in the order
    /// in which they happened.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly Levels catalogue;
    private readonly ProgressHolder progress;
    private readonly LevelLoader<JournalLevel> loader;

    public LevelLoaderTests()
    {
        catalogue = TestCatalogue.Make("3,0,2", journal);
        progress = new ProgressHolder(0, catalogue.TotalCount);
        loader = new LevelLoader<JournalLevel>(catalogue, progress);
    }

    public void Dispose() => host.Quit();

    /// <summary>
    /// Looks at root objects only, so a level parented under something else would not be counted;
    /// OfType drops the roots that carry no level.
    /// </summary>
    private ALevel[] LevelsInScene() =>
        host.Runtime.Scenes.ActiveScene.GetRootGameObjects().Select(go => go.GetComponent<ALevel>()).OfType<ALevel>().ToArray();

    [Theory]
    [InlineData(0, "b0l0")]
    [InlineData(2, "b0l2")]
    [InlineData(3, "b2l0")]
    [InlineData(4, "b2l1")]
    public void A_level_is_made_as_a_root_at_the_templates_pose_and_told_its_name(int index, string name)
    {
        Assert.Null(loader.CurrentLevel);

        loader.LoadLevel(index);

        var level = Assert.IsType<JournalLevel>(loader.CurrentLevel);
        Assert.Equal([name], level.Loads);
        Assert.Null(level.Transform.Parent);
        Assert.Equal(TestCatalogue.Position, level.Transform.Position);
        Assert.Equal(TestCatalogue.Rotation, level.Transform.Rotation);
        Assert.Equal([level], LevelsInScene());
        // The order matters: Awake runs while the object still has its clone name, and only then
        // is the level told the plain template name.
        Assert.Equal([$"awake {name}(Clone)", $"loaded {name}"], journal);
    }

    [Fact]
    public void Loading_destroys_the_loaded_level_before_the_next_is_made_and_two_loads_in_a_frame_leave_one()
    {
        loader.LoadLevel(0);
        var first = loader.CurrentLevel;
        // Forgets the first load, so the journal below starts with that level's destruction.
        journal.Clear();

        loader.LoadLevel(3);
        loader.LoadLevel(4);

        // The variable still holds a reference; the comparison is true because the engine treats a
        // destroyed object as equal to null.
        Assert.True(first == null);
        Assert.Equal(["destroyed b0l0(Clone)", "awake b2l0(Clone)", "loaded b2l0", "destroyed b2l0(Clone)", "awake b2l1(Clone)", "loaded b2l1"], journal);
        Assert.Equal([loader.CurrentLevel!], LevelsInScene());
        // Further frames must not bring back a replaced level or tell the last one its name again.
        host.Step(2);
        Assert.Equal("b2l1", Assert.Single(LevelsInScene().Cast<JournalLevel>()).Loads.Single());
    }

    [Fact]
    public void Unloading_destroys_the_level_at_once_and_a_second_unload_does_nothing()
    {
        // A root without a level, there to show that unloading leaves other objects alone.
        var bystander = new GameObject("Bystander");
        loader.LoadLevel(1);
        var level = loader.CurrentLevel;

        loader.UnloadCurrentLevel();
        loader.UnloadCurrentLevel();
        host.Step();

        Assert.Null(loader.CurrentLevel);
        Assert.True(level == null);
        Assert.Empty(LevelsInScene());
        Assert.True(bystander);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_players_level_is_loaded_and_after_the_last_one_the_catalogue_starts_again()
    {
        var loaded = new List<string>();
        // Runs one time more than there are levels: the sixth load, with progress at 5, must wrap
        // round to b0l0.
        for (var won = 0; won <= catalogue.TotalCount; won++)
        {
            loader.LoadLevel();
            // Single also fails if a level was told its name more than once.
            loaded.Add(loader.CurrentLevel!.Loads.Single());
            progress.IncrementLevelProgress();
        }

        Assert.Equal(["b0l0", "b0l1", "b0l2", "b2l0", "b2l1", "b0l0"], loaded);
        Assert.Single(LevelsInScene());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_index_outside_the_catalogue_throws_and_keeps_the_loaded_level(int index)
    {
        // The rejected indexes sit just outside the valid range 0 to 4, and a level must be loaded
        // first to show that the failure comes before any unloading.
        loader.LoadLevel(2);
        var level = loader.CurrentLevel;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => loader.LoadLevel(index));

        Assert.Contains($"no level at index {index}", error.Message, StringComparison.Ordinal);
        Assert.Same(level, loader.CurrentLevel);
        Assert.Equal([level!], LevelsInScene());
    }

    [Fact]
    public void A_template_with_another_level_type_throws_and_leaves_no_level()
    {
        // Biome 1 was empty, so its new template takes index 3, right after the three levels of
        // biome 0, and b2l0 moves on to index 4.
        catalogue.biomes[1].levels.Add(LevelTemplate.Create<StrangerLevel>("stranger", _ => { }));
        loader.LoadLevel(0);

        var error = Assert.Throws<InvalidOperationException>(() => loader.LoadLevel(3));

        Assert.Contains("\"stranger\" makes a StrangerLevel", error.Message, StringComparison.Ordinal);
        // Unlike a bad index, a wrong type costs the loaded level as well: b0l0 is gone too.
        Assert.Null(loader.CurrentLevel);
        Assert.Empty(LevelsInScene());
    }

    [Fact]
    public void A_level_destroyed_by_other_means_is_no_longer_current()
    {
        loader.LoadLevel(0);

        // Goes round the loader, which must notice by itself once the frame has passed.
        EngineObject.Destroy(loader.CurrentLevel!.GameObject);
        host.Step();

        Assert.Null(loader.CurrentLevel);
        // With nothing current, unloading must be harmless and the next load must work as usual.
        loader.UnloadCurrentLevel();
        loader.LoadLevel(1);
        Assert.Single(LevelsInScene());
    }
}
