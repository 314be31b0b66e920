/*
 * Collides a capsule with a box in the box's own frame, where the box is axis-aligned and centred
 * on the origin, then turns the points and normal back to world space. Collide rejects distant
 * pairs cheaply, then splits on whether the capsule's inner segment lies outside the box. Outside,
 * the closest points give the direction; otherwise Crossing tries separating axes through
 * Consider. Both routes try TryFacePoints first when a face normal fits, and fall back to a single
 * point. Local normals point from box to capsule, so they are negated for the manifold, where the
 * capsule is side A.
 */
namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Capsule against box. Apart, the exact closest points of the capsule's segment and the box give
/// the normal; crossing, the axis of least overlap does. A capsule lying on a face gets two points
/// (the segment clipped to the face) so that it rests instead of rocking.
/// </summary>
internal static class CapsuleBoxContact
{
    public static void Collide(in WorldShape capsule, in WorldShape box, float margin, ref Manifold m)
    {
        var p0 = box.ToBoxLocal(capsule.P0);
        var p1 = box.ToBoxLocal(capsule.P1);
        var e = box.HalfExtents;
        var r = capsule.Radius;
        // Separated along a face axis by more than the reach: the exact distance is larger still.
        var lowest = Vector3.Min(p0, p1);
        var highest = Vector3.Max(p0, p1);
        var reach = new Vector3(r + margin);
        if (Vector3.Max(lowest - e, -e - highest) is var gap && (gap.X > reach.X || gap.Y > reach.Y || gap.Z > reach.Z))
        {
            return;
        }
        var dist = Segments.SegmentBox(p0, p1, e, out var onSegment, out var onBox);
        // The direction is found by dividing by this distance, so a segment that touches or enters
        // the box needs the other route.
        if (dist > 1e-6f)
        {
            var separation = dist - r;
            if (separation > margin)
            {
                return;
            }
            var n = (onSegment - onBox) / dist;
            var face = FaceOf(n, out var faceNormal);
            m.Normal = -box.BoxDirectionToWorld(face >= 0 ? faceNormal : n);
            if (face >= 0 && TryFacePoints(p0, p1, e, r, face, faceNormal, margin, box, ref m))
            {
                return;
            }
            // Going r from the segment reaches the capsule's surface, and half the separation more
            // reaches the middle of the gap. With dist 0.52 and r 0.5 the separation is 0.02 and
            // the point lies 0.51 from the segment.
            m.AddPoint(box.FromBoxLocal(onSegment - (n * (r + (separation * 0.5f)))), separation);
            return;
        }
        Crossing(p0, p1, e, r, margin, box, ref m);
    }

    /// <summary>
    /// Returns the face axis when n is within about 8 degrees of it (cosine above 0.99), otherwise
    /// -1. The caller may use faceNormal only when the result is not negative.
    /// </summary>
    private static int FaceOf(Vector3 n, out Vector3 faceNormal)
    {
        var axis = 0;
        var best = MathF.Abs(n.X);
        if (MathF.Abs(n.Y) > best)
        {
            best = MathF.Abs(n.Y);
            axis = 1;
        }
        if (MathF.Abs(n.Z) > best)
        {
            best = MathF.Abs(n.Z);
            axis = 2;
        }
        faceNormal = Segments.WithComponent(Vector3.Zero, axis, Segments.Component(n, axis) >= 0f ? 1f : -1f);
        return best > 0.99f ? axis : -1;
    }

