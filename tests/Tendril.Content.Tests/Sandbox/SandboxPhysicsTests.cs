/*
 * Plays the sandbox room headless with the physics hooks attached and checks its boxes, ragdoll
 * and rope through simulated taps and drags. A test first calls Open, which registers the room,
 * loads it and steps two frames; the lookup helpers find objects by name in the loaded scene, so
 * they work only after that. ScreenPoint projects a world position through the main camera to get
 * the place to press. A target's position has to be read just before the press, because a body
 * that has moved is no longer under the old point.
 */
using System.Numerics;
using Tendril.Content.Sandbox;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Ragdolls;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;

namespace Tendril.Content.Tests.Sandbox;

/// <summary>The sandbox's boxes and ragdoll, built by the physics hooks and knocked over with a tap.</summary>
public class SandboxPhysicsTests
{
    [Fact]
    public void The_hooks_make_the_room_solid_and_build_bodies_held_still()
    {
        var host = Open();
        Assert.NotNull(GameObject.Find("Ground")!.GetComponent<PlaneCollider>());
        Assert.NotNull(GameObject.Find("Back wall")!.GetComponent<BoxCollider>());
        Assert.NotNull(Camera.Main!.GetComponent<PhysicsRaycaster>());
        var boxes = Boxes();
        Assert.Equal(6, boxes.Length);
        // Kinematic bodies ignore gravity, which is what lets the stack stand untouched until
        // something knocks it.
        Assert.All(boxes, b => Assert.True(b.IsKinematic));
        Assert.All(boxes, b => Assert.NotNull(b.GetComponent<BoxCollider>()));
        var rig = Rig();
        Assert.Equal(10, rig.Bodies.Count);
        Assert.True(rig.IsKinematic);
        Assert.All(rig.Colliders, c => Assert.NotEmpty(c.GetComponentsInChildren<MeshRenderer>()));

        host.AdvanceSeconds(1);
        var top = boxes.MaxBy(b => b.Position.Y)!;
        // The top box is in the third row. With the ground at height 0 its centre is half a box up
        // plus one box for each of the two rows below: 0.5 + 1 + 1 = 2.5 sizes. A second of
        // simulation must not change that.
        Assert.Equal(2.5f * SandboxBoxes.Size, top.Position.Y, 2);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_tap_on_a_box_topples_the_stack_onto_the_ground()
    {
        var host = Open();
        var boxes = Boxes();
        var top = boxes.MaxBy(b => b.Position.Y)!;
        host.Tap(ScreenPoint(top.Position));
        Assert.True(host.Log.Contains(LogLevel.Info, "Sandbox: the box stack was knocked over."));
        // One tap on the top box has to release the whole stack. A box left kinematic would hang
        // in the air and fail the height check below.
        Assert.All(boxes, b => Assert.False(b.IsKinematic));

        host.AdvanceSeconds(6);
        // A cube lying on a face has its centre half its size above the ground; one resting on
        // another would be at 1.5 sizes, far outside the 0.02 margin.
        var half = SandboxBoxes.Size * 0.5f;
        // Every box, the bottom row too, ends lying on the lawn: none sunk into it, none left stacked.
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, half - 0.02f, half + 0.02f));
        // Slow bodies pass as well as sleeping ones, since a box can be at rest to the eye before
        // the engine puts it to sleep.
        Assert.All(boxes, b => Assert.True(b.IsSleeping() || b.Velocity.Length() < 0.05f, $"A box still moves at {b.Velocity}."));
    }

    [Fact]
    public void A_tap_on_the_ragdoll_makes_it_fall_and_rest_above_the_ground()
    {
        var host = Open();
        var rig = Rig();
        var torso = rig.Root!;
        // Measured before the tap, so that the second of waiting shows the rig is held up and the
        // later drop has a height to be compared with.
        var standing = torso.Position.Y;
        host.AdvanceSeconds(1);
        Assert.Equal(standing, torso.Position.Y, 3);

        host.Tap(ScreenPoint(torso.Position));
        Assert.False(rig.IsKinematic);
        host.AdvanceSeconds(6);
        Assert.True(torso.Position.Y < standing - 0.5f, $"The torso is still at {torso.Position.Y}.");
        Assert.True(rig.IsAtRest(0.1f));
        // The lowest point of each collider may dip 0.03 below the ground, which leaves room for
        // slight contact overlap but not for a limb that has sunk in.
        Assert.All(rig.Colliders, c => Assert.True(c.Bounds.Min.Y > -0.03f, $"{c.Name} sank to {c.Bounds.Min.Y}."));
    }

    [Fact]
    public void The_rope_hangs_from_the_cap_and_its_tip_follows_a_drag_that_starts_near_it()
    {
        var host = Open();
        var rope = GameObject.Find(SandboxRope.Name)!.GetComponent<Rope>()!;
        var tube = rope.GetComponent<RopeTube>()!;
        // The hook point is worked out from the spot and the offset, not read from the rope, so
        // the exact comparison below shows that the first particle stays pinned there.
        var cap = GameObject.Find(SandboxRoom.RopeSpotName)!.Transform.Position + SandboxRope.HookOffset;
        host.AdvanceSeconds(3);
        Assert.True(rope.IsSimulated);
        Assert.Equal(cap, rope.FirstParticlePosition);
        var hanging = rope.LastParticlePosition;
        // The tip must hang nearly a full rope length below the hook: at most 0.1 lower, for
        // stretch, and at least nine tenths of the length down, so a bunched or sideways rope
        // fails.
        Assert.InRange(hanging.Y, cap.Y - SandboxRope.Length - 0.1f, cap.Y - (SandboxRope.Length * 0.9f));
        Assert.Equal(RopeTube.Rings * RopeTube.Sides, tube.Mesh.VertexCount);
        // The tube is in the rope object's space and runs from the hook to the tip.
        var bounds = tube.Mesh.Bounds.Expanded(0.01f);
        Assert.True(bounds.Contains(rope.Transform.InverseTransformPoint(cap)), $"The tube {bounds.Min}..{bounds.Max} misses the hook.");
        Assert.True(bounds.Contains(rope.Transform.InverseTransformPoint(hanging)), $"The tube {bounds.Min}..{bounds.Max} misses the tip.");
        // At rest the tube is not written again, so the renderer has nothing to send.
        var version = tube.Mesh.Version;
        host.Step(30);
        Assert.Equal(version, tube.Mesh.Version);

        var grab = rope.GetComponent<RopeGrab>()!;
        // Both ends of the drag are projected while the rope still hangs at rest. The target keeps
        // the tip's depth and moves it 1.2 sideways and 0.8 up.
        var pulled = hanging + new Vector3(1.2f, 0.8f, 0f);
        var from = ScreenPoint(hanging);
        var to = ScreenPoint(pulled);
        host.Input.PointerDown(from);
        host.Step();
        Assert.True(grab.Holding);
        // The pointer travels in ten equal moves with a frame after each, as a finger would, so
        // the rope is pulled along and not jerked; at i = 10 it is exactly on the end point.
        for (var i = 1; i <= 10; i++)
        {
            host.Input.PointerMove(Vector2.Lerp(from, to, i / 10f));
            host.Step();
        }
        host.AdvanceSeconds(1.5);
        // The tip is compared with the point where the grab itself places the pointer, since the
        // plane it drags on need not pass through the point chosen above.
        var expected = grab.PointOnPlane(Camera.Main!, to)!.Value;
        Assert.True(Vector3.Distance(expected, rope.LastParticlePosition) < 0.15f, $"The tip is at {rope.LastParticlePosition}, the pointer at {expected}.");

        host.Input.PointerUp();
        host.Step();
        Assert.False(grab.Holding);
        // With no target left the rope is driven by its own simulation again, and four seconds
        // later the tip must be back within 0.2 of where it hung.
        Assert.Null(rope.TipTarget);
        host.AdvanceSeconds(4);
        Assert.True(Vector3.Distance(hanging, rope.LastParticlePosition) < 0.2f, $"The tip did not fall back: {rope.LastParticlePosition}.");
    }

    [Fact]
    public void A_press_far_from_the_rope_leaves_it_hanging()
    {
        var host = Open();
        var rope = GameObject.Find(SandboxRope.Name)!.GetComponent<Rope>()!;
        host.AdvanceSeconds(2);
        host.Drag(new Vector2(800f, 1300f), new Vector2(700f, 1200f));
        Assert.False(rope.GetComponent<RopeGrab>()!.Holding);
        Assert.Null(rope.TipTarget);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("ragdoll")]
    [InlineData("rope tip")]
    public void A_click_on_a_box_the_ragdoll_or_the_rope_tip_strikes_no_lightning(string what)
    {
        var host = Open();
        host.AdvanceSeconds(2);
        // The last arm serves the "rope tip" case. Positions are read after the two seconds of
        // waiting, when the rope has had time to settle.
        var target = what switch
        {
            "box" => Boxes().MaxBy(b => b.Position.Y)!.Position,
            "ragdoll" => Rig().Root!.Position,
            _ => GameObject.Find(SandboxRope.Name)!.GetComponent<Rope>()!.LastParticlePosition,
        };
        var strikes = Camera.Main!.GetComponent<GroundStrikes>()!;
        host.Tap(ScreenPoint(target));
        Assert.Equal(0, strikes.Count);
        // The same press on bare lawn does strike.
        host.Tap(new Vector2(300f, 1100f));
        Assert.Equal(1, strikes.Count);
    }

    [Theory]
    [InlineData("head")]
    [InlineData("shinL")]
    public void The_ragdoll_is_shoved_at_the_part_that_was_clicked(string part)
    {
        var host = Open();
        var rig = Rig();
        // Names are matched by their ending, and Single throws unless exactly one body fits, so an
        // ambiguous part name stops the test here.
        var clicked = rig.Bodies.Single(b => b.Name.EndsWith(part, StringComparison.Ordinal));
        // Starting positions have to be stored before the tap, because the parts are ranked by how
        // far they moved and not by where they are.
        var start = rig.Bodies.ToDictionary(b => b, b => b.Position);
        host.Tap(ScreenPoint(clicked.Position));
        Assert.True(host.Log.Contains(LogLevel.Info, $"Sandbox: the ragdoll was knocked over at its {clicked.Name}."));
        // Three frames are enough to show the shove and few enough that the fall has not yet mixed
        // up the motion of the parts.
        host.Step(3);
        // Shoved away from the camera (+z): the clicked part has gone furthest that way.
        var fastest = rig.Bodies.MaxBy(b => b.Position.Z - start[b].Z)!;
        Assert.Same(clicked, fastest);
    }

    /// <summary>
    /// The hooks go in at registration, before the scene is loaded, because the room is built with
    /// them during loading.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        SandboxRoom.Register(host.Runtime.Scenes, SandboxPhysics.Hooks());
        host.Runtime.Scenes.LoadScene(SandboxRoom.SceneName);
        host.Step(2);
        return host;
    }

    private static Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Returns an array taken at the time of the call, so a test that keeps it follows the same
    /// bodies after they have fallen.
    /// </summary>
    private static Rigidbody[] Boxes() =>
        GameObject.Find("Box stack")!.GetComponentsInChildren<Rigidbody>().ToArray();

    private static RagdollRig Rig() => GameObject.Find(SandboxRagdoll.Name)!.GetComponent<RagdollRig>()!;
}
