/*
 * Checks that TrailRenderer adds a point when its object has moved far enough and drops points
 * older than Time, keeping the rest oldest first.
 */
namespace Tendril.Engine.Tests.Particles;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Particles;

public class TrailRendererTests
{
    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_old_ones()
    {
        var host = new HeadlessHost();
        var trail = new GameObject("tip").AddComponent<TrailRenderer>();
        trail.Time = 0.21f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 5; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        host.Step();
        // The sixth frame adds nothing, and the oldest point is only 5 frames or 0.17 s old, so
        // all five remain.
        Assert.Equal(5, trail.PositionCount);
        Assert.Equal(new Vector3(4f, 0f, 0f), trail.GetPosition(trail.PositionCount - 1));
        host.Step(3);
        // Standing still adds nothing; the points dropped 8 and 7 frames ago are past 0.21 s.
        Assert.Equal(3, trail.PositionCount);
        // The point at x = 2 is 6 frames old, 0.2 s, just inside the limit.
        Assert.Equal(new Vector3(2f, 0f, 0f), trail.GetPosition(0));
        Assert.Equal(new Vector3(4f, 0f, 0f), trail.GetPosition(trail.PositionCount - 1));
    }
}
