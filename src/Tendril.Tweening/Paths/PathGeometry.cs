/*
 * Samples a start point and its waypoints once, then answers position queries from the samples.
 * Build has to run before At or WaypointProgress is used; it fills the points, then the samples,
 * then the running lengths, then each waypoint's progress, each step reading the one before. The
 * arrays can be longer than the current path, so pointCount, sampleCount and WaypointCount mark
 * how much of them is valid.
 */
using System.Numerics;

namespace Tendril.Tweening;

/// <summary>
/// A path sampled into a polyline with its running length, so that points can be found by arc
/// length (constant speed) or by an even share of time per segment. Arrays only grow, so a
/// pooled path tween rebuilds its path without allocating.
/// </summary>
internal sealed class PathGeometry
{
    private Vector3[] points = new Vector3[8];
    private Vector3[] samples = new Vector3[64];
    private float[] lengths = new float[64];
    private float[] waypointProgress = new float[8];
    private int pointCount;
    private int sampleCount;
    private bool constantSpeed;

    public float Length { get; private set; }

    public int WaypointCount { get; private set; }

    /// <summary>Progress (0..1) at which the path reaches waypoint <paramref name="index"/>.</summary>
    public float WaypointProgress(int index) => waypointProgress[index];

    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, bool relative, in PathOptions options)
    {
        WaypointCount = waypoints.Length;
        // The start is a point too, so waypoint k is held in points[k + 1].
        pointCount = waypoints.Length + 1;
        Grow(ref points, pointCount);
        points[0] = start;
        for (var i = 0; i < waypoints.Length; i++)
        {
            points[i + 1] = relative ? start + waypoints[i] : waypoints[i];
        }
        constantSpeed = options.ConstantSpeed;
        // Closing takes the start and at least two waypoints; with fewer, the path stays open.
        var closed = options.Closed && pointCount > 2;
        var segments = closed ? pointCount : pointCount - 1;
        var perSegment = options.Type == PathType.Linear ? 1 : Math.Max(1, options.Resolution);
        // Three waypoints at resolution 10 give 3 segments and 31 samples when open, 4 segments
        // and 41 samples when closed. With no waypoints the start is the sole sample.
        sampleCount = (segments * perSegment) + 1;
        Grow(ref samples, sampleCount);
        Grow(ref lengths, sampleCount);
        var n = 0;
        for (var s = 0; s < segments; s++)
        {
            for (var j = 0; j < perSegment; j++)
            {
                samples[n++] = options.Type == PathType.Linear ? points[s] : CatmullRom(s, j / (float)perSegment, closed);
            }
        }
        // The loops write the beginning and inside of each segment, so the last end point still
        // has to be added.
        samples[n] = closed ? points[0] : points[pointCount - 1];
        lengths[0] = 0f;
        for (var i = 1; i < sampleCount; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        }
        Length = lengths[sampleCount - 1];

        Grow(ref waypointProgress, Math.Max(1, WaypointCount));
        for (var k = 0; k < WaypointCount; k++)
        {
            // Segment k ends at waypoint k. At resolution 10, waypoint 2 is sample 30: progress 1
            // on an open path of three waypoints, or 0.75 when it is closed and segments take
            // equal time.
            var sample = (k + 1) * perSegment;
            waypointProgress[k] = constantSpeed
                ? Length > 0f ? lengths[sample] / Length : 1f
                : sample / (float)(sampleCount - 1);
        }
    }

    /// <summary>The point at progress <paramref name="p"/> (clamped to 0..1).</summary>
    public Vector3 At(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        if (sampleCount < 2)
        {
            return samples[0];
        }
        if (!constantSpeed || Length <= 0f)
        {
            var f = p * (sampleCount - 1);
            // At p = 1 the index is held one short of the last sample, so the lerp reaches that
            // sample with a fraction of 1 and does not read past it.
            var i = Math.Min((int)f, sampleCount - 2);
            return Vector3.Lerp(samples[i], samples[i + 1], f - i);
        }
        var d = p * Length;
        int lo = 0, hi = sampleCount - 1;
        // Narrows to two neighbouring samples whose running lengths enclose d.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = lengths[hi] - lengths[lo];
        // The span is zero when d is the full length and the last samples coincide; the division
        // is skipped then.
        return span > 0f ? Vector3.Lerp(samples[lo], samples[hi], (d - lengths[lo]) / span) : samples[hi];
    }

    private Vector3 CatmullRom(int segment, float u, bool closed)
    {
        var p1 = points[segment];
        var p2 = Point(segment + 1, closed);
        if (Vector3.DistanceSquared(p1, p2) < 1e-12f)
        {
            // A repeated point (a path that lists its own start first) stays put instead of looping out.
            return p1;
        }
        // An open path has no neighbour beyond its ends, so one is mirrored: with p1 at 0 and p2
        // at 3, p0 becomes -3.
        var p0 = segment > 0 || closed ? Point(segment - 1, closed) : (2f * p1) - p2;
        var p3 = segment + 2 < pointCount || closed ? Point(segment + 2, closed) : (2f * p2) - p1;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }

    /// <summary>
    /// The second remainder handles negative indices, as % keeps the sign in C#: with 4 points, -1
    /// gives 3 and 5 gives 1.
    /// </summary>
    private Vector3 Point(int index, bool closed) => points[closed ? ((index % pointCount) + pointCount) % pointCount : index];

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
