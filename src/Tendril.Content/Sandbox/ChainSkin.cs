using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// One skinned tube over a chain of bones, drawn in a single call: laid along the straight line
/// from the first bone to the last (where the bones must stand when it is made, already turned as
/// their driver will turn them), its radius following a profile from root (0) to tip (1), each ring
/// following the two bones around it.
/// </summary>
internal static class ChainSkin
{
    private const int RingsPerBone = 3;
    private const int Sides = 10;

    public static SkinnedMeshRenderer Dress(GameObject owner, Transform[] bones, Material material, Func<float, float> radius)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(radius);
        if (bones.Length < 2)
        {
            throw new ArgumentException($"A chain skin needs two bones or more; it was given {bones.Length}.", nameof(bones));
        }
        var toOwner = owner.Transform.WorldToLocalMatrix;
        var from = Vector3.Transform(bones[0].Position, toOwner);
        var to = Vector3.Transform(bones[^1].Position, toOwner);
        var length = Vector3.Distance(from, to);
        var along = (to - from) / length;
        var mesh = MeshPrimitives.Tube(t => Vector3.Lerp(from, to, t), (bones.Length - 1) * RingsPerBone, 1f, Sides);
        var vertices = mesh.Vertices.ToArray();
        var weights = new BoneWeight[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var share = Math.Clamp(Vector3.Dot(vertices[i] - from, along) / length, 0f, 1f);
            var centre = Vector3.Lerp(from, to, share);
            vertices[i] = centre + ((vertices[i] - centre) * radius(share));
            var place = share * (bones.Length - 1);
            var segment = Math.Min(bones.Length - 2, (int)place);
            weights[i] = new BoneWeight(segment, 1f - (place - segment), segment + 1, place - segment);
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.SetBoneWeights(weights);
        mesh.SetBindPoses(new Matrix4x4[bones.Length]);
        var skin = owner.AddComponent<SkinnedMeshRenderer>();
        skin.SetMeshAndBones(mesh, bones);
        skin.CaptureBindPoses();
        skin.SharedMaterial = material;
        skin.RootBone = bones[0];
        return skin;
    }
}
