namespace Tendril.Engine.Rendering;

using Tendril.Engine.Math;

/// <summary>
/// The shaders the renderer provides. Property names follow the artists' habits:
/// "_Color" base colour, "_EmissionColor" glow added on top, "_Mono" 0..1 grey-out,
/// "_MainTex" and "_DetailAlbedoMap" textures (with tiling and offset), "_DissolveAmount" 0..1
/// (1 = fully dissolved), the sky's three colours.
/// </summary>
public static class Shaders
{
    public const string ColorName = "_Color";
    public const string EmissionColorName = "_EmissionColor";
    public const string MonoName = "_Mono";
    public const string MainTexName = "_MainTex";
    public const string DetailAlbedoMapName = "_DetailAlbedoMap";
    public const string DissolveAmountName = "_DissolveAmount";

    public static readonly int ColorId = Shader.PropertyToID(ColorName);
    public static readonly int EmissionColorId = Shader.PropertyToID(EmissionColorName);
    public static readonly int MonoId = Shader.PropertyToID(MonoName);
    public static readonly int MainTexId = Shader.PropertyToID(MainTexName);

    /// <summary>Lit surfaces: characters, enemies, props, rooms.</summary>
    public static readonly Shader Standard = new(
        "Standard",
        BlendMode.Opaque,
        ShaderProperty.Color(ColorName, Color.White),
        ShaderProperty.Color(EmissionColorName, Color.Black),
        ShaderProperty.Float(MonoName, 0f),
        ShaderProperty.Texture(MainTexName),
        ShaderProperty.Texture(DetailAlbedoMapName));

    /// <summary>Standard plus a dissolve that eats the surface away as "_DissolveAmount" goes to 1 (the room's walls).</summary>
    public static readonly Shader Dissolve = new(
        "Dissolve",
        BlendMode.Opaque,
        ShaderProperty.Color(ColorName, Color.White),
        ShaderProperty.Color(EmissionColorName, Color.Black),
        ShaderProperty.Float(MonoName, 0f),
        ShaderProperty.Texture(MainTexName),
        ShaderProperty.Float(DissolveAmountName, 0f),
        ShaderProperty.Color("_EdgeColor", new Color(1f, 0.6f, 0.1f)));

    /// <summary>Lit and see-through by the colour's alpha (fading portals, ghosts).</summary>
    public static readonly Shader Transparent = new(
        "Transparent",
        BlendMode.Transparent,
        ShaderProperty.Color(ColorName, Color.White),
        ShaderProperty.Color(EmissionColorName, Color.Black),
        ShaderProperty.Texture(MainTexName));

    /// <summary>Flat colour and texture, no light: lines, bolts, particles, UI.</summary>
    public static readonly Shader Unlit = new(
        "Unlit",
        BlendMode.Transparent,
        ShaderProperty.Color(ColorName, Color.White),
        ShaderProperty.Texture(MainTexName));

    /// <summary>Unlit and added to what is behind: sparks, glows, lightning.</summary>
    public static readonly Shader Additive = new(
        "Additive",
        BlendMode.Additive,
        ShaderProperty.Color(ColorName, Color.White),
        ShaderProperty.Texture(MainTexName));

    /// <summary>A vertical sky gradient for cameras that clear with the sky.</summary>
    public static readonly Shader SkyGradient = new(
        "SkyGradient",
        BlendMode.Opaque,
        ShaderProperty.Color("_SkyColor", new Color(0.35f, 0.6f, 0.95f)),
        ShaderProperty.Color("_HorizonColor", new Color(0.85f, 0.9f, 1f)),
        ShaderProperty.Color("_GroundColor", new Color(0.4f, 0.38f, 0.35f)));
}
