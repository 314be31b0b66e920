namespace Tendril.Engine.Rendering;

using Tendril.Engine.Math;

/// <summary>One named input of a shader with the value a new material starts with.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Color DefaultColor = default, float DefaultFloat = 0f, string? DefaultTexture = null)
{
    public int Id { get; } = StableHash.Of(Name);

    public static ShaderProperty Color(string name, Color value) => new(name, ShaderPropertyKind.Color, DefaultColor: value);

    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyKind.Float, DefaultFloat: value);

    public static ShaderProperty Texture(string name, string? texture = null) => new(name, ShaderPropertyKind.Texture, DefaultTexture: texture);
}
