using Tendril.Engine.Math;

namespace Tendril.Content.Elements;

/// <summary>
/// One colour per element, told apart at a glance: the element's effects, the tentacles' skin and
/// the skill buttons all use it. Hues are spread round the wheel; the few that share a hue differ
/// in lightness (ice is pale, water deep; chains steel, saw bright silver; darkness near black).
/// </summary>
public static class ElementPalette
{
    /// <summary>No element: the tentacles' own violet.</summary>
    public static readonly Color Plain = new(0.55f, 0.28f, 0.70f);

    public static Color For(AttackElement element) => element switch
    {
        AttackElement.Fire => new Color(1f, 0.45f, 0.08f),
        AttackElement.Bolt => new Color(1f, 0.9f, 0.15f),
        AttackElement.Ice => new Color(0.62f, 0.9f, 1f),
        AttackElement.Shock => new Color(0.1f, 0.95f, 0.85f),
        AttackElement.Stone => new Color(0.52f, 0.5f, 0.47f),
        AttackElement.Multi => new Color(1f, 0.38f, 0.72f),
        AttackElement.Laser => new Color(1f, 0.08f, 0.16f),
        AttackElement.MultiGrab => new Color(0.58f, 0.22f, 0.95f),
        AttackElement.Chains => new Color(0.55f, 0.6f, 0.7f),
        AttackElement.Vine => new Color(0.22f, 0.62f, 0.18f),
        AttackElement.Darkness => new Color(0.22f, 0.06f, 0.3f),
        AttackElement.Bomb => new Color(0.14f, 0.14f, 0.16f),
        AttackElement.Acid => new Color(0.62f, 1f, 0.08f),
        AttackElement.Water => new Color(0.1f, 0.38f, 0.95f),
        AttackElement.Sand => new Color(0.9f, 0.76f, 0.46f),
        AttackElement.Saw => new Color(0.93f, 0.93f, 0.97f),
        _ => Plain,
    };
}
