namespace Tendril.Engine.Rope;

using System;
using System.Numerics;
using Tendril.Engine.Core;

/// <summary>
/// A smooth curve through a rope's particles (Catmull-Rom, <see cref="Subdivisions"/> points per
/// segment) for drawing it as a tube and for bones that follow it. It reads the rope as drawn
/// (between physics steps) and rebuilds at most once per change.
/// </summary>
public sealed class RopePathSmoother : Component
{
    private readonly RopeCurve curve = new();
    private Rope? rope;
    private int subdivisions = 4;
    private int builtVersion = -1;
    private Rope? builtFor;

    /// <summary>The rope to follow; null means the rope on this object.</summary>
    public Rope? Rope
    {
        get => rope ?? GetComponent<Rope>();
        set => rope = value;
    }

    public int Subdivisions
    {
        get => subdivisions;
        set
        {
            subdivisions = value is >= 1 and <= 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Use 1 to 32 points per segment.");
            builtVersion = -1;
        }
    }

    /// <summary>Points of the smoothed curve (as of the last rebuild).</summary>
    public int PointCount
    {
        get
        {
            Refresh();
            return curve.Count;
        }
    }

    public Vector3 GetPoint(int index)
    {
        Refresh();
        return (uint)index < (uint)curve.Count ? curve[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {curve.Count} points.");
    }

    /// <summary>Length of the smoothed curve.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return curve.Length;
        }
    }

    /// <summary>Position, tangent and normal at <paramref name="mu"/> of the curve's length (0 root, 1 tip).</summary>
    public RopeFrame GetFrame(float mu)
    {
        Refresh();
        return curve.Frame(mu);
    }

    private void Refresh()
    {
        var r = Rope;
        if (r is null || !r.simulation.Built)
        {
            curve.Resize(0);
            return;
        }
        if (ReferenceEquals(r, builtFor) && r.drawVersion == builtVersion)
        {
            return;
        }
        builtFor = r;
        builtVersion = r.drawVersion;
        var points = r.simulation.Drawn;
        var n = points.Length;
        curve.Resize(((n - 1) * subdivisions) + 1);
        var k = 0;
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(n - 1, i + 2)];
            for (var s = 0; s < subdivisions; s++)
            {
                curve.Set(k++, CatmullRom(p0, p1, p2, p3, s / (float)subdivisions));
            }
        }
        curve.Set(k, points[n - 1]);
        curve.Finish(r.Transform.Up);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3));
    }
}
