// Named after the leveling code: a namespace "Levels" would hide the catalogue type.
using Vantor.Leveling;

namespace Tendril.Game.Tests.Leveling;

/// <summary>
/// Both tests load from a fresh two-level catalogue through a real loader, so they cover the
/// template, the loader and the level together.
/// </summary>
public sealed class GameLevelTests : LevelFlowTest
{
    /// <summary>
    /// Index 0 is a plain level and index 1 a boss level; the tests rely on this order.
    /// </summary>
    private static Levels Catalogue() => new()
    {
        biomes =
        {
            new Biome
            {
                levels =
                {
                    TestRooms.Level("Meadow 1"),
                    TestRooms.Level<BossLevel>("Meadow boss"),
                },
            },
        },
    };

    [Theory]
    [InlineData(0, "Meadow 1", false)]
    [InlineData(1, "Meadow boss", true)]
    public void A_loaded_level_is_named_after_its_template_and_knows_if_it_is_a_boss_level(int index, string name, bool boss)
    {
        var catalogue = Catalogue();
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, catalogue.TotalCount));

        loader.LoadLevel(index);

        var level = loader.CurrentLevel!;
        Assert.Equal(name, level.Name);
        Assert.Equal(name, level.GameObject.Name);
        Assert.Equal(boss, level.IsBossLevel);
        // The template answers for a base type too: the boss template carries both BossLevel and
        // GameLevel, the plain one only GameLevel.
        Assert.Equal(boss, catalogue.GetLevelByInd(index)!.Carries<BossLevel>());
        Assert.True(catalogue.GetLevelByInd(index)!.Carries<GameLevel>());
    }

    [Fact]
    public void A_boss_loader_refuses_a_plain_level()
    {
        var catalogue = Catalogue();
        var loader = new LevelLoader<BossLevel>(catalogue, new ProgressHolder(0, catalogue.TotalCount));

        // The boss level is loaded first so that the refusal has something to clear: afterwards
        // neither the loader nor the static GameLevel.CurrentLevel may still hold it.
        loader.LoadLevel(1);
        Assert.Throws<InvalidOperationException>(() => loader.LoadLevel(0));

        Assert.Null(loader.CurrentLevel);
        Assert.Null(GameLevel.CurrentLevel);
    }
}
