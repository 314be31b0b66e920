using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Monster;

/// <summary>A tapering tube along +Z, skinned to bones spaced evenly along it (bone i at i steps, unturned, at rest).</summary>
public static class TentacleMesh
{
    public const int Rings = 28;
    public const int Sides = 10;

    /// <summary>The mesh for a tentacle of <paramref name="length"/> and <paramref name="boneCount"/> bones, from <paramref name="rootRadius"/> down to <paramref name="tipRadius"/>.</summary>
    public static Mesh Build(float length, int boneCount, float rootRadius, float tipRadius)
    {
        if (boneCount < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(boneCount), boneCount, "A tentacle needs at least two bones.");
        }
        var mesh = MeshPrimitives.Tube(t => new Vector3(0f, 0f, t * length), Rings, 1f, Sides);
        mesh.Name = "Tentacle";
        var vertices = mesh.Vertices.ToArray();
        var weights = new BoneWeight[vertices.Length];
        var step = length / (boneCount - 1);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var along = Math.Clamp(v.Z / length, 0f, 1f);
            // Thick at the root, thinning faster near the tip, like a real tentacle.
            var radius = tipRadius + ((rootRadius - tipRadius) * (1f - (along * along * 0.6f) - (along * 0.4f)));
            vertices[i] = new Vector3(v.X * radius, v.Y * radius, v.Z);
            var segment = Math.Min(boneCount - 2, (int)(v.Z / step));
            var blend = Math.Clamp((v.Z / step) - segment, 0f, 1f);
            weights[i] = new BoneWeight(segment, 1f - blend, segment + 1, blend);
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.SetBoneWeights(weights);
        // At rest bone i stands i steps along the tentacle, unturned.
        var poses = new Matrix4x4[boneCount];
        for (var i = 0; i < boneCount; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(0f, 0f, -i * step);
        }
        mesh.SetBindPoses(poses);
        return mesh;
    }
}
