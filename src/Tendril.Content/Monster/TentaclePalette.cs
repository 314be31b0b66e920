using Tendril.Engine.Math;

namespace Tendril.Content.Monster;

/// <summary>The tentacles' colours: a plain tentacle, and the tint each element gives it.</summary>
public static class TentaclePalette
{
    public static readonly Color Skin = new(0.55f, 0.28f, 0.70f);
    public static readonly Color Tip = new(0.34f, 0.14f, 0.48f);
    public static readonly Color Flash = new(1f, 0.92f, 0.75f);
    public static readonly Color Trail = new(0.95f, 0.80f, 1f);
    public static readonly Color Crack = new(0.30f, 0.22f, 0.16f);

    /// <summary>The skin colour for an element: the element's own colour, the plain skin without one.</summary>
    public static Color For(AttackElement element) => element == AttackElement.None ? Skin : Elements.ElementPalette.For(element);
}
