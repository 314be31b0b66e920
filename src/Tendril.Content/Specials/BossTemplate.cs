/*
 * Describes each boss as a template whose delegate, Build, fills a root object from a BossLook.
 * Build sets up the physical body on the root, hangs a kinematic skeleton below it, skins and
 * animates that skeleton, and only then adds BaseBoss and wires in the parts it works with: body,
 * animator, heart and effects. Collisions and taps use separate shapes, a capsule and a trigger
 * box. The materials and the heart's mesh are static and shared, so changing one at run time
 * changes every boss that uses it.
 */
using System.Numerics;
using Enemies.Bosses;
using Tendril.Content.Enemies;
using Tendril.Content.Scenes;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// A boss: an armoured brute nearly twice a soldier's height or more, standing at the template's
/// origin facing +z; each biome's boss has its own <see cref="BossLook"/>.
/// <code>
/// root: BaseBoss, running body (rigid body, capsule; ragdoll layer), hit and pre-death effects
///   Rig: Animator, skinned body, the skeleton's bodies (kinematic, colliders off)
///     torso / Heart root / Heart (kinematic body, its collider on the ragdoll layer)
///   Tap box: trigger box with BossHitBox, on the default layer: what a tap meets
/// </code>
/// </summary>
public static class BossTemplate
{
    public const string Warlord = "Boss.Warlord";
    public const string DuneKing = "Boss.DuneKing";
    public const string IceTitan = "Boss.IceTitan";

    public const float Mass = 400f;

    private static readonly Material BodyMaterial = new(Shaders.Standard, "Boss body");
    private static readonly Material HeartMaterial = new(Shaders.Unlit, "Boss heart") { Color = BossLook.Heart };
    private static readonly Mesh HeartMesh = MeshPrimitives.Sphere(0.16f, 8, 6);

    /// <summary>The meadow's warlord.</summary>
    public static ObjectTemplate Create() => Create(BossLook.Warlord);

    internal static ObjectTemplate Create(BossLook look) => new(look.TemplateName, root => Build(root, look));

    private static void Build(GameObject root, BossLook look)
    {
        SceneLayers.Define();
        // This holds for the whole layer, not for one boss: the capsule, the bones and the heart
        // overlap on it, and their colliders could push one another apart without it. Repeating it
        // for each build changes nothing.
        Physics.IgnoreLayerCollision(SceneLayers.Ragdoll, SceneLayers.Ragdoll);
        var s = look.Scale;
        root.Layer = SceneLayers.Ragdoll;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f * s;
        capsule.Height = 1.8f * s;
        // Half the height, which puts the capsule's foot at the root's origin: it spans 0 to 3.15
        // at scale 1.75.
        capsule.Center = new Vector3(0f, 0.9f * s, 0f);

        // The skeleton's mass grows with volume, hence the cube of the scale: about 322 at 1.75
        // and 480 at 2.
        var skeleton = RagdollBuilder.Humanoid("Rig", root.Transform.Position, s, 60f * s * s * s, root.Transform);
        // Kinematic bones follow the animator's poses instead of falling, and with their colliders
        // off the limbs take no part in collisions.
        skeleton.SetKinematic(true);
        foreach (var collider in skeleton.Colliders)
        {
            collider.Enabled = false;
        }
        foreach (var bone in skeleton.Bodies)
        {
            bone.GameObject.Layer = SceneLayers.Ragdoll;
        }
        var rig = skeleton.Transform;
        // Puts the bodies into EnemyBones order, by which the mesh and the torso lookup below
        // index them; First throws if a bone is absent.
        var bones = EnemyBones.Names.Select(name => skeleton.Bodies.First(b => b.Name == name).Transform).ToArray();
        var animator = rig.GameObject.AddComponent<Animator>();
        animator.Controller = look.Controller;
        BossBody.Build(rig, bones, look, BodyMaterial);

        var boss = root.AddComponent<BaseBoss>();
        boss.rb = body;
        boss.animator = animator;
        boss.MaxHealth = look.Health;
        boss.title = look.Title;
        // The mover is used straight after AddComponent, so BaseBoss must already have it by then.
        boss.mover.speed = look.Speed;
        boss.mover.slowSpeed = 0.05f;
        boss.mover.targetDistance = 2.6f;
        var torso = bones[EnemyBones.Index(EnemyBones.Torso)];
        boss.heartRoot = Group("Heart root", torso, new Vector3(0f, 0.1f * s, 0.1f * s));
        boss.heart = Heart(boss.heartRoot);
        var chest = new Vector3(0f, 1.25f * s, 0.3f * s);
        boss.hitFx = SpecialEffects.Burst(root.Transform, "Hit effect", chest, 30, look.Trim, 0.2f);
        boss.preDeathFx = SpecialEffects.Burst(root.Transform, "Pre-death effect", chest, 90, BossLook.Heart, 0.35f, spread: 180f);

        var tap = new GameObject("Tap box");
        tap.Transform.SetParent(root.Transform, false);
        tap.Transform.LocalPosition = new Vector3(0f, 0.95f * s, 0f);
        var box = tap.AddComponent<BoxCollider>();
        // Reaches from the ground to 1.9 times the scale, a little above the capsule's 1.8; as a
        // trigger it pushes nothing.
        box.Size = new Vector3(1.1f, 1.9f, 0.8f) * s;
        box.IsTrigger = true;
        tap.AddComponent<BossHitBox>().boss = boss;
    }

    private static Rigidbody Heart(Transform heartRoot)
    {
        var go = new GameObject("Heart") { Layer = SceneLayers.Ragdoll };
        go.Transform.SetParent(heartRoot, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = HeartMesh;
        renderer.SharedMaterial = HeartMaterial;
        // Matches the mesh's radius; neither is multiplied by the boss's scale.
        go.AddComponent<SphereCollider>().Radius = 0.16f;
        var heart = go.AddComponent<Rigidbody>();
        heart.Mass = 1f;
        heart.IsKinematic = true;
        return heart;
    }

    private static Transform Group(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = localPosition;
        return t;
    }
}
