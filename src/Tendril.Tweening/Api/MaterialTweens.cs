using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Tweening;

/// <summary>
/// Tweens of a material's colours and floats, by the main colour, a property id
/// (<see cref="Shader.PropertyToID"/>, kept in a field) or a name. The material is the target:
/// destroying it kills them. A renderer's own copy (<see cref="Renderer.Material"/>) dies with
/// its renderer, and its tweens with it.
/// A property the shader lacks is warned about once, by name where a name was given, and stays as it is.
/// </summary>
public static class MaterialTweens
{
    // ---- colours ----

    /// <summary>The main colour ("_Color").</summary>
    public static Tween TweenColor(this Material material, Color end, float duration) =>
        Tween.To(material, static m => m.Color, static (m, c) => m.Color = c, end, duration);

    public static Tween TweenColor(this Material material, int propertyId, Color end, float duration) =>
        TweenFactory.Keyed(material, propertyId, static (m, k) => m.GetColor(k), static (m, k, c) => m.SetColor(k, c), end, duration);

    public static Tween TweenColor(this Material material, string property, Color end, float duration) =>
        material.TweenColor(ColorId(material, property), end, duration);

    // ---- alpha of a colour ----

    /// <summary>The alpha of the main colour alone; the tint is left to whatever else changes it.</summary>
    public static Tween TweenFade(this Material material, float end, float duration) =>
        Tween.To(material, static m => m.Color.A, static (m, a) => m.Color = m.Color with { A = a }, end, duration);

    public static Tween TweenFade(this Material material, int propertyId, float end, float duration) =>
        TweenFactory.Keyed(material, propertyId, static (m, k) => m.GetColor(k).A, static (m, k, a) => m.SetColor(k, m.GetColor(k) with { A = a }), end, duration);

    public static Tween TweenFade(this Material material, string property, float end, float duration) =>
        material.TweenFade(ColorId(material, property), end, duration);

    // ---- floats ----

    public static Tween TweenFloat(this Material material, int propertyId, float end, float duration) =>
        TweenFactory.Keyed(material, propertyId, static (m, k) => m.GetFloat(k), static (m, k, v) => m.SetFloat(k, v), end, duration);

    public static Tween TweenFloat(this Material material, string property, float end, float duration) =>
        material.TweenFloat(FloatId(material, property), end, duration);

    // Each reads the property once by name, so that a missing one is reported by its name; the
    // tween's own reads by id then stay quiet, as the material warns once per property.
    private static int ColorId(Material material, string property)
    {
        ArgumentNullException.ThrowIfNull(material);
        _ = material.GetColor(property);
        return Shader.PropertyToID(property);
    }

    private static int FloatId(Material material, string property)
    {
        ArgumentNullException.ThrowIfNull(material);
        _ = material.GetFloat(property);
        return Shader.PropertyToID(property);
    }
}
