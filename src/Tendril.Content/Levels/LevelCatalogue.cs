using Tendril.Engine.Resources;

namespace Tendril.Content.Levels;

/// <summary>
/// The shipped level catalogue: the meadow, the desert, then the glacier, each ending in its boss level (a
/// <see cref="BossLevel"/>, so the map can tell it from its template). The game scene
/// hands it to start-up; <see cref="ContentResources.Register"/> also stores one under
/// <see cref="ResourcePath"/>.
/// </summary>
public static class LevelCatalogue
{
    public const string ResourcePath = "Levels/Catalogue";

    // "Levels" alone would name this namespace.
    public static Vantor.Leveling.Levels Create() => new()
    {
        Name = "Levels",
        biomes = { MeadowScenery.Create(), DesertScenery.Create(), GlacierScenery.Create() },
    };

    /// <summary>The authored levels of each biome, in the catalogue's order (what <see cref="Create"/> builds the biomes from).</summary>
    internal static IReadOnlyList<(string Biome, IReadOnlyList<LevelDraft> Levels)> Drafts { get; } =
    [
        ("Meadow", MeadowLevels.All),
        ("Desert", DesertLevels.All),
        ("Glacier", GlacierLevels.All),
    ];

    /// <summary>The catalogue stored under <see cref="ResourcePath"/>, or null before <see cref="ContentResources.Register"/>.</summary>
    public static Vantor.Leveling.Levels? Load(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Load<Vantor.Leveling.Levels>(ResourcePath);
    }
}
