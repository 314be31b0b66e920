/*
 * Checks how ContactBatches packs manifolds into bundles of lanes that can be solved together.
 * States, Between and Tilted make the bodies and manifolds, Build packs them, and the tests read
 * Bundles, where ManifoldIndex leads from a lane back to its manifold. The central rule is that a
 * movable body appears at most once in a bundle, while the world and fixed bodies may repeat.
 * Other tests cover full packing, lane independence, the side flags and reuse of a builder across
 * steps.
 */
namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

public class ContactBatchesTests
{
    /// <summary>Bodies 1..n movable, the world in slot 0 and <paramref name="fixedSlots"/> that cannot move.</summary>
    private static BodyState[] States(int count, params int[] fixedSlots)
    {
        var states = new BodyState[count + 1];
        states[0] = BodyState.World;
        for (var i = 1; i <= count; i++)
        {
            // Starting from the world's state gives the fields not set here a defined value.
            states[i] = BodyState.World;
            states[i].Kind = BodyKind.Dynamic;
            states[i].IsMovable = !fixedSlots.Contains(i);
            // Fixed slots get this inverse mass too, so in these states IsMovable is what tells
            // them from the movable ones.
            states[i].InvMass = Vector3.One;
        }
        return states;
    }

    private static Manifold Between(int a, int b)
    {
        var m = new Manifold { BodyA = a, BodyB = b, Normal = Vector3.UnitY, Friction = 0.5f };
        m.AddPoint(Vector3.Zero, -0.01f);
        return m;
    }

