namespace Tendril.Engine.Rendering;

using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

/// <summary>
/// Triangles and their per-vertex data, as a renderer uploads them. Every change bumps
/// <see cref="Version"/>, so a renderer uploads a mesh once and again only when the version moves.
/// The front of triangle (a, b, c) is the side that cross(b − a, c − a) points to; seen from the
/// front, with +X right and +Y up, its corners run clockwise.
/// Changing the vertex count drops the per-vertex data, triangles and blend shapes that no longer
/// fit, so a mesh never holds indices past its vertices.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private BoneWeight[] boneWeights = [];
    private Matrix4x4[] bindPoses = [];
    private readonly List<BlendShape> blendShapes = new();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Starts at 1 and grows with every change of the mesh's data.</summary>
    public int Version { get; private set; } = 1;

    public int VertexCount => vertices.Length;

    public int TriangleIndexCount => triangles.Length;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>One per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uv => uv;

    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public ReadOnlySpan<BoneWeight> BoneWeights => boneWeights;

    /// <summary>Per bone: from the mesh's space to the bone's space at the bind pose.</summary>
    public ReadOnlySpan<Matrix4x4> BindPoses => bindPoses;

    public int BlendShapeCount => blendShapes.Count;

    public Bounds Bounds { get; private set; }

    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != vertices.Length)
        {
            vertices = new Vector3[positions.Length];
            DropMismatchedData();
        }
        positions.CopyTo(vertices);
        Bounds = Bounds.Of(vertices);
        Touch();
    }

    public void SetNormals(ReadOnlySpan<Vector3> values) => CopyPerVertex(values, ref normals, nameof(SetNormals));

    public void SetUv(ReadOnlySpan<Vector2> values) => CopyPerVertex(values, ref uv, nameof(SetUv));

    public void SetColors(ReadOnlySpan<Color> values) => CopyPerVertex(values, ref colors, nameof(SetColors));

    public void SetBoneWeights(ReadOnlySpan<BoneWeight> values) => CopyPerVertex(values, ref boneWeights, nameof(SetBoneWeights));

    public void SetBindPoses(ReadOnlySpan<Matrix4x4> values)
    {
        bindPoses = values.ToArray();
        Touch();
    }

    // Optimised from the first call: a level's first build otherwise stops mid-loop to recompile it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangles take three indices each; {indices.Length} is not a multiple of 3.", nameof(indices));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {i} is outside the mesh's {vertices.Length} vertices. Set the vertices before the triangles.", nameof(indices));
            }
        }
        if (indices.Length != triangles.Length)
        {
            triangles = new int[indices.Length];
        }
        indices.CopyTo(triangles);
        Touch();
    }

    /// <summary>Adds a morph target; <paramref name="deltaNormals"/> may be empty.</summary>
    public void AddBlendShape(string name, ReadOnlySpan<Vector3> deltaVertices, ReadOnlySpan<Vector3> deltaNormals = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetBlendShapeIndex(name) >= 0)
        {
            throw new ArgumentException($"Mesh \"{Name}\" already has a blend shape named \"{name}\"; pick another name.", nameof(name));
        }
        if (deltaVertices.Length != vertices.Length || (!deltaNormals.IsEmpty && deltaNormals.Length != vertices.Length))
        {
            throw new ArgumentException($"Blend shape \"{name}\" needs one offset per vertex ({vertices.Length}); it has {deltaVertices.Length}.", nameof(deltaVertices));
        }
        blendShapes.Add(new BlendShape(name, deltaVertices.ToArray(), deltaNormals.ToArray()));
        Touch();
    }

    public BlendShape GetBlendShape(int index) => blendShapes[index];

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>The shape's index, or -1 when the mesh has none of that name.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < blendShapes.Count; i++)
        {
            if (blendShapes[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }
        normals = result;
        Touch();
    }

    /// <summary>Sum of the triangles' areas, in square units of the mesh's space.</summary>
    public float SurfaceArea()
    {
        var area = 0f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var v0 = vertices[triangles[i]];
            area += Vector3.Cross(vertices[triangles[i + 1]] - v0, vertices[triangles[i + 2]] - v0).Length() * 0.5f;
        }
        return area;
    }

    /// <summary>A deep copy under a new name; blend shapes are shared, since they never change.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.CopyFrom(this);
        return copy;
    }

    internal void CopyFrom(Mesh source)
    {
        vertices = (Vector3[])source.vertices.Clone();
        normals = (Vector3[])source.normals.Clone();
        uv = (Vector2[])source.uv.Clone();
        colors = (Color[])source.colors.Clone();
        triangles = (int[])source.triangles.Clone();
        boneWeights = (BoneWeight[])source.boneWeights.Clone();
        bindPoses = (Matrix4x4[])source.bindPoses.Clone();
        blendShapes.Clear();
        blendShapes.AddRange(source.blendShapes);
        Bounds = source.Bounds;
        Touch();
    }

    /// <summary>The static part of <paramref name="source"/>: no bones, bind poses or blend shapes, for a baked pose.</summary>
    internal void CopyStaticFrom(Mesh source)
    {
        CopyFrom(source);
        boneWeights = [];
        bindPoses = [];
        blendShapes.Clear();
    }

    /// <summary>Writes deformed positions and normals in place (baking reuses the mesh's arrays).</summary>
    internal void OverwriteDeformed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> newNormals)
    {
        positions.CopyTo(vertices);
        if (newNormals.Length == normals.Length)
        {
            newNormals.CopyTo(normals);
        }
        Bounds = Bounds.Of(vertices);
        Touch();
    }

    private void CopyPerVertex<T>(ReadOnlySpan<T> values, ref T[] target, string what)
    {
        if (!values.IsEmpty && values.Length != vertices.Length)
        {
            throw new ArgumentException($"{what} needs one value per vertex ({vertices.Length}) or none; it was given {values.Length}.", nameof(values));
        }
        if (target.Length != values.Length)
        {
            target = new T[values.Length];
        }
        values.CopyTo(target);
        Touch();
    }

    private void DropMismatchedData()
    {
        var n = vertices.Length;
        if (normals.Length != n)
        {
            normals = [];
        }
        if (uv.Length != n)
        {
            uv = [];
        }
        if (colors.Length != n)
        {
            colors = [];
        }
        if (boneWeights.Length != n)
        {
            boneWeights = [];
        }
        triangles = [];
        blendShapes.Clear();
    }

    private void Touch() => Version++;
}
