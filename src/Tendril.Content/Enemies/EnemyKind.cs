using Tendril.Engine.Animation;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Enemies;

/// <summary>
/// One ordinary enemy variant: its template name, hit points, size and walk, and its colours.
/// The walk rates are fractions of the remaining distance closed per second.
/// </summary>
public sealed record EnemyKind(
    string TemplateName,
    int HitPoints,
    float Scale,
    float Speed,
    float SlowSpeed,
    Color Skin,
    Color Cloth,
    Color Trim,
    Color Weapon)
{
    /// <summary>One hit: the common foot soldier, in red.</summary>
    public static readonly EnemyKind Grunt = new(
        EnemyTemplates.Grunt, 1, 1f, 0.2f, 0.08f,
        new Color(0.96f, 0.78f, 0.6f), new Color(0.86f, 0.22f, 0.2f), new Color(0.3f, 0.16f, 0.12f), new Color(0.72f, 0.74f, 0.8f));

    /// <summary>Three hits: larger and slower, in purple.</summary>
    public static readonly EnemyKind Brute = new(
        EnemyTemplates.Brute, 3, 1.3f, 0.16f, 0.06f,
        new Color(0.74f, 0.58f, 0.44f), new Color(0.46f, 0.24f, 0.62f), new Color(0.2f, 0.14f, 0.24f), new Color(0.42f, 0.3f, 0.2f));

    /// <summary>Two hits: smaller and quicker, in green.</summary>
    public static readonly EnemyKind Scout = new(
        EnemyTemplates.Scout, 2, 0.82f, 0.28f, 0.11f,
        new Color(0.98f, 0.84f, 0.68f), new Color(0.3f, 0.7f, 0.32f), new Color(0.92f, 0.8f, 0.3f), new Color(0.85f, 0.86f, 0.9f));

    public static IReadOnlyList<EnemyKind> All { get; } = [Grunt, Brute, Scout];

    /// <summary>The body's material, shared by every enemy of the kind (the colours are in the mesh).</summary>
    public Material BodyMaterial => field ??= new Material(Shaders.Standard, TemplateName + " body");

    /// <summary>The animator graph of the kind (its poses know the kind's size).</summary>
    public AnimatorController Controller => field ??= EnemyAnimations.Create(TemplateName, Scale);
}
