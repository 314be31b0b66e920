using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;

namespace Vantor.Leveling;

/// <summary>
/// A level's object template with the pose its root takes in the world and the level type its root
/// carries. The template adds that level component itself, so the type is known without making a
/// level (the levels map asks which levels are boss levels).
/// </summary>
public sealed class LevelTemplate
{
    private LevelTemplate(ObjectTemplate template, Type levelType, Vector3 position, Quaternion rotation)
    {
        Template = template;
        LevelType = levelType;
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Builds the tree below a fresh level component of <see cref="LevelType"/> on the root.</summary>
    public ObjectTemplate Template { get; }

    public string Name => Template.Name;

    /// <summary>The exact type of the level component on the root.</summary>
    public Type LevelType { get; }

    /// <summary>Where the level's root stands in the world.</summary>
    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>A template whose root, at the world origin, carries a <typeparamref name="TLevel"/> that <paramref name="build"/> fills.</summary>
    public static LevelTemplate Create<TLevel>(string name, Action<TLevel> build)
        where TLevel : ALevel, new() => Create(name, Vector3.Zero, Quaternion.Identity, build);

    /// <summary>A template whose root, at the given pose, carries a <typeparamref name="TLevel"/> that <paramref name="build"/> fills.</summary>
    public static LevelTemplate Create<TLevel>(string name, Vector3 position, Quaternion rotation, Action<TLevel> build)
        where TLevel : ALevel, new()
    {
        ArgumentNullException.ThrowIfNull(build);
        var template = new ObjectTemplate(name, root => build(root.AddComponent<TLevel>()));
        return new LevelTemplate(template, typeof(TLevel), position, rotation);
    }

    /// <summary>Whether the root's level is a <typeparamref name="TLevel"/> (or derives from it).</summary>
    public bool Carries<TLevel>()
        where TLevel : ALevel => LevelType.IsAssignableTo(typeof(TLevel));

    /// <summary>Makes the level as a new root object at the stored pose.</summary>
    public GameObject Instantiate() => Template.Instantiate(Position, Rotation);
}
