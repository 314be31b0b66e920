/*
 * Runs whole physics scenes and checks where the bodies end up: stacks that must stand, fast
 * spheres that must stop at a wall, pushing, bouncing and friction. Most tests place bodies
 * through the Bodies helper and step the headless host, while the two large box scenes bring their
 * own world and step it directly. The limits are tolerances on a simulation, so a change to the
 * solver may move results within them.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Tests.Fixtures;
using Tendril.PhysicsScenes;

public class SolverTests
{
    private readonly HeadlessHost host = new();

    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    [Fact]
    public void A_stack_of_ten_boxes_stands_for_ten_seconds_without_sleeping()
    {
        // With a threshold of zero the boxes must be held up by the solver throughout, not frozen
        // in place by sleep; the loop below checks that none slept.
        World.SleepThreshold = 0f;
        Bodies.Ground();
        // Unit boxes with centres at 0.5, 1.5 up to 9.5 start exactly touching, with no gap to
        // fall through.
        var boxes = Enumerable.Range(0, 10).Select(i => Bodies.Box("box" + i, new Vector3(0, 0.5f + i, 0), Vector3.One)).ToArray();
        host.AdvanceSeconds(10);
        for (var i = 0; i < boxes.Length; i++)
        {
            var p = boxes[i].Transform.Position;
            // Sinking by up to 0.1 is allowed but rising only by 0.01, so a stack that pushes
            // itself apart fails.
            Assert.InRange(p.Y, 0.5f + i - 0.1f, 0.5f + i + 0.01f);
            Assert.InRange(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)), 0f, 0.05f);
            Assert.False(boxes[i].Body().IsSleeping());
        }
        Assert.InRange(boxes[9].Body().Velocity.Length(), 0f, 0.1f);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void A_tall_stack_stands_ten_seconds_at_four_substeps_within_five_centimetres(int height)
    {
        var stack = BoxScene.Stack(height);
        Assert.Equal(4, stack.World.Substeps);
        // 500 steps of 0.02 seconds are the ten seconds.
        for (var i = 0; i < 500; i++)
        {
            stack.World.Step(0.02f);
        }
        Assert.InRange(stack.MaxDrift(), 0f, 0.05f);
    }

    [Fact]
    public void A_pyramid_of_406_boxes_stands_ten_seconds_at_four_substeps()
    {
        var pyramid = BoxScene.Pyramid(28);
        // 28 rows of 28 down to 1 boxes make 28 * 29 / 2 = 406.
        Assert.Equal(406, pyramid.Bodies.Count);
        for (var i = 0; i < 500; i++)
        {
            pyramid.World.Step(0.02f);
        }
        Assert.InRange(pyramid.MaxDrift(), 0f, 0.1f);
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.05f, 35f)]
    [InlineData(0.25f, -20f)]
    public void A_small_sphere_at_30_metres_a_second_does_not_pass_a_thin_wall(float radius, float angle)
    {
        World.Gravity = Vector3.Zero;
        // The wall's near face is at z = 4.9 and it reaches 4 to each side. At 35 degrees the ball
        // arrives at x = 4.9 * tan 35° = 3.4, so it still meets the wall.
        Bodies.Box("wall", new Vector3(0, 0, 5), new Vector3(8, 8, 0.2f), null);
        var ball = Bodies.Sphere("ball", Vector3.Zero, radius);
        var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, angle, 0));
        ball.Body().Velocity = direction * 30f;
        host.AdvanceSeconds(1);
        // The centre must stop one radius before the near face, with 0.01 to spare: for a radius
        // of 0.05 the limit is 4.86.
        Assert.True(ball.Transform.Position.Z < 4.9f - radius + 0.01f, $"the ball went through, to z = {ball.Transform.Position.Z}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        Bodies.Ground();
        var crate = Bodies.Box("crate", new Vector3(0, 0.5f, 2), Vector3.One);
        // The mass of 0 makes the pusher kinematic, where null makes a body static.
        var pusher = Bodies.Box("pusher", new Vector3(0, 0.5f, 0), Vector3.One, 0f);
        for (var i = 0; i < 40; i++)
        {
            // As a tween on the physics step would: a little further every step.
            pusher.Transform.Position += new Vector3(0, 0, 0.05f);
            host.Step();
        }
        var gap = crate.Transform.Position.Z - pusher.Transform.Position.Z;
        // The pusher travels 40 * 0.05 = 2 metres and ends at z = 2, where the crate began. Two
        // unit boxes in contact have centres 1 apart, so the crate should be near z = 3.
        Assert.InRange(gap, 0.95f, 1.1f);
        Assert.True(crate.Transform.Position.Z > 2.5f);
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.8f, 1.0f)]
    public void Bounciness_sends_a_ball_back_up(float bounciness, float minimumRebound)
    {
        var ground = Bodies.Ground();
        var ball = Bodies.Sphere("ball", new Vector3(0, 3, 0), 0.25f);
        ball.Material = new PhysicsMaterial { Bounciness = bounciness };
        var highest = 0f;
        var landed = false;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var v = ball.Body().Velocity.Y;
            // A falling ball has a negative speed, so only a real bounce sets this and the drop
            // height never counts as rebound. If no bounce comes, highest stays 0.
            landed |= v > 0.5f;
            if (landed)
            {
                highest = MathF.Max(highest, ball.Transform.Position.Y);
            }
        }
        // Without bounciness the limit is 0.05 plus the radius, 0.3 in all, as the height is that
        // of the ball's centre.
        Assert.True(bounciness == 0f ? highest < minimumRebound + 0.25f : highest > minimumRebound, $"rebound to {highest}");
        Assert.NotNull(ground);
    }

    [Fact]
    public void A_box_on_a_slope_slides_only_when_friction_is_low()
    {
        var slope = Bodies.Box("slope", new Vector3(0, 0, 0), new Vector3(10, 1, 10), null);
        slope.Transform.Rotation = Rotations.Euler(20, 0, 0);
        // In the slope's own frame 1.01 is the two half heights plus a gap of 0.01. The boxes
        // differ only in x, the axis of the tilt, so they slide side by side without meeting.
        var grippy = Bodies.Box("grippy", Vector3.Transform(new Vector3(-2, 1.01f, 0), slope.Transform.Rotation), Vector3.One);
        grippy.Transform.Rotation = slope.Transform.Rotation;
        var icy = Bodies.Box("icy", Vector3.Transform(new Vector3(2, 1.01f, 0), slope.Transform.Rotation), Vector3.One);
        icy.Transform.Rotation = slope.Transform.Rotation;
        icy.Material = new PhysicsMaterial { Friction = 0.05f };
        // Friction averages: 0.45 holds on tan 20° = 0.36, 0.175 lets go.
        slope.Material = new PhysicsMaterial { Friction = 0.3f };
        var grippyStart = grippy.Transform.Position;
        var icyStart = icy.Transform.Position;
        host.AdvanceSeconds(1.5);
        Assert.InRange(Vector3.Distance(grippy.Transform.Position, grippyStart), 0f, 0.05f);
        // With gravity at 9.81 and friction at 0.175, sliding for 1.5 seconds covers about 2
        // metres, well over this limit.
        Assert.True(Vector3.Distance(icy.Transform.Position, icyStart) > 1f);
    }

    [Fact]
    public void The_shared_default_material_cannot_be_changed()
    {
        Assert.Throws<InvalidOperationException>(() => PhysicsMaterial.Default.Friction = 0f);
        // The slope test relies on this value: its grippy box has no material of its own, and (0.6
        // + 0.3) / 2 gives the 0.45 used there.
        Assert.Equal(0.6f, PhysicsMaterial.Default.Friction);
    }
}
