using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The two edges of a flat strip through points that turns to face an eye: at each point the
/// strip spans its width across the line, at right angles to both the line and the view.
/// </summary>
internal static class Ribbon
{
    /// <summary>Writes each point's two edge points; a closed line (<paramref name="loop"/>) bends its ends towards each other.</summary>
    public static void Edges(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Vector3 eye, bool loop, Span<Vector3> left, Span<Vector3> right)
    {
        var n = points.Length;
        var side = Vector3.UnitX;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var prev = i > 0 ? points[i - 1] : loop ? points[n - 1] : p;
            var next = i < n - 1 ? points[i + 1] : loop ? points[0] : p;
            var across = Vector3.Cross(next - prev, eye - p);
            // Seen end-on or with repeated points the direction is lost: keep the last good one.
            if (across.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(across);
            }
            var half = side * (widths[i] * 0.5f);
            left[i] = p + half;
            right[i] = p - half;
        }
    }

    /// <summary>Writes each point's fraction of the way along the line by length (0 at the first, 1 at the last).</summary>
    public static void Fractions(ReadOnlySpan<Vector3> points, Span<float> fractions)
    {
        var total = 0f;
        fractions[0] = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
            fractions[i] = total;
        }
        for (var i = 0; i < points.Length; i++)
        {
            fractions[i] = total > 0f ? fractions[i] / total : points.Length > 1 ? i / (float)(points.Length - 1) : 0f;
        }
    }
}
