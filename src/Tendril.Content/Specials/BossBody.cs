using System.Numerics;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Specials;

/// <summary>
/// The boss's low-poly body on the enemy skeleton, read at a glance as no soldier: broad iron
/// shoulders with spikes, a horned helmet with ember eyes, heavy gauntlets and a spiked mace.
/// One mesh coloured through its vertices, one material.
/// </summary>
internal static class BossBody
{
    public static SkinnedMeshRenderer Build(Transform rig, IReadOnlyList<Transform> bones, float s, Material material)
    {
        var parts = new BodyMeshAssembler();
        Vector3 At(string bone) => rig.InverseTransformPoint(bones[EnemyBones.Index(bone)].Position);
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

        var torso = EnemyBones.Index(EnemyBones.Torso);
        var chest = At(EnemyBones.Torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.56f, 0.62f, 0.36f) * s), chest, BossLook.Armour, torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.3f, 0.3f, 0.05f) * s), chest + (new Vector3(0f, 0.08f, 0.19f) * s), BossLook.Ember, torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.6f, 0.1f, 0.4f) * s), chest + (new Vector3(0f, -0.26f, 0f) * s), BossLook.Ember, torso);
        foreach (var side in new[] { -1f, 1f })
        {
            // Pauldrons wider than the body, each with a spike: the silhouette's widest line.
            var shoulder = chest + (new Vector3(side * 0.34f, 0.28f, 0f) * s);
            parts.Add(MeshPrimitives.Sphere(0.2f * s, 8, 5), shoulder, BossLook.Iron, torso);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f);
            parts.Add(MeshPrimitives.Cone(0.07f * s, 0.3f * s, 6), shoulder + (new Vector3(side * 0.08f, 0.2f, 0f) * s), tilt, BossLook.Horn, torso);
        }

        var head = EnemyBones.Index(EnemyBones.Head);
        var headAt = At(EnemyBones.Head);
        parts.Add(MeshPrimitives.Sphere(0.16f * s, 8, 6), headAt, BossLook.Skin, head);
        parts.Add(MeshPrimitives.Box(new Vector3(0.36f, 0.14f, 0.34f) * s), headAt + (new Vector3(0f, 0.1f, 0f) * s), BossLook.Armour, head);
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Add(MeshPrimitives.Box(new Vector3(0.06f, 0.035f, 0.02f) * s), headAt + (new Vector3(side * 0.06f, 0.02f, 0.16f) * s), BossLook.Ember, head);
            var horn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.7f);
            parts.Add(MeshPrimitives.Cone(0.06f * s, 0.34f * s, 6), headAt + (new Vector3(side * 0.24f, 0.24f, 0f) * s), horn, BossLook.Horn, head);
        }

        foreach (var (upper, fore, thigh, shin) in new[]
        {
            (EnemyBones.UpperArmL, EnemyBones.ForearmL, EnemyBones.ThighL, EnemyBones.ShinL),
            (EnemyBones.UpperArmR, EnemyBones.ForearmR, EnemyBones.ThighR, EnemyBones.ShinR),
        })
        {
            var side = EnemyBones.Side(upper);
            parts.Add(MeshPrimitives.Capsule(0.1f * s, 0.38f * s, 8, 2), At(upper), alongX, BossLook.Skin, EnemyBones.Index(upper));
            var forearm = EnemyBones.Index(fore);
            parts.Add(MeshPrimitives.Capsule(0.09f * s, 0.34f * s, 8, 2), At(fore), alongX, BossLook.Iron, forearm);
            parts.Add(MeshPrimitives.Box(new Vector3(0.17f, 0.17f, 0.17f) * s), At(fore) + (new Vector3(side * 0.2f, 0f, 0f) * s), BossLook.Armour, forearm);
            parts.Add(MeshPrimitives.Capsule(0.12f * s, 0.48f * s, 8, 2), At(thigh), BossLook.Armour, EnemyBones.Index(thigh));
            var lower = EnemyBones.Index(shin);
            parts.Add(MeshPrimitives.Capsule(0.1f * s, 0.44f * s, 8, 2), At(shin), BossLook.Iron, lower);
            parts.Add(MeshPrimitives.Box(new Vector3(0.18f, 0.1f, 0.28f) * s), At(shin) + (new Vector3(0f, -0.2f, 0.04f) * s), BossLook.Armour, lower);
        }

        // The mace leaves the right gauntlet forwards.
        var fist = At(EnemyBones.ForearmR) + (new Vector3(0.2f, 0f, 0f) * s);
        var hand = EnemyBones.Index(EnemyBones.ForearmR);
        parts.Add(MeshPrimitives.Cylinder(0.03f * s, 0.6f * s, 6), fist + (new Vector3(0f, 0f, 0.3f) * s), alongZ, BossLook.Iron, hand);
        var maceHead = fist + (new Vector3(0f, 0f, 0.64f) * s);
        parts.Add(MeshPrimitives.Sphere(0.12f * s, 8, 5), maceHead, BossLook.Armour, hand);
        foreach (var spike in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ })
        {
            var turn = spike == -Vector3.UnitY ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : QuaternionFromUp(spike);
            parts.Add(MeshPrimitives.Cone(0.04f * s, 0.12f * s, 5), maceHead + (spike * 0.14f * s), turn, BossLook.Ember, hand);
        }

        var skin = rig.GameObject.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(parts.ToMesh("Boss body", rig, bones), [.. bones]);
        skin.RootBone = bones[torso];
        skin.SharedMaterial = material;
        return skin;
    }

    // The turn that points a cone's tip (+y) along a unit direction.
    private static Quaternion QuaternionFromUp(Vector3 to)
    {
        var axis = Vector3.Cross(Vector3.UnitY, to);
        return axis.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, to), -1f, 1f)));
    }
}
