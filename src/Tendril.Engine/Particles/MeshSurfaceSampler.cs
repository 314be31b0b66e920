/*
 * Keeps a running total of triangle areas for the last mesh sampled, so each pick needs only a
 * binary search. TrySample calls Build again when the mesh reference or its Version differs, so
 * alternating between meshes rebuilds the table every time.
 */
namespace Tendril.Engine.Particles;

using System;
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

/// <summary>Picks points evenly over a mesh's surface: a triangle by its share of the area, then a point inside it.</summary>
internal sealed class MeshSurfaceSampler
{
    private Mesh? mesh;
    private int version;
    private float[] cumulative = [];

    public bool TrySample(Mesh source, SeededRandom random, out Vector3 point, out Vector3 normal)
    {
        if (!ReferenceEquals(mesh, source) || version != source.Version)
        {
            Build(source);
        }
        var triangles = source.Triangles;
        // With no triangles or no area, false sends ParticleShape.Sample to its default point-like
        // case.
        if (cumulative.Length == 0 || cumulative[^1] <= 0f)
        {
            point = Vector3.Zero;
            normal = Vector3.UnitY;
            return false;
        }
        var pick = random.Value() * cumulative[^1];
        var index = Array.BinarySearch(cumulative, pick);
        // A miss returns the complement of the first larger total: with totals 1 and 4, pick 2.5
        // gives triangle 1, whose corners start at 3.
        var tri = Math.Min(index < 0 ? ~index : index, cumulative.Length - 1) * 3;
        var v = source.Vertices;
        var a = v[triangles[tri]];
        var b = v[triangles[tri + 1]];
        var c = v[triangles[tri + 2]];
        var u = random.Value();
        var w = random.Value();
        // Folds the parallelogram's far half back onto the triangle, keeping the spread even:
        // (0.8, 0.6) becomes (0.2, 0.4).
        if (u + w > 1f)
        {
            u = 1f - u;
            w = 1f - w;
        }
        point = a + ((b - a) * u) + ((c - a) * w);
        var n = Vector3.Cross(b - a, c - a);
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        return true;
    }

    private void Build(Mesh source)
    {
        mesh = source;
        version = source.Version;
        var triangles = source.Triangles;
        var v = source.Vertices;
        cumulative = new float[triangles.Length / 3];
        var total = 0f;
        for (var t = 0; t < cumulative.Length; t++)
        {
            var a = v[triangles[t * 3]];
            // Half the cross product's length is the triangle's area.
            total += Vector3.Cross(v[triangles[(t * 3) + 1]] - a, v[triangles[(t * 3) + 2]] - a).Length() * 0.5f;
            cumulative[t] = total;
        }
    }
}
