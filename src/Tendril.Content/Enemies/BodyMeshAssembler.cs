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

    /// <summary>Adds <paramref name="piece"/> stretched by <paramref name="scale"/> first, on bone 0 (a leaf from a ball, a petal from a leaf).</summary>
    public void Add(Mesh piece, Vector3 position, Vector3 scale, Quaternion rotation, Color color)
    {
        var first = positions.Count;
        Add(piece, position, rotation, color, 0);
        var v = piece.Vertices;
        var n = piece.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            positions[first + i] = Vector3.Transform(v[i] * scale, rotation) + position;
            // Normals stretch the other way, so that they stay square to the stretched surface.
            normals[first + i] = n.IsEmpty ? Vector3.UnitY : Vector3.Normalize(Vector3.Transform(n[i] / scale, rotation));
        }
    }

    /// <summary>The pieces on one bone, the drawing object's own: a rigid mesh any renderer can draw, a skinned one without bones to place.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetBoneWeights(weights.ToArray());
        mesh.SetBindPoses([Matrix4x4.Identity]);
        return mesh;
    }

    /// <summary>Where each vertex of the pieces lies now, in order (another arrangement of the same pieces gives a blend shape).</summary>
    public ReadOnlySpan<Vector3> Positions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);

    public ReadOnlySpan<Vector3> Normals => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals);

    /// <summary>The mesh, with one bind pose per bone (each bone's pose relative to the mesh's space now).</summary>
    public Mesh ToMesh(string name, Transform meshSpace, IReadOnlyList<Transform> bones)
    {
        var mesh = ToMesh(name);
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
