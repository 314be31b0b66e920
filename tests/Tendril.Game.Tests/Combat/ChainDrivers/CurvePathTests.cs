/*
 * Checks CurvePath, which turns control points into a list of samples along a Catmull-Rom curve
 * and answers GetPosition and GetForward for a parameter from 0 to 1. The curve formula is
 * compared with an independent Hermite version, which also predicts single samples in the layout
 * test. The other tests cover how many samples a segment gets, how a parameter is clamped and
 * mapped to a sample, and which inputs the constructor refuses.
 */
using System.Numerics;
using FightingCore;

namespace Tendril.Game.Tests.Combat.ChainDrivers;

public sealed class CurvePathTests
{
    // The same curve written the other way: a cubic Hermite piece whose end tangents are half the
    // spans around them.
    private static Vector3 Hermite(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var (t2, t3) = (t * t, t * t * t);
        var m1 = (p2 - p0) * 0.5f;
        var m2 = (p3 - p1) * 0.5f;
        // The four weights belong to p1, the tangent there, p2 and the tangent there. At t = 0
        // they are 1, 0, 0, 0 and at t = 1 they are 0, 0, 1, 0, so the piece runs exactly from p1
        // to p2.
        return (((2f * t3) - (3f * t2) + 1f) * p1) + ((t3 - (2f * t2) + t) * m1) + (((-2f * t3) + (3f * t2)) * p2) + ((t3 - t2) * m2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void A_curve_point_is_the_cubic_through_the_middle_two_points(float t)
    {
        Vector3 p0 = new(-1f, 0f, 2f), p1 = new(0f, 1f, 0f), p2 = new(2f, 1.5f, -1f), p3 = new(4f, -1f, 0.5f);

        var point = CurvePath.CatmullRom(p0, p1, p2, p3, t);

        Assert.True(Vector3.Distance(Hermite(p0, p1, p2, p3, t), point) < 1e-5f, $"{point} at {t}");
    }

    /// <summary>
    /// In the first layout the segments are 1 and 2 units long and get 5 and 10 samples, 15 in all.
    /// In the last one the middle segment is 0.125 long; 5 × 0.125 is below one, so it gets none
    /// and the third segment's run starts at 5.
    /// </summary>
    public static TheoryData<Vector3[], int[], int> Layouts => new()
    {
        // Control points, the sample each segment's run starts at (-1: too short for any), total.
        { [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 2f)], [0, 5], 15 },
        { [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(3f, 1f, 0f)], [0, 5, 10], 20 },
        { [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1.125f, 0f, 0f), new(2.125f, 0f, 0f)], [0, -1, 5], 10 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_segment_gets_five_samples_a_unit_from_its_start_and_the_last_point_is_never_one(Vector3[] points, int[] runStarts, int total)
    {
        var curve = new CurvePath(points);

        Assert.Equal(total, curve.Path.Count);
        for (var c = 0; c < runStarts.Length; c++)
        {
            if (runStarts[c] >= 0)
            {
                Assert.Equal(points[c], curve.Path[runStarts[c]]);
            }
        }
        // Samples sit at i / r for i from 0 to r - 1, so a segment's end appears only as the start
        // of the next one, and the last point has no next.
        Assert.DoesNotContain(points[^1], curve.Path);
        // The first and last segments hold their own ends doubled.
        var a = points[0];
        var b = points[1];
        var r = CurvePath.CalcResolution(a, b);
        // For a first segment one unit long r is 5, so sample 2 lies at t = 0.4.
        Assert.True(Vector3.Distance(Hermite(a, a, b, b, 2f / r), curve.Path[2]) < 1e-5f);
        var (y, z) = (points[^2], points[^1]);
        var last = CurvePath.CalcResolution(y, z);
        Assert.True(Vector3.Distance(Hermite(y, y, z, z, (last - 1f) / last), curve.Path[^1]) < 1e-5f);
    }

    [Fact]
    public void Two_points_give_one_run_of_samples_that_only_moves_on()
    {
        Vector3 from = new(0f, 1f, 0f), to = new(0f, 1f, 3f);

        var curve = new CurvePath([from, to]);

        Assert.Equal(15, curve.Path.Count);
        Assert.Equal(from, curve.Path[0]);
        for (var i = 1; i < curve.Path.Count; i++)
        {
            // The comparison is strict, so a repeated sample fails too; two equal neighbours would
            // leave no direction between them.
            Assert.True(curve.Path[i].Z > curve.Path[i - 1].Z, $"Sample {i} went back: {curve.Path[i]} after {curve.Path[i - 1]}.");
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.01f, 0f)]
    [InlineData(1.01f, 1f)]
    [InlineData(7f, 1f)]
    public void A_parameter_outside_the_curve_reads_as_its_nearer_end(float outside, float end)
    {
        var curve = new CurvePath([new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1.5f), new(-1f, 0.5f, 2f)]);

        Assert.Equal(curve.GetPosition(end), curve.GetPosition(outside));
        Assert.Equal(curve.GetForward(end), curve.GetForward(outside));
    }

    [Fact]
    public void Positions_are_samples_and_forwards_the_unit_steps_between_them()
    {
        var curve = new CurvePath([new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 2f)]);
        var path = curve.Path;

        Assert.Equal(path[0], curve.GetPosition(0f));
        Assert.Equal(path[^1], curve.GetPosition(1f));
        // The index is cut off, not rounded: two segments of 2 units give 20 samples, and 0.5 × 19
        // = 9.5 reads sample 9.
        Assert.Equal(path[(int)(0.5f * (path.Count - 1))], curve.GetPosition(0.5f));
        Assert.Equal(Vector3.UnitX, curve.GetForward(0f));
        Assert.Equal(Vector3.Normalize(path[^1] - path[^2]), curve.GetForward(1f));
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(1f, curve.GetForward(t).Length(), 4);
        }
    }

    public static TheoryData<Vector3[]> Unusable => new()
    {
        { [new(1f, 2f, 3f)] },
        // Under 0.2 apart: no samples at all.
        { [Vector3.Zero, new(0.15f, 0f, 0f)] },
        // One sample, nothing to take a direction from.
        { [Vector3.Zero, new(0.3f, 0f, 0f)] },
        { [Vector3.Zero, Vector3.Zero, Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Too_few_points_or_samples_are_refused_with_the_reason(Vector3[] points)
    {
        var e = Assert.Throws<ArgumentException>(() => new CurvePath(points));

        // A single point is refused for its count; the other rows have enough points but yield
        // fewer than two samples, and the message must tell these cases apart.
        Assert.Contains(points.Length < 2 ? "at least two control points" : "a curve needs two", e.Message);
    }
}
