namespace Tendril.Engine.Physics.Geometry;

using System;
using System.Numerics;

/// <summary>Closest-point helpers for points, segments and boxes shared by contacts, casts and the rope.</summary>
internal static class Segments
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + (ab * t);
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2 (parameters s and t in [0, 1]).</summary>
    public static void ClosestBetween(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t, out Vector3 c1, out Vector3 c2)
    {
        const float Epsilon = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>Closest point of an axis-aligned box of half extents <paramref name="e"/> at the origin.</summary>
    public static Vector3 ClampToBox(Vector3 p, Vector3 e) => Vector3.Clamp(p, -e, e);

    /// <summary>
    /// Closest points between a segment and an origin-centred box, both in the box's frame. Returns
    /// the distance; 0 means the segment touches or crosses the box (the points are then a crossing point).
    /// </summary>
    public static float SegmentBox(Vector3 p0, Vector3 p1, Vector3 e, out Vector3 onSegment, out Vector3 onBox)
    {
        if (SegmentHitsBox(p0, p1, e, out var tHit))
        {
            onSegment = onBox = Vector3.Lerp(p0, p1, tHit);
            return 0f;
        }
        // Outside: the closest pair is an end point against the box, or the segment against an edge.
        onSegment = p0;
        onBox = ClampToBox(p0, e);
        var best = Vector3.DistanceSquared(onSegment, onBox);
        var q = ClampToBox(p1, e);
        var d = Vector3.DistanceSquared(p1, q);
        if (d < best)
        {
            best = d;
            onSegment = p1;
            onBox = q;
        }
        for (var axis = 0; axis < 3; axis++)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                BoxEdge(e, axis, corner, out var ea, out var eb);
                ClosestBetween(p0, p1, ea, eb, out _, out _, out var cs, out var cb);
                d = Vector3.DistanceSquared(cs, cb);
                if (d < best)
                {
                    best = d;
                    onSegment = cs;
                    onBox = cb;
                }
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>One of the four edges of an origin-centred box that run along <paramref name="axis"/>.</summary>
    public static void BoxEdge(Vector3 e, int axis, int corner, out Vector3 a, out Vector3 b)
    {
        var s1 = (corner & 1) == 0 ? -1f : 1f;
        var s2 = (corner & 2) == 0 ? -1f : 1f;
        switch (axis)
        {
            case 0:
                a = new Vector3(-e.X, s1 * e.Y, s2 * e.Z);
                b = new Vector3(e.X, s1 * e.Y, s2 * e.Z);
                break;
            case 1:
                a = new Vector3(s1 * e.X, -e.Y, s2 * e.Z);
                b = new Vector3(s1 * e.X, e.Y, s2 * e.Z);
                break;
            default:
                a = new Vector3(s1 * e.X, s2 * e.Y, -e.Z);
                b = new Vector3(s1 * e.X, s2 * e.Y, e.Z);
                break;
        }
    }

    /// <summary>Whether the segment touches the box; <paramref name="t"/> is a parameter inside it.</summary>
    public static bool SegmentHitsBox(Vector3 p0, Vector3 p1, Vector3 e, out float t)
    {
        var d = p1 - p0;
        var tMin = 0f;
        var tMax = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(p0, i);
            var di = Component(d, i);
            var ei = Component(e, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -ei || o > ei)
                {
                    t = 0f;
                    return false;
                }
                continue;
            }
            var inv = 1f / di;
            var t1 = (-ei - o) * inv;
            var t2 = (ei - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0f;
                return false;
            }
        }
        t = (tMin + tMax) * 0.5f;
        return true;
    }

    public static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    public static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }
        return v;
    }

    /// <summary>Any unit vector perpendicular to <paramref name="n"/>.</summary>
    public static Vector3 Perpendicular(Vector3 n)
    {
        var a = MathF.Abs(n.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(n, a));
    }

    /// <summary>atan2 to within about 1e-5 radians, several times cheaper than the library call.</summary>
    public static float Atan2(float y, float x)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        var max = MathF.Max(ax, ay);
        if (max < 1e-30f)
        {
            return 0f;
        }
        var a = MathF.Min(ax, ay) / max;
        var s = a * a;
        var r = ((((((((-0.0040540580f * s) + 0.0218612288f) * s) - 0.0559098861f) * s) + 0.0964200441f) * s) - 0.1390853351f) * s;
        r = (((r + 0.1994653599f) * s) - 0.3332985605f) * s * a + a;
        if (ay > ax)
        {
            r = (MathF.PI * 0.5f) - r;
        }
        if (x < 0f)
        {
            r = MathF.PI - r;
        }
        return y < 0f ? -r : r;
    }

    /// <summary>The image of the x axis under a unit quaternion.</summary>
    public static Vector3 AxisX(Quaternion q) => new(
        1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))),
        2f * ((q.X * q.Y) + (q.W * q.Z)),
        2f * ((q.X * q.Z) - (q.W * q.Y)));

    public static Vector3 AxisY(Quaternion q) => new(
        2f * ((q.X * q.Y) - (q.W * q.Z)),
        1f - (2f * ((q.X * q.X) + (q.Z * q.Z))),
        2f * ((q.Y * q.Z) + (q.W * q.X)));

    public static Vector3 AxisZ(Quaternion q) => new(
        2f * ((q.X * q.Z) + (q.W * q.Y)),
        2f * ((q.Y * q.Z) - (q.W * q.X)),
        1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
