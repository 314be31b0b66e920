using Tendril.Engine.Resources;

namespace Tendril.Content.Levels;

/// <summary>
/// The shipped level catalogue: a meadow of four levels, then a desert of three. The game scene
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
