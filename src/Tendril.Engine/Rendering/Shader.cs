namespace Tendril.Engine.Rendering;

using Tendril.Engine.Math;

/// <summary>
/// A named drawing program as the renderer knows it, and the properties its materials carry. The
/// renderer implements each shader by <see cref="Name"/>; content uses the built-in ones in
/// <see cref="Shaders"/> or declares its own.
/// </summary>
public sealed class Shader
{
    private readonly ShaderProperty[] properties;

    public Shader(string name, BlendMode blend, params ShaderProperty[] properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(properties);
        Name = name;
        Blend = blend;
        this.properties = (ShaderProperty[])properties.Clone();
        var seen = new HashSet<int>();
        foreach (var p in properties)
        {
            if (!seen.Add(p.Id))
            {
                throw new ArgumentException($"Shader \"{name}\" declares \"{p.Name}\" twice (or two names with the same id); give each property one entry.", nameof(properties));
            }
        }
    }

    public string Name { get; }

    /// <summary>The blending a new material of this shader starts with.</summary>
    public BlendMode Blend { get; }

    public ReadOnlySpan<ShaderProperty> Properties => properties;

    /// <summary>The stable id of a property name, the same as <see cref="ShaderProperty.Id"/>; keep it in a class-wide field.</summary>
    public static int PropertyToID(string name) => StableHash.Of(name);

    public ShaderProperty? Find(int id)
    {
        foreach (var p in properties)
        {
            if (p.Id == id)
            {
                return p;
            }
        }
        return null;
    }
}
