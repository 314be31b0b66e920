using System.Numerics;
using Enemies;
using Tendril.Content.Elements;
using Tendril.Content.Scenes;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Resources;
using Tendril.Engine.Rope;
using Tendril.Engine.Templates;
using Tendril.Sdk;

namespace Tendril.Content.Enemies;

/// <summary>
/// The ordinary enemy templates, one per <see cref="EnemyKind"/>, registered among the resources
/// under "Enemies/&lt;template name&gt;". An enemy stands on its feet at the template's origin,
/// facing +z:
/// <code>
/// root: BaseEnemy, walking body (rigid body, capsule, rope collider), hit and rampage effects
///   Rig: Animator, Ragdoll, skinned body, dust effect
///     torso .. shins: ten ragdoll bodies, each with a hit box (BodyPart) below it
///     Handle (kinematic, welded to the hips during a hang), Foot (for a foot drag)
/// </code>
/// The walking body and the ragdoll share the ragdoll layer, which does not collide with itself,
/// so the limp body never fights the walker it came out of; taps pass through both and meet the
/// hit boxes.
/// </summary>
public static class EnemyTemplates
{
    public const string ResourceFolder = "Enemies";

    public const string Grunt = "Enemy.Grunt";
    public const string Brute = "Enemy.Brute";
    public const string Scout = "Enemy.Scout";

    /// <summary>Mass of the walking body at size 1, kilograms.</summary>
    public const float WalkerMass = 70f;

    private const float HitBoxGrowth = 1.25f;

    private static readonly Dictionary<string, ObjectTemplate> Shipped =
        EnemyKind.All.ToDictionary(kind => kind.TemplateName, Create, StringComparer.Ordinal);

    /// <summary>The template names the levels can place.</summary>
    public static IReadOnlyCollection<string> Names => Shipped.Keys;

    /// <summary>The shipped template of that name, or null.</summary>
    public static ObjectTemplate? Find(string templateName) => Shipped.GetValueOrDefault(templateName);

    public static ObjectTemplate Create(EnemyKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return new ObjectTemplate(kind.TemplateName, root => Build(root, kind));
    }