    /// <summary>
    /// Returns false only when no point was added, so callers can then add their own single point
    /// without doubling up.
    /// </summary>
    private static bool TryFacePoints(Vector3 p0, Vector3 p1, Vector3 e, float r, int face, Vector3 faceNormal, float margin, in WorldShape box, ref Manifold m)
    {
        var d = p1 - p0;
        var len = d.Length();
        // A segment of almost no length has no direction to lie along the face, and one tilted
        // more than about 11.5 degrees from it (sine above 0.2) doesn't count as lying on it.
        if (len < 1e-4f || MathF.Abs(Vector3.Dot(d / len, faceNormal)) > 0.2f)
        {
            return false;
        }
        // Clip the segment to the face's rectangle.
        var t0 = 0f;
        var t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis == face)
            {
                continue;
            }
            var o = Segments.Component(p0, axis);
            var di = Segments.Component(d, axis);
            var ei = Segments.Component(e, axis);
            // Running parallel to this pair of sides, the segment is either between them for its
            // whole length or outside; dividing by di would be meaningless.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (o < -ei || o > ei)
                {
                    return false;
                }
                continue;
            }
            // Fractions of the segment at which it meets the two sides. With o = -2, di = 4 and ei
            // = 1 they are 0.25 and 0.75, so the middle half is kept.
            var a = (-ei - o) / di;
            var b = (ei - o) / di;
            if (a > b)
            {
                (a, b) = (b, a);
            }
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
        }
        // Also catches a negative range, where the segment misses the rectangle altogether.
        if (t1 - t0 < 1e-3f)
        {
            return false;
        }
        var faceOffset = Segments.Component(e, face);
        var before = m.PointCount;
        AddFacePoint(Vector3.Lerp(p0, p1, t0), faceNormal, faceOffset, r, margin, box, ref m);
        AddFacePoint(Vector3.Lerp(p0, p1, t1), faceNormal, faceOffset, r, margin, box, ref m);
        return m.PointCount > before;
    }

    /// <summary>
    /// Each end is tested against the margin by itself, so a slightly tilted capsule may keep only
    /// its lower end.
    /// </summary>
    private static void AddFacePoint(Vector3 q, Vector3 faceNormal, float faceOffset, float r, float margin, in WorldShape box, ref Manifold m)
    {
        var separation = Vector3.Dot(q, faceNormal) - faceOffset - r;
        if (separation <= margin)
        {
            m.AddPoint(box.FromBoxLocal(q - (faceNormal * (r + (separation * 0.5f)))), separation);
        }
    }

    /// <summary>
    /// Picks the axis with the largest signed gap between segment and box. The radius is left out
    /// of the comparison because it lowers the gap equally on each unit axis, and is subtracted
    /// once afterwards. Axis numbers 0 to 2 mean faces and 3 to 5 mean box edges crossed with the
    /// segment.
    /// </summary>
    private static void Crossing(Vector3 p0, Vector3 p1, Vector3 e, float r, float margin, in WorldShape box, ref Manifold m)
    {
        var bestSeparation = float.MinValue;
        var bestNormal = Vector3.UnitY;
        var bestAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var l = Segments.WithComponent(Vector3.Zero, axis, 1f);
            Consider(l, p0, p1, e, axis, 0f, ref bestSeparation, ref bestNormal, ref bestAxis);
        }
        var d = p1 - p0;
        if (d.LengthSquared() > 1e-10f)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                var l = Vector3.Cross(d, Segments.WithComponent(Vector3.Zero, axis, 1f));
                var len = l.Length();
                if (len > 1e-5f)
                {
                    // Faces win ties, so resting contacts keep a stable normal.
                    Consider(l / len, p0, p1, e, 3 + axis, 1e-3f, ref bestSeparation, ref bestNormal, ref bestAxis);
                }
            }
        }
        var separation = bestSeparation - r;
        if (separation > margin)
        {
            return;
        }
        var n = bestNormal;
        m.Normal = -box.BoxDirectionToWorld(n);
        if (bestAxis < 3)
        {
            if (TryFacePoints(p0, p1, e, r, bestAxis, n, margin, box, ref m))
            {
                return;
            }
            // The end lying further against the normal is the deeper one, so it alone carries the
            // contact.
            var q = Vector3.Dot(p0, n) < Vector3.Dot(p1, n) ? p0 : p1;
            var s = Vector3.Dot(q, n) - Segments.Component(e, bestAxis) - r;
            m.AddPoint(box.FromBoxLocal(q - (n * (r + (s * 0.5f)))), s);
            return;
        }
        // Edge against the segment: the box edge along the axis, on the side the normal faces.
        var edgeAxis = bestAxis - 3;
        // Corner of the box furthest along n. Its component on the edge's axis is replaced by
        // minus and plus the half extent to give the edge's two ends.
        var support = new Vector3(MathF.Sign(n.X) * e.X, MathF.Sign(n.Y) * e.Y, MathF.Sign(n.Z) * e.Z);
        var half = Segments.Component(e, edgeAxis);
        var ea = Segments.WithComponent(support, edgeAxis, -half);
        var eb = Segments.WithComponent(support, edgeAxis, half);
        Segments.ClosestBetween(p0, p1, ea, eb, out _, out _, out var cs, out var cb);
        var sep = Vector3.Dot(cs - cb, n) - r;
        m.AddPoint(box.FromBoxLocal(cs - (n * (r + (sep * 0.5f)))), sep);
    }

    /// <summary>
    /// Expects l at unit length, since s is compared as a distance. For a box reaching 1 along l
    /// and a segment spanning 0.4 to 2, up is -0.6 and down is -3, so the shorter way out is 0.6
    /// along +l and the normal is l.
    /// </summary>
    private static void Consider(Vector3 l, Vector3 p0, Vector3 p1, Vector3 e, int axis, float tolerance, ref float best, ref Vector3 bestNormal, ref int bestAxis)
    {
        var rb = (e.X * MathF.Abs(l.X)) + (e.Y * MathF.Abs(l.Y)) + (e.Z * MathF.Abs(l.Z));
        var a = Vector3.Dot(p0, l);
        var b = Vector3.Dot(p1, l);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        var up = lo - rb;
        var down = -rb - hi;
        var s = MathF.Max(up, down);
        if (s > best + tolerance)
        {
            best = s;
            bestNormal = up >= down ? l : -l;
            bestAxis = axis;
        }
    }
}
