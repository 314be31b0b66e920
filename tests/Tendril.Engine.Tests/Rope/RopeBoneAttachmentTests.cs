/*
 * Checks how a bone attachment eases a game object towards the frame of a smoothed rope at a
 * normalised position. StillRope builds a straight rope without gravity and Bone places an object
 * away from it, so that a host step leaves a measurable gap in position and rotation. The tests
 * compare that gap with fractions worked out from position, speed and frame time. Others cover the
 * rotation offset and the refusal of positions outside 0 to 1.
 */
namespace Tendril.Engine.Tests.Rope;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rope;

public class RopeBoneAttachmentTests
{
    /// <summary>
    /// Must equal the time the host advances per step, because the expected fractions are worked
    /// out from it.
    /// </summary>
    private const float Frame = 1f / 30f;
    private readonly HeadlessHost host = new();

    /// <summary>A straight, still rope from (0, 1, 0) to (0, 1, 3), drawn through a smoother.</summary>
    private RopePathSmoother StillRope()
    {
        var rope = Ropes.Make(Ropes.Anchor("root", new Vector3(0, 1, 0)), Ropes.Anchor("tip", new Vector3(0, 1, 3)));
        rope.GravityScale = 0f;
        var smoother = rope.GameObject.AddComponent<RopePathSmoother>();
        // The steps let the smoother build its path before a test asks it for frames.
        host.Step(3);
        return smoother;
    }

    /// <summary>
    /// The start pose lies off the rope and is turned on two axes, so both the move and the turn
    /// have a distance to cover.
    /// </summary>
    private static RopeBoneAttachment Bone(RopePathSmoother rope, float mu, float speed)
    {
        var go = new GameObject("bone");
        go.Transform.Position = new Vector3(1, 0, 0);
        go.Transform.Rotation = Rotations.Euler(0, 90, 30);
        var bone = go.AddComponent<RopeBoneAttachment>();
        bone.Rope = rope;
        bone.NormalizedPosition = mu;
        bone.LerpSpeed = speed;
        return bone;
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(1f, 6f)]
    [InlineData(0.5f, 6f)]
    [InlineData(0.25f, 45f)]
    [InlineData(0.5f, 60f)]
    [InlineData(1f, 60f)]
    public void A_bone_moves_and_turns_towards_the_rope_by_the_lerp_fractions(float mu, float speed)
    {
        var rope = StillRope();
        var bone = Bone(rope, mu, speed);
        var t = bone.Transform;
        // Taken before the step; the rope is still, so this is also the target the bone uses
        // during the step.
        var frame = rope.GetFrame(mu);
        var startPosition = t.Position;
        var startRotation = t.Rotation;

        host.Step();

        // Moves by (position + 1) x speed x frame time of the way; turns by speed x frame time.
        var moveFraction = Math.Clamp((mu + 1f) * speed * Frame, 0f, 1f);
        // At position 0.5 and speed 6 the bone moves 1.5 x 6 / 30 = 0.3 of the way and turns 0.2.
        // At position 0.25 and speed 45 the results 1.875 and 1.5 are both capped at 1, so the
        // bone lands on the frame.
        var turnFraction = Math.Clamp(speed * Frame, 0f, 1f);
        var expectedPosition = Vector3.Lerp(startPosition, frame.Position, moveFraction);
        var expectedRotation = Quaternion.Slerp(startRotation, frame.Rotation, turnFraction);
        Assert.Equal(expectedPosition.X, t.Position.X, 4);
        Assert.Equal(expectedPosition.Y, t.Position.Y, 4);
        Assert.Equal(expectedPosition.Z, t.Position.Z, 4);
        Assert.True(Rotations.Angle(expectedRotation, t.Rotation) < 0.05f);
        Assert.Equal(moveFraction, bone.PositionFraction(Frame), 6);
        Assert.Equal(turnFraction, bone.RotationFraction(Frame), 6);
    }

    [Fact]
    public void The_tip_follows_tighter_than_the_root_at_the_same_speed()
    {
        var rope = StillRope();
        var nearRoot = Bone(rope, 0f, RopeBoneAttachment.DefaultLerpSpeed);
        var nearTip = Bone(rope, 1f, RopeBoneAttachment.DefaultLerpSpeed);
        var rootStart = Vector3.Distance(nearRoot.Transform.Position, rope.GetFrame(0f).Position);
        var tipStart = Vector3.Distance(nearTip.Transform.Position, rope.GetFrame(1f).Position);
        host.Step();
        // Dividing by the starting gap leaves one minus the move fraction, so the two bones
        // compare fairly although they start at different distances.
        var rootLeft = Vector3.Distance(nearRoot.Transform.Position, rope.GetFrame(0f).Position) / rootStart;
        var tipLeft = Vector3.Distance(nearTip.Transform.Position, rope.GetFrame(1f).Position) / tipStart;
        // A frame at speed 6 closes a fifth of the gap at the root and two fifths at the tip.
        Assert.Equal(0.8f, rootLeft, 3);
        Assert.Equal(0.6f, tipLeft, 3);
        // At the high speed a frame closes the whole gap: 2 x 60 / 30 caps at 1.
        nearTip.LerpSpeed = 60f;
        host.Step();
        Assert.Equal(0f, Vector3.Distance(nearTip.Transform.Position, rope.GetFrame(1f).Position), 4);
    }

    [Fact]
    public void The_frame_looks_along_the_rope_with_its_normal_up_and_the_offset_maps_the_bone_axes()
    {
        var rope = StillRope();
        // Speed 60 caps the turn fraction at 1, so no easing remains in the rotation read below.
        var bone = Bone(rope, 0.5f, 60f);
        bone.RotationOffset = Rotations.Euler(0, 90, 0);
        host.Step(2);
        var rotation = bone.Transform.Rotation;
        // Forward of the frame is +Z along the rope; the offset turns the bone's right axis onto it.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, rotation).Z, 3);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, rotation).Y, 3);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_position_off_the_rope_is_refused(float mu)
    {
        var rope = StillRope();
        var bone = Bone(rope, 0.3f, 6f);
        bone.NormalizedPosition = mu;
        // The refused value leaves the earlier 0.3 untouched, so exact equality holds, and the
        // error names the game object.
        Assert.Equal(0.3f, bone.NormalizedPosition);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("\"bone\"", StringComparison.Ordinal));
    }
}
