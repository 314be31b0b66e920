/*
 * Checks TentacleKinematicChainDriver, which bends and stretches a chain of transforms so that its
 * tip reaches a target while the root stays put. Most tests build a driver with Reacher, which
 * configures it while its object is inactive, let Host.Step run the solver and then read the
 * transforms back with Positions. They cover stretching, minimum lengths, the bend limit, resting
 * on the target, eased movement, and switching off when the target or chain is unusable. BendBack
 * and AngleOfTriangle, the geometry helpers, are called directly without a host step.
 */
using System.Numerics;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;

namespace Tendril.Game.Tests.Combat.ChainDrivers;

public sealed class KinematicChainDriverTests : ChainTest
{
    /// <summary>
    /// Each target lies farther from the root than the chain is long at rest: 5 against 1, 10
    /// against 4, and 11 against about 2.7.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> FarTargets => new()
    {
        // Two bones: one segment, no bend to limit, still stretched.
        { [Vector3.Zero, new(0f, 0f, 1f)], new(0f, 3f, 4f) },
        // Uneven segments bent at a right angle: each takes its own share of the stretch.
        { [Vector3.Zero, new(1f, 0f, 0f), new(1f, 0f, 3f)], new(6f, 0f, 8f) },
        // Twelve bones in an arc, reaching over its head.
        { Enumerable.Range(0, 12).Select(i => new Vector3(MathF.Sin(i * 0.25f), 1f - MathF.Cos(i * 0.25f), 0f)).ToArray(), new(-2f, 9f, 6f) },
    };

    [Theory]
    [MemberData(nameof(FarTargets))]
    public void A_target_beyond_reach_stretches_each_segment_by_its_share_until_the_tip_is_there(Vector3[] joints, Vector3 target)
    {
        // Taken from the input joints, because the driver's own segments are stretched once it has
        // run.
        var rest = SegmentLengths(joints);
        var driver = Reacher(joints, target, d => (d.angleConstraint, d.passCount) = (30f, 4));

        // A chain exactly as long as the reach closes the last centimetres slowly.
        Host.Step(150);

        var p = Positions(driver.chain);
        var reach = Vector3.Distance(joints[0], target);
        Near(joints[0], p[0]);
        // Within the centimetre at which the solver rests.
        Near(target, p[^1], 0.0101f);
        var lengths = SegmentLengths(p);
        Assert.Equal(reach, lengths.Sum(), 3);
        // In the second layout the rest lengths 1 and 3 make shares of 1/4 and 3/4, so at a reach
        // of 10 the segments become 2.5 and 7.5.
        Assert.All(lengths.Zip(rest), s => Assert.Equal(s.Second / rest.Sum(), s.First / reach, 3));
        // Every bone lies along its local -x axis, towards the tip.
        for (var i = 0; i < p.Length - 1; i++)
        {
            Near(Vector3.Normalize(p[i + 1] - p[i]), driver.chain[i].TransformDirection(-Vector3.UnitX));
        }
        // The tip has no bone after it to point at, so it takes the direction of the segment that
        // leads to it.
        Near(Vector3.Normalize(p[^1] - p[^2]), driver.chain[^1].TransformDirection(-Vector3.UnitX));
    }

