namespace Tendril.Engine.Rendering;

using System.Numerics;

/// <summary>
/// Gathers vertices and triangles for the generated meshes. Triangles are turned to face the way
/// their vertices' normals point, so generators only have to get the normals right.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (facing.LengthSquared() < 1e-14f)
        {
            return; // degenerate: poles of spheres, tips of cones
        }
        if (Vector3.Dot(facing, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat-shaded triangle with its own three vertices, facing away from <paramref name="inside"/>.</summary>
    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0f)
        {
            n = -n;
        }
        var ia = AddVertex(a, n, new Vector2(0f, 0f));
        var ib = AddVertex(b, n, new Vector2(1f, 0f));
        var ic = AddVertex(c, n, new Vector2(0.5f, 1f));
        AddTriangle(ia, ib, ic);
    }

    /// <summary>
    /// A grid of <paramref name="rings"/> + 1 rings of <paramref name="segments"/> + 1 vertices
    /// (the seam repeated for its texture coordinates), stitched into quads.
    /// </summary>
    public void AddRingGrid(int rings, int segments, Func<int, int, (Vector3 Position, Vector3 Normal)> vertex)
    {
        var start = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var (p, n) = vertex(r, s);
                AddVertex(p, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = start + (r * stride) + s;
                AddQuad(i, i + 1, i + stride + 1, i + stride);
            }
        }
    }

    /// <summary>A flat disc as a fan around its centre, facing <paramref name="normal"/>.</summary>
    public void AddDisc(Vector3 center, Vector3 normal, Vector3 axisA, Vector3 axisB, float radius, int segments)
    {
        var c = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var (sin, cos) = MathF.SinCos(angle);
            AddVertex(center + (((axisA * cos) + (axisB * sin)) * radius), normal, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
        }
        for (var s = 0; s < segments; s++)
        {
            AddTriangle(c, first + s, first + s + 1);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
        return mesh;
    }
}
