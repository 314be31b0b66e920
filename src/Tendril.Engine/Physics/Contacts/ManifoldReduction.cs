namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;

/// <summary>Keeps the four points of a larger contact patch that hold the bodies best.</summary>
internal static class ManifoldReduction
{
    public static void Reduce(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> separations, ref Manifold m)
    {
        var count = points.Length;
        if (count <= Manifold.MaxPoints)
        {
            for (var i = 0; i < count; i++)
            {
                m.AddPoint(points[i], separations[i]);
            }
            return;
        }
        // The deepest point, the one farthest from it, the one spanning the largest triangle with
        // both, and the one that widens that triangle most on the other side.
        var a = 0;
        for (var i = 1; i < count; i++)
        {
            if (separations[i] < separations[a])
            {
                a = i;
            }
        }
        var b = -1;
        var best = -1f;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.DistanceSquared(points[i], points[a]);
            if (i != a && d > best)
            {
                best = d;
                b = i;
            }
        }
        var normal = m.Normal;
        var c = -1;
        var bestArea = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i == a || i == b)
            {
                continue;
            }
            var area = SignedArea(points[a], points[b], points[i], normal);
            if (c < 0 || MathF.Abs(area) > MathF.Abs(bestArea))
            {
                bestArea = area;
                c = i;
            }
        }
        var d4 = -1;
        var bestOther = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i == a || i == b || i == c)
            {
                continue;
            }
            // Area beyond the edges of the triangle, on the side away from its inside.
            var other = MathF.Max(
                -MathF.Sign(bestArea) * SignedArea(points[a], points[b], points[i], normal),
                MathF.Max(-MathF.Sign(bestArea) * SignedArea(points[b], points[c], points[i], normal),
                    -MathF.Sign(bestArea) * SignedArea(points[c], points[a], points[i], normal)));
            if (d4 < 0 || other > bestOther)
            {
                bestOther = other;
                d4 = i;
            }
        }
        m.AddPoint(points[a], separations[a]);
        m.AddPoint(points[b], separations[b]);
        m.AddPoint(points[c], separations[c]);
        m.AddPoint(points[d4], separations[d4]);
    }

    private static float SignedArea(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Vector3.Dot(Vector3.Cross(b - a, c - a), normal);
}
