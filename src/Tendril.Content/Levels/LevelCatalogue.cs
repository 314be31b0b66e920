using Tendril.Engine.Resources;

namespace Tendril.Content.Levels;

/// <summary>
/// The shipped level catalogue: the meadow, then the desert, each ending in its boss level (a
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
        biomes = { MeadowScenery.Create(), DesertScenery.Create() },
    };

    /// <summary>The catalogue stored under <see cref="ResourcePath"/>, or null before <see cref="ContentResources.Register"/>.</summary>
    public static Vantor.Leveling.Levels? Load(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Load<Vantor.Leveling.Levels>(ResourcePath);
    }
}
