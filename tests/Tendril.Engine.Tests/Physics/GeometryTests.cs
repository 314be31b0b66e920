/*
 * Checks the numeric helpers behind collision and joints against slower or independent answers:
 * the arc tangent against the library, swing and twist against the angles they were composed from,
 * and the segment to box distance against dense sampling.
 */
namespace Tendril.Engine.Tests.Physics;

using System;
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;

public class GeometryTests
{
    [Fact]
    public void The_fast_arc_tangent_matches_the_library_everywhere()
    {
        var worst = 0.0;
        for (var i = -200; i <= 200; i++)
        {
            for (var j = -200; j <= 200; j++)
            {
                var y = i * 0.05f;
                var x = j * 0.05f;
                // The origin has no direction, so it is left out; the rest of the grid covers all
                // four quadrants and both axes out to 10.
                if (x == 0f && y == 0f)
                {
                    continue;
                }
                worst = Math.Max(worst, Math.Abs(Segments.Atan2(y, x) - Math.Atan2(y, x)));
            }
        }
        Assert.True(worst < 2e-5, $"off by {worst}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(-40f, 20f)]
    public void Swing_and_twist_come_apart_as_they_were_put_together(float twist, float swing)
    {
        // The right-hand factor acts first: the twist about X, then the swing about Z.
        var composed = Rotations.AngleAxis(swing, Vector3.UnitZ) * Rotations.AngleAxis(twist, Vector3.UnitX);
        SwingTwistJoint.Decompose(composed, out var t, out var sy, out var sz);
        Assert.Equal(twist, t * 180f / MathF.PI, 2);
        Assert.Equal(0f, sy, 4);
        Assert.Equal(swing, sz * 180f / MathF.PI, 2);
    }

    [Fact]
    public void Segment_and_box_closest_points_agree_with_brute_force()
    {
        var random = new Random(3);
        var e = new Vector3(0.5f, 1f, 0.25f);
        for (var n = 0; n < 200; n++)
        {
            var a = new Vector3(Next(random), Next(random), Next(random)) * 3f;
            var b = new Vector3(Next(random), Next(random), Next(random)) * 3f;
            var distance = Segments.SegmentBox(a, b, e, out _, out _);
            var brute = float.MaxValue;
            for (var k = 0; k <= 400; k++)
            {
                var p = Vector3.Lerp(a, b, k / 400f);
                brute = MathF.Min(brute, Vector3.Distance(p, Segments.ClampToBox(p, e)));
            }
            // Sampling can only overestimate the distance. The longest segment is about 10.4, so
            // samples lie at most 0.026 apart and the nearest is within 0.013 of the true point,
            // inside the 0.02 allowed.
            Assert.InRange(distance, brute - 0.02f, brute + 1e-4f);
        }
    }

    private static float Next(Random r) => (float)((r.NextDouble() * 2.0) - 1.0);
}
