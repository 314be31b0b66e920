using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Sdk;

/// <summary>
/// Cuts triangle meshes by a plane into a positive and a negative piece. Triangles that cross the
/// plane are split, with positions, normals, texture coordinates and bone weights interpolated at
/// the cut, and each closed loop of cut edges is capped with a fan around its centroid (exact for
/// convex loops). One slicer keeps its buffers from cut to cut; its two pieces are overwritten by
/// the next cut, and it is not safe to share between threads. A vertex exactly on the plane counts
/// as positive, so a plane through a face leaves a flat positive piece of no volume.
/// </summary>
public sealed class MeshSlicer
{
    private readonly GrowList<float> distances = new();
    private readonly GrowList<int> positiveMap = new();
    private readonly GrowList<int> negativeMap = new();
    private readonly Dictionary<long, EdgeCut> edgeCuts = new();
    private readonly CapBuilder caps = new();
    private bool withNormals;
    private bool withUv;
    private bool withWeights;

    public SlicedPiece Positive { get; } = new(SliceSide.Positive);

    public SlicedPiece Negative { get; } = new(SliceSide.Negative);

    public SlicedPiece PieceOn(SliceSide side) => side == SliceSide.Positive ? Positive : Negative;

    /// <summary>Cuts <paramref name="mesh"/> by <paramref name="plane"/>, given in the mesh's own space.</summary>
    public void Slice(Mesh mesh, SlicePlane plane)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Slice(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.BoneWeights, mesh.Triangles, plane);
    }

    /// <summary>
    /// Cuts raw mesh data. Normals, texture coordinates and bone weights are each either one per
    /// position or empty; a piece has them when the source does.
    /// </summary>
    public void Slice(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<BoneWeight> boneWeights, ReadOnlySpan<int> triangles, SlicePlane plane)
    {
        if (plane.Normal == Vector3.Zero)
        {
            throw new ArgumentException("The cutting plane was never set up; build it with new SlicePlane(point, normal).", nameof(plane));
        }
        var n = positions.Length;
        CheckPerVertex(normals.Length, n, nameof(normals));
        CheckPerVertex(uvs.Length, n, nameof(uvs));
        CheckPerVertex(boneWeights.Length, n, nameof(boneWeights));
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangles take three indices each; {triangles.Length} is not a multiple of 3.", nameof(triangles));
        }
        withNormals = !normals.IsEmpty;
        withUv = !uvs.IsEmpty;
        withWeights = !boneWeights.IsEmpty;
        Positive.Reset(withNormals, withUv, withWeights);
        Negative.Reset(withNormals, withUv, withWeights);
        distances.Fill(n, 0f);
        positiveMap.Fill(n, -1);
        negativeMap.Fill(n, -1);
        edgeCuts.Clear();
        caps.Clear();
        for (var i = 0; i < n; i++)
        {
            distances[i] = plane.DistanceTo(positions[i]);
        }
        var source = new Source(positions, normals, uvs, boneWeights);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            if ((uint)i0 >= (uint)n || (uint)i1 >= (uint)n || (uint)i2 >= (uint)n)
            {
                throw new ArgumentException($"Triangle {t / 3} points past the {n} vertices; fix the mesh's indices.", nameof(triangles));
            }
            SplitTriangle(source, i0, i1, i2);
        }
        Positive.StartCap();
        Negative.StartCap();
        caps.Build(plane, Positive, Negative);
    }

    private void SplitTriangle(in Source source, int i0, int i1, int i2)
    {
        bool p0 = distances[i0] >= 0f, p1 = distances[i1] >= 0f, p2 = distances[i2] >= 0f;
        if (p0 == p1 && p1 == p2)
        {
            var piece = p0 ? Positive : Negative;
            var map = p0 ? positiveMap : negativeMap;
            piece.AddSurface(Keep(source, piece, map, i0), Keep(source, piece, map, i1), Keep(source, piece, map, i2));
            return;
        }
        // Turn the triangle (keeping its winding) so that its lone vertex comes first.
        int a, b, c;
        if (p0 != p1 && p0 != p2)
        {
            (a, b, c) = (i0, i1, i2);
        }
        else if (p1 != p0 && p1 != p2)
        {
            (a, b, c) = (i1, i2, i0);
        }
        else
        {
            (a, b, c) = (i2, i0, i1);
        }
        var aPositive = distances[a] >= 0f;
        var ab = Cut(source, a, b);
        var ca = Cut(source, c, a);
        var lone = aPositive ? Positive : Negative;
        var loneMap = aPositive ? positiveMap : negativeMap;
        var other = aPositive ? Negative : Positive;
        var otherMap = aPositive ? negativeMap : positiveMap;
        lone.AddSurface(Keep(source, lone, loneMap, a), ab.On(aPositive), ca.On(aPositive));
        var bKept = Keep(source, other, otherMap, b);
        var cKept = Keep(source, other, otherMap, c);
        other.AddSurface(ab.On(!aPositive), bKept, cKept);
        other.AddSurface(ab.On(!aPositive), cKept, ca.On(!aPositive));
        // Each segment runs from the cut where the surface rises through the plane to where it sinks,
        // which makes every loop turn the same way for the cap.
        if (aPositive)
        {
            caps.AddSegment(ca.Position, ab.Position, ca.PositiveIndex);
        }
        else
        {
            caps.AddSegment(ab.Position, ca.Position, ab.PositiveIndex);
        }
    }

    private EdgeCut Cut(in Source source, int u, int v)
    {
        var key = u < v ? ((long)u << 32) | (uint)v : ((long)v << 32) | (uint)u;
        if (edgeCuts.TryGetValue(key, out var known))
        {
            return known;
        }
        // Always from the negative end to the positive end, so seam twins cut to the very same point.
        var (lo, hi) = distances[u] < 0f ? (u, v) : (v, u);
        var dLo = distances[lo];
        var t = dLo / (dLo - distances[hi]);
        var position = Vector3.Lerp(source.Positions[lo], source.Positions[hi], t);
        var normal = Vector3.Zero;
        if (withNormals)
        {
            normal = Vector3.Lerp(source.Normals[lo], source.Normals[hi], t);
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : source.Normals[lo];
        }
        var uv = withUv ? Vector2.Lerp(source.Uvs[lo], source.Uvs[hi], t) : Vector2.Zero;
        var weight = withWeights ? BoneWeightBlend.Lerp(source.Weights[lo], source.Weights[hi], t) : default;
        var cut = new EdgeCut(position, Positive.AddVertex(position, normal, uv, weight), Negative.AddVertex(position, normal, uv, weight));
        edgeCuts.Add(key, cut);
        return cut;
    }

    private int Keep(in Source source, SlicedPiece piece, GrowList<int> map, int index)
    {
        ref var slot = ref map[index];
        if (slot < 0)
        {
            slot = piece.AddVertex(
                source.Positions[index],
                withNormals ? source.Normals[index] : Vector3.Zero,
                withUv ? source.Uvs[index] : Vector2.Zero,
                withWeights ? source.Weights[index] : default);
        }
        return slot;
    }

    private static void CheckPerVertex(int length, int vertexCount, string name)
    {
        if (length != 0 && length != vertexCount)
        {
            throw new ArgumentException($"{name} needs one value per position ({vertexCount}) or none; it has {length}.", name);
        }
    }

    private readonly record struct EdgeCut(Vector3 Position, int PositiveIndex, int NegativeIndex)
    {
        public int On(bool positive) => positive ? PositiveIndex : NegativeIndex;
    }

    private readonly ref struct Source(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<BoneWeight> weights)
    {
        public readonly ReadOnlySpan<Vector3> Positions = positions;
        public readonly ReadOnlySpan<Vector3> Normals = normals;
        public readonly ReadOnlySpan<Vector2> Uvs = uvs;
        public readonly ReadOnlySpan<BoneWeight> Weights = weights;
    }
}
