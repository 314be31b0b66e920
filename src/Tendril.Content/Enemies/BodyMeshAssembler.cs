using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Enemies;

/// <summary>
/// Gathers solid pieces (boxes, spheres, capsules) into one skinned mesh: each piece is placed in
/// the mesh's space, coloured through its vertices and follows one bone rigidly. One mesh and one
/// material per enemy keeps it a single draw and lets the dust effect bake the whole body.
/// </summary>
internal sealed class BodyMeshAssembler
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<int> triangles = new();

    /// <summary>Adds <paramref name="piece"/> turned by <paramref name="rotation"/> and moved to <paramref name="position"/>.</summary>
    public void Add(Mesh piece, Vector3 position, Quaternion rotation, Color color, int bone)
    {
        var first = positions.Count;
        var v = piece.Vertices;
        var n = piece.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], rotation) + position);
            normals.Add(n.IsEmpty ? Vector3.UnitY : Vector3.Transform(n[i], rotation));
            colors.Add(color);
            weights.Add(BoneWeight.Single(bone));
        }
        foreach (var index in piece.Triangles)
        {
            triangles.Add(first + index);
        }
    }

    public void Add(Mesh piece, Vector3 position, Color color, int bone) => Add(piece, position, Quaternion.Identity, color, bone);

    /// <summary>The mesh, with one bind pose per bone (each bone's pose relative to the mesh's space now).</summary>
    public Mesh ToMesh(string name, Transform meshSpace, IReadOnlyList<Transform> bones)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetBoneWeights(weights.ToArray());
        var poses = new Matrix4x4[bones.Count];
        var meshToWorld = meshSpace.LocalToWorldMatrix;
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = meshToWorld * bones[i].WorldToLocalMatrix;
        }
        mesh.SetBindPoses(poses);
        return mesh;
    }
}
