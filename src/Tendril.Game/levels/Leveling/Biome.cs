using Tendril.Engine.Resources;

namespace Vantor.Leveling;

/// <summary>A run of levels that share a look, with the icon the levels map shows for it.</summary>
public sealed class Biome : DataAsset
{
    public Sprite? icon;

    /// <summary>The biome's level templates in play order.</summary>
    public List<LevelTemplate> levels = new();

    public int Count => levels.Count;
}
