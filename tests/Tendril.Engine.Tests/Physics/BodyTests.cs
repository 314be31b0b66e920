/*
 * Pushes, drops and moves rigid bodies in a headless world and checks their speed, place, sleep
 * state and drawn position afterwards. The usual path is to make a body, apply a force or a
 * setting, let the host step, then read the body back. Many tests start from FloatingBall, which
 * removes gravity and angular drag so that the push under test is the main thing that shows in the
 * result. The shared host runs frames of 0.02 s, and the expected numbers depend on that length.
 * The two tests about interpolated bodies build a second host with 0.03 s frames, so that frames
 * and physics steps fall out of line.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Tests.Fixtures;

public class BodyTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so gravity or sleep settings
    /// changed on this host's world do not reach another case.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameSeconds = 0.02 });

    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    /// <summary>
    /// Sets gravity for the whole world, not just for this ball. The default mass of 2 matters:
    /// with 1 kg, a mode that divides by mass could not be told from one that does not.
    /// </summary>
    private Rigidbody FloatingBall(float mass = 2f)
    {
        World.Gravity = Vector3.Zero;
        var body = Bodies.Sphere("ball", Vector3.Zero, 0.5f, mass).Body();
        body.AngularDrag = 0f;
        return body;
    }

    /// <summary>
    /// Impulse gives 2 / 2 kg = 1, VelocityChange gives 2 whatever the mass, Force gives 2 * 0.02 s
    /// / 2 kg = 0.02, and Acceleration gives 2 * 0.02 s = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    public void Each_force_mode_changes_the_speed_as_it_says(ForceMode mode, float expectedSpeed)
    {
        // A 2 kg ball, a push of 2 along X, one 0.02 s step.
        var body = FloatingBall();
        body.AddForce(new Vector3(2, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // The push goes through the centre, so it must leave no spin at all.
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void A_push_off_centre_also_turns_the_body()
    {
        var body = FloatingBall();
        // The point is half a metre to the side of the centre. The straight part is unchanged by
        // that, 1 / 2 kg = 0.5, while the spin is -0.5 / 0.2 = -2.5.
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        host.Step();
        Assert.Equal(0.5f, body.Velocity.Z, 4);
        // Torque r x F = (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0); solid ball inertia 0.4 m r² = 0.2.
        Assert.Equal(-2.5f, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_unless_set()
    {
        var go = new GameObject("dumbbell");
        var body = go.AddComponent<Rigidbody>();
        var heavy = new GameObject("heavy");
        heavy.Transform.SetParent(go.Transform, false);
        heavy.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The ball sits on a child object, so the body has to gather colliders from below it as
        // well as its own. The weighted centre is 0.524 * 1 / 0.525, about 0.998.
        heavy.AddComponent<SphereCollider>().Radius = 0.5f;
        var light = go.AddComponent<BoxCollider>();
        light.Size = new Vector3(0.1f, 0.1f, 0.1f);
        // Volume-weighted: the ball (0.524 m³) against the small box (0.001 m³).
        Assert.InRange(body.CenterOfMass.X, 0.99f, 1f);
        // The lift is along Y only and the body falls along Y only, so the world X of the centre
        // must still equal the local X.
        go.Transform.Position = new Vector3(0, 2, 0);
        World.SyncTransforms();
        host.Step();
        Assert.InRange(body.WorldCenterOfMass.X, 0.99f, 1f);
        body.CenterOfMass = new Vector3(0.25f, 0, 0);
        Assert.Equal(new Vector3(0.25f, 0, 0), body.CenterOfMass);
        // A value set by hand holds until this call, after which the centre is worked out from the
        // colliders again.
        body.ResetCenterOfMass();
        Assert.InRange(body.CenterOfMass.X, 0.99f, 1f);
    }

    /// <summary>
    /// The share is 1 - distance / radius, not less than zero: 2 of 10 leaves 0.8, 2 of 4 leaves
    /// 0.5, and 5 is beyond 4. A radius of 0 means no fading, so the full push arrives.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 0f, 0.8f)]
    [InlineData(2f, 4f, 0f, 0.5f)]
    [InlineData(5f, 4f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 1f)]
    public void An_explosion_fades_with_distance_and_stops_at_its_radius(float distance, float radius, float upwards, float share)
    {
        // The ball's near surface is at distance - 0.5 from the blast.
        var body = FloatingBall(1f);
        body.Transform.Position = new Vector3(distance + 0.5f, 0, 0);
        // Hands the new transform position to the physics side, so that the blast measures from
        // there and not from the origin where the ball was made.
        World.SyncTransforms();
        body.AddExplosionForce(10f, Vector3.Zero, radius, upwards, ForceMode.Impulse);
        host.Step();
        Assert.Equal(10f * share, body.Velocity.Length(), 2);
        // With a share of zero the ball stands still and has no direction to check.
        if (share > 0f)
        {
            Assert.True(body.Velocity.X > 0f);
        }
    }

    [Fact]
    public void The_upwards_modifier_lifts_what_the_blast_throws()
    {
        var body = FloatingBall(1f);
        body.Transform.Position = new Vector3(3, 0, 0);
        World.SyncTransforms();
        // Radius 0 keeps the full strength of 10. The modifier may only tilt the push: more than 3
        // of it goes up, yet the total speed stays 10.
        body.AddExplosionForce(10f, Vector3.Zero, 0f, 2f, ForceMode.Impulse);
        host.Step();
        Assert.True(body.Velocity.Y > 3f);
        Assert.Equal(10f, body.Velocity.Length(), 2);
    }

    /// <summary>
    /// The push is the same along X and Y, so each row shows both that the frozen axis stays still
    /// and that the other one keeps its full speed.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f)]
    [InlineData(RigidbodyConstraints.None, 1f, 1f)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints constraints, float x, float y)
    {
        var body = FloatingBall(1f);
        body.Constraints = constraints;
        body.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        host.Step();
        Assert.Equal(x, body.Velocity.X, 4);
        Assert.Equal(y, body.Velocity.Y, 4);
    }

    [Fact]
    public void Frozen_rotation_ignores_torque()
    {
        var body = FloatingBall(1f);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        // Several steps, so that a small turn in each would add up. The rotation must still be
        // exactly the identity.
        host.Step(5);
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_drag_slows_a_body()
    {
        // The three balls are 5 m apart and there is no ground, so none of them touches anything
        // during the second.
        var falling = Bodies.Sphere("falling", new Vector3(0, 10, 0), 0.5f).Body();
        var floating = Bodies.Sphere("floating", new Vector3(5, 10, 0), 0.5f).Body();
        floating.UseGravity = false;
        var dragged = Bodies.Sphere("dragged", new Vector3(10, 10, 0), 0.5f).Body();
        dragged.UseGravity = false;
        dragged.Drag = 2f;
        dragged.Velocity = new Vector3(4, 0, 0);
        host.AdvanceSeconds(1);
        Assert.InRange(falling.Velocity.Y, -9.9f, -9.7f);
        Assert.Equal(new Vector3(5, 10, 0), floating.Transform.Position);
        // A drag of 2 over one second leaves about 4 * e^-2 = 0.54 of the starting speed of 4.
        Assert.InRange(dragged.Velocity.X, 0.4f, 0.7f);
    }

    [Fact]
    public void A_still_body_falls_asleep_and_a_push_wakes_it()
    {
        Bodies.Ground();
        var body = Bodies.Box("box", new Vector3(0, 0.5f, 0), Vector3.One).Body();
        host.AdvanceSeconds(1.5);
        Assert.True(body.IsSleeping());
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        // Checked before the next step: the push itself wakes the body, not the step that follows.
        Assert.False(body.IsSleeping());
        host.Step();
        // The bound is well below 3 because friction with the ground takes part of the speed.
        Assert.True(body.Velocity.Z > 1f);
    }

    [Fact]
    public void A_body_resting_on_a_sleeping_one_wakes_it_when_struck()
    {
        World.SleepThreshold = 0.05f;
        Bodies.Ground();
        var bottom = Bodies.Box("bottom", new Vector3(0, 0.5f, 0), Vector3.One).Body();
        host.AdvanceSeconds(1.5);
        Assert.True(bottom.IsSleeping());
        var hammer = Bodies.Sphere("hammer", new Vector3(0, 3, 0), 0.3f, 20f).Body();
        hammer.Velocity = new Vector3(0, -10, 0);
        // The hammer's underside starts 1.7 m above the box and closes that gap in under 0.2 s, so
        // the box is read shortly after the blow, before it could settle again.
        host.AdvanceSeconds(0.3);
        Assert.False(bottom.IsSleeping());
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_puts_it_there()
    {
        var body = FloatingBall();
        body.Velocity = new Vector3(1, 0, 0);
        host.Step();
        // The first step had carried the ball to x = 0.02. Setting the transform puts x back to 0,
        // and the next step adds 0.02 again. A result of 0.04 would mean the old physics position
        // had won. The velocity survives the move.
        body.Transform.Position = new Vector3(0, 5, 0);
        host.Step();
        Assert.Equal(5f, body.Position.Y, 4);
        Assert.Equal(0.02f, body.Position.X, 4);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Move_position_gives_a_kinematic_body_the_speed_of_its_move()
    {
        var body = Bodies.Box("platform", Vector3.Zero, Vector3.One, 0f).Body();
        // The move of 0.1 m is spread over one step of 0.02 s, which gives 5 m/s.
        body.MovePosition(new Vector3(0.1f, 0, 0));
        host.Step();
        Assert.Equal(new Vector3(0.1f, 0, 0), body.Transform.Position);
        Assert.Equal(5f, body.Velocity.X, 3);
    }

    [Fact]
    public void Nested_bodies_are_written_parents_first_and_a_removed_body_is_not_drawn()
    {
        var smooth = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 0.03 });
        PhysicsWorld.Of(smooth.Runtime).Gravity = Vector3.Zero;
        var parent = Bodies.Sphere("parent", Vector3.Zero, 0.5f).Body();
        var child = Bodies.Sphere("child", new Vector3(0, 2, 0), 0.5f).Body();
        child.Transform.SetParent(parent.Transform, true);
        parent.Interpolation = RigidbodyInterpolation.Interpolate;
        parent.Velocity = new Vector3(10, 0, 0);
        child.Velocity = new Vector3(0, 0, 10);
        // Ten frames are 0.3 s, so the child travels about 3 m along Z while the parent travels as
        // far along X. If the parent's transform dragged the child along, the child's X would
        // leave zero.
        smooth.Step(10);
        // Each keeps its own motion: the parent's write does not carry the child off.
        Assert.Equal(0f, child.Position.X, 3);
        Assert.Equal(2f, child.Position.Y, 3);
        Assert.True(child.Position.Z > 2f);
        Assert.Equal(0f, parent.Position.Z, 3);
        EngineObject.DestroyImmediate(parent.GameObject);
        // Frames must still run once the interpolated parent is gone. A failure would show up in
        // the log, which is why the log is read.
        smooth.Step(2);
        Assert.Empty(smooth.Log.Messages(LogLevel.Exception));
    }

    /// <summary>
    /// One step at 20 m/s reaches 0.4, and 0.01 s of the frame is left over. None draws the step's
    /// end, Interpolate draws halfway between 0 and 0.4, and Extrapolate adds 20 * 0.01 to get 0.6.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyInterpolation.None, 0.4f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 0.2f)]
    [InlineData(RigidbodyInterpolation.Extrapolate, 0.6f)]
    public void Interpolation_draws_a_body_between_its_steps(RigidbodyInterpolation mode, float drawnX)
    {
        // A frame of 0.03 s against steps of 0.02 s: one step, and the clock stands half a step past it.
        var smooth = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 0.03 });
        PhysicsWorld.Of(smooth.Runtime).Gravity = Vector3.Zero;
        var body = Bodies.Sphere("ball", Vector3.Zero, 0.5f).Body();
        body.Interpolation = mode;
        body.Velocity = new Vector3(20, 0, 0);
        smooth.Step();
        Assert.Equal(1, (int)smooth.Runtime.Time.FixedStepCount);
        // The mode changes only the transform that is drawn. The body's own position is 0.4 in
        // every row.
        Assert.Equal(0.4f, body.Position.X, 3);
        Assert.Equal(drawnX, body.Transform.Position.X, 3);
    }
}
