/*
 * Checks fixed and swing-twist joints by stepping small scenes and measuring where the bodies end
 * up. Most swing-twist tests share the Arm helper, which joins an arm to a base at the origin;
 * they turn gravity off where only the joint and the applied spin or torque should act. The
 * remaining tests cover the error for a missing body and the release of destroyed bodies. Limits
 * are given in degrees, angular velocities in radians per second.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Tests.Fixtures;

public class JointTests
{
    private readonly HeadlessHost host = new();

    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    [Fact]
    public void A_fixed_joint_to_the_world_holds_a_body_up_and_level()
    {
        var crate = Bodies.Box("crate", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 0.5f));
        var joint = crate.GameObject.AddComponent<FixedJoint>();
        // The crate is 2 m long, so this is the middle of its left end. With no connected body the
        // joint holds to the world, and the crate's whole weight hangs out to one side.
        joint.Anchor = new Vector3(-1, 0, 0);
        host.AdvanceSeconds(2);
        var p = crate.Transform.Position;
        Assert.InRange(p.Y, 2.97f, 3.01f);
        Assert.True(Rotations.Angle(Quaternion.Identity, crate.Transform.Rotation) < 2f, "the crate should stay level");
    }

    [Fact]
    public void A_fixed_joint_carries_a_body_along_with_a_kinematic_handle()
    {
        World.Gravity = new Vector3(0, -9.81f, 0);
        var handle = Bodies.Capsule("handle", new Vector3(0, 4, 0), 0.1f, 0.5f, 0f);
        var hips = Bodies.Box("hips", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), 10f);
        var joint = handle.GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = hips.Body();
        // The handle travels 50 × 0.04 = 2 m. The hips must keep their place 1 m below it, lagging
        // by no more than 0.1 m.
        for (var i = 0; i < 50; i++)
        {
            handle.Transform.Position += new Vector3(0.04f, 0, 0);
            host.Step();
        }
        var offset = hips.Transform.Position - handle.Transform.Position;
        Assert.InRange(offset.X, -0.1f, 0.1f);
        Assert.InRange(offset.Y, -1.05f, -0.95f);
        // Clearing the connected body frees the hips although the joint component stays. Half a
        // second of free fall is about 1.2 m, which takes them from 3 m to below 2 m.
        joint.ConnectedBody = null;
        host.AdvanceSeconds(0.5);
        Assert.True(hips.Transform.Position.Y < 2f, "let go, the body falls");
    }

    [Theory]
    [InlineData(-20f, 40f, 3f)]
    [InlineData(-20f, 40f, -3f)]
    [InlineData(-5f, 5f, 3f)]
    public void The_twist_stays_within_its_limits(float low, float high, float spin)
    {
        World.Gravity = Vector3.Zero;
        var (joint, arm) = Arm(low, high, 60f, 60f);
        arm.AngularVelocity = new Vector3(spin, 0, 0);
        for (var i = 0; i < 60; i++)
        {
            // The torque keeps pushing the way the arm was spun, so it stays pressed against that
            // limit instead of bouncing back from it. The range below lets it overrun by up to 3°
            // on the way.
            arm.AddTorque(new Vector3(MathF.Sign(spin) * 0.5f, 0, 0));
            host.Step();
            Assert.InRange(joint.CurrentTwist, low - 3f, high + 3f);
        }
        // Pushed all the way, it rests at the limit it was pushed against.
        Assert.Equal(spin > 0 ? high : low, joint.CurrentTwist, 0);
    }

    [Theory]
    [InlineData(30f, 30f, 0f)]
    [InlineData(30f, 30f, 90f)]
    [InlineData(60f, 15f, 0f)]
    [InlineData(60f, 15f, 90f)]
    public void The_swing_stays_inside_its_elliptical_cone(float swing1, float swing2, float direction)
    {
        // Swing1 limits turns about the swing axis (Y), swing2 turns about the third axis (Z).
        World.Gravity = Vector3.Zero;
        var (joint, arm) = Arm(-10f, 10f, swing1, swing2);
        // Turning Y about X by 0° leaves the push about Y, and by 90° makes it a push about Z, so
        // each axis of the cone is tested alone.
        var about = Vector3.Transform(Vector3.UnitY, Rotations.AngleAxis(direction, Vector3.UnitX));
        for (var i = 0; i < 60; i++)
        {
            arm.AddTorque(about * 0.5f);
            host.Step();
        }
        var limit = direction == 0f ? swing1 : swing2;
        // The arm's joint frame as seen from the base's. The base's own rotation is left out,
        // which works because the base stands unturned.
        var relative = Quaternion.Conjugate(joint.frameB) * (arm.Rotation * joint.frameA);
        SwingTwistJoint.Decompose(relative, out _, out var sy, out var sz);
        var swing = MathF.Sqrt((sy * sy) + (sz * sz)) * (180f / MathF.PI);
        // The lower bound matters as much as the upper: a limit of 15° must end between 13° and
        // 18°, so an arm that stopped short would fail too.
        Assert.InRange(swing, limit - 2f, limit + 3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(8f)]
    public void A_limb_s_turn_against_its_parent_dies_away_at_the_joint_s_damping_rate(float damping)
    {
        World.Gravity = Vector3.Zero;
        // With the twist open to ±180° no limit interferes: even undamped, 3 rad/s for half a
        // second is only about 86°.
        var (joint, arm) = Arm(-180f, 180f, 60f, 60f);
        joint.Damping = damping;
        arm.AngularVelocity = new Vector3(3f, 0, 0);
        for (var i = 0; i < 25; i++)
        {
            // The world is stepped directly, so the time is exactly 25 × 0.02 = 0.5 s, the figure
            // used in the expected decay.
            World.Step(0.02f);
        }
        // Half a second of the joint's rate and the body's own angular drag.
        var expected = 3f * MathF.Exp(-(damping + arm.AngularDrag) * 0.5f);
        Assert.InRange(arm.AngularVelocity.X, expected * 0.85f, expected * 1.15f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jointed_bodies_touch_only_when_collision_is_enabled(bool enabled)
    {
        var (joint, arm) = Arm(-10f, 10f, 60f, 60f);
        joint.EnableCollision = enabled;
        var onArm = arm.GameObject.AddComponent<ContactRecorder>();
        // The arm's round end rests against the base's face.
        arm.Transform.Position = new Vector3(0.6f, 0, 0);
        host.AdvanceSeconds(0.5);
        Assert.Equal(enabled, onArm.Events.Contains("collide base"));
    }

    [Fact]
    public void A_joint_without_a_body_says_what_is_missing_once()
    {
        var go = new GameObject("lonely hinge");
        go.AddComponent<FixedJoint>();
        // Five steps but one message: the error must not be repeated on every step.
        host.Step(5);
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("\"lonely hinge\"", error, StringComparison.Ordinal);
        Assert.Contains("Add a Rigidbody", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroyed_jointed_bodies_are_not_kept_alive_by_the_step()
    {
        // A level of ragdolls is unloaded while the world goes on stepping the next: nothing of the
        // first may stay reachable from the step's scratch arrays.
        World.Gravity = new Vector3(0, -9.81f, 0);
        Bodies.Box("next level's crate", new Vector3(5, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The bodies are made and destroyed in a method of their own, so no local variable here
        // keeps them alive.
        var gone = JointedBodiesStepThenDestroyed();
        host.AdvanceSeconds(0.2);
        GC.Collect();
        // Finalizers may hold on to objects through the first collection, so they are run out
        // before a second one.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, weak => Assert.False(weak.IsAlive, "a destroyed jointed body is still reachable"));
    }

    /// <summary>
    /// If this were inlined, its locals could live on in the caller's frame and keep the bodies
    /// reachable during the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference[] JointedBodiesStepThenDestroyed()
    {
        var (swingTwist, arm) = Arm(-20f, 20f, 30f, 30f);
        var hips = Bodies.Box("hips", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), 10f);
        var welded = hips.GameObject.AddComponent<FixedJoint>();
        welded.Anchor = new Vector3(0, 0.5f, 0);
        // The joints must go through some steps first, or the step's arrays would never have held
        // these bodies.
        host.AdvanceSeconds(0.2);
        var objects = new[] { arm.GameObject, swingTwist.ConnectedBody!.GameObject, hips.GameObject };
        foreach (var o in objects)
        {
            EngineObject.Destroy(o);
        }
        // A step after Destroy lets the removal go through before only weak references are handed
        // back.
        host.Step();
        return [.. objects.Select(o => new WeakReference(o)), new WeakReference(swingTwist), new WeakReference(welded)];
    }

    /// <summary>A static-like heavy base and an arm sticking out along X, joined at the arm's root.</summary>
    private (SwingTwistJoint Joint, Rigidbody Arm) Arm(float low, float high, float swing1, float swing2)
    {
        var anchor = Bodies.Box("base", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), 0f);
        var arm = Bodies.Capsule("arm", new Vector3(0.7f, 0, 0), 0.1f, 1f);
        arm.Direction = CapsuleDirection.X;
        var joint = arm.GameObject.AddComponent<SwingTwistJoint>();
        joint.Axis = Vector3.UnitX;
        joint.SwingAxis = Vector3.UnitY;
        joint.LowTwistLimit = low;
        joint.HighTwistLimit = high;
        joint.Swing1Limit = swing1;
        joint.Swing2Limit = swing2;
        // The arm's centre is at x = 0.7, so its root falls at 0.2, on the face of the 0.4 m wide
        // base.
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        joint.ConnectedBody = anchor.Body();
        return (joint, arm.Body());
    }
}
