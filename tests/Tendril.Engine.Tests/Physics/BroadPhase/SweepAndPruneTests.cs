/*
 * Checks the broad phase by comparing its pairs with those of a plain comparison of each collider
 * with every other. Scatter fills the world, Sweep registers the colliders by list index, and Sort
 * followed by FindPairs produces the pairs that Keys reads out. Sweep and Expected read the same
 * collider list and the same layer matrix, so a change to either reaches both sides. After
 * colliders move, Sort and FindPairs must run again before the pairs are compared.
 */
namespace Tendril.Engine.Tests.Physics.BroadPhase;

using System.Numerics;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.BroadPhase;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Tests.Fixtures;

public class SweepAndPruneTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The test's own matrix, handed to the sweep and read by Expected. Setting layers on the world
    /// instead would not steer these tests.
    /// </summary>
    private readonly CollisionLayerMatrix layers = new();
    private PhysicsWorld World => PhysicsWorld.Of(host.Runtime);

    /// <summary>A seeded jumble of static, dynamic and kinematic shapes, some of them triggers, some on layer 3.</summary>
    private List<Collider> Scatter(int count, int seed)
    {
        // A fixed seed gives the same jumble on each run. The draws are taken in order, so an
        // extra one changes all the shapes after it.
        var random = new Random(seed);
        var made = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 2f);
            // No mass makes a static collider, zero a kinematic body, anything else a dynamic one.
            // For example i = 3 is static, i = 4 weighs 1, i = 5 is kinematic and i = 8 weighs 2.
            float? mass = (i % 3) switch { 0 => null, 1 => 1f, _ => i % 5 == 0 ? 0f : 2f };
            Collider c = i % 2 == 0
                ? Bodies.Sphere("s" + i, p, 0.3f + (random.NextSingle() * 0.5f), mass)
                : Bodies.Box("b" + i, p, new Vector3(0.2f + random.NextSingle(), 0.3f, 0.4f + random.NextSingle()), mass);
            c.IsTrigger = i % 7 == 0;
            if (i % 4 == 0)
            {
                c.GameObject.Layer = 3;
            }
            made.Add(c);
        }
        // No step is run here, so attachments are brought up to date by hand once all colliders
        // exist. Expected depends on attachedBody to tell static colliders from bodies.
        World.RefreshAttachments();
        return made;
    }

    private SweepAndPrune Sweep()
    {
        var sweep = new SweepAndPrune(World.colliders, layers);
        for (var i = 0; i < World.colliders.Count; i++)
        {
            // The sweep knows a collider by its index in the world's list, and Remove later takes
            // the same kind of index.
            sweep.Add(i);
        }
        return sweep;
    }

    /// <summary>Every pair the rules allow, by comparing each collider with every other.</summary>
    private List<long> Expected()
    {
        var all = World.colliders;
        var keys = new List<long>();
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                var ba = a.attachedBody;
                var bb = b.attachedBody;
                var trigger = a.IsTrigger || b.IsTrigger;
                // A missing body counts as not dynamic. A kinematic body against a static collider
                // is therefore a pair only when one of the two is a trigger.
                var anyDynamic = (ba is { IsKinematic: false }) || (bb is { IsKinematic: false });
                if ((ba is null && bb is null) || ReferenceEquals(ba, bb) || !a.fatBounds.Intersects(b.fatBounds)
                    || !layers.Meet(a.GameObject.Layer, b.GameObject.Layer) || (!trigger && !anyDynamic))
                {
                    continue;
                }
                keys.Add(ColliderPair.KeyOfEither(a.seq, b.seq));
            }
        }
        // The plain comparison meets pairs in list order, so its keys need sorting before they can
        // be compared.
        keys.Sort();
        return keys;
    }

    /// <summary>
    /// Keeps the sweep's own order and does not sort, so comparing with Expected also proves that
    /// FindPairs delivers ascending keys.
    /// </summary>
    private static List<long> Keys(SweepAndPrune sweep)
    {
        var keys = new List<long>();
        foreach (var p in sweep.Pairs)
        {
            keys.Add(p.Key);
        }
        return keys;
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(90, 2)]
    public void It_finds_exactly_the_pairs_a_full_comparison_finds_in_key_order(int count, int seed)
    {
        Scatter(count, seed);
        // Keeps layer 3 apart from layer 0, so that the layer rule removes some pairs in this run.
        layers.Set(3, 0, false);
        var sweep = Sweep();
        sweep.Sort(true);
        sweep.FindPairs();
        var expected = Expected();
        // Without this, two empty lists would count as a match.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Keys(sweep));
    }

    private static void Move(List<Collider> made, Func<Vector3, Vector3> to)
    {
        foreach (var c in made)
        {
            c.Transform.Position = to(c.Transform.Position);
            // The shape and box are refreshed here because no world step does it. The box is the
            // exact bounds, with no margin added.
            c.shape = c.CurrentShape();
            c.fatBounds = c.shape.Bounds;
        }
    }

    [Fact]
    public void After_things_move_the_kept_order_still_finds_every_pair()
    {
        var made = Scatter(60, 3);
        // Squeezes x to at most 1.8 and stretches y to as much as 18, so y becomes the axis with
        // the widest spread and the sweep should pick axis 1.
        Move(made, p => new Vector3(p.X * 0.3f, p.Y * 3f, p.Z));
        var sweep = Sweep();
        sweep.Sort(true);
        sweep.FindPairs();
        Assert.Equal(1, sweep.Axis);
        Assert.Equal(Expected(), Keys(sweep));
        // Spread the jumble out along x and squeeze it in y: the sweep axis and most of the order change.
        Move(made, p => new Vector3((p.X * 10f) - p.Y, p.Y * 0.1f, p.Z));
        // The same sweep is used again on purpose: it has to repair an order built for another
        // axis.
        sweep.Sort(true);
        sweep.FindPairs();
        Assert.Equal(0, sweep.Axis);
        Assert.Equal(Expected(), Keys(sweep));
    }

    [Fact]
    public void Step_after_step_of_small_and_large_moves_it_finds_what_a_full_comparison_finds()
    {
        var made = Scatter(60, 6);
        var random = new Random(7);
        var sweep = Sweep();
        for (var step = 0; step < 40; step++)
        {
            // Mostly a jitter well inside the held boxes; now and then one collider jumps, changes
            // its trigger flag or layer, or two layers stop meeting.
            Move(made, p => p + (new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.004f));
            var c = made[random.Next(made.Count)];
            // Each kind of change comes up every fourth step. The pairs are compared after each
            // one, so a failure points at the step that caused it.
            switch (step % 4)
            {
                case 0:
                    Move([c], p => p + new Vector3(random.NextSingle() * 3f, 0f, 0f));
                    break;
                case 1:
                    c.IsTrigger = !c.IsTrigger;
                    break;
                case 2:
                    c.GameObject.Layer = c.GameObject.Layer == 3 ? 0 : 3;
                    break;
                default:
                    // Reached at steps 3, 7, 11 and so on. The remainder by 8 is then 3 or 7 in
                    // turn, so the layers part and meet alternately.
                    layers.Set(3, 0, step % 8 != 3);
                    break;
            }
            sweep.Sort(true);
            sweep.FindPairs();
            Assert.Equal(Expected(), Keys(sweep));
        }
    }

    [Fact]
    public void Colliders_that_stay_inside_their_held_boxes_are_not_swept_again()
    {
        var made = Scatter(40, 8);
        // Moves nothing, but replaces each box with the exact bounds, so the first sweep starts
        // from the same kind of box as the later ones.
        Move(made, p => p);
        var sweep = Sweep();
        sweep.Sort(true);
        sweep.FindPairs();
        var sweeps = sweep.CandidateSweeps;
        for (var step = 0; step < 5; step++)
        {
            // The five moves add up to 0.05 along x and y. The held margin has to cover that whole
            // drift, not just a single move.
            Move(made, p => p + new Vector3(0.01f, -0.01f, 0.005f));
            sweep.Sort(true);
            sweep.FindPairs();
            Assert.Equal(Expected(), Keys(sweep));
        }
        Assert.Equal(sweeps, sweep.CandidateSweeps);
        // The collider has already drifted 0.05 down, so twice the margin upwards still takes it
        // out of its held box. Only this one may be swept again.
        Move([made[0]], p => p + new Vector3(0f, SweepAndPrune.HeldMargin * 2f, 0f));
        sweep.Sort(true);
        sweep.FindPairs();
        Assert.Equal(sweeps + 1, sweep.CandidateSweeps);
        Assert.Equal(Expected(), Keys(sweep));
    }

    [Fact]
    public void Colliders_leaving_shift_the_rest_down_and_leave_no_trace()
    {
        var made = Scatter(30, 4);
        var sweep = Sweep();
        sweep.Sort(true);
        // What the world does when a collider leaves: the list closes the gap, the sweep follows.
        for (var k = 0; k < 5; k++)
        {
            // The index is read afresh in each round, because earlier removals have shifted it,
            // and before the collider is disabled, because that takes it out of the list.
            var index = made[k * 5].index;
            made[k * 5].Enabled = false;
            sweep.Remove(index);
        }
        sweep.Sort(true);
        sweep.FindPairs();
        Assert.Equal(World.colliders.Count, sweep.Order.Length);
        // The order must hold each remaining index exactly once, with no gap and no index past the
        // end.
        Assert.Equal(Enumerable.Range(0, World.colliders.Count), sweep.Order.ToArray().Order());
        Assert.Equal(Expected(), Keys(sweep));
    }

    [Fact]
    public void A_query_range_holds_every_collider_whose_bounds_reach_the_area()
    {
        Scatter(70, 5);
        var sweep = Sweep();
        sweep.Sort(false);
        var area = new Bounds(new Vector3(2f, 2f, 0f), new Vector3(3f, 2.5f, 2f));
        sweep.Range(area, out var lo, out var end);
        var inRange = new HashSet<int>();
        // Candidates are the first entries of the sorted order, up to end, whose high side reaches
        // lo. They may include colliders that miss the area on the other axes, so the test asks
        // only that no touching one is absent.
        for (var k = 0; k < end; k++)
        {
            if (sweep.SortedHigh[k] >= lo)
            {
                inRange.Add(sweep.Order[k]);
            }
        }
        var touching = 0;
        for (var i = 0; i < World.colliders.Count; i++)
        {
            if (World.colliders[i].shape.Bounds.Intersects(area))
            {
                touching++;
                Assert.Contains(i, inRange);
            }
        }
        // Guards against an empty proof: some colliders must touch the area, and the range must
        // leave at least one out.
        Assert.True(touching > 2);
        Assert.True(inRange.Count < World.colliders.Count);
    }

    [Fact]
    public void Layers_that_do_not_meet_stay_apart_both_ways()
    {
        layers.Set(2, 5, false);
        Assert.False(layers.Meet(2, 5));
        Assert.False(layers.Meet(5, 2));
        Assert.True(layers.Meet(2, 2));
        // The layers are given in the opposite order to the first call, so the setting has to be
        // one shared by both directions.
        layers.Set(5, 2, true);
        Assert.True(layers.Meet(2, 5));
    }
}
