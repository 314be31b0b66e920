using Vantor.Leveling;

namespace LevelsMap;

/// <summary>What the map shows for one level: the biome it is in, the next one, where in the biome the player stands.</summary>
public sealed class MapData
{
    public Biome? Current;
    public Biome? Next;

    /// <summary>The global level number shown as the label.</summary>
    public int TotalCompleted;

    /// <summary>Levels of the current biome before the current one.</summary>
    public int CompletedBiomeLevelsCount;

    /// <summary>Positions within <see cref="Current"/> whose levels end in a boss fight, ascending; the last position when no level is marked.</summary>
    public List<int> BossLevelIndices = new();

    /// <summary>The map at catalogue index <paramref name="levelIndex"/>, with <paramref name="globalLevel"/> as its label.</summary>
    public static MapData Build(Levels levels, int levelIndex, int globalLevel)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var current = levels.GetBiomeByLevelInd(levelIndex);
        var data = new MapData
        {
            Current = current,
            Next = levels.GetNextBiome(current),
            TotalCompleted = globalLevel,
            CompletedBiomeLevelsCount = Math.Max(0, levels.GetLevelIndWithinBiome(levelIndex)),
        };
        if (current is not null)
        {
            for (var p = 0; p < current.Count; p++)
            {
                if (current.levels[p].Carries<BossLevel>())
                {
                    data.BossLevelIndices.Add(p);
                }
            }
            // A biome ends in its boss: one whose levels name no boss level shows its last as the boss's.
            if (data.BossLevelIndices.Count == 0 && current.Count > 0)
            {
                data.BossLevelIndices.Add(current.Count - 1);
            }
        }
        return data;
    }
}
