using Tendril.Content.Enemies;
using Tendril.Engine.Math;

namespace Tendril.Content.Specials;

/// <summary>The special soldiers' bodies: each one's own colours, so a room's puzzle reads before its equipment does.</summary>
internal static class SpecialKinds
{
    /// <summary>Two hits, in steel blue, behind a round shield.</summary>
    public static readonly EnemyKind Shieldman = new(
        SpecialTemplates.Shieldman, 2, 1.05f, 0.17f, 0.07f,
        new Color(0.94f, 0.76f, 0.6f), new Color(0.3f, 0.42f, 0.62f), new Color(0.78f, 0.8f, 0.86f), new Color(0.72f, 0.74f, 0.8f));

    /// <summary>One hit, in a deep violet robe with gold, under the dome of his staff.</summary>
    public static readonly EnemyKind Wizard = new(
        SpecialTemplates.Wizard, 1, 0.95f, 0.15f, 0.06f,
        new Color(0.92f, 0.8f, 0.7f), new Color(0.28f, 0.16f, 0.5f), new Color(0.95f, 0.78f, 0.25f), new Color(0.5f, 0.9f, 1f));

    /// <summary>Three hits, a metal body with cyan lights.</summary>
    public static readonly EnemyKind Cyborg = new(
        SpecialTemplates.Cyborg, 3, 1.1f, 0.16f, 0.06f,
        new Color(0.62f, 0.66f, 0.72f), new Color(0.36f, 0.4f, 0.46f), new Color(0.2f, 0.9f, 0.95f), new Color(0.2f, 0.9f, 0.95f));

    /// <summary>One hit, in toxic yellow-green with an acid tank on the back.</summary>
    public static readonly EnemyKind AcidSpreader = new(
        SpecialTemplates.AcidSpreader, 1, 1f, 0.2f, 0.08f,
        new Color(0.9f, 0.82f, 0.62f), new Color(0.62f, 0.82f, 0.12f), new Color(0.2f, 0.3f, 0.1f), new Color(0.55f, 1f, 0.25f));
}
