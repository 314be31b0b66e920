/*
 * Checks how the catalogue turns one running level index into a biome and a position within it,
 * how it counts its levels, and which biome follows another. Catalogues are built from a text of
 * level counts by TestCatalogue.Make, whose template names encode biome and position, so a wrong
 * lookup shows up in the name. No host is needed, since no level is instantiated.
 */
using Vantor.Leveling;

// Named after the leveling code: a namespace "Levels" would hide the catalogue type.
namespace Tendril.Game.Tests.Leveling;

public sealed class LevelsTests
{
    /// <summary>
    /// In "0,3,0,2" biome 1 covers indexes 0 to 2, so index 3 is position 0 of biome 3. A biome of
    /// -1 marks an index that belongs to no level: the lookups then give null and the position is
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("3,2", 0, 0, 0)]
    [InlineData("3,2", 2, 0, 2)]
    [InlineData("3,2", 3, 1, 0)]
    [InlineData("3,2", 4, 1, 1)]
    [InlineData("3,2", 5, -1, -1)]
    [InlineData("3,2", -1, -1, -1)]
    [InlineData("0,3,0,2", 0, 1, 0)]
    [InlineData("0,3,0,2", 2, 1, 2)]
    [InlineData("0,3,0,2", 3, 3, 0)]
    [InlineData("0,3,0,2", 4, 3, 1)]
    [InlineData("0,3,0,2", 5, -1, -1)]
    [InlineData("2,0", 1, 0, 1)]
    [InlineData("2,0", 2, -1, -1)]
    [InlineData("0", 0, -1, -1)]
    [InlineData("", 0, -1, -1)]
    public void A_catalogue_index_names_a_biome_and_a_position_in_it(string counts, int index, int biome, int position)
    {
        var levels = TestCatalogue.Make(counts);

        Assert.Equal(biome < 0 ? null : levels.biomes[biome], levels.GetBiomeByLevelInd(index));
        Assert.Equal(position, levels.GetLevelIndWithinBiome(index));
        Assert.Equal(biome < 0 ? null : $"b{biome}l{position}", levels.GetLevelByInd(index)?.Name);
    }

    [Theory]
    [InlineData("3,2", 5)]
    [InlineData("0,3,0,2", 5)]
    [InlineData("0", 0)]
    [InlineData("", 0)]
    public void The_total_counts_the_levels_of_every_biome(string counts, int total)
    {
        Assert.Equal(total, TestCatalogue.Make(counts).TotalCount);
    }

    [Theory]
    [InlineData("3,2", 0, 1)]
    [InlineData("3,2", 1, 0)]
    [InlineData("3,0,2", 1, 2)]
    [InlineData("3,0,2", 2, 0)]
    [InlineData("4", 0, 0)]
    [InlineData("3,2", -1, 0)]
    public void The_next_biome_follows_in_the_list_and_wraps_to_the_first(string counts, int previous, int next)
    {
        var levels = TestCatalogue.Make(counts);
        // A previous index of -1 stands for a biome the catalogue does not contain, which must
        // lead to the first one, just as null does.
        var prev = previous < 0 ? new Biome { Name = "not listed" } : levels.biomes[previous];

        Assert.Same(levels.biomes[next], levels.GetNextBiome(prev));
        Assert.Same(levels.biomes[0], levels.GetNextBiome(null));
    }

    [Fact]
    public void A_catalogue_without_biomes_has_no_next_biome()
    {
        Assert.Null(new Levels().GetNextBiome(null));
    }
}
