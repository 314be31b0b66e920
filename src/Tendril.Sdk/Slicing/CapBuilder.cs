using System.Numerics;

namespace Tendril.Sdk;

/// <summary>
/// Chains the cut segments into loops and closes each loop with a fan on both pieces. Segments
/// are matched by exact position first (shared edges cut to bit-identical points); a seam whose
/// twin vertices differ by rounding falls back to the nearest free start within a small tolerance.
/// </summary>
internal sealed class CapBuilder
{
    private const float WeldDistance = 1e-4f;
    private readonly GrowList<Segment> segments = new();
    private readonly GrowList<bool> used = new();
    private readonly GrowList<int> loop = new();
    private readonly Dictionary<Vector3, int> startingAt = new();

    public void Clear()
    {
        segments.Clear();
        startingAt.Clear();
    }

    /// <summary>A segment of the cut; <paramref name="startVertex"/> is its start on the positive piece (for bone weights).</summary>
    public void AddSegment(Vector3 start, Vector3 end, int startVertex)
    {
        if (start == end)
        {
            return; // a triangle touching the plane at a corner adds no length to the loop
        }
        startingAt[start] = segments.Add(new Segment(start, end, startVertex));
    }

    public void Build(SlicePlane plane, SlicedPiece positive, SlicedPiece negative)
    {
        used.Fill(segments.Count, false);
        // Texture axes across the plane, so the cap's texture does not stretch with the cut's angle.
        var axisU = Vector3.Normalize(Vector3.Cross(plane.Normal, MathF.Abs(plane.Normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var axisV = Vector3.Cross(plane.Normal, axisU);
        for (var first = 0; first < segments.Count; first++)
        {
            if (used[first])
            {
                continue;
            }
            loop.Clear();
            var current = first;
            while (true)
            {
                used[current] = true;
                loop.Add(current);
                var end = segments[current].End;
                var found = startingAt.TryGetValue(end, out var next);
                if (found && next == first)
                {
                    break; // closed
                }
                if (!found || used[next])
                {
                    next = NearestFreeStart(end);
                }
                if (next < 0)
                {
                    break;
                }
                current = next;
            }
            if (loop.Count >= 3)
            {
                // Loops turn against the plane's normal: as they are for the positive piece, reversed for the negative.
                Fan(plane, axisU, axisV, positive, positive, -plane.Normal, reversed: false);
                Fan(plane, axisU, axisV, negative, positive, plane.Normal, reversed: true);
            }
        }
    }

    /// <summary>The unused segment whose start lies nearest <paramref name="end"/> within the weld distance; -1 when none does.</summary>
    private int NearestFreeStart(Vector3 end)
    {
        var best = -1;
        var bestDistance = WeldDistance * WeldDistance;
        for (var i = 0; i < segments.Count; i++)
        {
            var d = Vector3.DistanceSquared(segments[i].Start, end);
            if (!used[i] && d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Cut vertices carry the same bone weights on both pieces; <paramref name="cutVertices"/> is where they are read.</summary>
    private void Fan(SlicePlane plane, Vector3 axisU, Vector3 axisV, SlicedPiece piece, SlicedPiece cutVertices, Vector3 normal, bool reversed)
    {
        var centroid = Vector3.Zero;
        foreach (var s in loop.Span)
        {
            centroid += segments[s].Start;
        }
        centroid /= loop.Count;
        var centre = piece.AddVertex(centroid, normal, Project(plane, axisU, axisV, centroid), cutVertices.weights[segments[loop[0]].StartVertex]);
        var firstRim = piece.VertexCount;
        foreach (var s in loop.Span)
        {
            var p = segments[s].Start;
            piece.AddVertex(p, normal, Project(plane, axisU, axisV, p), cutVertices.weights[segments[s].StartVertex]);
        }
        for (var i = 0; i < loop.Count; i++)
        {
            var a = firstRim + i;
            var b = firstRim + ((i + 1) % loop.Count);
            if (reversed)
            {
                piece.AddCap(centre, b, a);
            }
            else
            {
                piece.AddCap(centre, a, b);
            }
        }
    }

    private static Vector2 Project(SlicePlane plane, Vector3 axisU, Vector3 axisV, Vector3 p)
    {
        var d = p - plane.Point;
        return new Vector2(Vector3.Dot(d, axisU), Vector3.Dot(d, axisV));
    }

    private readonly record struct Segment(Vector3 Start, Vector3 End, int StartVertex);
}
