using System.Numerics;
using ActiveProps;
using Tendril.Content.Scenes;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>
/// The effect props: the protection sphere round a shielded enemy, the dark assassin's portal and
/// the vine's flower (both spawned by the element reactions), and the bomb of the bomb attack.
/// </summary>
public static class EffectTemplates
{
    public const string ProtectionSphere = "Effect.ProtectionSphere";
    public const string DarkAssassinPortal = "Effect.DarkAssassinPortal";
    public const string VineFlower = "Effect.VineFlower";
    public const string Bomb = "Prop.Bomb";

    public const float SphereRadius = 1.1f;

    private static readonly Mesh Ball = MeshPrimitives.Sphere(1f, 20, 14);
    private static readonly Mesh Disc = MeshPrimitives.Cylinder(1f, 0.04f, 24);
    private static readonly Mesh Figure = MeshPrimitives.Capsule(0.25f, 1.5f, 10, 3);
    private static readonly Mesh Bud = MeshPrimitives.Sphere(0.12f, 10, 6);
    private static readonly Mesh Stem = MeshPrimitives.Cylinder(0.025f, 0.3f, 6);

    /// <summary>A glassy blue sphere that catches taps; <see cref="CollectiveProtectionSphere"/>'s target and holders are given where it is placed.</summary>
    public static ObjectTemplate CreateProtectionSphere() => new(ProtectionSphere, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        var shell = PropParts.Solid(t, "Shell", Ball, PropPalette.Shield, new Vector3(0f, 0.95f, 0f), new Vector3(SphereRadius));
        shell.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Transparent, "Protection sphere") { Color = PropPalette.Shield.WithAlpha(0.35f) };
        var catcher = shell.GameObject.AddComponent<SphereCollider>();
        catcher.Radius = 1f;
        catcher.IsTrigger = true;
        var sphere = root.AddComponent<CollectiveProtectionSphere>();
        sphere.sphereMidPoint = shell;
        sphere.connectionMaterial = new Material(Shaders.Additive, "Protection line") { Color = PropPalette.Shield };
        var burst = PropParts.Burst(t, "Sphere burst", new Vector3(0f, 0.95f, 0f), PropPalette.Shield, Color.White, 60, 6f, gravity: 0f);
        burst.PlayOnAwake = true;
        burst.Shape.Kind = Tendril.Engine.Particles.ParticleShapeKind.Sphere;
        burst.GameObject.SetActive(false);
        sphere.explosionFx = burst.GameObject;
    });

    /// <summary>A dark figure stepping out of a purple disc; it hides itself when the show is over.</summary>
    public static ObjectTemplate CreateDarkAssassinPortal() => new(DarkAssassinPortal, root =>
    {
        var t = root.Transform;
        var portal = PropParts.Solid(t, "Portal", Disc, PropPalette.Darkness, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f, 1f, 0.9f));
        var figure = PropParts.Solid(t, "Assassin", Figure, PropPalette.Darkness, new Vector3(0f, 0.9f, 0f));
        var look = figure.GetComponent<MeshRenderer>()!;
        look.SharedMaterials =
        [
            new Material(Shaders.Transparent, "Assassin body") { Color = PropPalette.Darkness },
            new Material(Shaders.Transparent, "Assassin glow") { Color = PropPalette.Petal.WithAlpha(0.6f) },
        ];
        var assassin = root.AddComponent<DarkAssassin>();
        assassin.portal = portal;
        assassin.renderer = look;
    });

    /// <summary>A pink bud on a stem that springs up, opens (its blend shape 1) and sinks back; gone after five seconds.</summary>
    public static ObjectTemplate CreateVineFlower() => new(VineFlower, root =>
    {
        var t = root.Transform;
        var flowerRoot = PropParts.Group(t, "Flower", Vector3.Zero);
        PropParts.Solid(flowerRoot, "Stem", Stem, PropPalette.Stem, new Vector3(0f, 0.15f, 0f));
        // Shape 0 leaves the bud closed; shape 1 spreads it flat into open petals.
        var bud = PropParts.Morph(flowerRoot, "Bud", Bud, PropPalette.Petal, new Vector3(0f, 0.32f, 0f),
            v => v,
            v => new Vector3(v.X * 2.4f, v.Y * 0.35f, v.Z * 2.4f));
        var flower = root.AddComponent<Flower>();
        flower.flowerTransform = flowerRoot;
        flower.meshRenderer = bud;
        flower.hiddenPos = new Vector3(0f, -0.35f, 0f);
        flower.shownPos = Vector3.Zero;
    });

    /// <summary>A black bomb with a red spark; on its fuse's end it blasts what reacts to forces round it.</summary>
    public static ObjectTemplate CreateBomb() => new(Bomb, root =>
    {
        var t = root.Transform;
        var bomb = root.AddComponent<global::Bomb>();
        var geometry = PropParts.Group(t, "Bomb", Vector3.Zero);
        PropParts.Solid(geometry, "Shell", Ball, PropPalette.DarkMetal, new Vector3(0f, 0.22f, 0f), new Vector3(0.22f));
        PropParts.Solid(geometry, "Spark", Bud, PropPalette.Fire, new Vector3(0f, 0.48f, 0f));
        bomb.bombGeometry = geometry.GameObject;
        var blast = PropParts.Burst(t, "Blast", new Vector3(0f, 0.3f, 0f), PropPalette.Fire, Color.White, 70, 6f, gravity: 0f);
        blast.PlayOnAwake = true;
        blast.Shape.Kind = Tendril.Engine.Particles.ParticleShapeKind.Sphere;
        blast.GameObject.SetActive(false);
        bomb.particles = blast.GameObject;
        bomb.explosionRadius = 3f;
        bomb.force = 4f;
    });
}
