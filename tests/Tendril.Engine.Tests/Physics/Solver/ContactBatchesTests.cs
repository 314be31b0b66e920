namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Contacts;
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
            states[i] = BodyState.World;
            states[i].Kind = BodyKind.Dynamic;
            states[i].IsMovable = !fixedSlots.Contains(i);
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
        var states = States(pairs.Max(p => p.Max()), fixedSlots);
        var inputs = new BodyStepInputs[states.Length];
        var manifolds = pairs.Select(p => Between(p[0], p[1])).ToArray();
        var batches = new ContactBatches();
        batches.Build(manifolds, states, inputs);
        var seen = new int[manifolds.Length];
        foreach (var bundle in batches.Bundles.ToArray())
        {
            Assert.InRange(bundle.LaneCount, 1, Wide3.Lanes);
            var used = new HashSet<int>();
            for (var lane = 0; lane < bundle.LaneCount; lane++)
            {
                var m = manifolds[bundle.ManifoldIndex[lane]];
                seen[bundle.ManifoldIndex[lane]]++;
                Assert.Equal(m.BodyA, bundle.BodyA[lane]);
                Assert.Equal(m.BodyB, bundle.BodyB[lane]);
                foreach (var slot in new[] { m.BodyA, m.BodyB })
                {
                    Assert.True(!states[slot].IsMovable || used.Add(slot), $"body {slot} twice in one bundle");
                }
            }
        }
        Assert.All(seen, count => Assert.Equal(1, count));
    }

    [Fact]
    public void Bodies_that_share_nothing_fill_whole_bundles()
    {
        var manifolds = Enumerable.Range(1, 16).Select(i => Between(0, i)).ToArray();
        var batches = new ContactBatches();
        batches.Build(manifolds, States(16), new BodyStepInputs[17]);
        Assert.Equal(2, batches.Bundles.Length);
        Assert.Equal(Wide3.Lanes, batches.Bundles[0].LaneCount);
        Assert.Equal(Wide3.Lanes, batches.Bundles[1].LaneCount);
    }
}
