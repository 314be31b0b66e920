/*
 * Builds a humanoid ragdoll in a headless host, disturbs it, advances simulated time and then
 * reads the bodies' positions and velocities. The host is a field initializer, so it exists before
 * a test body adds ground or a rig, and xUnit gives each test case its own instance. The falling
 * and kinematic tests end in AssertJointsHold, which checks that the limbs are still attached.
 */
namespace Tendril.Engine.Tests.Physics;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Tests.Fixtures;

public class RagdollTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(40f, 0f)]
    [InlineData(-25f, -25f)]
    public void A_ragdoll_falls_and_settles_on_the_ground_without_jitter(float pushX, float pushZ)
    {
        Bodies.Ground();
        var rig = RagdollBuilder.Humanoid("dummy", new Vector3(0, 0.2f, 0));
        rig.AddImpulse(new Vector3(pushX, 0, pushZ));
        host.AdvanceSeconds(4);
        Assert.True(rig.IsAtRest(), "settled within four seconds");
        // ToArray takes the positions now, so the next two seconds are measured against fixed
        // values. Being at rest does not by itself show that nothing creeps.
        var before = rig.Bodies.Select(b => b.Position).ToArray();
        host.AdvanceSeconds(2);
        for (var i = 0; i < before.Length; i++)
        {
            var body = rig.Bodies[i];
            Assert.InRange(Vector3.Distance(before[i], body.Position), 0f, 0.001f);
            Assert.True(body.Position.Y > 0f, $"{body.Name} sank into the ground");
            // The torso of a standing rig is at about 1.2, so a height under 0.5 for each body
            // means that the figure has toppled.
            Assert.True(body.Position.Y < 0.5f, $"{body.Name} is not lying down");
        }
        AssertJointsHold(rig);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_kinematic_ragdoll_follows_its_bones_and_falls_when_let_go()
    {
        Bodies.Ground();
        var rig = RagdollBuilder.Humanoid("dummy", Vector3.Zero);
        rig.SetKinematic(true);
        var root = rig.Transform;
        // 25 steps of 0.04 carry the root 1.0 forward, which is where the torso's Z range of 0.9
        // to 1.1 comes from.
        for (var i = 0; i < 25; i++)
        {
            // The animation walks the skeleton forward.
            root.Position += new Vector3(0, 0, 0.04f);
            host.Step();
        }
        var torso = rig.Root!;
        Assert.Equal(1.2f, torso.Position.Y, 2);
        Assert.InRange(torso.Position.Z, 0.9f, 1.1f);
        Assert.InRange(torso.Velocity.Z, 0.5f, 2.5f);
        rig.SetKinematic(false);
        host.AdvanceSeconds(2);
        Assert.True(torso.Position.Y < 0.5f);
        AssertJointsHold(rig);
    }

    [Fact]
    public void An_impulse_on_one_part_moves_that_part_most()
    {
        // Without gravity the impulse is the only push, so the Z velocities below show how it
        // spreads through the joints.
        PhysicsWorld.Of(host.Runtime).Gravity = Vector3.Zero;
        var rig = RagdollBuilder.Humanoid("dummy", Vector3.Zero);
        var head = rig.Bodies.First(b => b.Name == "head");
        var shin = rig.Bodies.First(b => b.Name == "shinL");
        rig.AddImpulse(new Vector3(0, 0, 20), head);
        host.Step(5);
        Assert.True(head.Velocity.Z > shin.Velocity.Z + 0.5f);
        Assert.True(rig.Root!.Velocity.Z > 0f);
    }

    [Fact]
    public void Switching_colliders_off_lets_the_ragdoll_drop_through_the_floor()
    {
        Bodies.Ground();
        var rig = RagdollBuilder.Humanoid("dummy", Vector3.Zero);
        rig.EnableColliders(false);
        host.AdvanceSeconds(1);
        // One second of free fall is about 4.9, from 1.2 down to roughly -3.7, so -1 leaves a wide
        // margin.
        Assert.True(rig.Root!.Position.Y < -1f);
    }

    private static void AssertJointsHold(RagdollRig rig)
    {
        foreach (var body in rig.Bodies)
        {
            var joint = body.GetComponent<SwingTwistJoint>();
            // A body with no joint, or whose joint has no connected body, has no second anchor to
            // compare.
            if (joint?.ConnectedBody is not { } parent)
            {
                continue;
            }
            // Each anchor is local to its own body. In world space the two should meet, with 0.02
            // of slack.
            var own = body.Transform.TransformPoint(joint.Anchor);
            var theirs = parent.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.InRange(Vector3.Distance(own, theirs), 0f, 0.02f);
        }
    }
}
