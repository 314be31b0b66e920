/*
 * Finds where two oriented boxes meet, or nearly meet, and adds the points to a manifold whose
 * normal runs from A to B. Collide measures the signed gap along each candidate axis, stops
 * without adding a point once one gap exceeds the margin, and otherwise keeps the axis with the
 * largest gap, which is the least overlap. The winning kind sends control to EdgeContact for a
 * single point, or to FaceContact, which clips one face with Clip and passes the surviving points
 * to ManifoldReduction. The point count is not reset here, so the caller must clear it first, as
 * ContactManifolds does.
 */
namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Box against box by separating axes (three faces of each, nine edge pairs). A face axis clips
/// the incident face against the reference face for up to four points; an edge axis gives the one
/// point between the two edges.
/// </summary>
internal static class BoxBoxContact
{
    /// <summary>
    /// Lead a face of B needs over the best face of A. Without it, nearly equal axes could swap
    /// from step to step and change the reference face: -0.0095 against -0.0100 leads by only
    /// 0.0005, so A's face stays.
    /// </summary>
    private const float FaceTolerance = 1e-3f;
    /// <summary>
    /// Edges need a larger lead, because choosing one gives up the several points a face contact
    /// can hold.
    /// </summary>
    private const float EdgeTolerance = 5e-3f;

