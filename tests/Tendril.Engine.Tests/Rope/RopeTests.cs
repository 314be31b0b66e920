/*
 * Checks the rope simulation through its visible results: lengths, particle positions, frames,
 * contacts and logged errors. Most tests build anchors and a rope with the Ropes helpers, change
 * settings, advance the headless host and then measure. A null tip target leaves that end free,
 * and gravity is switched off where only the held ends or contacts should act. Since particles
 * swing and settle over time, many checks allow a range, and the time advanced before a
 * measurement is part of the test.
 */
namespace Tendril.Engine.Tests.Rope;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Rope;
using Tendril.Engine.Tests.Fixtures;

public class RopeTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_rope_lies_from_its_root_to_its_tip_target_and_reports_its_lengths()
    {
        var root = Ropes.Anchor("root", new Vector3(0, 1, 0));
        var tip = Ropes.Anchor("tip", new Vector3(0, 1, 3));
        var rope = Ropes.Make(root, tip);
        // Make has already laid out the particles, so positions and lengths can be read without a
        // host step.
        Assert.True(rope.IsSimulated);
        Assert.Equal(3f, rope.RestLength);
        Assert.Equal(root.Position, rope.FirstParticlePosition);
        Assert.Equal(tip.Position, rope.LastParticlePosition);
        Assert.Equal(3f, rope.CurrentLength, 3);
        // The rest length follows the scale at once, as blueprint length times scale: 3 x 1.5 =
        // 4.5.
        rope.StretchingScale = 1.5f;
        Assert.Equal(4.5f, rope.RestLength);
    }

    /// <summary>
    /// The last two rows differ only in mass. Three times the weight takes the extra length from
    /// about 0.6 to 0.9 up to about 1.8 to 2.6, so stretch grows roughly in step with load.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3f, 3.05f)]
    [InlineData(0.001f, 1f, 3.05f, 3.12f)]
    [InlineData(0.01f, 1f, 3.6f, 3.9f)]
    [InlineData(0.01f, 3f, 4.8f, 5.6f)]
    public void A_hanging_rope_stretches_with_its_compliance_and_its_weight(float compliance, float mass, float shortest, float longest)
    {
        var rope = Ropes.Make(Ropes.Anchor("root", new Vector3(0, 8, 0)), null);
        rope.StretchCompliance = compliance;
        rope.TotalMass = mass;
        // The free end needs time to fall and stop swinging before the length means anything.
        host.AdvanceSeconds(4);
        Assert.InRange(rope.CurrentLength, shortest, longest);
        // It hangs straight down from the root.
        Assert.InRange(rope.LastParticlePosition.X, -0.05f, 0.05f);
        // The tip must hang at least 95 percent of the shortest allowed length below the root; for
        // the first row that is below 8 - 2.85 = 5.15.
        Assert.True(rope.LastParticlePosition.Y < 8f - (shortest * 0.95f), $"the tip hangs at {rope.LastParticlePosition}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_stretching_scale_sets_the_length_a_rope_hangs_at(float scale)
    {
        var rope = Ropes.Make(Ropes.Anchor("root", new Vector3(0, 8, 0)), null, 16, 2f);
        rope.StretchingScale = scale;
        host.AdvanceSeconds(4);
        // The blueprint length is 2, so the scales 0.5, 1 and 2 must give hanging lengths of 1, 2
        // and 4.
        Assert.Equal(2f * scale, rope.CurrentLength, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_distance_constraints_a_hanging_rope_gives_way_to_its_weight(bool constraints)
    {
        var rope = Ropes.Make(Ropes.Anchor("root", new Vector3(0, 8, 0)), null);
        rope.DistanceConstraintsEnabled = constraints;
        host.AdvanceSeconds(1.5);
        if (constraints)
        {
            Assert.InRange(rope.CurrentLength, 2.95f, 3.1f);
        }
        else
        {
            // The same 3 long rope holds within 3.1 when constrained, so passing 5 can only come
            // from switching the constraints off.
            Assert.True(rope.CurrentLength > 5f, $"the rope held at {rope.CurrentLength}");
        }
    }

    [Fact]
    public void Between_two_held_ends_a_rope_without_distance_constraints_spreads_evenly()
    {
        var root = Ropes.Anchor("root", Vector3.Zero);
        var tip = Ropes.Anchor("tip", new Vector3(0, 0, 3));
        var rope = Ropes.Make(root, tip);
        rope.GravityScale = 0f;
        rope.DistanceConstraintsEnabled = false;
        host.Step();
        // This pulls the ends to twice the rest length. Both stay held, so the rope must span 6,
        // and a midpoint at 3 shows that the stretch is shared along it and not gathered near the
        // moved end.
        tip.Position = new Vector3(0, 0, 6);
        host.AdvanceSeconds(1);
        Assert.Equal(6f, rope.CurrentLength, 1);
        Assert.Equal(3f, rope.GetFrame(0.5f).Position.Z, 1);
    }

    /// <summary>
    /// Only the middle row keeps its fold: the first has no creep, and in the third this fold does
    /// not get past the yield of 0.95.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(100f, 0.95f, false)]
    public void Plastic_creep_past_the_yield_makes_a_bend_stay(float creep, float yield, bool staysBent)
    {
        var root = Ropes.Anchor("root", Vector3.Zero);
        var tip = Ropes.Anchor("tip", new Vector3(0, 0, 3));
        var rope = Ropes.Make(root, tip);
        rope.GravityScale = 0f;
        rope.BendCompliance = 0f;
        rope.Damping = 1f;
        rope.PlasticCreep = creep;
        rope.PlasticYield = yield;
        // Fold the rope: bring the tip back next to the root, hold it there a while.
        tip.Position = new Vector3(0.3f, 0, 0.3f);
        host.AdvanceSeconds(1);
        // Read while the tip is still held, so it shows what the fold alone did to the rest bends.
        var bendRest = MinimumBendRest(rope);
        // Let go of the tip: an elastic rope springs back open, a plastic one keeps part of its fold.
        rope.TipTarget = null;
        // With creep off, the rest bends formed in the fold cannot change again while the rope
        // springs open.
        rope.PlasticCreep = 0f;
        host.AdvanceSeconds(3);
        var span = Vector3.Distance(rope.FirstParticlePosition, rope.LastParticlePosition);
        if (staysBent)
        {
            Assert.True(bendRest < 0.99f, $"the rest bend stayed at {bendRest}");
            // The limits 2.4 and 2.6 leave a band between them, so a rope that half opens fails
            // whichever result is expected.
            Assert.True(span < 2.4f, $"the fold opened to {span}");
        }
        else
        {
            Assert.Equal(1f, bendRest, 3);
            Assert.True(span > 2.6f, $"the fold stayed at {span}");
        }
    }

    /// <summary>
    /// Finds the rest bend furthest below 1, the value a rope without creep keeps. The end
    /// particles are skipped because a bend needs a neighbour on each side, and a rope with no
    /// inner particles gives 1.
    /// </summary>
    private static float MinimumBendRest(Rope rope)
    {
        var min = 1f;
        for (var i = 1; i < rope.ParticleCount - 1; i++)
        {
            min = MathF.Min(min, rope.simulation.BendRest(i));
        }
        return min;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Self_collision_keeps_a_folded_rope_from_passing_through_itself(bool selfCollisions)
    {
        var root = Ropes.Anchor("root", Vector3.Zero);
        var tip = Ropes.Anchor("tip", new Vector3(3, 0, 0));
        var rope = Ropes.Make(root, tip, 24);
        rope.GravityScale = 0f;
        rope.Thickness = 0.1f;
        rope.SelfCollisions = selfCollisions;
        // One step with the tip in its first place sets the rope running before the drag begins.
        host.Step();
        // Drag the tip back along the rope's own line: the rope must fold onto itself.
        for (var i = 0; i < 30; i++)
        {
            // The tip goes from x = 3 to 0.1 in 30 steps. The small rise in y takes it off the
            // exact line of the rope, so the fold is not confined to one axis.
            tip.Position = new Vector3(3f - (i * 0.1f), 0.001f * i, 0);
            host.Step();
        }
        host.AdvanceSeconds(0.5);
        // Free particles that are not neighbours (the pinned tip is dragged through by force).
        var closest = float.MaxValue;
        var p = rope.Particles();
        for (var i = 1; i < p.Length - 1; i++)
        {
            // Particles rest 3 / 23, about 0.13, apart, so direct neighbours are nearer than the
            // 0.18 limit even on a straight rope. Starting three along keeps such pairs from being
            // counted as contacts.
            for (var j = i + 3; j < p.Length - 1; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(p[i], p[j]));
            }
        }
        if (selfCollisions)
        {
            Assert.True(closest > 0.18f, $"particles came within {closest}");
        }
        else
        {
            Assert.True(closest < 0.1f, $"particles stayed {closest} apart");
        }
    }

    /// <summary>
    /// Each row puts the tip exactly 5 from its start at (0, 2, 2.5): back past the root, sideways,
    /// or straight up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -2.5f)]
    [InlineData(5f, 0f, 2.5f)]
    [InlineData(0f, 5f, 2.5f)]
    public void A_tip_that_jumps_five_metres_stays_bounded_and_settles_within_a_second(float x, float y, float z)
    {
        var root = Ropes.Anchor("root", new Vector3(0, 2, 0));
        var tip = Ropes.Anchor("tip", new Vector3(0, 2, 2.5f));
        var rope = Ropes.Make(root, tip, 32);
        host.AdvanceSeconds(2);
        tip.Position = new Vector3(x, 2 + y, z);
        // No particle may be further from the root than the rope's rest length or the new tip,
        // plus 0.5. The first row gives 3 + 0.5 = 3.5; the others give about 5.59 + 0.5 = 6.09,
        // since there the tip lies beyond the rest length.
        var reach = MathF.Max(rope.RestLength, Vector3.Distance(root.Position, tip.Position)) + 0.5f;
        for (var f = 0; f < 30; f++)
        {
            host.Step();
            // Checked after each step, because a particle could fly out and be back before the
            // second ends.
            foreach (var p in rope.Particles())
            {
                Assert.True(Vector3.Distance(p, root.Position) < reach, $"a particle flew to {p}");
            }
        }
        // Particles returns a new array, so this snapshot stays as it is while the host runs on.
        var afterOneSecond = rope.Particles();
        Assert.True(rope.FastestParticle() < 0.5f, $"still moving at {rope.FastestParticle()} m/s");
        host.AdvanceSeconds(3);
        var rest = rope.Particles();
        for (var i = 0; i < rest.Length; i++)
        {
            // A low speed alone could be the turning point of a swing, so the positions are also
            // compared with those three seconds later.
            Assert.True(Vector3.Distance(afterOneSecond[i], rest[i]) < 0.05f, $"particle {i} was still {Vector3.Distance(afterOneSecond[i], rest[i])} m from rest");
        }
    }

    [Fact]
    public void Frames_run_from_the_root_to_the_tip_and_turn_with_the_rope_object()
    {
        var root = Ropes.Anchor("root", new Vector3(0, 1, 0));
        var tip = Ropes.Anchor("tip", new Vector3(0, 1, 3));
        var rope = Ropes.Make(root, tip);
        rope.GravityScale = 0f;
        host.Step();
        var start = rope.GetFrame(0f);
        var middle = rope.GetFrame(0.5f);
        var end = rope.GetFrame(1f);
        Assert.Equal(root.Position, start.Position);
        Assert.Equal(tip.Position, end.Position);
        Assert.Equal(1.5f, middle.Position.Z, 3);
        Assert.Equal(1f, middle.Tangent.Z, 3);
        Assert.Equal(0f, Vector3.Dot(middle.Tangent, middle.Normal), 4);
        // The rope object is not rotated yet, so the normal is world up.
        Assert.Equal(1f, middle.Normal.Y, 3);
        // Turning the rope object about its length turns the frames' normal with it.
        rope.Transform.EulerAngles = new Vector3(0, 0, 90);
        host.Step();
        // A roll of 90 degrees about Z, the rope's own direction, carries +Y to -X. The tangent is
        // unaffected.
        Assert.Equal(-1f, rope.GetFrame(0.5f).Normal.X, 3);
    }

    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, -0.5f)]
    public void A_rope_rests_on_colliders_that_carry_a_rope_collider(bool ropeCollider, float lowest)
    {
        var table = new GameObject("table");
        table.Transform.Position = new Vector3(0, 0.5f, 1.5f);
        // The box is 0.5 high and centred at y = 0.5, so its top is at 0.75, the lowest height
        // allowed when the rope collides.
        table.AddComponent<BoxCollider>().Size = new Vector3(6, 0.5f, 6);
        if (ropeCollider)
        {
            table.AddComponent<RopeCollider>();
        }
        var rope = Ropes.Make(Ropes.Anchor("root", new Vector3(0, 1.5f, 0)), null);
        rope.Thickness = 0.05f;
        host.AdvanceSeconds(2);
        var minY = rope.Particles().Min(p => p.Y);
        if (ropeCollider)
        {
            Assert.InRange(minY, lowest, lowest + 0.1f);
        }
        else
        {
            // Without a rope collider the plain box does not hold the rope: 3 long from y = 1.5,
            // it can reach about -1.5, well under the -0.5 limit.
            Assert.True(minY < lowest, $"the rope hangs down to {minY}");
        }
    }

    [Fact]
    public void A_disabled_rope_collider_lets_the_rope_through_and_a_rope_body_gets_pushed()
    {
        var block = Bodies.BoxAt("block", new Vector3(0, 0, 1.5f));
        var ropeCollider = block.GameObject.AddComponent<RopeCollider>();
        block.GameObject.AddComponent<RopeRigidbody>();
        var root = Ropes.Anchor("root", new Vector3(0, 0, -1));
        var tip = Ropes.Anchor("tip", new Vector3(0, 0, -1));
        var rope = Ropes.Make(root, tip, 20);
        rope.GravityScale = 0f;
        // With world gravity off as well, the block moves only if the rope pushes it.
        PhysicsWorld.Of(host.Runtime).Gravity = Vector3.Zero;

        ropeCollider.Enabled = false;
        Sweep(tip);
        // The disabled collider must leave the block where it was, which also gives the baseline
        // for the second sweep.
        Assert.Equal(1.5f, block.Transform.Position.Z, 3);

        ropeCollider.Enabled = true;
        tip.Position = new Vector3(0, 0, -1);
        // The first sweep left the rope drawn out past the block. The tip goes back first and the
        // particles are then laid out again, so the second sweep also starts in front of the
        // block.
        rope.ResetParticles();
        host.Step();
        Sweep(tip);
        Assert.True(block.Transform.Position.Z > 1.7f, $"the block stayed at {block.Transform.Position.Z}");
    }

    /// <summary>
    /// Carries the tip from z = -1 to 3.35 in steps of 0.15, one per frame, passing the block's
    /// centre at 1.5. Small steps give the contacts a chance to act, where a single jump would skip
    /// over the block.
    /// </summary>
    private void Sweep(Transform tip)
    {
        for (var i = 0; i < 30; i++)
        {
            tip.Position = new Vector3(0, 0, -1f + (i * 0.15f));
            host.Step();
        }
    }

    [Theory]
    [InlineData("no length")]
    [InlineData("one particle")]
    [InlineData("NaN compliance")]
    [InlineData("negative mass")]
    public void Bad_rope_settings_are_refused_with_an_error_naming_the_rope(string input)
    {
        var rope = Ropes.Make(Ropes.Anchor("root", Vector3.Zero), null);
        switch (input)
        {
            case "no length": rope.BlueprintLength = 0f; break;
            case "one particle": rope.ParticleCount = 1; break;
            case "NaN compliance": rope.StretchCompliance = float.NaN; break;
            // Stands for the negative mass row; a new label without its own case would also end up
            // here.
            default: rope.TotalMass = -1f; break;
        }
        // Single demands exactly one error, so a setting that reported twice would fail too.
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("\"rope\"", error, StringComparison.Ordinal);
        Assert.True(rope.IsSimulated);
        // A refused setting must leave the old value, so the count and length given by Make still
        // stand and the rope goes on simulating.
        Assert.Equal(16, rope.ParticleCount);
        Assert.Equal(3f, rope.RestLength);
    }

    [Fact]
    public void An_attachment_at_an_invalid_position_is_reported_and_does_not_spread()
    {
        var root = Ropes.Anchor("shoulder", Vector3.Zero);
        var rope = Ropes.Make(root, null);
        host.Step();
        // NaN passes through arithmetic, so one bad end could reach all the particles within a few
        // steps. The error must name the attachment, not the rope, and the particles must stay
        // finite.
        root.Position = new Vector3(float.NaN, 0, 0);
        host.Step(3);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("\"shoulder\"", StringComparison.Ordinal));
        Assert.All(rope.Particles(), p => Assert.True(Segments.IsFinite(p)));
    }
}
