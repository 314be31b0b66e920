using Tendril.Content.Levels;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Vantor.Leveling;

namespace Tendril.Content.Tests;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly HeadlessHost host = new();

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
        var loader = new LevelLoader<GameLevel>(catalogue, new ProgressHolder(0, catalogue.TotalCount));

        loader.LoadLevel(index);
        host.Step();

        var level = Assert.IsType<GameLevel>(loader.CurrentLevel, exactMatch: false);
        Assert.Equal(template.Name, level.Name);
        Assert.Equal(template.Position, level.Transform.Position);
        Assert.NotEmpty(level.GetComponentsInChildren<MeshRenderer>());
        var props = Enumerable.Range(0, level.Transform.ChildCount).Select(level.Transform.GetChild).Where(t => t.Name is not ("Ground" or "Path")).ToArray();
        Assert.NotEmpty(props);
        Assert.All(props, p => Assert.InRange(MathF.Abs(p.LocalPosition.X), LevelGround.PathWidth / 2f, LevelGround.Width / 2f));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Registering_the_content_stores_the_catalogue()
    {
        Assert.Null(LevelCatalogue.Load(host.Runtime.Resources));

        ContentResources.Register(host.Runtime);

        Assert.Equal(LevelCatalogue.Create().TotalCount, LevelCatalogue.Load(host.Runtime.Resources)?.TotalCount);
    }
}
