/*
 * Tests tweens that move a Transform in a jump and tweens that turn it, reading position and
 * facing after a known number of frames. Most tests create a host, start one tween on a new
 * GameObject, step to the middle or the end and compare rounded vectors. The speed-based jump runs
 * on the physics step instead and counts its updates. The middle values hold only while the host's
 * default ease gives one half at half time, since no test here sets an ease.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Tweening.Tests;

public class JumpAndRotateTests
{
    /// <summary>
    /// At half time a single jump is at its peak, the power of 2, while two jumps are just touching
    /// down between hops, at height 0. The sideways travel is 2 of 4 units in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 0f)]
    public void A_jump_rises_by_its_power_and_lands_on_its_end(int jumps, float heightAtHalf)
    {
        var host = TweenTestHost.Create();
        var t = new GameObject("hostage").Transform;
        t.TweenJump(new Vector3(4f, 0f, 0f), 2f, jumps, 1f);

        host.Step(15);
        Assert.Equal(new Vector3(2f, heightAtHalf, 0f), Round(t.Position));
        host.Step(15);
        Assert.Equal(new Vector3(4f, 0f, 0f), Round(t.Position));
    }

    [Fact]
    public void A_speed_based_jump_on_the_physics_step_takes_its_distance_at_that_speed()
    {
        // A jump node: 3 units at 2 units a second is 1.5 s, or 75 physics steps.
        var host = TweenTestHost.Create();
        var t = new GameObject("walker").Transform;
        var steps = 0;
        // SetSpeedBased turns the last argument from a duration into a speed. The time comes from
        // the straight 3 units to the end, not from the longer arc of the jump.
        t.TweenJump(new Vector3(0f, 0f, 3f), 1f, 1, 2f).SetSpeedBased().SetUpdate(UpdateType.Fixed).OnUpdate(() => steps++);

        // Two seconds is half a second more than the jump needs, so updates that went on after the
        // landing would push the count above 75.
        host.AdvanceSeconds(2);

        Assert.Equal(75, steps);
        Assert.Equal(new Vector3(0f, 0f, 3f), Round(t.Position));
    }

    // Starting at yaw 90 (facing +X). The camera shaker's fall to (−90, 0, 0) the short way; a
    // lever turned relative to where it is; turns of more than half a circle by angles or amounts.
    [Theory]
    [InlineData(RotateMode.Shortest, false, -90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(RotateMode.Shortest, true, 0f, 90f, 0f, 0f, 0f, -1f)]
    [InlineData(RotateMode.Euler, true, 0f, 450f, 0f, 0f, 0f, -1f)]
    [InlineData(RotateMode.LocalAxisAdd, false, 0f, 270f, 0f, 0f, 0f, 1f)]
    [InlineData(RotateMode.WorldAxisAdd, false, 0f, -180f, 0f, -1f, 0f, 0f)]
    public void Rotations_turn_as_their_mode_says(RotateMode mode, bool relative, float x, float y, float z, float fx, float fy, float fz)
    {
        var host = TweenTestHost.Create();
        var t = new GameObject("turned").Transform;
        // The tween starts from this yaw, and the expected facings depend on it: adding 270 gives
        // 360, which faces +Z, and adding −180 gives −90, which faces −X. A relative 450 ends at
        // 540, the same facing as 180.
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var tween = t.TweenLocalRotation(new Vector3(x, y, z), 0.5f, mode).SetRelative(relative);
        var halfway = Vector3.Zero;
        tween.OnUpdate(() =>
        {
            // Half a second is 15 frames, so frame 8 is just past the middle.
            if (host.FrameCount == 8)
            {
                halfway = t.Forward;
            }
        });

        host.Step(16);

        Assert.Equal(new Vector3(fx, fy, fz), Round(t.Forward));
        // A rotation that snapped straight to its end would face the same way in both readings.
        Assert.NotEqual(Round(t.Forward), Round(halfway));
    }

    [Fact]
    public void A_rotation_to_a_quaternion_and_a_from_rotation_meet_in_the_middle()
    {
        var host = TweenTestHost.Create();
        var to = new GameObject("to").Transform;
        var from = new GameObject("from").Transform;
        var target = Rotations.Euler(0f, 90f, 0f);
        to.TweenRotation(target, 1f);
        // From swaps the ends: this object starts at the target and turns back to where it stood,
        // while the other turns towards the target. Half way, both stand at 45 degrees.
        from.TweenRotation(target, 1f).From();

        host.Step(15);

        // Measuring the angle between them avoids comparing components, since q and −q are the
        // same rotation.
        Assert.True(Rotations.Angle(to.Rotation, from.Rotation) < 0.01f);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, to.Rotation), 2);
    }

    /// <summary>
    /// Rounds to thousandths so that small float errors do not fail an exact comparison; adding 0f
    /// turns a −0 into a plain 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