    /// <summary>
    /// Each row holds the body pairs in contact and the slots that cannot move. In the last row 40
    /// manifolds share movable body 1, so no two of them may ride together and at least 40 bundles
    /// are needed.
    /// </summary>
    public static TheoryData<int[][], int[]> Scenes => new()
    {
        // A chain: each body touches the next.
        { Enumerable.Range(1, 20).Select(i => new[] { i, i + 1 }).ToArray(), [] },
        // Everything on the ground, plus a body resting on many others.
        { Enumerable.Range(1, 30).Select(i => new[] { 0, i }).Concat(Enumerable.Range(2, 30).Select(i => new[] { 1, i })).ToArray(), [] },
        // A fixed body shared by every manifold does not split them.
        { Enumerable.Range(2, 16).Select(i => new[] { 1, i }).ToArray(), [1] },
        // More manifolds on one body than there are colours.
        { Enumerable.Range(2, 40).Select(i => new[] { 1, i }).ToArray(), [] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_manifold_lands_in_one_lane_and_no_bundle_shares_a_movable_body(int[][] pairs, int[] fixedSlots)
    {
        // The highest slot named in any pair sets the size, so each slot in the scene has a state.
        var states = States(pairs.Max(p => p.Max()), fixedSlots);
        var inputs = new BodyStepInputs[states.Length];
        var manifolds = pairs.Select(p => Between(p[0], p[1])).ToArray();
        var batches = new ContactBatches();
        batches.Build(manifolds, states, inputs);
        var seen = new int[manifolds.Length];
        foreach (var bundle in batches.Bundles.ToArray())
        {
            Assert.InRange(bundle.LaneCount, 1, Wide3.Lanes);
            // The set is new for each bundle because a body may return in a later one; only a
            // repeat within a bundle is forbidden.
            var used = new HashSet<int>();
            for (var lane = 0; lane < bundle.LaneCount; lane++)
            {
                var m = manifolds[bundle.ManifoldIndex[lane]];
                seen[bundle.ManifoldIndex[lane]]++;
                Assert.Equal(m.BodyA, bundle.BodyA[lane]);
                Assert.Equal(m.BodyB, bundle.BodyB[lane]);
                foreach (var slot in new[] { m.BodyA, m.BodyB })
                {
                    // Add returns false for a slot already in the set. Slots that cannot move pass
                    // before Add is reached, so they may repeat.
                    Assert.True(!states[slot].IsMovable || used.Add(slot), $"body {slot} twice in one bundle");
                }
            }
        }
        // A count of 0 would be a lost manifold, and 2 one that is solved twice.
        Assert.All(seen, count => Assert.Equal(1, count));
    }

    [Fact]
    public void Bodies_that_share_nothing_fill_whole_bundles()
    {
        // All sixteen touch only the world and a body of their own, so nothing keeps them apart
        // and they fill two bundles of eight.
        var manifolds = Enumerable.Range(1, 16).Select(i => Between(0, i)).ToArray();
        var batches = new ContactBatches();
        batches.Build(manifolds, States(16), new BodyStepInputs[17]);
        Assert.Equal(2, batches.Bundles.Length);
        Assert.Equal(Wide3.Lanes, batches.Bundles[0].LaneCount);
        Assert.Equal(Wide3.Lanes, batches.Bundles[1].LaneCount);
    }

    [Fact]
    public void A_manifold_s_rows_do_not_depend_on_the_lanes_beside_it()
    {
        var states = States(9);
        for (var i = 1; i <= 9; i++)
        {
            // Mass, inertia and velocity differ from slot to slot, so a value gathered from the
            // wrong body would show up in the rows.
            states[i].InvMass = new Vector3(1f / i);
            states[i].InvI = Mat3.Diagonal(new Vector3(0.5f * i, 0.2f, 1f / i));
            states[i].V = new Vector3(0.1f * i, -0.2f, 0f);
            states[i].W = new Vector3(0f, 0.3f, -0.1f * i);
        }
        var inputs = new BodyStepInputs[states.Length];
        for (var i = 0; i < inputs.Length; i++)
        {
            inputs[i].P0 = new Vector3(i, 0.5f, -i);
        }
        var alone = new[] { Tilted(1, 2) };
        // Bodies 3 to 9 each touch the world, which adds seven manifolds that share no movable
        // body with the first. All eight fit one bundle.
        var crowded = new[] { Tilted(1, 2) }.Concat(Enumerable.Range(3, 7).Select(i => Tilted(0, i))).ToArray();
        var first = new ContactBatches();
        first.Build(alone, states, inputs);
        var second = new ContactBatches();
        second.Build(crowded, states, inputs);
        var a = first.Bundles[0];
        var b = second.Bundles[0];
        Assert.Equal(1, a.LaneCount);
        Assert.Equal(Wide3.Lanes, b.LaneCount);
        // Manifold 0 rides with seven against the world, in whichever lane the packing gave it.
        var lane = Enumerable.Range(0, Wide3.Lanes).Single(l => b.ManifoldIndex[l] == 0);
        // Tilted gives a manifold between two bodies two points, so both rows of manifold 0 hold
        // real data.
        for (var k = 0; k < 2; k++)
        {
            Assert.Equal(a.Points[k].NormalMass.GetElement(0), b.Points[k].NormalMass.GetElement(lane));
            Assert.Equal(a.Points[k].TangentMass1.GetElement(0), b.Points[k].TangentMass1.GetElement(lane));
            Assert.Equal(a.Points[k].TangentMass2.GetElement(0), b.Points[k].TangentMass2.GetElement(lane));
            Assert.Equal(a.Points[k].RelativeNormalVelocity.GetElement(0), b.Points[k].RelativeNormalVelocity.GetElement(lane));
            // A positive mass rules out two empty rows that agree only because both are zero.
            Assert.True(a.Points[k].NormalMass.GetElement(0) > 0f);
        }
        // The others have one point: their missing second point has no mass and pushes nothing.
        Assert.Equal(0f, b.Points[1].NormalMass.GetElement(lane == 0 ? 1 : 0));
        Assert.Equal(alone[0].RelativeVelocity, crowded[0].RelativeVelocity);
    }

    [Fact]
    public void Manifolds_against_fixed_bodies_fill_bundles_of_their_own_that_say_which_side_moves()
    {
        // Slot 0 is the world, slot 1 is fixed; 2..13 move. Ground contacts with the world on either
        // side, contacts between moving bodies, interleaved in key order.
        var states = States(13, 1);
        var list = new List<Manifold>();
        // Eight rounds give 24 manifolds. For i = 2 they are world-2, 6-fixed and 2-6, so the
        // world is on side A, the fixed body on side B, and the third has two moving bodies.
        for (var i = 2; i <= 9; i++)
        {
            list.Add(Between(0, i));
            list.Add(Between(i + 4, 1));
            list.Add(Between(i, i + 4));
        }
        var manifolds = list.ToArray();
        var batches = new ContactBatches();
        batches.Build(manifolds, states, new BodyStepInputs[states.Length]);
        var pure = 0;
        var onWorld = 0;
        foreach (var bundle in batches.Bundles.ToArray())
        {
            // The flags start true and one lane that disagrees clears them, so after the loop each
            // holds only if it is true of the whole bundle.
            var fixedA = true;
            var fixedB = true;
            var worldA = true;
            var worldB = true;
            for (var lane = 0; lane < bundle.LaneCount; lane++)
            {
                fixedA &= !states[bundle.BodyA[lane]].IsMovable;
                fixedB &= !states[bundle.BodyB[lane]].IsMovable;
                worldA &= bundle.BodyA[lane] == 0;
                worldB &= bundle.BodyB[lane] == 0;
            }
            // Bundles that mix fixed and moving bodies on the same side count as Both, since that
            // side is not fixed in every lane.
            var expected = fixedA ? BundleSides.OnlyB : fixedB ? BundleSides.OnlyA : BundleSides.Both;
            Assert.Equal(expected, bundle.Sides);
            // The world's side is not read at all: only a bundle whose fixed side is the world in every lane may say so.
            Assert.Equal(fixedA ? worldA : fixedB && worldB, bundle.OnWorld);
            pure += bundle.Sides == BundleSides.Both ? 0 : 1;
            onWorld += bundle.OnWorld ? 1 : 0;
        }
        // Eight world contacts and eight against the fixed body: a full bundle of each.
        Assert.True(pure >= 2, $"{pure} bundles against something fixed");
        Assert.True(onWorld >= 1, "no bundle against the world alone");
    }

    [Fact]
    public void Bundles_packed_again_hold_nothing_of_the_step_before()
    {
        var states = States(12);
        var inputs = new BodyStepInputs[states.Length];
        for (var i = 0; i < inputs.Length; i++)
        {
            inputs[i].P0 = new Vector3(i, 0.5f, -i);
            // Slot 0 keeps zero inverse mass and inertia, which also avoids dividing by zero for i
            // = 0.
            states[i].InvMass = i == 0 ? Vector3.Zero : new Vector3(1f / i);
            states[i].InvI = i == 0 ? default : Mat3.Diagonal(new Vector3(0.5f * i, 0.2f, 1f / i));
        }
        // First many lanes of two points each, then fewer lanes of one point: a reused bundle must
        // look exactly like a new one.
        var before = Enumerable.Range(1, 6).Select(i => Tilted(i, i + 6)).Concat(Enumerable.Range(1, 12).Select(i => Tilted(0, i))).ToArray();
        // Five one-point manifolds follow eighteen, six of which had two points, so both lanes and
        // second points are left over from the first build.
        var after = Enumerable.Range(3, 5).Select(i => Tilted(0, i)).ToArray();
        var reused = new ContactBatches();
        reused.Build(before, states, inputs);
        reused.Build(after, states, inputs);
        var fresh = new ContactBatches();
        fresh.Build(after.ToArray(), states, inputs);
        Assert.Equal(fresh.Bundles.Length, reused.Bundles.Length);
        for (var b = 0; b < fresh.Bundles.Length; b++)
        {
            // These are copies of the structs, so clearing their points below does not touch the
            // batches.
            var x = fresh.Bundles[b];
            var y = reused.Bundles[b];
            Assert.Equal(x.PointCount, y.PointCount);
            for (var k = 0; k < x.PointCount; k++)
            {
                Assert.Equal(Bytes(ref x.Points[k]), Bytes(ref y.Points[k]));
            }
            // Only points below PointCount must match. Clearing the whole set takes the rest out
            // of the comparison of the remaining fields.
            x.Points = default;
            y.Points = default;
            Assert.Equal(Bytes(ref x), Bytes(ref y));
        }
    }

    /// <summary>
    /// Comparing raw bytes covers every field and lane, and tells 0 from -0. AsBytes throws if T
    /// holds references.
    /// </summary>
    private static byte[] Bytes<T>(ref T value)
        where T : struct => MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref value, 1)).ToArray();

    /// <summary>
    /// A contact with the world as body A gets one point, any other two. The normal has a part on
    /// each axis, and the points depend on b, so manifolds with different second bodies differ.
    /// </summary>
    private static Manifold Tilted(int a, int b)
    {
        var m = new Manifold { BodyA = a, BodyB = b, Normal = Vector3.Normalize(new Vector3(0.2f, 1f, -0.1f)), Friction = 0.5f };
        m.AddPoint(new Vector3(0.3f * b, 0.2f, -0.4f), -0.01f);
        if (a != 0)
        {
            m.AddPoint(new Vector3(-0.2f, 0.1f * b, 0.5f), 0.004f);
        }
        return m;
    }
}
