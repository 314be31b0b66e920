using System.Numerics;

namespace FightingCore;

/// <summary>
/// A smooth curve through control points (uniform Catmull-Rom, the ends held by doubling the end
/// points), sampled once at construction, <see cref="Resolution"/> samples per unit between two
/// control points. Positions and directions are read from the samples by index, without
/// interpolation and without allocating. The last control point itself is never a sample.
/// </summary>
public sealed class CurvePath
{
    /// <summary>Samples per world unit of distance between two control points.</summary>
    public const int Resolution = 5;

    private readonly Vector3[] points;
    private readonly Vector3[] path;

    /// <summary>Samples the curve through <paramref name="controlPoints"/>; refuses fewer than two points or fewer than two samples.</summary>
    public CurvePath(ReadOnlySpan<Vector3> controlPoints)
    {
        if (controlPoints.Length < 2)
        {
            throw new ArgumentException($"A curve needs at least two control points; it was given {controlPoints.Length}.", nameof(controlPoints));
        }
        points = controlPoints.ToArray();
        path = new Vector3[CountSamples(points)];
        Sample();
        if (path.Length < 2 || !HasDistinctSamples(path))
        {
            throw new ArgumentException(
                $"The {points.Length} control points give {path.Length} distinct curve samples; a curve needs two. Spread them out: a segment gets {Resolution} samples per unit and none under {1f / Resolution} units.",
                nameof(controlPoints));
        }
    }

    /// <summary>The control points, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The sampled points, from the first control point towards the last.</summary>
    public IReadOnlyList<Vector3> Path => path;

    /// <summary>How many samples a segment from <paramref name="p0"/> to <paramref name="p1"/> gets: its length times <see cref="Resolution"/>, truncated.</summary>
    public static int CalcResolution(Vector3 p0, Vector3 p1) => (int)(Vector3.Distance(p0, p1) * Resolution);

    /// <summary>The uniform Catmull-Rom point at <paramref name="t"/> (0 to 1) between <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3));
    }

    /// <summary>The sample at <paramref name="t"/> (clamped to 0..1 along the samples).</summary>
    public Vector3 GetPosition(float t) => path[IndexAt(t)];

    /// <summary>The unit direction from the sample at <paramref name="t"/> to the next (at the end, of the last two).</summary>
    public Vector3 GetForward(float t)
    {
        var i = Math.Min(IndexAt(t), path.Length - 2);
        // Two samples in one place have no direction between them: take the nearest pair that does.
        for (var back = i; back >= 0; back--)
        {
            if (Step(back) is { } d)
            {
                return d;
            }
        }
        for (var ahead = i + 1; ahead < path.Length - 1; ahead++)
        {
            if (Step(ahead) is { } d)
            {
                return d;
            }
        }
        throw new InvalidOperationException("Unreachable: construction refuses a curve whose samples all coincide.");
    }

    private int IndexAt(float t) => (int)(Math.Clamp(t, 0f, 1f) * (path.Length - 1));

    private Vector3? Step(int i)
    {
        var d = path[i + 1] - path[i];
        var sq = d.LengthSquared();
        return sq > 1e-12f ? d / MathF.Sqrt(sq) : null;
    }

    // One run of samples per segment. A middle segment bends by its neighbours; the first and the last
    // double their own end points instead. Two points make one segment, the first and the last at
    // once: it is sampled once, not twice (twice would send a chain back to the start halfway).
    private static int CountSamples(Vector3[] p)
    {
        var count = 0;
        for (var c = 0; c < p.Length - 1; c++)
        {
            count += CalcResolution(p[c], p[c + 1]);
        }
        return count;
    }

    private void Sample()
    {
        var p = points;
        var n = p.Length;
        var k = 0;
        for (var c = 0; c < n - 1; c++)
        {
            var end = c == 0 || c == n - 2;
            var before = end ? p[c] : p[c - 1];
            var after = end ? p[c + 1] : p[c + 2];
            var r = CalcResolution(p[c], p[c + 1]);
            for (var i = 0; i < r; i++)
            {
                path[k++] = CatmullRom(before, p[c], p[c + 1], after, i / (float)r);
            }
        }
    }

    private static bool HasDistinctSamples(Vector3[] samples)
    {
        for (var i = 1; i < samples.Length; i++)
        {
            if (Vector3.DistanceSquared(samples[i], samples[0]) > 1e-12f)
            {
                return true;
            }
        }
        return false;
    }
}
