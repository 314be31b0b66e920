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
/// the vine's flower (the darkness and vine deaths spawn these two, one shared template each), and
/// the bomb of the bomb attack.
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
    private static readonly Mesh Bud = MeshPrimitives.Sphere(0.12f, 10, 6);
    private static readonly Mesh AssassinFigure = EffectMeshes.Assassin();
    private static readonly Mesh FlowerPlant = EffectMeshes.Flower();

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

    /// <summary>
    /// A hooded assassin with glowing eyes and blade, stepping out of a black, violet-rimmed hole
    /// behind the enemy and a step to its side (so the blow is seen): the hole opens, the figure
    /// fades in and out again, the hole closes, and the effect switches itself off.
    /// </summary>
    public static ObjectTemplate DarkAssassinTemplate { get; } = new(DarkAssassinPortal, root =>
    {
        var spot = PropParts.Group(root.Transform, "Assassin spot", new Vector3(0.5f, 0f, -0.45f));
        spot.LocalRotation = Rotations.Euler(0f, -30f, 0f);
        var portal = PropParts.Group(spot, "Portal", new Vector3(0f, 0.01f, 0f));
        portal.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        PropParts.Solid(portal, "Rim", Disc, PropPalette.Darkness, Vector3.Zero, new Vector3(1.05f, 0.3f, 1.05f));
        PropParts.Solid(portal, "Hole", Disc, PropPalette.Void, new Vector3(0f, 0.004f, 0f), new Vector3(0.85f, 0.3f, 0.85f));
        var figure = PropParts.Group(spot, "Assassin", Vector3.Zero);
        var look = figure.GameObject.AddComponent<MeshRenderer>();
        look.Mesh = AssassinFigure;
        look.CastShadows = false;
        // Drawn twice: the figure in its own colours, then a glow that only its bright eyes and blade carry.
        look.SharedMaterials =
        [
            new Material(Shaders.Transparent, "Assassin body") { Color = Color.White },
            new Material(Shaders.Additive, "Assassin glow") { Color = PropPalette.Petal.WithAlpha(0.8f) },
        ];
        var smoke = PropParts.Burst(spot, "Assassin smoke", new Vector3(0f, 0.1f, 0f), PropPalette.Smoke, PropPalette.Darkness, 40, 0.8f, gravity: -0.05f);
        smoke.PlayOnAwake = true;
        smoke.Duration = 0.6f;
        smoke.StartLifetime = new FloatRange(0.8f, 1.4f);
        smoke.StartSize = new FloatRange(0.3f, 0.6f);
        smoke.Shape.Radius = 0.4f;
        var assassin = root.AddComponent<DarkAssassin>();
        assassin.portal = portal;
        assassin.renderer = look;
    });

    /// <summary>
    /// A pink flower on a leafy stem that springs up out of the ground where the enemy shrinks
    /// away, spreads its petals (its blend shape 1), sinks back and is gone five seconds later.
    /// </summary>
    public static ObjectTemplate VineFlowerTemplate { get; } = new(VineFlower, root =>
    {
        var flowerRoot = PropParts.Group(root.Transform, "Flower", Vector3.Zero);
        // The flower grows to three times its size as it shows: the plant is made a third as big.
        var plant = PropParts.Group(flowerRoot, "Plant", Vector3.Zero);
        plant.LocalScale = new Vector3(1f / Flower.ShownScale);
        var skin = plant.GameObject.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(FlowerPlant, [plant]);
        skin.SharedMaterial = PropParts.Matte(Color.White);
        skin.CastShadows = false;
        var flower = root.AddComponent<Flower>();
        flower.flowerTransform = flowerRoot;
        flower.meshRenderer = skin;
        // Deep enough that the way down (three times as deep) takes the whole plant under.
        flower.hiddenPos = new Vector3(0f, -0.5f, 0f);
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
