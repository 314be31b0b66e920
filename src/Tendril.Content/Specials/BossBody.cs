/*
 * Assembles a boss's body from simple solids and skins it to the skeleton in one renderer. Build
 * measures the bones' positions in the rig's space, adds torso, head and limbs there, and hands
 * the same assembler to Crown and Weapon, which pick their shapes from the look. Each part is
 * bound to the one bone index it is added with, so it moves rigidly with that bone. The bones must
 * therefore come in EnemyBones order and stand in their rest pose when Build runs. Part sizes and
 * offsets are multiplied by the look's scale, while the measured positions already contain it.
 */
using System.Numerics;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Specials;

/// <summary>
/// A boss's low-poly body on the enemy skeleton, read at a glance as no soldier: broad armoured
/// shoulders with spikes, glowing eyes, heavy gauntlets; its head (horns, crest or ice spikes) and
/// its weapon (mace, curved blade or club) tell the bosses apart. One mesh coloured through its
/// vertices, one material.
/// </summary>
internal static class BossBody
{
    public static SkinnedMeshRenderer Build(Transform rig, IReadOnlyList<Transform> bones, BossLook look, Material material)
    {
        var s = look.Scale;
        var parts = new BodyMeshAssembler();
        // Turns a world position into rig space, where the mesh is built, so the body comes out
        // the same wherever the rig stands or faces.
        Vector3 At(string bone) => rig.InverseTransformPoint(bones[EnemyBones.Index(bone)].Position);
        // The solids stand along y; this quarter turn lays the arm capsules along x, since the
        // arms reach out sideways in the rest pose.
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

        var torso = EnemyBones.Index(EnemyBones.Torso);
        var chest = At(EnemyBones.Torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.56f, 0.62f, 0.36f) * s), chest, look.Armour, torso);
        // The torso is 0.36 deep, so its front lies at 0.18; this plate spans 0.165 to 0.215 and
        // stands proud of it.
        parts.Add(MeshPrimitives.Box(new Vector3(0.3f, 0.3f, 0.05f) * s), chest + (new Vector3(0f, 0.08f, 0.19f) * s), look.Trim, torso);
        parts.Add(MeshPrimitives.Box(new Vector3(0.6f, 0.1f, 0.4f) * s), chest + (new Vector3(0f, -0.26f, 0f) * s), look.Trim, torso);
        foreach (var side in new[] { -1f, 1f })
        {
            // Pauldrons wider than the body, each with a spike: the silhouette's widest line.
            var shoulder = chest + (new Vector3(side * 0.34f, 0.28f, 0f) * s);
            parts.Add(MeshPrimitives.Sphere(0.2f * s, 8, 5), shoulder, look.Iron, torso);
            // The minus sign leans each spike outwards, by about 29 degrees: towards +x where side
            // is 1, towards -x where it is -1.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f);
            parts.Add(MeshPrimitives.Cone(0.07f * s, 0.3f * s, 6), shoulder + (new Vector3(side * 0.08f, 0.2f, 0f) * s), tilt, look.Horn, torso);
        }

        var head = EnemyBones.Index(EnemyBones.Head);
        var headAt = At(EnemyBones.Head);
        parts.Add(MeshPrimitives.Sphere(0.16f * s, 8, 6), headAt, look.Skin, head);
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Add(MeshPrimitives.Box(new Vector3(0.06f, 0.035f, 0.02f) * s), headAt + (new Vector3(side * 0.06f, 0.02f, 0.16f) * s), look.Trim, head);
        }
        Crown(parts, look, headAt, head);

        foreach (var (upper, fore, thigh, shin) in new[]
        {
            (EnemyBones.UpperArmL, EnemyBones.ForearmL, EnemyBones.ThighL, EnemyBones.ShinL),
            (EnemyBones.UpperArmR, EnemyBones.ForearmR, EnemyBones.ThighR, EnemyBones.ShinR),
        })
        {
            var side = EnemyBones.Side(upper);
            parts.Add(MeshPrimitives.Capsule(0.1f * s, 0.38f * s, 8, 2), At(upper), alongX, look.Skin, EnemyBones.Index(upper));
            var forearm = EnemyBones.Index(fore);
            parts.Add(MeshPrimitives.Capsule(0.09f * s, 0.34f * s, 8, 2), At(fore), alongX, look.Iron, forearm);
            // The gauntlet sits 0.2 out along the forearm; Weapon is given the same offset on the
            // right arm, so the two must change together.
            parts.Add(MeshPrimitives.Box(new Vector3(0.17f, 0.17f, 0.17f) * s), At(fore) + (new Vector3(side * 0.2f, 0f, 0f) * s), look.Armour, forearm);
            parts.Add(MeshPrimitives.Capsule(0.12f * s, 0.48f * s, 8, 2), At(thigh), look.Armour, EnemyBones.Index(thigh));
            var lower = EnemyBones.Index(shin);
            parts.Add(MeshPrimitives.Capsule(0.1f * s, 0.44f * s, 8, 2), At(shin), look.Iron, lower);
            parts.Add(MeshPrimitives.Box(new Vector3(0.18f, 0.1f, 0.28f) * s), At(shin) + (new Vector3(0f, -0.2f, 0.04f) * s), look.Armour, lower);
        }

        // The weapon leaves the right gauntlet forwards.
        Weapon(parts, look, At(EnemyBones.ForearmR) + (new Vector3(0.2f, 0f, 0f) * s), EnemyBones.Index(EnemyBones.ForearmR));

        var skin = rig.GameObject.AddComponent<SkinnedMeshRenderer>();
        // ToMesh and the renderer need the same bones in the same order that the part indices
        // refer to; otherwise parts would follow the wrong bone.
        skin.SetMeshAndBones(parts.ToMesh("Boss body", rig, bones), [.. bones]);
        skin.RootBone = bones[torso];
        skin.SharedMaterial = material;
        return skin;
    }

    private static void Crown(BodyMeshAssembler parts, BossLook look, Vector3 headAt, int head)
    {
        var s = look.Scale;
        switch (look.Crown)
        {
            case BossCrown.Horns:
                parts.Add(MeshPrimitives.Box(new Vector3(0.36f, 0.14f, 0.34f) * s), headAt + (new Vector3(0f, 0.1f, 0f) * s), look.Armour, head);
                foreach (var side in new[] { -1f, 1f })
                {
                    var horn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.7f);
                    parts.Add(MeshPrimitives.Cone(0.06f * s, 0.34f * s, 6), headAt + (new Vector3(side * 0.24f, 0.24f, 0f) * s), horn, look.Horn, head);
                }
                break;
            case BossCrown.Crest:
                // A tall fan from brow to nape, flat side on: a head twice as high as the others from the front, a sail from the side.
                parts.Add(MeshPrimitives.Box(new Vector3(0.34f, 0.1f, 0.34f) * s), headAt + (new Vector3(0f, 0.12f, 0f) * s), look.Armour, head);
                parts.Add(MeshPrimitives.Box(new Vector3(0.06f, 0.42f, 0.4f) * s), headAt + (new Vector3(0f, 0.36f, -0.04f) * s), look.Horn, head);
                parts.Add(MeshPrimitives.Box(new Vector3(0.08f, 0.06f, 0.44f) * s), headAt + (new Vector3(0f, 0.58f, -0.04f) * s), look.Trim, head);
                break;
            default:
                // Five ice spikes round the brow, the middle one tallest.
                parts.Add(MeshPrimitives.Box(new Vector3(0.38f, 0.08f, 0.36f) * s), headAt + (new Vector3(0f, 0.1f, 0f) * s), look.Armour, head);
                for (var i = -2; i <= 2; i++)
                {
                    var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -i * 0.28f);
                    // Before scaling, 0.42 in the middle, then 0.34 and 0.26 towards the sides.
                    var height = (0.42f - (MathF.Abs(i) * 0.08f)) * s;
                    // Half the height lifts the cone's centre so that its base starts near 0.14.
                    // The height already holds the scale and the whole offset is scaled again,
                    // hence the division by s: the middle spike is centred at 0.35 times the scale
                    // for any size.
                    parts.Add(MeshPrimitives.Cone(0.055f * s, height, 5), headAt + (new Vector3(i * 0.08f, 0.14f + (height * 0.5f / s), 0.02f) * s), lean, look.Horn, head);
                }
                break;
        }
    }

    /// <summary>
    /// Builds the weapon forwards from the fist along +z and binds all of it to the forearm's bone,
    /// so it swings with the arm.
    /// </summary>
    private static void Weapon(BodyMeshAssembler parts, BossLook look, Vector3 fist, int hand)
    {
        var s = look.Scale;
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        switch (look.Weapon)
        {
            case BossWeapon.Mace:
                parts.Add(MeshPrimitives.Cylinder(0.03f * s, 0.6f * s, 6), fist + (new Vector3(0f, 0f, 0.3f) * s), alongZ, look.Iron, hand);
                var maceHead = fist + (new Vector3(0f, 0f, 0.64f) * s);
                parts.Add(MeshPrimitives.Sphere(0.12f * s, 8, 5), maceHead, look.Armour, hand);
                // No spike points along -z, where the handle enters the head.
                foreach (var spike in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ })
                {
                    // The half turn for -y is given here because QuaternionFromUp finds no axis
                    // for it and returns the identity, which would point the spike up.
                    var turn = spike == -Vector3.UnitY ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : QuaternionFromUp(spike);
                    parts.Add(MeshPrimitives.Cone(0.04f * s, 0.12f * s, 5), maceHead + (spike * 0.14f * s), turn, look.Trim, hand);
                }
                break;
            case BossWeapon.Scimitar:
                // A short grip, a guard, then a long blade in three pieces bending up at its tip.
                parts.Add(MeshPrimitives.Cylinder(0.03f * s, 0.16f * s, 6), fist + (new Vector3(0f, 0f, 0.08f) * s), alongZ, look.Armour, hand);
                parts.Add(MeshPrimitives.Box(new Vector3(0.22f, 0.05f, 0.05f) * s), fist + (new Vector3(0f, 0f, 0.17f) * s), look.Trim, hand);
                for (var i = 0; i < 3; i++)
                {
                    var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.18f * i);
                    // The pieces are 0.3 long and 0.28 apart, so they overlap slightly. Their
                    // height grows with the square of i (0.02, 0.07, 0.22) to follow the bend.
                    var at = fist + (new Vector3(0f, 0.02f + (0.05f * i * i), 0.34f + (0.28f * i)) * s);
                    parts.Add(MeshPrimitives.Box(new Vector3(0.03f, 0.12f - (0.02f * i), 0.3f) * s), at, bend, look.Iron, hand);
                }
                break;
            default:
                // A thick club of ice, widening to its end.
                parts.Add(MeshPrimitives.Cylinder(0.05f * s, 0.3f * s, 6), fist + (new Vector3(0f, 0f, 0.15f) * s), alongZ, look.Armour, hand);
                // Turned the opposite way from the grip, so the tip points back into the fist and
                // the wide base is the far end. It starts at 0.27, inside the grip that ends at
                // 0.3.
                parts.Add(MeshPrimitives.Cone(0.16f * s, 0.7f * s, 6), fist + (new Vector3(0f, 0f, 0.62f) * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f), look.Horn, hand);
                break;
        }
    }

    // The turn that points a cone's tip (+y) along a unit direction.
    private static Quaternion QuaternionFromUp(Vector3 to)
    {
        // The cross product gives the turning axis and the arccosine the angle: for +x, a quarter
        // turn about -z. For a direction along y the axis has no length and cannot be normalised,
        // so the identity is returned; a caller must handle -y itself.
        var axis = Vector3.Cross(Vector3.UnitY, to);
        return axis.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, to), -1f, 1f)));
    }
}
