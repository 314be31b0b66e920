/*
 * Checks that contact points found for one pair of poses can be reused after a small move. The
 * pose tests collide two shapes, record their poses in the manifold, build slightly moved shapes
 * and ask StillHolds whether the points may stay. If they may, Carry moves them along, and the
 * result is compared with a fresh collision of the same moved shapes. Record has to come before
 * StillHolds and Carry, since both work from what it stored. The last test settles which pairs of
 * shapes take part.
 */
namespace Tendril.Engine.Tests.Physics.Contacts;

using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

public class ManifoldCacheTests
{
    private static readonly Vector3 Half = new(0.5f);

    private static WorldShape Lower => WorldShape.Box(Vector3.Zero, Quaternion.Identity, Half);

    private static Manifold Collide(in WorldShape a, in WorldShape b)
    {
        // Collide fills the manifold by reference, so each call starts from an empty one. Cached
        // and fresh manifolds both come through here with the same 0.02, which keeps them
        // comparable.
        var m = default(Manifold);
        NarrowPhase.Collide(a, b, 0.02f, ref m);
        return m;
    }

    /// <summary>
    /// The rows bracket the limits: 0.6 mm along both axes is about 0.85 mm in all and passes, 1.2
    /// mm does not; a turn of 0.05° passes, 0.2° does not.
    /// </summary>
    [Theory]
    // Shift of the upper box (mm) along x and y, and its turn about y (degrees); whether the points are kept.
    [InlineData(0.5f, -0.3f, 0f, true)]
    [InlineData(0f, 0f, 0.05f, true)]
    [InlineData(0.6f, 0.6f, 0.03f, true)]
    [InlineData(1.2f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.2f, false)]
    public void Points_are_carried_only_while_the_boxes_stand_nearly_as_they_did_and_then_match_a_fresh_collision(float dx, float dy, float turn, bool kept)
    {
        // The underside lies at 0.995 - 0.5 = 0.495, so the box starts 5 mm inside the lower one,
        // whose top is at 0.5.
        var upper = WorldShape.Box(new Vector3(0.1f, 0.995f, -0.05f), Rotations.Euler(0f, 10f, 0f), Half);
        var cached = Collide(Lower, upper);
        Assert.Equal(4, cached.PointCount);
        ManifoldCache.Record(ref cached, Lower, upper);
        var moved = WorldShape.Box(upper.Center + (new Vector3(dx, dy, 0f) * 0.001f), Rotations.Euler(0f, 10f + turn, 0f), Half);
        Assert.Equal(kept, ManifoldCache.StillHolds(cached, Lower, moved));
        if (!kept)
        {
            return;
        }
        ManifoldCache.Carry(ref cached, Lower, moved);
        var fresh = Collide(Lower, moved);
        Assert.Equal(fresh.PointCount, cached.PointCount);
        Assert.True(Vector3.Distance(fresh.Normal, cached.Normal) < 1e-4f);
        for (var k = 0; k < fresh.PointCount; k++)
        {
            // A point clipped at an edge slides along it as the boxes shift, while a carried one moves
            // with them; within the cache's tolerances the two stay a couple of millimetres apart, with the same gap.
            var nearest = Enumerable.Range(0, cached.PointCount).MinBy(j => Vector3.Distance(cached.Points[j].Point, fresh.Points[k].Point));
            Assert.True(Vector3.Distance(cached.Points[nearest].Point, fresh.Points[k].Point) < 2e-3f, $"point {k} carried {Vector3.Distance(cached.Points[nearest].Point, fresh.Points[k].Point)} m off");
            Assert.Equal(fresh.Points[k].Separation, cached.Points[nearest].Separation, 4);
        }
    }

    private static WorldShape Floor(Vector3 point, Vector3 normal) => WorldShape.Plane(point, normal);

