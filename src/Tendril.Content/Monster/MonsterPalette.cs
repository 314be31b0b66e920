using Tendril.Engine.Math;

namespace Tendril.Content.Monster;

/// <summary>The monster's colours: a violet body that stands out on grass and sand alike.</summary>
internal static class MonsterPalette
{
    public static readonly Color Body = new(0.52f, 0.30f, 0.78f);
    public static readonly Color Belly = new(0.78f, 0.62f, 0.94f);
    public static readonly Color Horn = new(0.98f, 0.86f, 0.56f);
    public static readonly Color EyeWhite = new(0.98f, 0.98f, 1f);
    public static readonly Color Pupil = new(0.08f, 0.06f, 0.14f);
    public static readonly Color Anchor = new(0.40f, 0.20f, 0.62f);
}
