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

    /// <summary>The skin colour for an element; a plain tentacle for elements without a tint of their own.</summary>
    public static Color For(AttackElement element) => element switch
    {
        AttackElement.Fire => new Color(0.92f, 0.36f, 0.16f),
        AttackElement.Ice => new Color(0.50f, 0.80f, 0.96f),
        AttackElement.Bolt or AttackElement.Shock => new Color(0.98f, 0.86f, 0.24f),
        AttackElement.Acid => new Color(0.52f, 0.86f, 0.22f),
        AttackElement.Stone or AttackElement.Sand => new Color(0.66f, 0.58f, 0.46f),
        AttackElement.Water => new Color(0.22f, 0.52f, 0.90f),
        AttackElement.Vine => new Color(0.28f, 0.62f, 0.26f),
        AttackElement.Darkness => new Color(0.22f, 0.16f, 0.30f),
        AttackElement.Saw or AttackElement.Chains => new Color(0.62f, 0.64f, 0.70f),
        _ => Skin,
    };
}