    [Fact]
    public void A_near_target_keeps_the_rest_lengths_until_the_minimums_are_fixed_at_a_stretch()
    {
        // Twelve bones make 11 segments and a rest length of 1.1, while the target is about 0.62
        // away, so nothing has to stretch.
        var joints = Line(Vector3.Zero, new Vector3(0.1f, 0f, 0f), 12);
        var driver = Reacher(joints, new Vector3(0.5f, 0.3f, 0.2f));
        Host.Step(30);
        Near(driver.target!.Position, driver.chain[^1].Position);
        Assert.All(SegmentLengths(Positions(driver.chain)), s => Assert.Equal(0.1f, s, 3));

        // Stretched out, then fixed: it can no longer shrink back.
        driver.target.Position = new Vector3(2.2f, 0f, 0f);
        Host.Step(30);
        // At a distance of 2.2 each of the 11 segments is 0.2 long, and FixMinDistance makes that
        // current length the new minimum.
        driver.FixMinDistance();
        Assert.All(driver.Connections.ToArray(), c => Assert.Equal(0.2f, c.minDistance, 3));
        driver.target.Position = new Vector3(0.5f, 0.3f, 0.2f);
        Host.Step(10);
        Assert.All(SegmentLengths(Positions(driver.chain)), s => Assert.True(s >= 0.2f - 1e-3f, $"A segment shrank to {s}."));

        driver.RestoreMinDistance();
        Assert.All(driver.Connections.ToArray(), c => Assert.Equal(c.originalDistance, c.minDistance));
        // The tip already sits on the target, where the solver rests and would keep the stretched
        // pose. Moving the target by 5 cm, more than the 1 cm resting distance, makes it solve
        // again with the restored minimums.
        driver.target.Position += new Vector3(0f, 0.05f, 0f);
        Host.Step(30);
        Assert.All(SegmentLengths(Positions(driver.chain)), s => Assert.Equal(0.1f, s, 3));
        Near(driver.target.Position, driver.chain[^1].Position);
    }

    [Fact]
    public void With_the_tip_on_the_target_the_solver_rests_and_the_stored_pose_is_written_again()
    {
        // Side by side, the bones do not carry each other, so the push below displaces bone 3
        // alone. The driver sits on an object of its own and is given this chain before it wakes.
        var loose = Loose(Line(Vector3.Zero, new Vector3(0f, 0.2f, 0f), 6));
        var driver = Reacher([Vector3.Zero], new Vector3(0.6f, 0.7f, 0f), d => d.chain = loose);
        Host.Step(30);
        var settled = Positions(loose);

        loose[3].Position += new Vector3(0.3f, 0f, 0.3f);
        Host.Step();

        // Exact equality is meant: the stored pose is written back as it was, while a new solve
        // could end in slightly different positions.
        Assert.Equal(settled, Positions(loose));
        Assert.Equal(0f, driver.Length);
    }

