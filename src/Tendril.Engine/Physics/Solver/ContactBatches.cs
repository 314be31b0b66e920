namespace Tendril.Engine.Physics.Solver;

using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Packs the step's manifolds, coloured by <see cref="BodyColouring"/>, eight of one colour to a
/// <see cref="ContactBundle"/>, so that the lanes of a bundle never push the same movable body.
/// </summary>
internal sealed class ContactBatches
{
    private readonly BodyColouring colouring = new();
    // Room for the busiest level's contacts, so that a pile of fallen enemies does not grow it mid-level.
    private ContactBundle[] bundles = new ContactBundle[32];
    private int bundleCount;
    private int[] slotsA = new int[128];
    private int[] slotsB = new int[128];
    private int[] grouped = new int[128];
    private BundleSides[] sidesOf = new BundleSides[128];

    // Per manifold: its group within a colour (which sides move, then how many points), and where each group starts.
    private int[] groupOf = new int[128];
    private readonly int[] groupStart = new int[(5 * (Manifold.MaxPoints + 1)) + 1];

    /// <summary>This step's bundles, colour by colour.</summary>
    public Span<ContactBundle> Bundles => bundles.AsSpan(0, bundleCount);

    /// <summary>Colours and packs <paramref name="manifolds"/>, and prepares every lane's rows for the step.</summary>
    public void Build(Span<Manifold> manifolds, Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        var n = manifolds.Length;
        Buffers.Grow(ref slotsA, n);
        Buffers.Grow(ref slotsB, n);
        Buffers.Grow(ref sidesOf, n);
        Buffers.Grow(ref groupOf, n);
        for (var i = 0; i < n; i++)
        {
            slotsA[i] = manifolds[i].BodyA;
            slotsB[i] = manifolds[i].BodyB;
            var sides = SidesOf(manifolds[i], states);
            sidesOf[i] = sides;
            groupOf[i] = (GroupRank(sides, manifolds[i]) * (Manifold.MaxPoints + 1)) + manifolds[i].PointCount;
        }
        colouring.Build(slotsA.AsSpan(0, n), slotsB.AsSpan(0, n), states);
        Buffers.Grow(ref bundles, colouring.BundlesNeeded(Wide3.Lanes));
        Buffers.Grow(ref grouped, n);
        bundleCount = 0;
        var order = colouring.Order;
        for (var c = 0; c < BodyColouring.MaxColours; c++)
        {
            // Within a colour no movable body comes twice, so the order of its manifolds does not
            // change the result: those against something fixed go together, into bundles that skip
            // the fixed side's work, and those with as many points, since a bundle solves in every
            // lane as many points as its fullest lane has (kept in colour order within a group).
            var start = colouring.Start(c);
            var end = colouring.End(c);
            Array.Clear(groupStart);
            for (var k = start; k < end; k++)
            {
                groupStart[groupOf[order[k]] + 1]++;
            }
            for (var g = 1; g < groupStart.Length; g++)
            {
                groupStart[g] += groupStart[g - 1];
            }
            for (var k = start; k < end; k++)
            {
                grouped[groupStart[groupOf[order[k]]]++] = order[k];
            }
            var count = end - start;
            Pack(grouped.AsSpan(0, count), Wide3.Lanes, manifolds, states, inputs);
        }
        // The overflow colour shares bodies between its manifolds: one to a bundle, in order.
        Pack(order[colouring.Start(BodyColouring.MaxColours)..colouring.End(BodyColouring.MaxColours)], 1, manifolds, states, inputs);
    }

    /// <summary>Bundles against something fixed first (B moving, then A; against the world itself before the rest), then those where both sides move.</summary>
    private static int GroupRank(BundleSides sides, in Manifold m) => sides switch
    {
        BundleSides.OnlyB => m.BodyA == 0 ? 0 : 1,
        BundleSides.OnlyA => m.BodyB == 0 ? 2 : 3,
        _ => 4,
    };

    private static BundleSides SidesOf(in Manifold m, ReadOnlySpan<BodyState> states) =>
        !states[m.BodyA].IsMovable ? BundleSides.OnlyB : !states[m.BodyB].IsMovable ? BundleSides.OnlyA : BundleSides.Both;

    /// <summary>Packs <paramref name="indices"/> into bundles of up to <paramref name="lanes"/> lanes and prepares their rows.</summary>
    private void Pack(ReadOnlySpan<int> indices, int lanes, Span<Manifold> manifolds, Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        for (var start = 0; start < indices.Length; start += lanes)
        {
            ref var bundle = ref bundles[bundleCount++];
            var count = System.Math.Min(lanes, indices.Length - start);
            var points = 0;
            for (var lane = 0; lane < count; lane++)
            {
                points = System.Math.Max(points, manifolds[indices[start + lane]].PointCount);
            }
            bundle.Reset(points);
            var sides = sidesOf[indices[start]];
            var onWorld = true;
            for (var lane = 0; lane < count; lane++)
            {
                var index = indices[start + lane];
                WideContactSolver.PrepareLane(ref bundle, lane, index, manifolds[index], states, inputs);
                if (sidesOf[index] != sides)
                {
                    sides = BundleSides.Both;
                }
                onWorld &= (sides == BundleSides.OnlyB ? manifolds[index].BodyA : manifolds[index].BodyB) == 0;
            }
            bundle.LaneCount = count;
            bundle.Sides = sides;
            bundle.OnWorld = sides != BundleSides.Both && onWorld;
            WideContactSolver.PrepareRows(ref bundle, states, manifolds);
        }
    }
}
