using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// The acid spreader: a soldier in toxic green with a glowing acid tank on his back. When he dies
/// the acid splashes over his group.
/// </summary>
internal static class AcidSpreaderTemplate
{
    public const string SplashTemplateName = "FX.AcidSplash";

    /// <summary>Seconds a splash lives before it removes itself.</summary>
    public const float SplashSeconds = 2f;

    private static readonly Color Acid = new(0.55f, 1f, 0.25f);
    private static readonly Mesh Tank = MeshPrimitives.Capsule(0.13f, 0.5f, 8, 2);
    private static readonly Mesh Hose = MeshPrimitives.Cylinder(0.025f, 0.45f, 5);
    private static readonly Material Glow = new(Shaders.Unlit, "Acid tank") { Color = new Color(0.55f, 1f, 0.25f, 0.9f) };
    private static readonly Material Rubber = new(Shaders.Standard, "Acid hose") { Color = new Color(0.2f, 0.3f, 0.1f) };

    /// <summary>The acid's splash where a spreader fell: a spray of green that removes itself.</summary>
    public static ObjectTemplate Splash { get; } = new(SplashTemplateName, root =>
    {
        var ps = SpecialEffects.Burst(root.Transform, "Acid", new Vector3(0f, 0.4f, 0f), 80, Acid, 0.25f, spread: 70f, gravity: 1f);
        ps.PlayOnAwake = true;
        EngineObject.Destroy(root, SplashSeconds);
    });

    public static ObjectTemplate Create() => new(SpecialTemplates.AcidSpreader, root =>
    {
        var enemy = EnemyTemplates.Build<SergeantEnemy>(root, SpecialKinds.AcidSpreader);
        var s = SpecialKinds.AcidSpreader.Scale;
        var torso = Equipment.Bone(root, EnemyBones.Torso);
        Equipment.Solid(torso, "Tank", Tank, Glow, new Vector3(0f, 0.05f * s, -0.24f * s));
        Equipment.Solid(torso, "Hose", Hose, Rubber, new Vector3(0.16f * s, 0.18f * s, -0.1f * s), Rotations.Euler(35f, 0f, 0f));
        var spreader = root.AddComponent<AcidSpreader>();
        spreader.enemy = enemy;
        spreader.fxTemplate = Splash;
    });
}