    [Fact]
    public void A_root_carried_away_while_the_tip_holds_its_target_stays_with_its_carrier()
    {
        // The body walks on while the tip keeps hold of a target that stands still.
        var body = new GameObject("Body").Transform;
        var driver = Reacher(Line(Vector3.Zero, new Vector3(0f, 0f, 0.3f), 8), new Vector3(1f, 1f, 1f), d => d.Transform.SetParent(body, true));
        Host.Step(30);
        Near(driver.target!.Position, driver.chain[^1].Position, 1e-2f);

        body.Position = new Vector3(0.4f, 0f, 0f);
        Host.Step();

        // The stored pose would put the root back at the origin, so a resting solver must notice
        // that its root has moved. The tight tolerance rules out even a small lag behind the body.
        Near(new Vector3(0.4f, 0f, 0f), driver.chain[0].Position, 1e-5f);
        Near(driver.target.Position, driver.chain[^1].Position, 1e-2f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void Without_passes_the_bend_limit_has_no_say(int passCount, bool same)
    {
        // Folded into a hook, reaching for a point just past its own tip.
        var joints = new Vector3[] { new(0f, 0f, 0f), new(0f, 0.5f, 0f), new(0f, 1f, 0f), new(0.4f, 1.3f, 0f), new(0.6f, 0.9f, 0f), new(0.5f, 0.5f, 0f) };
        var target = new Vector3(0.55f, 0.45f, 0.1f);
        // The two chains differ only in the limit, 10 degrees against 180, which no bend can
        // exceed. Any difference after one frame therefore comes from the limit, and with no
        // passes there must be none.
        var limited = Reacher(joints, target, d => (d.passCount, d.angleConstraint) = (passCount, 10f));
        var free = Reacher(joints, target, d => (d.passCount, d.angleConstraint) = (passCount, 180f));

        Host.Step();

        var difference = Positions(limited.chain).Zip(Positions(free.chain)).Max(p => Vector3.Distance(p.First, p.Second));
        Assert.Equal(same, difference < 1e-5f);
    }

    [Fact]
    public void Over_frames_every_bend_settles_within_the_limit()
    {
        // The chain is 2.75 long and the target only about 1.89 away, so it has to fold up
        // somewhere. Starting out straight, it shows the bends that the solver itself creates.
        var joints = Enumerable.Range(0, 12).Select(i => new Vector3(0.25f * i, 0f, 0f)).ToArray();
        var driver = Reacher(joints, new Vector3(0.4f, 1.2f, 1.4f), d =>
        {
            d.passCount = 4;
            d.angleConstraint = 20f;
        });

        // The limit is approached over several frames and not enforced within one, hence the 60
        // frames and the half degree of tolerance below.
        Host.Step(60);

        var p = Positions(driver.chain);
        Assert.InRange(LargestBend(p), 0f, 20.5f);
        Assert.All(SegmentLengths(p), s => Assert.True(s >= 0.25f - 1e-3f, $"A segment shrank to {s}."));
    }

    [Theory]
    [InlineData(50f, 30f)]
    [InlineData(100f, 30f)]
    [InlineData(45f, 10f)]
    [InlineData(31f, 30f)]
    public void A_joint_bent_past_the_limit_either_way_turns_back_by_the_excess(float bend, float limit)
    {
        // A to B runs along z; C bends off to the left or right of it in the level plane, so the
        // plane's normal points up for one and down for the other.
        foreach (var side in new[] { 1f, -1f })
        {
            var a = Vector3.Zero;
            var b = new Vector3(0f, 0f, 1f);
            var (sin, cos) = MathF.SinCos(bend * Rotations.Deg2Rad);
            // The bend is measured from the straight line on, not as the inner angle: at 0 degrees
            // C would lie at z = 2, and at 50 it lies about 0.77 to the side and 0.64 ahead of B.
            var c = b + new Vector3(side * sin, 0f, cos);
            var moved = b;

            // BendBack moves the middle joint through the ref parameter and returns true when it
            // did. The original b is kept to measure the turn against.
            Assert.True(TentacleKinematicChainDriver.BendBack(a, ref moved, c, limit));

            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(b - a), Vector3.Normalize(moved - a)), -1f, 1f)) * Rotations.Rad2Deg;
            // The joint swings around A by just the excess: a bend of 50 with a limit of 30 turns
            // it by 20 degrees, and 31 by 1.
            Assert.Equal(bend - limit, turned, 2);
            // Towards C: the joint straightens, it does not fold further.
            Assert.True(side * moved.X > 0f, $"Bent to side {side}, the joint went the wrong way: {moved}.");
            // It is a pure turn about A, so the first segment keeps its length.
            Assert.Equal(1f, Vector3.Distance(a, moved), 4);
        }
    }

    [Fact]
    public void A_chain_and_its_mirror_image_end_in_mirrored_poses()
    {
        var right = new Vector3[] { new(0f, 0f, 0f), new(0f, 0f, 0.5f), new(0.3f, 0f, 0.9f), new(0.8f, 0f, 1.1f), new(1.3f, 0f, 1f) };
        static Vector3 Mirror(Vector3 v) => v with { X = -v.X };
        var target = new Vector3(1.1f, 0.2f, 1.2f);
        // Both chains are solved in the same single step, before further frames could even out a
        // difference. A bend correction that favoured one side would break the symmetry here.
        var a = Reacher(right, target, d => (d.angleConstraint, d.passCount) = (15f, 3));
        var b = Reacher(right.Select(Mirror).ToArray(), Mirror(target), d => (d.angleConstraint, d.passCount) = (15f, 3));

        Host.Step();

        Assert.All(Positions(a.chain).Zip(Positions(b.chain)), pair => Near(Mirror(pair.First), pair.Second));
    }

    /// <summary>
    /// In the second layout all rest lengths add up to zero, so a segment's share, its length over
    /// the sum, would be 0 / 0. The first has zero-length segments between normal ones, where a
    /// direction cannot be normalized.
    /// </summary>
    public static TheoryData<Vector3[]> Collapsed => new()
    {
        { [Vector3.Zero, Vector3.Zero, new(0f, 0.5f, 0f), new(0f, 0.5f, 0f), new(0f, 1f, 0f)] },
        { [Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(Collapsed))]
    public void Segments_of_no_length_stay_finite_and_the_chain_still_reaches(Vector3[] joints)
    {
        var target = new Vector3(1.5f, 1f, 0.5f);
        var driver = Reacher(joints, target, d => (d.angleConstraint, d.passCount) = (20f, 2));

        Host.Step(30);

        var p = Positions(driver.chain);
        Assert.All(p, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"Non-finite joint {v}."));
        // The rotations are checked apart from the positions, since a bone can stand at a finite
        // place and still have an undefined rotation.
        Assert.All(driver.chain, t => Assert.False(float.IsNaN(t.Rotation.W)));
        Near(joints[0], p[0]);
        Near(target, p[^1], 2e-2f);
    }

    [Theory]
    [InlineData(3f, 4f, 5f, 90f)]
    [InlineData(1f, 1f, 1f, 60f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 2f, 180f)]
    [InlineData(1f, 1f, 3f, float.NaN)]
    [InlineData(0f, 1f, 1f, float.NaN)]
    public void The_angle_of_a_triangle_is_taken_between_its_first_two_sides(float a, float b, float c, float expected)
    {
        // The angle lies opposite the third side. By the law of cosines 3, 4, 5 gives (9 + 16 -
        // 25) / 24 = 0, thus 90 degrees; 1, 1, 3 gives -3.5, which is no cosine, and a first side
        // of 0 divides by zero. Both of these must come out as NaN.
        var angle = TentacleKinematicChainDriver.AngleOfTriangle(a, b, c);
        if (float.IsNaN(expected))
        {
            Assert.True(float.IsNaN(angle), $"Sides {a}, {b}, {c} make no triangle, yet gave {angle}.");
        }
        else
        {
            Assert.Equal(expected, angle, 2);
        }
    }

    [Fact]
    public void Without_a_target_it_sets_itself_up_and_switches_off_and_a_new_target_does_not_wake_it()
    {
        var driver = Reacher(Line(Vector3.Zero, Vector3.UnitY, 3), target: null);
        Host.Step();
        Assert.False(driver.Enabled);
        // The setup has run even though there was nothing to aim at: joints and rest length are
        // filled in before the driver switches off.
        Assert.Equal(3, driver.Joints.Length);
        Assert.Equal(2f, driver.OriginalLength, 4);

        // SetTarget only hands over the target; the driver stays disabled after it.
        driver.SetTarget(new GameObject("Later").Transform);
        Host.Step();
        Assert.False(driver.Enabled);

        var running = Reacher(Line(Vector3.Zero, Vector3.UnitY, 3), Vector3.UnitX);
        Host.Step();
        // Destroying the target while the driver runs must end as the missing target does, with
        // the driver off and its reference reading as null.
        EngineObject.Destroy(running.target!.GameObject);
        Host.Step(2);
        Assert.False(running.Enabled);
        Assert.Null(running.target);
    }

    [Theory]
    [InlineData(false, "chain transform 1 is missing")]
    [InlineData(true, "the chain changed from 3 to 4 transforms after start")]
    public void A_broken_chain_is_named_in_the_log_and_left_where_it_is(bool swapLater, string reason)
    {
        var loose = Loose(Line(Vector3.Zero, Vector3.UnitX, 3));
        // One case has a gap in the chain before the driver wakes. The other starts with a whole
        // chain and swaps in a longer array after the first frame, when the joints are already set
        // up for three.
        var driver = Reacher([Vector3.Zero], new Vector3(0f, 2f, 0f), d => d.chain = swapLater ? loose : [loose[0], null!, loose[2]]);
        if (swapLater)
        {
            Host.Step();
            driver.chain = [.. loose, new GameObject("Extra").Transform];
        }
        // Taken after the optional first step, because a valid chain has by then moved towards its
        // target and only later changes count.
        var before = Positions(loose);

        Host.Step(2);

        Assert.False(driver.Enabled);
        Assert.Equal(before, Positions(loose));
        Assert.Contains(Host.Log.Messages(LogLevel.Error), m => m.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Eased_it_covers_the_share_of_the_way_its_speeds_give_per_frame()
    {
        var joints = Line(Vector3.Zero, new Vector3(0f, 0f, 1f), 2);
        // With loose bones the root's turn does not carry the tip, so the tip shows nothing but
        // its own easing.
        var loose = Loose(joints);
        // 3 per second at 30 frames a second: a tenth of the way each frame.
        var driver = Reacher([Vector3.Zero], new Vector3(0f, 4f, 0f), d => (d.chain, d.lerpValues, d.lerpSpeed, d.angleLerpSpeed) = (loose, true, 3f, 3f));
        var tip = loose[1];
        var startRotation = tip.Rotation;

        Host.Step();

        // A tenth of the way from (0, 0, 1) to (0, 4, 0) is (0, 0.4, 0.9).
        Near(Vector3.Lerp(joints[1], new Vector3(0f, 4f, 0f), 0.1f), tip.Position);
        // Joints holds the solved pose in full, while the transform has covered only part of the
        // way to it.
        var solved = driver.Joints[1].rotation;
        var whole = Rotations.Angle(startRotation, solved);
        var done = Rotations.Angle(startRotation, tip.Rotation);
        // Part of the way along the one arc between the two.
        Assert.InRange(done / whole, 0.07f, 0.13f);
        // The two partial angles add up to the whole only if the eased rotation lies on the
        // shortest arc; a detour would make the sum larger.
        Assert.Equal(whole, done + Rotations.Angle(tip.Rotation, solved), 1);
    }

    [Fact]
    public void Eased_nested_bones_settle_on_a_target_that_stands_still()
    {
        // Each bone the child of the one before, as in a rig: a turn written to one swings all after it.
        var joints = Line(new Vector3(4f, 2f, 10f), new Vector3(0f, 0f, -0.3f), 14);
        // Speeds of 9 at 30 frames a second cover three tenths of the way per frame. The rest
        // length is 3.9 and the target about 7.8 away, so the chain also has to stretch to about
        // twice its length.
        var driver = Reacher(joints, new Vector3(-1.5f, 0.3f, 4.7f), d => (d.passCount, d.angleConstraint, d.lerpValues, d.lerpSpeed, d.angleLerpSpeed) = (10, 25f, true, 9f, 9f));
        Host.AdvanceSeconds(8.0);
        var held = Positions(driver.chain);

        Host.AdvanceSeconds(0.5);

        // The largest movement of any single bone counts, so one that keeps swinging is not hidden
        // by the others being still.
        var moved = held.Zip(Positions(driver.chain)).Max(p => Vector3.Distance(p.First, p.Second));
        Assert.True(moved < 2e-3f, $"Still moving {moved} m in half a second.");
        Near(driver.target!.Position, driver.chain[^1].Position, 0.02f);
        // Once there, not a bit of the pose changes: a drawn skin need not be bent again.
        Host.AdvanceSeconds(4.0);
        var pose = driver.chain.Select(t => t.LocalToWorldMatrix).ToArray();
        Host.Step();
        // The matrices are compared exactly, without a tolerance, so the easing has to come to a
        // full stop and not just creep ever closer.
        Assert.Equal(pose, driver.chain.Select(t => t.LocalToWorldMatrix));
    }
}
