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
    private ContactBundle[] bundles = new ContactBundle[16];
    private int bundleCount;
    private int[] slotsA = new int[128];
    private int[] slotsB = new int[128];
    private int[] grouped = new int[128];
    private BundleSides[] sidesOf = new BundleSides[128];

    /// <summary>This step's bundles, colour by colour.</summary>
    public Span<ContactBundle> Bundles => bundles.AsSpan(0, bundleCount);

    /// <summary>Colours and packs <paramref name="manifolds"/>, and prepares every lane's rows for the step.</summary>
    public void Build(Span<Manifold> manifolds, Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        var n = manifolds.Length;
        Buffers.Grow(ref slotsA, n);
        Buffers.Grow(ref slotsB, n);
        Buffers.Grow(ref sidesOf, n);
        for (var i = 0; i < n; i++)
        {
            slotsA[i] = manifolds[i].BodyA;
            slotsB[i] = manifolds[i].BodyB;
            sidesOf[i] = SidesOf(manifolds[i], states);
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
            // the fixed side's work.
            var start = colouring.Start(c);
            var end = colouring.End(c);
            var count = 0;
            foreach (var sides in (ReadOnlySpan<BundleSides>)[BundleSides.OnlyB, BundleSides.OnlyA, BundleSides.Both])
            {
                for (var k = start; k < end; k++)
                {
                    if (sidesOf[order[k]] == sides)
                    {
                        grouped[count++] = order[k];
                    }
                }
            }
            Pack(grouped.AsSpan(0, count), Wide3.Lanes, manifolds, states, inputs);
        }
        // The overflow colour shares bodies between its manifolds: one to a bundle, in order.
        Pack(order[colouring.Start(BodyColouring.MaxColours)..colouring.End(BodyColouring.MaxColours)], 1, manifolds, states, inputs);
    }

    private static BundleSides SidesOf(in Manifold m, ReadOnlySpan<BodyState> states) =>
        !states[m.BodyA].IsMovable ? BundleSides.OnlyB : !states[m.BodyB].IsMovable ? BundleSides.OnlyA : BundleSides.Both;

    /// <summary>Packs <paramref name="indices"/> into bundles of up to <paramref name="lanes"/> lanes and prepares their rows.</summary>
    private void Pack(ReadOnlySpan<int> indices, int lanes, Span<Manifold> manifolds, Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        for (var start = 0; start < indices.Length; start += lanes)
        {
            ref var bundle = ref bundles[bundleCount++];
            bundle.Reset();
            var count = System.Math.Min(lanes, indices.Length - start);
            var sides = sidesOf[indices[start]];
            for (var lane = 0; lane < count; lane++)
            {
                var index = indices[start + lane];
                WideContactSolver.PrepareLane(ref bundle, lane, index, manifolds[index], states, inputs);
                if (sidesOf[index] != sides)
                {
                    sides = BundleSides.Both;
                }
            }
            bundle.LaneCount = count;
            bundle.Sides = sides;
            WideContactSolver.PrepareRows(ref bundle, states, manifolds);
        }
    }
}
