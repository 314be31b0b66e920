/*
 * Assembles an enemy's whole body as one skinned mesh and adds its renderer to the rig's object.
 * Build places simple shapes around the current bone positions in the rig's space, ties each to
 * one bone by index, and has BodyMeshAssembler merge them and derive the bind poses. The bones
 * must therefore already stand in their rest pose, arms stretched out along x, when Build is
 * called. Their list must follow the order of EnemyBones.Names, since the vertex weights, the bind
 * poses and the renderer all use the same indices.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Enemies;

/// <summary>
/// The low-poly look of an ordinary enemy, skinned to its ragdoll's bones: a box torso with a
/// belt, a round head with a cap and eyes, capsule limbs with hands and boots, and a sword in the
/// right hand. One mesh, coloured through its vertices, drawn with one material.
/// </summary>
internal static class EnemyBody
{
    private static readonly Color Eyes = new(0.12f, 0.1f, 0.12f);
    private static readonly Color Boots = new(0.22f, 0.17f, 0.14f);

    public static SkinnedMeshRenderer Build(Transform rig, IReadOnlyList<Transform> bones, EnemyKind kind)
    {
        var s = kind.Scale;
        var parts = new BodyMeshAssembler();
        // Reads the position only, so a bone's rotation does not turn its piece. The result
        // already carries the enemy's size, which is why only the offsets added to it are
        // multiplied by s.
        Vector3 At(string bone) => rig.InverseTransformPoint(bones[EnemyBones.Index(bone)].Position);
        // Capsules and cylinders stand along y; these quarter turns lay them along x for the arms
        // and along z for the sword grip.
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

        var torso = EnemyBones.Index(EnemyBones.Torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.42f, 0.6f, 0.26f) * s), At(EnemyBones.Torso), kind.Cloth, torso);
        // Slightly wider and deeper than the torso box, so the belt stands out by 0.015 on each
        // side instead of sharing its faces.
        parts.Add(MeshPrimitives.Box(new Vector3(0.45f, 0.08f, 0.29f) * s), At(EnemyBones.Torso) + new Vector3(0f, -0.24f, 0f) * s, kind.Trim, torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.5f, 0.1f, 0.3f) * s), At(EnemyBones.Torso) + new Vector3(0f, 0.27f, 0f) * s, kind.Trim, torso);

        var head = EnemyBones.Index(EnemyBones.Head);
        var headAt = At(EnemyBones.Head);
        parts.Add(MeshPrimitives.Sphere(0.15f * s, 8, 6), headAt, kind.Skin, head);
        parts.Add(MeshPrimitives.Box(new Vector3(0.32f, 0.09f, 0.32f) * s), headAt + new Vector3(0f, 0.11f, -0.01f) * s, kind.Trim, head);
        foreach (var x in new[] { -0.055f, 0.055f })
        {
            // At this spot the head's surface lies near z = 0.138, so a box reaching from 0.13 to
            // 0.15 is partly sunk in and still shows.
            parts.Add(MeshPrimitives.Box(new Vector3(0.04f, 0.05f, 0.02f) * s), headAt + new Vector3(x, 0.02f, 0.14f) * s, Eyes, head);
        }

        foreach (var (upper, fore, thigh, shin) in new[]
        {
            (EnemyBones.UpperArmL, EnemyBones.ForearmL, EnemyBones.ThighL, EnemyBones.ShinL),
            (EnemyBones.UpperArmR, EnemyBones.ForearmR, EnemyBones.ThighR, EnemyBones.ShinR),
        })
        {
            // Sends the hand outwards along x: -0.18 for the left arm, +0.18 for the right.
            var side = EnemyBones.Side(upper);
            parts.Add(MeshPrimitives.Capsule(0.07f * s, 0.36f * s, 8, 2), At(upper), alongX, kind.Cloth, EnemyBones.Index(upper));
            var forearm = EnemyBones.Index(fore);
            parts.Add(MeshPrimitives.Capsule(0.055f * s, 0.32f * s, 8, 2), At(fore), alongX, kind.Skin, forearm);
            parts.Add(MeshPrimitives.Box(new Vector3(0.1f, 0.1f, 0.1f) * s), At(fore) + new Vector3(side * 0.18f, 0f, 0f) * s, kind.Skin, forearm);
            parts.Add(MeshPrimitives.Capsule(0.09f * s, 0.46f * s, 8, 2), At(thigh), kind.Trim, EnemyBones.Index(thigh));
            var lower = EnemyBones.Index(shin);
            parts.Add(MeshPrimitives.Capsule(0.075f * s, 0.42f * s, 8, 2), At(shin), kind.Trim, lower);
            parts.Add(MeshPrimitives.Box(new Vector3(0.14f, 0.09f, 0.24f) * s), At(shin) + new Vector3(0f, -0.19f, 0.04f) * s, Boots, lower);
        }

        // The sword leaves the right fist forwards: raised once the elbow bends, swung by the strike.
        var fist = At(EnemyBones.ForearmR) + new Vector3(0.18f, 0f, 0f) * s;
        // There is no hand bone, so the sword follows the right forearm, as the fist does.
        var hand = EnemyBones.Index(EnemyBones.ForearmR);
        parts.Add(MeshPrimitives.Cylinder(0.025f * s, 0.2f * s, 6), fist + new Vector3(0f, 0f, 0.06f) * s, alongZ, Boots, hand);
        parts.Add(MeshPrimitives.Box(new Vector3(0.2f, 0.05f, 0.05f) * s), fist + new Vector3(0f, 0f, 0.16f) * s, kind.Trim, hand);
        // The blade runs from 0.18 to 0.78 ahead of the fist. The guard ends at 0.185, so the two
        // overlap and leave no gap.
        parts.Add(MeshPrimitives.Box(new Vector3(0.03f, 0.09f, 0.6f) * s), fist + new Vector3(0f, 0f, 0.48f) * s, kind.Weapon, hand);

        var skin = rig.GameObject.AddComponent<SkinnedMeshRenderer>();
        // Bind poses are taken from the transforms as they are now; moving a bone between placing
        // the pieces and this call would skew the mesh.
        skin.SetMeshAndBones(parts.ToMesh(kind.TemplateName + " body", rig, bones), [.. bones]);
        skin.RootBone = bones[torso];
        skin.SharedMaterial = kind.BodyMaterial;
        return skin;
    }
}
