/*
 * Checks rays, sphere casts and overlap tests against scenes small enough to work out by hand.
 * Most tests place static shapes along +Z and query from the origin or with a probe nearby, so the
 * expected distances are simple sums. Queries see colliders where they stood at the last step or
 * SyncTransforms; the Target helper syncs for its callers, while tests that place shapes
 * themselves may query at once or step first. The final tests cover result order, full buffers,
 * allocations and the static entry point.
 */
namespace Tendril.Engine.Tests.Physics;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Queries;
using Tendril.Engine.Tests.Fixtures;

public class QueryTests
{
    private readonly HeadlessHost host = new();

    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    /// <summary>One static shape 5 m ahead along +Z (its near surface at z = 4.5 unless said), synced for queries.</summary>
    private Collider Target(string shape)
    {
        var target = Place(shape);
        // Without a step, this is what brings the shape, including the turn or direction set after
        // it was made, to the state queries read.
        World.SyncTransforms();
        return target;
    }

    private static Collider Place(string shape)
    {
        switch (shape)
        {
            case "sphere":
                return Bodies.Sphere("target", new Vector3(0, 0, 5), 0.5f, null);
            case "box":
                return Bodies.Box("target", new Vector3(0, 0, 5), Vector3.One, null);
            case "turned box":
                // Turned 45° about Y: its corner points at the ray, 0.5·√2 in front of the centre.
                var box = Bodies.Box("target", new Vector3(0, 0, 5), Vector3.One, null);
                box.Transform.Rotation = Rotations.Euler(0, 45, 0);
                return box;
            case "capsule":
                // Lying across the ray.
                var capsule = Bodies.Capsule("target", new Vector3(0, 0, 5), 0.5f, 3f, null);
                capsule.Direction = CapsuleDirection.X;
                return capsule;
            default:
                // A wall facing the ray.
                var wall = new GameObject("target");
                wall.Transform.Position = new Vector3(0, 0, 4.5f);
                // A plane's normal starts out along +Y; turning it -90° about X points it along
                // -Z, back at the ray.
                wall.Transform.Rotation = Rotations.Euler(-90, 0, 0);
                return wall.AddComponent<PlaneCollider>();
        }
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels, so it falls by the radius: 4.5 - 0.25 =
    /// 4.25 for a flat face, 4.29289 - 0.25 = 4.04289 for the turned box's corner edge. A radius of
    /// 0 makes the cast a plain ray.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 4.5f, -1f)]
    [InlineData("box", 0f, 4.5f, -1f)]
    [InlineData("turned box", 0f, 4.29289f, -0.70711f)]
    [InlineData("capsule", 0f, 4.5f, -1f)]
    [InlineData("plane", 0f, 4.5f, -1f)]
    [InlineData("sphere", 0.25f, 4.25f, -1f)]
    [InlineData("box", 0.25f, 4.25f, -1f)]
    [InlineData("turned box", 0.25f, 4.04289f, -1f)]
    [InlineData("capsule", 0.25f, 4.25f, -1f)]
    [InlineData("plane", 0.25f, 4.25f, -1f)]
    public void A_cast_stops_where_the_swept_sphere_first_touches_each_shape(string shape, float radius, float distance, float normalZ)
    {
        var target = Target(shape);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(World.SphereCast(ray, radius, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // A ray meets the turned box on its corner edge, where a face's normal is reported; the
        // sphere meets the rounded edge head on.
        Assert.Equal(normalZ, hit.Normal.Z, 3);
        Assert.Equal(1f, hit.Normal.Length(), 3);
        // The contact point lies on the surface, one radius ahead of where the centre stopped.
        Assert.Equal(distance + radius, hit.Point.Z, 3);
    }

    [Theory]
    [InlineData(0.31f, true)]
    [InlineData(0.29f, false)]
    public void A_sphere_cast_grazing_a_box_edge_follows_the_rounded_corner(float radius, bool hits)
    {
        // The ray passes 0.8 m beside the box's centre line: 0.3 m beside its edge.
        Bodies.Box("box", new Vector3(0.8f, 0, 5), Vector3.One, null);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The box's edge is at x = 0.8 - 0.5 = 0.3, so a radius of 0.31 just catches it and 0.29
        // slips past.
        Assert.Equal(hits, World.SphereCast(ray, radius, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var hit));
        // On a miss there is no contact to measure.
        if (hits)
        {
            // It meets the edge at x = 0.3, z = 4.5, not the face.
            Assert.Equal(0.3f, hit.Point.X, 3);
            Assert.Equal(4.5f, hit.Point.Z, 3);
        }
    }

    [Fact]
    public void Queries_see_a_moved_collider_after_the_next_step_or_a_sync()
    {
        var box = Bodies.Box("box", new Vector3(0, 0, 5), Vector3.One, null);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        host.Step();
        box.Transform.Position = new Vector3(0, 0, 8);
        // The box has moved to z = 8, but no step or sync has run, so the ray still finds its old
        // face at 4.5.
        Assert.True(World.Raycast(ray, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var before));
        Assert.Equal(4.5f, before.Distance, 3);
        host.Step();
        Assert.True(World.Raycast(ray, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var after));
        Assert.Equal(7.5f, after.Distance, 3);
        box.Transform.Position = new Vector3(0, 0, 10);
        // A sync alone is enough to publish the move; no step is taken between it and the next
        // ray.
        World.SyncTransforms();
        Assert.True(World.Raycast(ray, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var synced));
        Assert.Equal(9.5f, synced.Distance, 3);
    }

    [Fact]
    public void A_miss_beyond_the_length_and_a_cast_from_inside_report_nothing()
    {
        Bodies.Sphere("ball", new Vector3(0, 0, 5), 0.5f, null);
        // The ball's near surface is at 4.5, beyond a ray of length 4.
        Assert.False(World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 4f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out _));
        // This ray starts at the ball's centre and leaves through its surface, which does not
        // count as a hit.
        Assert.False(World.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), 10f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out _));
        // The ball lies behind this ray.
        Assert.False(World.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), 10f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out _));
    }

    [Fact]
    public void Cast_all_lists_hits_nearest_first_and_a_small_buffer_keeps_the_nearest()
    {
        // The shapes are added far, near, middle, so a list in the order of adding would fail the
        // check on distance order.
        Bodies.Sphere("far", new Vector3(0, 0, 9), 0.5f, null);
        Bodies.Box("near", new Vector3(0, 0, 3), Vector3.One, null);
        Bodies.Capsule("middle", new Vector3(0, 0, 6), 0.5f, 2f, null);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        var all = World.SphereCastAll(ray, 0.1f, 20f, LayerMask.Everything);
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.Collider.Name));
        // Each near surface less the radius of 0.1: 2.5, 5.5 and 8.5 become 2.4, 5.4 and 8.4.
        // Rounding hides float noise.
        Assert.Equal(new[] { 2.4f, 5.4f, 8.4f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // There is room for two of the three hits. The far one must be dropped, and the returned
        // count is the number written, not the number met.
        var two = new RaycastHit[2];
        Assert.Equal(2, World.RaycastAll(ray, 20f, two, LayerMask.Everything, QueryTriggerInteraction.UseGlobal));
        Assert.Equal(new[] { "near", "middle" }, two.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// UseGlobal follows the world's setting; Ignore and Collide override it, which is why each of
    /// them is paired with the opposite setting.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "solid")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "solid")]
    [InlineData(QueryTriggerInteraction.Collide, false, "trigger")]
    public void Triggers_are_hit_as_the_query_and_the_world_setting_say(QueryTriggerInteraction interaction, bool queriesHitTriggers, string expected)
    {
        World.QueriesHitTriggers = queriesHitTriggers;
        // The trigger stands nearer than the solid box, so the name of the first hit tells whether
        // triggers were counted.
        Bodies.Box("trigger", new Vector3(0, 0, 3), Vector3.One, null).IsTrigger = true;
        Bodies.Box("solid", new Vector3(0, 0, 6), Vector3.One, null);
        Assert.True(World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 20f, LayerMask.Everything, interaction, out var hit));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void The_layer_mask_leaves_out_other_layers()
    {
        var near = Bodies.Box("near", new Vector3(0, 0, 3), Vector3.One, null);
        near.GameObject.Layer = 9;
        Bodies.Box("far", new Vector3(0, 0, 6), Vector3.One, null).GameObject.Layer = 10;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Everything but layer 9: the nearer box is passed through and the one on layer 10 is hit.
        Assert.True(World.Raycast(ray, 20f, ~LayerMask.Of(9), QueryTriggerInteraction.Ignore, out var hit));
        Assert.Equal("far", hit.Collider.Name);
        // Neither box is on layer 11, so the ray meets nothing at all.
        Assert.False(World.Raycast(ray, 20f, LayerMask.Of(11), QueryTriggerInteraction.Ignore, out _));
    }

    /// <summary>
    /// All four shapes have their near surface at z = 4.5, so the same two probe positions serve
    /// for each: 3.6 + 1 reaches past it, 3.4 + 1 falls short.
    /// </summary>
    [Theory]
    [InlineData("sphere", 3.6f, true)]
    [InlineData("sphere", 3.4f, false)]
    [InlineData("box", 3.6f, true)]
    [InlineData("box", 3.4f, false)]
    [InlineData("capsule", 3.6f, true)]
    [InlineData("capsule", 3.4f, false)]
    [InlineData("plane", 3.6f, true)]
    [InlineData("plane", 3.4f, false)]
    public void Overlap_sphere_finds_shapes_within_its_radius(string shape, float z, bool found)
    {
        // A 1 m sphere probe whose surface comes within 0.1 m of the target (or stays 0.1 m away).
        Target(shape);
        var results = World.OverlapSphere(new Vector3(0, 0, z), 1f, LayerMask.Everything);
        // The target is the only collider, so anything other than one result counts as not found.
        Assert.Equal(found, results.Length == 1);
    }

    /// <summary>
    /// The probe reaches 1 m ahead of its centre: from 3.55 to 4.55, past the surface at 4.5, and
    /// from 3.45 only to 4.45. The turned box's corner is at about 4.293, so its pair is 3.35,
    /// reaching 4.35, and 3.25, reaching 4.25.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 3.55f, true)]
    [InlineData("sphere", 0f, 3.45f, false)]
    [InlineData("box", 45f, 3.55f, true)]
    [InlineData("box", 45f, 3.45f, false)]
    [InlineData("turned box", 0f, 3.35f, true)]
    [InlineData("turned box", 0f, 3.25f, false)]
    [InlineData("capsule", 0f, 3.55f, true)]
    [InlineData("capsule", 0f, 3.45f, false)]
    [InlineData("plane", 0f, 3.55f, true)]
    [InlineData("plane", 0f, 3.45f, false)]
    public void Overlap_box_finds_shapes_it_touches(string shape, float turn, float z, bool found)
    {
        // A 2 m cube probe; turned 45° about Z it still presents a flat face along Z.
        Target(shape);
        // The second argument is half the probe's size, so One gives the 2 m cube.
        var results = World.OverlapBox(new Vector3(0, 0, z), Vector3.One, Rotations.Euler(0, 0, turn), LayerMask.Everything);
        Assert.Equal(found, results.Length == 1);
    }

    [Fact]
    public void Overlap_results_come_in_join_order_into_the_callers_buffer()
    {
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names)
        {
            // The spheres stand at x = 0, 0.1, 0.2 and 0.3, all well within the 1 m probe, so the
            // order of the results is not decided by reach.
            Bodies.Sphere(n, new Vector3(names.ToList().IndexOf(n) * 0.1f, 0, 0), 0.3f, null);
        }
        host.Step();
        var buffer = new Collider[3];
        // Four spheres overlap but the buffer holds three: the first to join fill it, the fourth
        // is left out, and the count says three.
        Assert.Equal(3, World.OverlapSphere(Vector3.Zero, 1f, buffer, LayerMask.Everything, QueryTriggerInteraction.UseGlobal));
        Assert.Equal(new[] { "a", "b", "c" }, buffer.Select(c => c.Name));
    }

    [Fact]
    public void Queries_after_warm_up_allocate_nothing()
    {
        for (var i = 0; i < 30; i++)
        {
            // Six boxes to a row, rows 2 m apart. The division i / 6 is done on whole numbers
            // first: box 13 goes to x = 1, z = 2 × 2 + 3 = 7.
            Bodies.Box("box" + i, new Vector3(i % 6, 0, i / 6 * 2f + 3f), Vector3.One, null);
        }
        host.Step();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The buffers are made before measuring and reused, so the counter sees only what the
        // queries themselves allocate.
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        void Query()
        {
            World.SphereCast(ray, 0.1f, 30f, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out _);
            World.SphereCastAll(ray, 0.1f, 30f, hits, LayerMask.Everything, QueryTriggerInteraction.UseGlobal);
            World.OverlapSphere(new Vector3(1, 0, 5), 2f, found, LayerMask.Everything, QueryTriggerInteraction.UseGlobal);
            World.OverlapBox(new Vector3(1, 0, 5), Vector3.One, Quaternion.Identity, found, LayerMask.Everything, QueryTriggerInteraction.UseGlobal);
        }
        // The best of a few rounds: a method the runtime recompiles in the middle of one may charge it a few bytes.
        var least = long.MaxValue;
        // The early rounds also serve as the warm-up: what they allocate once drops out when the
        // smallest figure is kept.
        for (var round = 0; round < 5; round++)
        {
            // The count is for this thread alone, so tests running on other threads cannot add to
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                Query();
            }
            // Math here is System.Math because the using directives sit inside the namespace;
            // otherwise the enclosing Tendril.Engine.Math namespace would be found first.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_static_facade_queries_the_world_of_the_current_runtime()
    {
        var target = Target("box");
        // No world is passed in: the static call must find the one that belongs to this test's
        // host.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 20f, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Same(target.Transform, hit.Transform);
        // The box was made with null as its last argument and so has no body; a hit on it must
        // report none.
        Assert.Null(hit.Rigidbody);
    }
}
