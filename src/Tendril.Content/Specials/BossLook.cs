using Tendril.Engine.Math;

namespace Tendril.Content.Specials;

/// <summary>The boss's colours: dark iron armour with glowing ember trim over grey-green skin, ivory horns.</summary>
internal static class BossLook
{
    public static readonly Color Armour = new(0.2f, 0.22f, 0.28f);
    public static readonly Color Ember = new(1f, 0.48f, 0.08f);
    public static readonly Color Skin = new(0.5f, 0.6f, 0.42f);
    public static readonly Color Horn = new(0.93f, 0.89f, 0.76f);
    public static readonly Color Heart = new(0.95f, 0.08f, 0.16f);
    public static readonly Color Iron = new(0.42f, 0.44f, 0.5f);
}
