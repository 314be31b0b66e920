/*
 * Turns a row of points into frames that can be read at any fraction of the path's length. Callers
 * go in order: Resize, then Set for each index, then Finish, which fills the lengths, tangents and
 * normals that Length and Frame read. A reading taken between Resize and Finish mixes new points
 * with old derived values.
 */
namespace Tendril.Engine.Rope;

using System;
using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// A polyline with its length along the way and normals carried along it without twisting
/// (parallel transport), so that frames can be read at any fraction of the length.
/// </summary>
internal sealed class RopeCurve
{
    private Vector3[] points = new Vector3[16];
    private Vector3[] tangents = new Vector3[16];
    private Vector3[] normals = new Vector3[16];
    private float[] lengths = new float[16];

    public int Count { get; private set; }

    public float Length => Count > 0 ? lengths[Count - 1] : 0f;

    public Vector3 this[int i] => points[i];

    /// <summary>
    /// Growing replaces the arrays without copying, so the points must be set again and Finish
    /// called afterwards.
    /// </summary>
    public void Resize(int count)
    {
        if (points.Length < count)
        {
            var size = Math.Max(count, points.Length * 2);
            points = new Vector3[size];
            tangents = new Vector3[size];
            normals = new Vector3[size];
            lengths = new float[size];
        }
        Count = count;
    }

    public void Set(int i, Vector3 p) => points[i] = p;

    /// <summary>Computes lengths, tangents and normals; <paramref name="up"/> orients the first normal.</summary>
    public void Finish(Vector3 up)
    {
        if (Count == 0)
        {
            return;
        }
        lengths[0] = 0f;
        for (var i = 1; i < Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
        var fallback = Vector3.UnitZ;
        for (var i = 0; i < Count; i++)
        {
            // An inner point takes its direction from the neighbour before to the neighbour after,
            // an end point from its single segment. If those coincide, the previous tangent is
            // reused so that no zero vector is normalised.
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(Count - 1, i + 1)];
            var t = b - a;
            tangents[i] = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : i > 0 ? tangents[i - 1] : fallback;
        }
        normals[0] = Across(up, tangents[0]);
        for (var i = 1; i < Count; i++)
        {
            normals[i] = Across(normals[i - 1], tangents[i]);
        }
    }

    /// <summary>
    /// Removes the part of n that lies along t and normalises the rest. When n is nearly parallel
    /// to t too little remains, and a perpendicular of t is used.
    /// </summary>
    private static Vector3 Across(Vector3 n, Vector3 t)
    {
        var v = n - (t * Vector3.Dot(n, t));
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Segments.Perpendicular(t);
    }

    public RopeFrame Frame(float mu)
    {
        if (Count == 0)
        {
            return new RopeFrame(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        }
        if (Count == 1)
        {
            return new RopeFrame(points[0], tangents[0], normals[0]);
        }
        var s = Math.Clamp(float.IsFinite(mu) ? mu : 0f, 0f, 1f) * Length;
        var lo = 0;
        var hi = Count - 2;
        while (lo < hi)
        {
            // Rounding up makes lo = mid advance; rounding down would loop forever at hi = lo + 1.
            // With lengths 0, 1, 3 and mu 0.5, s is 1.5, lo ends at 1 and f is 0.25.
            var mid = (lo + hi + 1) >>> 1;
            if (lengths[mid] <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        var segment = lengths[lo + 1] - lengths[lo];
        var f = segment > 1e-9f ? Math.Clamp((s - lengths[lo]) / segment, 0f, 1f) : 0f;
        var position = Vector3.Lerp(points[lo], points[lo + 1], f);
        var tangent = Vector3.Lerp(tangents[lo], tangents[lo + 1], f);
        tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : tangents[lo];
        // The blended normal is no longer square to the blended tangent, so it is projected again.
        var normal = Across(Vector3.Lerp(normals[lo], normals[lo + 1], f), tangent);
        return new RopeFrame(position, tangent, normal);
    }
}
