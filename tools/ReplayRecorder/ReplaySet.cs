using Tendril.Content.Levels;

namespace Tendril.ReplayRecorder;

/// <summary>
/// The levels the committed replays cover: the first six (where new players learn the game) and
/// every biome's boss level, by global level number (1 is the first), from the shipped catalogue.
/// </summary>
internal static class ReplaySet
{
    public const int OpeningLevels = 6;

    /// <summary>The folder of the committed set, from the repository's root.</summary>
    public static readonly string Folder = Path.Combine("tests", "Tendril.EndToEnd.Tests", "Replays");

    public static IReadOnlyList<int> Levels()
    {
        var catalogue = LevelCatalogue.Create();
        var levels = new SortedSet<int>(Enumerable.Range(1, Math.Min(OpeningLevels, catalogue.TotalCount)));
        for (var i = 0; i < catalogue.TotalCount; i++)
        {
            if (catalogue.GetLevelByInd(i)!.Carries<BossLevel>())
            {
                levels.Add(i + 1);
            }
        }
        return [.. levels];
    }

    /// <summary>Every level of the catalogue, once.</summary>
    public static IReadOnlyList<int> All() => [.. Enumerable.Range(1, LevelCatalogue.Create().TotalCount)];

    /// <summary>The file of global level <paramref name="level"/> in a set's folder.</summary>
    public static string FileName(int level) => $"level-{level:00}.replay";
}
