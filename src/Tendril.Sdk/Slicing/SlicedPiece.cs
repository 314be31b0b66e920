using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Sdk;

/// <summary>
/// One side of a cut: the mesh's triangles on that side (crossing ones split) and the cap that
/// closes the cut. The slicer reuses its pieces on the next cut, so copy what you keep with
/// <see cref="ToMesh"/>, <see cref="ToSurfaceMesh"/> or <see cref="ToCapMesh"/>.
/// Cap vertices follow all surface vertices, so the surface alone is a prefix of the vertex data.
/// </summary>
public sealed class SlicedPiece
{
    internal readonly GrowList<Vector3> positions = new();
    internal readonly GrowList<Vector3> normals = new();
    internal readonly GrowList<Vector2> uvs = new();
    internal readonly GrowList<BoneWeight> weights = new();
    internal readonly GrowList<int> surface = new();
    internal readonly GrowList<int> cap = new();
    private readonly GrowList<int> merged = new();
    private bool hasNormals;
    private bool hasUv;
    private bool hasWeights;

    internal SlicedPiece(SliceSide side)
    {
        Side = side;
    }

    public SliceSide Side { get; }

    /// <summary>No triangles at all: the plane left this side empty.</summary>
    public bool IsEmpty => surface.Count == 0;

    public int VertexCount => positions.Count;

    /// <summary>Index of the first cap vertex.</summary>
    public int CapVertexStart { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.Span;

    /// <summary>One per vertex when the source had normals; empty otherwise.</summary>
    public ReadOnlySpan<Vector3> Normals => hasNormals ? normals.Span : default;

    public ReadOnlySpan<Vector2> Uv => hasUv ? uvs.Span : default;

    public ReadOnlySpan<BoneWeight> BoneWeights => hasWeights ? weights.Span : default;

    /// <summary>Triangles of the source's surface kept on this side.</summary>
    public ReadOnlySpan<int> SurfaceTriangles => surface.Span;

    /// <summary>Triangles that close the cut.</summary>
    public ReadOnlySpan<int> CapTriangles => cap.Span;

    /// <summary>Surface and cap as one mesh.</summary>
    public Mesh ToMesh(string name)
    {
        merged.Clear();
        foreach (var i in surface.Span)
        {
            merged.Add(i);
        }
        foreach (var i in cap.Span)
        {
            merged.Add(i);
        }
        return Build(name, 0, positions.Count, merged.Span, 0);
    }

    /// <summary>The surface only, for drawing it and the cap with different materials.</summary>
    public Mesh ToSurfaceMesh(string name) => Build(name, 0, CapVertexStart, surface.Span, 0);

    public Mesh ToCapMesh(string name) => Build(name, CapVertexStart, positions.Count - CapVertexStart, cap.Span, CapVertexStart);

    internal void Reset(bool withNormals, bool withUv, bool withWeights)
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        weights.Clear();
        surface.Clear();
        cap.Clear();
        CapVertexStart = 0;
        hasNormals = withNormals;
        hasUv = withUv;
        hasWeights = withWeights;
    }

    internal int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, BoneWeight weight)
    {
        normals.Add(normal);
        uvs.Add(uv);
        weights.Add(weight);
        return positions.Add(position);
    }

    internal void AddSurface(int a, int b, int c) => AddTriangle(surface, a, b, c);

    internal void AddCap(int a, int b, int c) => AddTriangle(cap, a, b, c);

    internal void StartCap() => CapVertexStart = positions.Count;

    private static void AddTriangle(GrowList<int> target, int a, int b, int c)
    {
        target.Add(a);
        target.Add(b);
        target.Add(c);
    }

    private Mesh Build(string name, int first, int count, ReadOnlySpan<int> indices, int indexOffset)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.Span.Slice(first, count));
        if (hasNormals)
        {
            mesh.SetNormals(normals.Span.Slice(first, count));
        }
        if (hasUv)
        {
            mesh.SetUv(uvs.Span.Slice(first, count));
        }
        if (hasWeights)
        {
            mesh.SetBoneWeights(weights.Span.Slice(first, count));
        }
        if (indexOffset == 0)
        {
            mesh.SetTriangles(indices);
            return mesh;
        }
        var shifted = new int[indices.Length];
        for (var i = 0; i < shifted.Length; i++)
        {
            shifted[i] = indices[i] - indexOffset;
        }
        mesh.SetTriangles(shifted);
        return mesh;
    }
}
