using System.Diagnostics.CodeAnalysis;
using Tendril.Engine.Resources;

namespace Vantor.Leveling;

/// <summary>
/// The level catalogue. Its levels are numbered from 0 in one run, biome after biome in list
/// order, so a catalogue index names one biome and a position in it; a biome without levels
/// holds no index. Indices outside [0, <see cref="TotalCount"/>) name nothing.
/// </summary>
public sealed class Levels : DataAsset
{
    public List<Biome> biomes = new();

    public int TotalCount
    {
        get
        {
            var total = 0;
            foreach (var biome in biomes)
            {
                total += biome.Count;
            }
            return total;
        }
    }

    /// <summary>The template at catalogue index <paramref name="ind"/>, or null.</summary>
    public LevelTemplate? GetLevelByInd(int ind) => Locate(ind, out var biome, out var position) ? biome.levels[position] : null;

    /// <summary>The position of <paramref name="ind"/> within its biome, or -1.</summary>
    public int GetLevelIndWithinBiome(int ind) => Locate(ind, out _, out var position) ? position : -1;

    /// <summary>The biome holding <paramref name="ind"/>, or null.</summary>
    public Biome? GetBiomeByLevelInd(int ind) => Locate(ind, out var biome, out _) ? biome : null;

    /// <summary>
    /// The biome after <paramref name="prev"/>; the first biome when <paramref name="prev"/> is the
    /// last, is not in the list or is the only one. Null only for a catalogue without biomes.
    /// </summary>
    public Biome? GetNextBiome(Biome? prev)
    {
        if (biomes.Count == 0)
        {
            return null;
        }
        var at = prev is null ? -1 : biomes.IndexOf(prev);
        return at >= 0 && at + 1 < biomes.Count ? biomes[at + 1] : biomes[0];
    }

    private bool Locate(int ind, [NotNullWhen(true)] out Biome? biome, out int position)
    {
        // Negative indices would otherwise fall into the first biome at a negative position.
        if (ind >= 0)
        {
            var before = 0;
            foreach (var candidate in biomes)
            {
                if (ind < before + candidate.Count)
                {
                    biome = candidate;
                    position = ind - before;
                    return true;
                }
                before += candidate.Count;
            }
        }
        biome = null;
        position = -1;
        return false;
    }
}
