using System.Numerics;
using Vantor.Leveling;

// Named after the leveling code: a namespace "Levels" would hide the catalogue type.
namespace Tendril.Game.Tests.Leveling;

/// <summary>Catalogues whose templates are named "b{biome}l{position}" and log into one journal.</summary>
internal static class TestCatalogue
{
    public static readonly Vector3 Position = new(2f, 0f, -3f);
    public static readonly Quaternion Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

    /// <summary>One biome per count, e.g. "3,0,2"; an empty text gives no biomes.</summary>
    public static Levels Make(string counts, List<string>? journal = null)
    {
        var levels = new Levels();
        if (counts.Length == 0)
        {
            return levels;
        }
        var sizes = counts.Split(',').Select(int.Parse).ToArray();
        for (var b = 0; b < sizes.Length; b++)
        {
            var biome = new Biome { Name = $"b{b}" };
            for (var p = 0; p < sizes[b]; p++)
            {
                biome.levels.Add(Template<JournalLevel>($"b{b}l{p}", journal));
            }
            levels.biomes.Add(biome);
        }
        return levels;
    }

    public static LevelTemplate Template<TLevel>(string name, List<string>? journal = null)
        where TLevel : JournalLevel, new() =>
        LevelTemplate.Create<TLevel>(name, Position, Rotation, level => level.journal = journal);
}

/// <summary>A level that writes what happens to it into its journal.</summary>
public class JournalLevel : ALevel
{
    public List<string>? journal;

    public List<string> Loads { get; } = new();

    public override void OnLevelLoaded(string templateName)
    {
        Loads.Add(templateName);
        journal?.Add($"loaded {templateName}");
    }

    protected override void Awake() => journal?.Add($"awake {Name}");

    protected override void OnDestroy() => journal?.Add($"destroyed {Name}");
}

/// <summary>Another level type, which a loader of <see cref="JournalLevel"/>s must refuse.</summary>
public sealed class StrangerLevel : ALevel
{
    public override void OnLevelLoaded(string templateName)
    {
    }
}