    public static void Collide(in WorldShape a, in WorldShape b, float margin, ref Manifold m)
    {
        var t = b.Center - a.Center;
        var eA = a.HalfExtents;
        var eB = b.HalfExtents;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = a.BoxAxis(i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.BoxAxis(j));
                r[(i * 3) + j] = v;
                // The small addition widens the projected extents slightly, so rounding on nearly
                // parallel axes is less likely to show a false gap.
                ar[(i * 3) + j] = MathF.Abs(v) + 1e-6f;
            }
        }

        var best = float.MinValue;
        var kind = 0; // 0 face of A, 1 face of B, 2 edges
        var index = 0;
        var normal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var ta = Vector3.Dot(t, a.BoxAxis(i));
            var rb = (eB.X * ar[i * 3]) + (eB.Y * ar[(i * 3) + 1]) + (eB.Z * ar[(i * 3) + 2]);
            // Distance between centres minus both projected half sizes: positive is a gap,
            // negative an overlap. With centres 1.9 apart and half sizes of 1 each, s is -0.1.
            var s = MathF.Abs(ta) - (Segments.Component(eA, i) + rb);
            if (s > margin)
            {
                return;
            }
            if (s > best)
            {
                best = s;
                kind = 0;
                index = i;
                // The sign of the centre offset turns the axis towards B, which keeps the A to B
                // rule for the normal.
                normal = ta >= 0f ? a.BoxAxis(i) : -a.BoxAxis(i);
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var tb = Vector3.Dot(t, b.BoxAxis(j));
            var ra = (eA.X * ar[j]) + (eA.Y * ar[3 + j]) + (eA.Z * ar[6 + j]);
            var s = MathF.Abs(tb) - (ra + Segments.Component(eB, j));
            if (s > margin)
            {
                return;
            }
            if (s > best + FaceTolerance)
            {
                best = s;
                kind = 1;
                index = j;
                normal = tb >= 0f ? b.BoxAxis(j) : -b.BoxAxis(j);
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.BoxAxis(i), b.BoxAxis(j));
                var len = axis.Length();
                // Nearly parallel edges have no usable cross product, and dividing by its length
                // would blow up rounding errors. The face axes already cover that arrangement.
                if (len < 1e-4f)
                {
                    continue;
                }
                axis /= len;
                var ra = (eA.X * MathF.Abs(Vector3.Dot(a.AxisX, axis))) + (eA.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis))) + (eA.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis)));
                var rb = (eB.X * MathF.Abs(Vector3.Dot(b.AxisX, axis))) + (eB.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis))) + (eB.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis)));
                var d = Vector3.Dot(t, axis);
                var s = MathF.Abs(d) - (ra + rb);
                if (s > margin)
                {
                    return;
                }
                if (s > best + EdgeTolerance)
                {
                    best = s;
                    kind = 2;
                    // Packs both edge axes into one number that is unpacked by division and
                    // remainder: i = 1, j = 2 gives 5, and 5 / 3 = 1, 5 % 3 = 2.
                    index = (i * 3) + j;
                    normal = d >= 0f ? axis : -axis;
                }
            }
        }

        m.Normal = normal;
        if (kind == 2)
        {
            EdgeContact(a, b, index / 3, index % 3, normal, ref m);
        }
        else if (kind == 0)
        {
            FaceContact(a, index, b, normal, margin, ref m);
        }
        else
        {
            // FaceContact wants a normal that points out of the reference box. B is the reference
            // here, so the direction is flipped for the call while m.Normal still runs from A to
            // B.
            FaceContact(b, index, a, -normal, margin, ref m);
        }
    }

    /// <summary>
    /// Moves from each centre along the two axes other than the edge's own, A with the normal and B
    /// against it, to reach the midpoints of the facing edges. The closest points of those edges
    /// give the separation along the normal, and the contact is placed halfway between them.
    /// </summary>
    private static void EdgeContact(in WorldShape a, in WorldShape b, int i, int j, Vector3 normal, ref Manifold m)
    {
        var ca = a.Center;
        var cb = b.Center;
        for (var k = 0; k < 3; k++)
        {
            if (k != i)
            {
                var ak = a.BoxAxis(k);
                ca += ak * (MathF.Sign(Vector3.Dot(normal, ak)) * Segments.Component(a.HalfExtents, k));
            }
            if (k != j)
            {
                var bk = b.BoxAxis(k);
                cb -= bk * (MathF.Sign(Vector3.Dot(normal, bk)) * Segments.Component(b.HalfExtents, k));
            }
        }
        var da = a.BoxAxis(i) * Segments.Component(a.HalfExtents, i);
        var db = b.BoxAxis(j) * Segments.Component(b.HalfExtents, j);
        Segments.ClosestBetween(ca - da, ca + da, cb - db, cb + db, out _, out _, out var pa, out var pb);
        var separation = Vector3.Dot(pb - pa, normal);
        m.AddPoint(pa + (normal * (separation * 0.5f)), separation);
    }

    /// <summary>Clips the face of <paramref name="incident"/> that faces the reference face of <paramref name="reference"/>.</summary>
    private static void FaceContact(in WorldShape reference, int axis, in WorldShape incident, Vector3 n, float margin, ref Manifold m)
    {
        // Incident face: the one whose normal is most against n.
        var incAxis = 0;
        var bestDot = 0f;
        for (var k = 0; k < 3; k++)
        {
            var d = MathF.Abs(Vector3.Dot(n, incident.BoxAxis(k)));
            if (d > bestDot)
            {
                bestDot = d;
                incAxis = k;
            }
        }
        var incNormal = incident.BoxAxis(incAxis) * (Vector3.Dot(n, incident.BoxAxis(incAxis)) > 0f ? -1f : 1f);
        var incCenter = incident.Center + (incNormal * Segments.Component(incident.HalfExtents, incAxis));
        var u = incident.BoxAxis((incAxis + 1) % 3) * Segments.Component(incident.HalfExtents, (incAxis + 1) % 3);
        var v = incident.BoxAxis((incAxis + 2) % 3) * Segments.Component(incident.HalfExtents, (incAxis + 2) % 3);

        Span<Vector3> polyA = stackalloc Vector3[8];
        Span<Vector3> polyB = stackalloc Vector3[8];
        // The corners go round the face in order, since Clip treats neighbouring entries, and the
        // last with the first, as edges.
        polyA[0] = incCenter + u + v;
        polyA[1] = incCenter - u + v;
        polyA[2] = incCenter - u - v;
        polyA[3] = incCenter + u - v;
        var count = 4;

        var refCenter = reference.Center;
        var a1 = (axis + 1) % 3;
        var a2 = (axis + 2) % 3;
        var side1 = reference.BoxAxis(a1);
        var side2 = reference.BoxAxis(a2);
        var e1 = Segments.Component(reference.HalfExtents, a1);
        var e2 = Segments.Component(reference.HalfExtents, a2);
        var o1 = Vector3.Dot(side1, refCenter);
        var o2 = Vector3.Dot(side2, refCenter);
        // Four side planes of the reference face cut the polygon in turn, with the buffers
        // swapping roles because Clip can't read and write the same one. An even number of passes
        // leaves the result in polyA. Each plane adds at most one corner to a convex polygon, so
        // four corners grow to eight at most, the size of the buffers.
        count = Clip(polyA, count, side1, o1 + e1, polyB);
        count = Clip(polyB, count, -side1, -o1 + e1, polyA);
        count = Clip(polyA, count, side2, o2 + e2, polyB);
        count = Clip(polyB, count, -side2, -o2 + e2, polyA);

        // n is plus or minus the reference axis, so adding the half extent gives the plane of the
        // face on n's side.
        var faceOffset = Vector3.Dot(n, refCenter) + Segments.Component(reference.HalfExtents, axis);
        Span<Vector3> points = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = polyA[i];
            var separation = Vector3.Dot(n, p) - faceOffset;
            if (separation <= margin)
            {
                // Shifts the point from the incident face to midway between the surfaces: at
                // separation -0.02 it moves 0.01 along n.
                points[kept] = p - (n * (separation * 0.5f));
                depths[kept] = separation;
                kept++;
            }
        }
        ManifoldReduction.Reduce(points[..kept], depths[..kept], ref m);
    }

    /// <summary>Keeps the part of the polygon where dot(plane, p) is at most <paramref name="offset"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector3> input, int count, Vector3 plane, float offset, Span<Vector3> output)
    {
        var written = 0;
        if (count == 0)
        {
            return 0;
        }
        // Starting from the last corner makes the first pass handle the edge that closes the
        // polygon.
        var prev = input[count - 1];
        var prevDist = Vector3.Dot(plane, prev) - offset;
        for (var i = 0; i < count; i++)
        {
            var cur = input[i];
            var curDist = Vector3.Dot(plane, cur) - offset;
            if ((prevDist <= 0f) != (curDist <= 0f) && written < output.Length)
            {
                // One distance is above zero and the other is not, so the divisor can't be zero.
                // Distances 0.3 and -0.1 give t = 0.75. The crossing is written before the current
                // corner to keep the order round the polygon.
                var t = prevDist / (prevDist - curDist);
                output[written++] = prev + ((cur - prev) * t);
            }
            if (curDist <= 0f && written < output.Length)
            {
                output[written++] = cur;
            }
            prev = cur;
            prevDist = curDist;
        }
        return written;
    }
}
