/*
 * Checks the map of a biome's levels: how many markers it shows, which one pulses and how boss
 * levels are marked. MapData.Build turns a level index over the whole catalogue into the data of
 * one biome, and view.Init draws it. The second test calls Init twice on one view, to see markers
 * left over from a longer biome go away.
 */
using LevelsMap;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Vantor.Leveling;

namespace Tendril.Game.Tests.Ui.Shop;

/// <summary>The levels map over a catalogue of a five-level biome with two boss levels and a three-level one that marks none (its last is taken for the boss's).</summary>
public sealed class LevelsMapTests : UiTest
{
    /// <summary>
    /// Level indexes run on across biomes: "a" to "e" are 0 to 4 and "f" to "h" are 5 to 7, so
    /// index 7 is position 2 of the second biome.
    /// </summary>
    private readonly Levels levels = new()
    {
        biomes =
        {
            Biome(LevelTemplate.Create<GameLevel>("a", _ => { }), LevelTemplate.Create<GameLevel>("b", _ => { }), LevelTemplate.Create<BossLevel>("c", _ => { }), LevelTemplate.Create<GameLevel>("d", _ => { }), LevelTemplate.Create<BossLevel>("e", _ => { })),
            Biome(LevelTemplate.Create<GameLevel>("f", _ => { }), LevelTemplate.Create<GameLevel>("g", _ => { }), LevelTemplate.Create<GameLevel>("h", _ => { })),
        },
    };

    private readonly LevelsMapView view;

    public LevelsMapTests()
    {
        // Create runs this setup while the view is still inactive, so the text and the marker
        // template are in place when it wakes.
        view = Create<LevelsMapView>("Map", v =>
        {
            v.levelText = new GameObject("Level").AddComponent<Text>();
            v.mapItemTemplate = new ObjectTemplate("Marker", root =>
            {
                var item = root.AddComponent<MapItem>();
                item.marker = new GameObject("Dot").AddComponent<Image>();
                item.marker.Transform.SetParent(root.Transform, false);
                item.bossMarker = new GameObject("Boss");
                item.bossCompleteMarker = new GameObject("Boss beaten");
            });
        });
    }

    /// <summary>
    /// At index 3 boss "c" is passed and "e" is still ahead, giving "c-". At index 4 the player
    /// stands on "e", which does not count as passed, so the result is the same.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, "--")]
    [InlineData(3, 5, 3, "c-")]
    [InlineData(4, 5, 4, "c-")]
    [InlineData(5, 3, 0, "-")]
    [InlineData(7, 3, 2, "-")]
    public void Markers_show_each_level_of_the_biome_with_the_current_one_pulsing_and_its_boss_levels(int index, int markers, int current, string bossStates)
    {
        view.Init(MapData.Build(levels, index, index + 1));
        Assert.Equal($"level {index + 1}", view.levelText!.Value);
        Assert.Equal(markers, view.Items.Count);
        for (var i = 0; i < markers; i++)
        {
            Assert.Equal(i == current, view.Items[i].IsPulsing);
        }
        // 'c': a boss level passed shows the beaten marker; '-': one not yet passed shows the boss marker.
        var boss = view.Items.Where(m => m.bossMarker!.ActiveSelf || m.bossCompleteMarker!.ActiveSelf);
        Assert.Equal(bossStates, string.Concat(boss.Select(m => m.bossCompleteMarker!.ActiveSelf ? 'c' : '-')));
    }

    [Fact]
    public void The_next_biome_after_the_last_wraps_to_the_first_and_fewer_levels_destroy_the_surplus_markers_and_their_pulse()
    {
        view.Init(MapData.Build(levels, 4, 5));
        // The fifth marker is held here because the next biome has just three levels, which makes
        // this one surplus.
        var pulsing = view.Items[4];
        Assert.True(pulsing.IsPulsing);
        var data = MapData.Build(levels, 5, 6);
        Assert.Same(levels.biomes[0], data.Next);
        view.Init(data);
        Host.Step();
        Assert.Equal(3, view.Items.Count);
        Assert.False(EngineObject.IsAlive(pulsing));
        Assert.False(pulsing.IsPulsing);
    }

    private static Biome Biome(params LevelTemplate[] templates)
    {
        var biome = new Biome();
        biome.levels.AddRange(templates);
        return biome;
    }
}