    /// <summary>
    /// Units differ within a row: the test scales the box's shift by 0.001, but uses the floor's
    /// point as it stands, in metres, so 0.01 lifts the floor by 10 mm. The last row tilts the
    /// floor by about 1.15° while its point stays put, so comparing points alone would not notice
    /// it.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, bool> PlaneMoves => new()
    {
        // Shift of the box (mm), its turn about x (degrees), where the floor's point and normal go; whether the points are kept.
        { new Vector3(0.7f, 0f, -0.5f), 0f, Vector3.Zero, Vector3.UnitY, true },
        { new Vector3(0f, -0.4f, 0f), 0.05f, Vector3.Zero, Vector3.UnitY, true },
        { new Vector3(1.5f, 0f, 0f), 0f, Vector3.Zero, Vector3.UnitY, false },
        { Vector3.Zero, 0.2f, Vector3.Zero, Vector3.UnitY, false },
        // The floor itself rises, or tilts about the very point it is placed by.
        { Vector3.Zero, 0f, new Vector3(0f, 0.01f, 0f), Vector3.UnitY, false },
        { Vector3.Zero, 0f, Vector3.Zero, Vector3.Normalize(new Vector3(0.02f, 1f, 0f)), false },
    };

    [Theory]
    [MemberData(nameof(PlaneMoves))]
    public void A_box_on_a_plane_keeps_its_points_only_while_neither_moves_and_then_matches_a_fresh_collision(Vector3 shift, float turn, Vector3 floorPoint, Vector3 floorNormal, bool kept)
    {
        var floor = Floor(Vector3.Zero, Vector3.UnitY);
        var box = WorldShape.Box(new Vector3(0.3f, 0.495f, 0.2f), Rotations.Euler(0f, 25f, 0f), Half);
        // Both orders are tried, because the plane may be either the first or the second shape of
        // a manifold.
        foreach (var planeFirst in new[] { true, false })
        {
            var cached = planeFirst ? Collide(floor, box) : Collide(box, floor);
            Assert.Equal(4, cached.PointCount);
            ManifoldCache.Record(ref cached, planeFirst ? floor : box, planeFirst ? box : floor);
            var movedBox = WorldShape.Box(box.Center + (shift * 0.001f), Rotations.Euler(turn, 25f, 0f), Half);
            var movedFloor = Floor(floorPoint, floorNormal);
            var a = planeFirst ? movedFloor : movedBox;
            var b = planeFirst ? movedBox : movedFloor;
            Assert.Equal(kept, ManifoldCache.StillHolds(cached, a, b));
            if (!kept)
            {
                // Goes on to the other order instead of returning, so a refusal is checked both
                // ways round.
                continue;
            }
            ManifoldCache.Carry(ref cached, a, b);
            var fresh = Collide(a, b);
            Assert.Equal(fresh.PointCount, cached.PointCount);
            Assert.True(Vector3.Distance(fresh.Normal, cached.Normal) < 1e-5f);
            for (var k = 0; k < fresh.PointCount; k++)
            {
                var nearest = Enumerable.Range(0, cached.PointCount).MinBy(j => Vector3.Distance(cached.Points[j].Point, fresh.Points[k].Point));
                // The plane has no edges to clip the points against, so the bounds are tighter
                // than for two boxes: 1 mm instead of 2, and gaps equal to five decimals instead
                // of four.
                Assert.True(Vector3.Distance(cached.Points[nearest].Point, fresh.Points[k].Point) < 1e-3f);
                Assert.Equal(fresh.Points[k].Separation, cached.Points[nearest].Separation, 5);
            }
        }
    }

    [Fact]
    public void Only_boxes_on_boxes_or_planes_carry_their_points()
    {
        var sphere = WorldShape.Sphere(new Vector3(0f, 0.9f, 0f), 0.4f);
        var floor = Floor(Vector3.Zero, Vector3.UnitY);
        Assert.True(ManifoldCache.Applies(Lower, Lower));
        Assert.True(ManifoldCache.Applies(Lower, floor));
        Assert.True(ManifoldCache.Applies(floor, Lower));
        Assert.False(ManifoldCache.Applies(sphere, floor));
        Assert.False(ManifoldCache.Applies(Lower, sphere));
        var m = Collide(Lower, sphere);
        // This manifold was never recorded and its pair does not apply, so it must not count as
        // still holding.
        Assert.False(ManifoldCache.StillHolds(m, Lower, sphere));
    }
}