    /// <summary>Stores one template per kind under <see cref="ResourceFolder"/>.</summary>
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (name, template) in Shipped)
        {
            resources.Add($"{ResourceFolder}/{name}", template);
        }
    }

    /// <summary>The registered template of that name, or null.</summary>
    public static ObjectTemplate? Load(ResourceStore resources, string templateName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Load<ObjectTemplate>($"{ResourceFolder}/{templateName}");
    }

    private static void Build(GameObject root, EnemyKind kind) => Build<SergeantEnemy>(root, kind);

    /// <summary>Builds the soldier of <paramref name="kind"/> on <paramref name="root"/> with <typeparamref name="TEnemy"/> as its enemy; special soldiers add their equipment to it.</summary>
    internal static TEnemy Build<TEnemy>(GameObject root, EnemyKind kind)
        where TEnemy : BaseEnemy, new()
    {
        SceneLayers.Define();
        Physics.IgnoreLayerCollision(SceneLayers.Ragdoll, SceneLayers.Ragdoll);
        var s = kind.Scale;
        root.Layer = SceneLayers.Ragdoll;
        var walker = root.AddComponent<Rigidbody>();
        walker.Mass = WalkerMass * s * s * s;
        walker.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.28f * s;
        capsule.Height = 1.8f * s;
        capsule.Center = new Vector3(0f, 0.9f * s, 0f);
        var walkerRope = root.AddComponent<RopeCollider>();
        Props.PropHandlerKit.Equip(root.Transform, capsule.Radius + 0.05f, capsule.Height, SceneLayers.Ragdoll);

        var skeleton = RagdollBuilder.Humanoid("Rig", root.Transform.Position, s, 60f * s * s * s, root.Transform);
        var rig = skeleton.Transform;
        var bones = EnemyBones.Names.Select(name => Bone(rig, name)).ToArray();
        var enemy = root.AddComponent<TEnemy>();
        var hitBoxes = new List<Collider>();
        foreach (var body in skeleton.Bodies)
        {
            body.GameObject.Layer = SceneLayers.Ragdoll;
            hitBoxes.Add(HitBox(body, enemy));
        }

        var animator = rig.GameObject.AddComponent<Animator>();
        animator.Controller = kind.Controller;
        var ragdoll = rig.GameObject.AddComponent<Ragdoll>();
        ragdoll.bodies = [.. skeleton.Bodies];
        ragdoll.hips = bones[EnemyBones.Index(EnemyBones.Torso)].GetComponent<Rigidbody>();
        ragdoll.Handle = Handle(rig, bones[EnemyBones.Index(EnemyBones.Torso)], s);
        ragdoll.Foot = Foot(rig, bones[EnemyBones.Index(EnemyBones.ShinR)], s);

        var skin = EnemyBody.Build(rig, bones, kind);
        var dustifier = rig.GameObject.AddComponent<SkinnedMeshDustifier>();
        dustifier.skinnedMeshRenderer = skin;
        dustifier.systems.Add(EnemyEffects.Dusting(rig, kind.Cloth));

        var chest = new Vector3(0f, 1.25f * s, 0.15f * s);
        enemy.hp = kind.HitPoints;
        enemy.Head = bones[EnemyBones.Index(EnemyBones.Head)];
        enemy.animator = animator;
        enemy.ragdoll = ragdoll;
        enemy.dustifier = dustifier;
        enemy.hit = EnemyEffects.Hit(root.Transform, chest, kind.Cloth);
        enemy.rampage = EnemyEffects.Rampage(root.Transform, chest);
        enemy.mover.speed = kind.Speed;
        enemy.mover.slowSpeed = kind.SlowSpeed;
        enemy.collidersToDisable = [.. hitBoxes, capsule];
        enemy.ropeColliders.Add(walkerRope);
        foreach (var ropeBone in new[] { EnemyBones.Torso, EnemyBones.Head })
        {
            enemy.ropeColliders.Add(bones[EnemyBones.Index(ropeBone)].GameObject.AddComponent<RopeCollider>());
        }
        // The body can be cut in two (saws, swings), and every element has its death.
        var cut = rig.GameObject.AddComponent<Sliceable>();
        cut.Source = skin;
        cut.Mass = 60f * s * s * s;
        if (enemy is global::Enemies.ElementalDamageHandlers.IShieldCarrier)
        {
            ElementHandlers.AttachToShieldCarrier(enemy, rig, s);
        }
        else
        {
            ElementHandlers.AttachAll(enemy, rig, s);
        }
        return enemy;
    }

    private static Transform Bone(Transform rig, string name) =>
        FindBelow(rig, name) ?? throw new InvalidOperationException($"The ragdoll builder made no bone \"{name}\"; the enemy's body expects the ten humanoid bones.");

    internal static Transform? FindBelow(Transform t, string name)
    {
        if (t.Name == name)
        {
            return t;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindBelow(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    // A trigger a little larger than the bone's own collider, which stays off while the enemy lives.
    private static Collider HitBox(Rigidbody bone, BaseEnemy owner)
    {
        var go = new GameObject(bone.Name + " hit box") { Tag = SceneLayers.BodyPartTag };
        go.Transform.SetParent(bone.Transform, false);
        var shape = bone.GetComponent<Collider>();
        Collider box;
        var partType = BodyPart.PartType.Limb;
        switch (shape)
        {
            case SphereCollider sphere:
                var head = go.AddComponent<SphereCollider>();
                head.Radius = sphere.Radius * HitBoxGrowth;
                box = head;
                partType = BodyPart.PartType.Head;
                break;
            case BoxCollider cube:
                var trunk = go.AddComponent<BoxCollider>();
                trunk.Size = cube.Size * HitBoxGrowth;
                box = trunk;
                partType = BodyPart.PartType.Body;
                break;
            case CapsuleCollider limb:
                var c = go.AddComponent<CapsuleCollider>();
                c.Direction = limb.Direction;
                c.Radius = limb.Radius * HitBoxGrowth;
                c.Height = limb.Height;
                box = c;
                break;
            default:
                throw new InvalidOperationException($"Bone \"{bone.Name}\" has no collider to size its hit box from.");
        }
        box.IsTrigger = true;
        var part = go.AddComponent<BodyPart>();
        part.partType = partType;
        part.Owner = owner;
        return box;
    }

    private static Rigidbody Handle(Transform rig, Transform hips, float s)
    {
        var go = new GameObject("Handle") { Layer = SceneLayers.Ragdoll };
        go.Transform.SetParent(rig, false);
        go.Transform.Position = hips.Position + new Vector3(0f, 0.2f * s, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 5f;
        go.AddComponent<FixedJoint>();
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.06f * s;
        capsule.Height = 0.3f * s;
        return body;
    }

    private static Rigidbody Foot(Transform rig, Transform shin, float s)
    {
        var go = new GameObject("Foot") { Layer = SceneLayers.Ragdoll };
        go.Transform.SetParent(rig, false);
        go.Transform.Position = shin.Position + new Vector3(0f, -0.22f * s, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 5f;
        go.AddComponent<FixedJoint>().ConnectedBody = shin.GetComponent<Rigidbody>();
        return body;
    }
}
