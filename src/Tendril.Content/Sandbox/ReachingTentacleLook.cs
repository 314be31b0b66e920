using System.Numerics;
using FightingCore;
using Tendril.Engine;

namespace Tendril.Content.Sandbox;

/// <summary>
/// A tapering skinned tentacle over a straight chain of bones laid out from its object towards the
/// camera (-z), each bone turned as the reaching driver turns them, so the mesh does not jump when
/// the driver takes over.
/// </summary>
public static class ReachingTentacleLook
{
    public const float Radius = 0.2f;

    /// <summary>How much thinner the tip is than the root, as a share of the radius.</summary>
    public const float Taper = 0.7f;

    private const int RingsPerBone = 3;
    private const int Sides = 10;

    /// <summary>Builds the bones under <paramref name="owner"/> and the skin over them; gives the bones back, root first.</summary>
    public static Transform[] Build(GameObject owner, Material material, int boneCount, float boneLength)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var rest = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY) * TentacleKinematicChainDriver.X90;
        var bones = new Transform[boneCount];
        var above = owner.Transform;
        for (var i = 0; i < boneCount; i++)
        {
            var bone = new GameObject($"Reaching tentacle bone {i}").Transform;
            bone.SetParent(above, false);
            bone.SetPositionAndRotation(owner.Transform.Position + new Vector3(0f, 0f, -i * boneLength), rest);
            bones[i] = bone;
            above = bone;
        }
        var skin = owner.AddComponent<SkinnedMeshRenderer>();
        var mesh = Mesh(boneCount, boneLength);
        mesh.SetBindPoses(new Matrix4x4[boneCount]);
        skin.SetMeshAndBones(mesh, bones);
        skin.CaptureBindPoses();
        skin.SharedMaterial = material;
        skin.RootBone = bones[0];
        SandboxShapes.Solid("Reaching tentacle tip", MeshPrimitives.Sphere(Radius * (1f - Taper), 10, 6), material, Vector3.Zero, bones[^1]);
        return bones;
    }

    // A tube down -z in the owner's space, thinner towards the tip, each vertex following the two bones around it.
    private static Mesh Mesh(int boneCount, float boneLength)
    {
        var length = (boneCount - 1) * boneLength;
        var mesh = MeshPrimitives.Tube(t => new Vector3(0f, 0f, -t * length), (boneCount - 1) * RingsPerBone, Radius, Sides);
        var vertices = mesh.Vertices.ToArray();
        var weights = new BoneWeight[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var along = Math.Clamp(-v.Z / length, 0f, 1f);
            vertices[i] = new Vector3(v.X * (1f - (Taper * along)), v.Y * (1f - (Taper * along)), v.Z);
            var segment = Math.Min(boneCount - 2, (int)(-v.Z / boneLength));
            var blend = Math.Clamp((-v.Z / boneLength) - segment, 0f, 1f);
            weights[i] = new BoneWeight(segment, 1f - blend, segment + 1, blend);
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.SetBoneWeights(weights);
        return mesh;
    }
}
