/*
 * Checks how contact impulses carry over from one manifold to the next, and that a resting box
 * ends up with impulses that match its weight. The first test builds manifolds by hand, the second
 * reads the one the world solved.
 */
namespace Tendril.Engine.Tests.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Tests.Fixtures;

public class ContactManifoldsTests
{
    /// <summary>
    /// AddPoint raises PointCount, so the point just added is at PointCount - 1. Its anchor is set
    /// there by hand because the tests match points by anchor.
    /// </summary>
    private static Manifold WithAnchors(params Vector3[] anchors)
    {
        var m = default(Manifold);
        foreach (var a in anchors)
        {
            m.AddPoint(a, 0f);
            m.Points[m.PointCount - 1].LocalAnchorA = a;
        }
        return m;
    }

    [Fact]
    public void A_new_point_starts_from_the_impulses_of_the_nearest_old_point_close_enough()
    {
        var old = WithAnchors(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        old.Points[0].NormalImpulse = 5f;
        old.Points[1].NormalImpulse = 7f;
        old.Points[1].TangentImpulse1 = 0.5f;
        old.Points[1].TangentImpulse2 = -0.25f;
        old.RollingImpulse = new Vector3(0f, 0.1f, 0f);
        // 1 cm from the second old point, 3 cm from the first (nearer the first than the match distance of 5 cm), 20 cm from both.
        var next = WithAnchors(new Vector3(1.01f, 0f, 0f), new Vector3(0.03f, 0f, 0f), new Vector3(0.5f, 0.2f, 0f));
        ContactManifolds.WarmStartFrom(ref next, old);
        Assert.Equal(7f, next.Points[0].NormalImpulse);
        Assert.Equal(0.5f, next.Points[0].TangentImpulse1);
        Assert.Equal(-0.25f, next.Points[0].TangentImpulse2);
        Assert.Equal(5f, next.Points[1].NormalImpulse);
        // This point is about 0.54 m from either old point, far beyond the match distance, so it
        // starts from nothing.
        Assert.Equal(0f, next.Points[2].NormalImpulse);
        // Rolling impulse belongs to the manifold as a whole and is carried over without matching
        // points.
        Assert.Equal(old.RollingImpulse, next.RollingImpulse);
    }

    [Fact]
    public void A_resting_box_hands_back_the_impulse_that_holds_it_up()
    {
        var host = new HeadlessHost();
        Bodies.Ground();
        var box = Bodies.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 2f);
        var world = PhysicsWorld.Of(host.Runtime);
        // A threshold of zero keeps the box from falling asleep, so its contact is still being
        // solved when it is read.
        world.SleepThreshold = 0f;
        host.AdvanceSeconds(1);
        var dt = host.Runtime.Time.FixedDeltaTime;
        // One more step after settling, so that the solved list describes a step of known length.
        world.Step(dt);
        var m = Assert.Single(world.Contacts.Solved.ToArray());
        // The points share the load between them, so only their sum can be compared with the
        // weight.
        var total = 0f;
        for (var k = 0; k < m.PointCount; k++)
        {
            total += m.Points[k].NormalImpulse;
        }
        // The impulses are a substep's: in each the ground pushes up exactly what gravity pulls down.
        Assert.Equal(2f * 9.81f * dt / world.Substeps, total, 3);
        Assert.Equal(0.5f, box.Transform.Position.Y, 2);
    }
}
