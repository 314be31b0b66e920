using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;

namespace Tendril.Content.Monster;

/// <summary>
/// A plain humanoid enemy for the combat arena: a body and a head to tap (trigger volumes, the head
/// told apart), a ten-body ragdoll that carries the visible body and goes limp when it dies, a hang
/// handle, a foot to drag it by, and rope colliders on the ragdoll so the tentacles wrap the body.
/// </summary>
public static class TrainingDummy
{
    public static readonly Color Cloth = new(0.88f, 0.42f, 0.30f);
    public static readonly Color SkinTone = new(0.98f, 0.82f, 0.64f);

    /// <summary>A dummy standing at <paramref name="feet"/> under <paramref name="parent"/>, facing <paramref name="facing"/>.</summary>
    public static BaseEnemy Build(Transform parent, Vector3 feet, Vector3 facing, int hp)
    {
        TentacleLayers.EnsureDefined();
        var go = new GameObject("Dummy");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = feet;
        var look = new Vector3(facing.X - feet.X, 0f, facing.Z - feet.Z);
        if (look.LengthSquared() > 1e-6f)
        {
            go.Transform.LookAt(feet + look, Vector3.UnitY);
        }
        go.AddComponent<Rigidbody>().IsKinematic = true;

        var rig = RagdollBuilder.Humanoid("Dummy ragdoll", feet, parent: go.Transform);
        rig.Transform.Rotation = go.Transform.Rotation;
        var ragdollLayer = Layers.NameToLayer(TentacleLayers.Ragdoll);
        var cloth = new Material(Shaders.Standard, "Dummy cloth") { Color = Cloth };
        var skin = new Material(Shaders.Standard, "Dummy skin") { Color = SkinTone };
        // Dimmed on death: drawn without colour.
        cloth.SetFloat("_Mono", 0f);
        skin.SetFloat("_Mono", 0f);
        Transform? head = null;
        Rigidbody? hips = null;
        Rigidbody? foot = null;
        MeshRenderer? headLook = null;
        foreach (var collider in rig.Colliders)
        {
            collider.GameObject.Layer = ragdollLayer;
            var dressed = Dress(collider, collider is SphereCollider ? skin : cloth);
            headLook ??= collider is SphereCollider ? dressed : null;
            switch (collider.Name)
            {
                case "head":
                    head = collider.Transform;
                    break;
                case "torso":
                    hips = collider.AttachedRigidbody;
                    break;
                case "shinR":
                    foot = collider.AttachedRigidbody;
                    break;
            }
        }

        var ragdoll = go.AddComponent<Ragdoll>();
        ragdoll.bodies = rig.Bodies.ToList();
        ragdoll.hips = hips;
        ragdoll.Foot = foot;
        ragdoll.Handle = Handle(go.Transform, hips);

        var sliceable = go.AddComponent<Tendril.Sdk.Sliceable>();
        sliceable.Source = headLook;
        sliceable.CapMaterial = new Material(Shaders.Standard, "Dummy cut") { Color = new Color(0.78f, 0.20f, 0.22f) };
        sliceable.Mass = 4f;

        var enemy = go.AddComponent<BaseEnemy>();
        enemy.hp = hp;
        enemy.ragdoll = ragdoll;
        enemy.Head = head;
        var body = HitCollider(go.Transform, "Dummy body hit", BodyPart.PartType.Body, new Vector3(0f, 0.8f, 0f), c => c.AddComponent<CapsuleCollider>().Set(0.3f, 1.3f));
        var headHit = HitCollider(go.Transform, "Dummy head hit", BodyPart.PartType.Head, new Vector3(0f, 1.65f, 0f), c => c.AddComponent<SphereCollider>().Radius = 0.2f);
        enemy.collidersToDisable = [body, headHit];
        // The tentacles wrap the body itself, once it is limp in their grip.
        enemy.ropeColliders = rig.Colliders.Select(c => c.GameObject.AddComponent<RopeCollider>()).ToList();
        go.SetActive(true);
        return enemy;
    }

    private static Collider HitCollider(Transform root, string name, BodyPart.PartType type, Vector3 local, Action<GameObject> shape)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = local;
        shape(go);
        go.AddComponent<BodyPart>().partType = type;
        // Taps find triggers; the body inside them does not bump into them when it goes limp.
        var collider = go.GetComponent<Collider>()!;
        collider.IsTrigger = true;
        return collider;
    }

    // A kinematic body welded to the hips while a tentacle holds the dummy.
    private static Rigidbody Handle(Transform root, Rigidbody? hips)
    {
        var go = new GameObject("Dummy hang handle");
        go.Transform.SetParent(root, false);
        go.Transform.Position = hips?.Transform.Position ?? root.Position + new Vector3(0f, 1.2f, 0f);
        go.Layer = Layers.NameToLayer(TentacleLayers.Ragdoll);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<FixedJoint>();
        go.AddComponent<CapsuleCollider>().Set(0.1f, 0.3f);
        return body;
    }

    private static MeshRenderer Dress(Collider collider, Material material)
    {
        var mesh = collider switch
        {
            BoxCollider box => MeshPrimitives.Box(box.Size),
            // Head and neck in one piece, so a cut under the head goes through something.
            SphereCollider sphere => NeckedHead(sphere.Radius),
            CapsuleCollider capsule => MeshPrimitives.Capsule(capsule.Radius, capsule.Height, 10, 3),
            _ => MeshPrimitives.Box(new Vector3(0.1f)),
        };
        var look = new GameObject(collider.Name + " look");
        look.Transform.SetParent(collider.Transform, false);
        if (collider is CapsuleCollider { Direction: CapsuleDirection.X })
        {
            look.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        }
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Mesh NeckedHead(float radius)
    {
        var mesh = MeshPrimitives.Capsule(radius * 1.15f, 0.62f, 12, 4);
        var vertices = mesh.Vertices.ToArray();
        for (var i = 0; i < vertices.Length; i++)
        {
            // The capsule's top is the head; its lower half reaches down into the shoulders.
            vertices[i].Y -= 0.13f;
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static CapsuleCollider Set(this CapsuleCollider capsule, float radius, float height)
    {
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }
}
