/*
 * Finds where a moving sphere first meets one world shape, by treating it as a ray against the
 * same shape grown by the sphere's radius. Cast picks the solver by shape type: spheres and
 * capsules take a larger radius, a plane is shifted along its normal, and a box is solved in its
 * own space. Box falls back on Capsule for rounded edges, and Capsule on Sphere for its ends. The
 * solvers keep no state, and t and normal count only when the result is true.
 */
namespace Tendril.Engine.Physics.Queries;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Sweeps a sphere of radius r (0 for a ray) along a unit direction against one shape. A cast that
/// starts touching or inside the shape does not report it, so that a cast from inside a collider
/// (a camera in a trigger, a tentacle tip in a body) finds what lies beyond.
/// </summary>
internal static class ShapeCast
{
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float r, float maxDistance, out float t, out Vector3 normal)
    {
        switch (s.Type)
        {
            case ShapeType.Sphere:
                return Sphere(origin, dir, s.Center, s.Radius + r, maxDistance, out t, out normal);
            case ShapeType.Capsule:
                return Capsule(origin, dir, s.P0, s.P1, s.Radius + r, maxDistance, out t, out normal);
            case ShapeType.Plane:
                return Plane(s, origin, dir, r, maxDistance, out t, out normal);
            default:
                return Box(s, origin, dir, r, maxDistance, out t, out normal);
        }
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which leaves out the squared length of d and so needs a unit
    /// vector. From (0,0,-5) along +Z at a unit sphere on the origin, b is -5 and cc is 24, so disc
    /// is 1 and t is 4.
    /// </summary>
    public static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - (radius * radius);
        if (cc <= 0f || b > 0f)
        {
            return false;
        }
        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }
        // With cc above 0 and b at most 0 the near root can be negative only through rounding.
        t = MathF.Max(t, 0f);
        normal = Vector3.Normalize(o + (d * t) - c);
        return true;
    }

    /// <summary>
    /// Takes the earliest of three hits: the side of the cylinder between a and b, and the spheres
    /// around a and b.
    /// </summary>
    public static bool Capsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var onCore = Segments.ClosestOnSegment(o, a, b, out _);
        if (Vector3.DistanceSquared(o, onCore) <= radius * radius)
        {
            return false;
        }
        var axis = b - a;
        var length = axis.Length();
        var found = false;
        var best = float.MaxValue;
        if (length > 1e-6f)
        {
            var u = axis / length;
            var rel = o - a;
            var op = rel - (u * Vector3.Dot(rel, u));
            var dp = d - (u * Vector3.Dot(d, u));
            var qa = dp.LengthSquared();
            // Dropping the parts along the axis leaves a circle test in the plane across it. A ray
            // parallel to the axis can meet only the end spheres.
            if (qa > 1e-12f)
            {
                var qb = 2f * Vector3.Dot(op, dp);
                var qc = op.LengthSquared() - (radius * radius);
                var disc = (qb * qb) - (4f * qa * qc);
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    var h = Vector3.Dot(rel + (d * tc), u);
                    // The equation describes an endless cylinder, so a hit past either end (h
                    // outside 0 to length) is left to the end spheres.
                    if (tc >= 0f && h >= 0f && h <= length && tc <= maxDistance)
                    {
                        found = true;
                        best = tc;
                        normal = Vector3.Normalize(op + (dp * tc));
                    }
                }
            }
        }
        if (Sphere(o, d, a, radius, maxDistance, out var ta, out var na) && ta < best)
        {
            found = true;
            best = ta;
            normal = na;
        }
        if (Sphere(o, d, b, radius, maxDistance, out var tb, out var nb) && tb < best)
        {
            found = true;
            best = tb;
            normal = nb;
        }
        t = found ? best : 0f;
        return found;
    }

    private static bool Plane(in WorldShape s, Vector3 o, Vector3 d, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = s.Normal;
        // Gap between the sphere's surface and the plane. At height 5 above a floor with offset 0,
        // radius 1 and heading straight down, start is 4, denom is -1 and t is 4.
        var start = Vector3.Dot(s.Normal, o) - s.Offset - r;
        var denom = Vector3.Dot(s.Normal, d);
        if (start <= 0f || denom >= -1e-9f)
        {
            return false;
        }
        t = start / -denom;
        return t <= maxDistance;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var o = s.ToBoxLocal(origin);
        var d = s.BoxDirectionToLocal(dir);
        var e = s.HalfExtents;
        var outside = o - Segments.ClampToBox(o, e);
        if (outside.LengthSquared() <= r * r)
        {
            return false;
        }
        // Entry into the box grown by r on every side.
        var grown = e + new Vector3(r);
        var tEnter = float.MinValue;
        var tExit = float.MaxValue;
        var entryAxis = 0;
        var entrySign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Segments.Component(o, i);
            var di = Segments.Component(d, i);
            var gi = Segments.Component(grown, i);
            // Running along this slab, the ray does not cross its faces, so it must already lie
            // between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -gi || oi > gi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-gi - oi) / di;
            var t2 = (gi - oi) / di;
            // A ray moving up the axis enters by the low face, whose outward normal is negative. A
            // swap means it moves down and enters by the high face.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                entryAxis = i;
                entrySign = sign;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }
        if (tExit < 0f || tEnter > maxDistance)
        {
            return false;
        }
        // Where the grown box is entered, or the start if that is already inside it. The grown box
        // has square corners but the true swept shape is round, so what matters is how many axes p
        // lies outside the real box on: up to 1 is a flat face, 2 an edge, 3 a corner.
        var p = o + (d * MathF.Max(tEnter, 0f));
        var outsideMask = 0;
        var outsideCount = 0;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(Segments.Component(p, i)) > Segments.Component(e, i) + 1e-6f)
            {
                outsideMask |= 1 << i;
                outsideCount++;
            }
        }
        if (outsideCount <= 1 && tEnter >= 0f)
        {
            t = tEnter;
            normal = s.BoxAxis(entryAxis) * entrySign;
            return true;
        }
        if (r <= 0f)
        {
            return false;
        }
        // Rounded edge or corner: the capsules around the box edges there.
        var corner = new Vector3(MathF.Sign(p.X) * e.X, MathF.Sign(p.Y) * e.Y, MathF.Sign(p.Z) * e.Z);
        var found = false;
        var best = float.MaxValue;
        var bestNormal = Vector3.Zero;
        // With p outside on X and Y the mask is 3 and only the Z edge is tried. At a corner, the
        // three edges meeting there are tried and the nearest hit wins.
        for (var axis = 0; axis < 3; axis++)
        {
            // In an edge region only the edge along the inside axis counts.
            if (outsideCount == 2 && (outsideMask & (1 << axis)) != 0)
            {
                continue;
            }
            var half = Segments.Component(e, axis);
            var a = Segments.WithComponent(corner, axis, -half);
            var b = Segments.WithComponent(corner, axis, half);
            if (Capsule(o, d, a, b, r, maxDistance, out var tc, out var nc) && tc < best)
            {
                found = true;
                best = tc;
                bestNormal = nc;
            }
        }
        if (!found)
        {
            return false;
        }
        t = best;
        // The capsules were solved in box space, so their normal has to be turned back to world
        // space.
        normal = s.BoxDirectionToWorld(bestNormal);
        return true;
    }
}
