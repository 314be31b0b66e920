/*
 * Checks the path that a smoother draws through the particles of a sagging rope. Each test hangs a
 * 3 long rope between anchors 2 apart, lets it settle for two seconds and then samples points or
 * frames. Angle helpers measure the sharpest corner of the smoothed path and of the particle
 * chain, so that the two can be compared.
 */
namespace Tendril.Engine.Tests.Rope;

using System;
using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rope;

public class RopePathSmootherTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_smoothed_path_passes_through_the_particles_and_bends_smoothly_between_them()
    {
        var root = Ropes.Anchor("root", new Vector3(0, 3, 0));
        var rope = Ropes.Make(root, Ropes.Anchor("tip", new Vector3(2, 3, 0)), 8, 3f);
        var smoother = rope.GameObject.AddComponent<RopePathSmoother>();
        smoother.Subdivisions = 4;
        host.AdvanceSeconds(2);

        // Eight particles leave seven gaps of four pieces, so there are 29 points, and particle i
        // sits at point 4i, up to 28.
        Assert.Equal(((rope.ParticleCount - 1) * 4) + 1, smoother.PointCount);
        for (var i = 0; i < rope.ParticleCount; i++)
        {
            Assert.Equal(0f, Vector3.Distance(rope.GetParticlePosition(i), smoother.GetPoint(i * 4)), 4);
        }
        // The sagging rope's smooth curve is at least as long as the particle chain, and no corner
        // between two of its points turns more than the chain's own corners do.
        Assert.True(smoother.Length >= rope.CurrentLength - 1e-3f);
        Assert.True(MaxTurn(smoother) <= MaxChainTurn(rope) + 1e-3f);
    }

    [Fact]
    public void Frames_along_the_smoothed_path_stay_perpendicular_and_do_not_flip()
    {
        var rope = Ropes.Make(Ropes.Anchor("root", new Vector3(0, 3, 0)), Ropes.Anchor("tip", new Vector3(2, 3, 0)), 12, 3f);
        var smoother = rope.GameObject.AddComponent<RopePathSmoother>();
        host.AdvanceSeconds(2);
        var previous = smoother.GetFrame(0f);
        for (var k = 1; k <= 50; k++)
        {
            var frame = smoother.GetFrame(k / 50f);
            Assert.Equal(0f, Vector3.Dot(frame.Tangent, frame.Normal), 3);
            // Each normal is compared with the one before it, not with the first, so a slow turn
            // along the rope passes while a sudden flip fails. A limit of 0.9 allows about 26
            // degrees per sample.
            Assert.True(Vector3.Dot(frame.Normal, previous.Normal) > 0.9f);
            previous = frame;
        }
    }

    private static float MaxTurn(RopePathSmoother s)
    {
        var max = 0f;
        // The end points are skipped because a corner needs a segment on both sides.
        for (var i = 1; i < s.PointCount - 1; i++)
        {
            max = MathF.Max(max, Angle(s.GetPoint(i) - s.GetPoint(i - 1), s.GetPoint(i + 1) - s.GetPoint(i)));
        }
        return max;
    }

    private static float MaxChainTurn(Rope r)
    {
        var max = 0f;
        for (var i = 1; i < r.ParticleCount - 1; i++)
        {
            max = MathF.Max(max, Angle(r.GetParticlePosition(i) - r.GetParticlePosition(i - 1), r.GetParticlePosition(i + 1) - r.GetParticlePosition(i)));
        }
        return max;
    }

    /// <summary>
    /// The angle is in radians. Rounding can push the dot product of two unit vectors just past 1,
    /// where Acos gives NaN, so it is clamped first. Neither segment may have zero length, since
    /// normalising it gives NaN.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
}
