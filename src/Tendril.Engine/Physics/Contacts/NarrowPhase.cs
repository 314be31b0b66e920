/*
 * Collide sorts the two shapes by type, so that a mixed pair needs only one routine, and Ordered
 * picks that routine. The routines fill the caller's manifold with one shared normal and up to a
 * few points. Those worked out here put each point halfway between the two surfaces, with a
 * separation that is negative while they overlap. Box corners on a plane can outnumber what a
 * manifold holds, so they pass through ManifoldReduction. A pair farther apart than the margin
 * ends with no points, and its normal then means nothing.
 */
namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Contact manifolds between two placed shapes. Points are reported while the shapes are closer
/// than <c>margin</c>, so that the solver can stop fast bodies before they meet (speculative
/// contacts). The normal always points from shape A to shape B.
/// </summary>
internal static class NarrowPhase
{
    public static void Collide(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        m.PointCount = 0;
        if (a.Type <= b.Type)
        {
            Ordered(a, b, margin, ref m);
        }
        else
        {
            // The routine's normal runs from its first argument, here b, so it is negated to run
            // from a to b again. Points and separations belong to neither side and stay as they
            // are.
            Ordered(b, a, margin, ref m);
            m.Normal = -m.Normal;
        }
    }

    // Shapes come in type order: sphere, capsule, box, plane.
    private static void Ordered(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        // Relies on a.Type <= b.Type: a capsule can then only meet a capsule, box or plane, which
        // is why the last branches need no test. Two planes match no case and get no points.
        switch (a.Type)
        {
            case ShapeType.Sphere:
                SphereShape(a, b, margin, ref m);
                break;
            case ShapeType.Capsule:
                if (b.Type == ShapeType.Capsule)
                {
                    CapsuleCapsule(a, b, margin, ref m);
                }
                else if (b.Type == ShapeType.Box)
                {
                    CapsuleBoxContact.Collide(a, b, margin, ref m);
                }
                else
                {
                    CapsulePlane(a, b, margin, ref m);
                }
                break;
            case ShapeType.Box:
                if (b.Type == ShapeType.Box)
                {
                    BoxBoxContact.Collide(a, b, margin, ref m);
                }
                else
                {
                    BoxPlane(a, b, margin, ref m);
                }
                break;
        }
    }

    private static void SphereShape(in WorldShape sphere, in WorldShape other, float margin, ref Manifold m)
    {
        var distance = other.SignedDistance(sphere.Center, out var outward);
        var separation = distance - sphere.Radius;
        if (separation > margin)
        {
            return;
        }
        m.Normal = -outward;
        // Example: with radius 0.5 and the centre 0.4 from the surface, separation is -0.1 and the
        // point lies 0.45 from the centre, in the middle of the overlap.
        m.AddPoint(sphere.Center - (outward * (sphere.Radius + (separation * 0.5f))), separation);
    }

    private static void CapsuleCapsule(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        Segments.ClosestBetween(a.P0, a.P1, b.P0, b.P1, out _, out _, out var ca, out var cb);
        var d = cb - ca;
        var dist = d.Length();
        var axisA = a.P1 - a.P0;
        var lenA = axisA.Length();
        Vector3 n;
        if (dist > 1e-6f)
        {
            n = d / dist;
        }
        else
        {
            // The cores cross: push apart across both axes.
            var cross = Vector3.Cross(axisA, b.P1 - b.P0);
            // Parallel axes have a cross product near zero that cannot be normalised, so a
            // perpendicular of A's axis is used, or of Y when A's core has no length.
            n = cross.LengthSquared() > 1e-12f ? Vector3.Normalize(cross) : Segments.Perpendicular(lenA > 1e-6f ? axisA / lenA : Vector3.UnitY);
            // The cross product's sign depends only on how the ends are numbered, so the normal is
            // turned to face B's centre.
            if (Vector3.Dot(n, b.Center - a.Center) < 0f)
            {
                n = -n;
            }
        }
        var radii = a.Radius + b.Radius;
        var separation = dist - radii;
        if (separation > margin)
        {
            return;
        }
        m.Normal = n;
        var axisB = b.P1 - b.P0;
        var lenB = axisB.Length();
        // A core this short has no dependable direction to divide out, so it keeps the single
        // closest point.
        if (lenA > 1e-4f && lenB > 1e-4f)
        {
            var ua = axisA / lenA;
            var ub = axisB / lenB;
            // 0.98 is the cosine of about 11.5°. The absolute value also accepts axes that run
            // opposite ways.
            if (MathF.Abs(Vector3.Dot(ua, ub)) > 0.98f)
            {
                // Lying side by side: two points at the ends of the shared stretch keep them from rocking.
                var t0 = Vector3.Dot(b.P0 - a.P0, ua);
                var t1 = Vector3.Dot(b.P1 - a.P0, ua);
                // B's ends are measured along A's axis and clipped to A's length. With A 2 long
                // and B's ends at 3 and 1.5, the shared stretch is 1.5 to 2.
                var lo = MathF.Max(0f, MathF.Min(t0, t1));
                var hi = MathF.Min(lenA, MathF.Max(t0, t1));
                if (hi - lo > 0.01f)
                {
                    AddCapsulePoint(a.P0 + (ua * lo), b, a.Radius, n, margin, ref m);
                    AddCapsulePoint(a.P0 + (ua * hi), b, a.Radius, n, margin, ref m);
                    // Both ends can lie beyond the margin while the closest point is within it, as
                    // the axes may be slightly tilted; the single point below then serves.
                    if (m.PointCount > 0)
                    {
                        return;
                    }
                }
            }
        }
        m.AddPoint(ca + (n * (a.Radius + (separation * 0.5f))), separation);
    }

    private static void AddCapsulePoint(Vector3 onA, in WorldShape b, float radiusA, Vector3 n, float margin, ref Manifold m)
    {
        var onB = Segments.ClosestOnSegment(onA, b.P0, b.P1, out _);
        // Measured along the shared normal, not as the straight distance, so that both points
        // agree with the normal the manifold carries.
        var separation = Vector3.Dot(onB - onA, n) - radiusA - b.Radius;
        if (separation <= margin)
        {
            m.AddPoint(onA + (n * (radiusA + (separation * 0.5f))), separation);
        }
    }

    private static void CapsulePlane(in WorldShape capsule, in WorldShape plane, float margin, ref Manifold m)
    {
        m.Normal = -plane.Normal;
        AddPlanePoint(capsule.P0, capsule.Radius, plane, margin, ref m);
        // With the two ends closer than 0.0001 the capsule is in effect a sphere, and a second
        // point would only duplicate the first.
        if (Vector3.DistanceSquared(capsule.P0, capsule.P1) > 1e-8f)
        {
            AddPlanePoint(capsule.P1, capsule.Radius, plane, margin, ref m);
        }
    }

    private static void AddPlanePoint(Vector3 p, float radius, in WorldShape plane, float margin, ref Manifold m)
    {
        var separation = Vector3.Dot(plane.Normal, p) - plane.Offset - radius;
        if (separation <= margin)
        {
            m.AddPoint(p - (plane.Normal * (radius + (separation * 0.5f))), separation);
        }
    }

    private static void BoxPlane(in WorldShape box, in WorldShape plane, float margin, ref Manifold m)
    {
        Span<Vector3> points = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];
        var count = 0;
        var e = box.HalfExtents;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the signs of X, Y and Z: i = 5 (binary 101) is the
            // corner +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var v = box.FromBoxLocal(local);
            var separation = Vector3.Dot(plane.Normal, v) - plane.Offset;
            if (separation <= margin)
            {
                points[count] = v - (plane.Normal * (separation * 0.5f));
                depths[count] = separation;
                count++;
            }
        }
        // Must be set before Reduce, which reads it to measure areas when more than four corners
        // are within the margin.
        m.Normal = -plane.Normal;
        ManifoldReduction.Reduce(points[..count], depths[..count], ref m);
    }
}
