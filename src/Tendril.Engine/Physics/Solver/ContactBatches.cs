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

    /// <summary>This step's bundles, colour by colour.</summary>
    public Span<ContactBundle> Bundles => bundles.AsSpan(0, bundleCount);

    /// <summary>Colours and packs <paramref name="manifolds"/>, and prepares every lane's rows for the step.</summary>
    public void Build(Span<Manifold> manifolds, Span<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        var n = manifolds.Length;
        Buffers.Grow(ref slotsA, n);
        Buffers.Grow(ref slotsB, n);
        for (var i = 0; i < n; i++)
        {
            slotsA[i] = manifolds[i].BodyA;
            slotsB[i] = manifolds[i].BodyB;
        }
        colouring.Build(slotsA.AsSpan(0, n), slotsB.AsSpan(0, n), states);
        Buffers.Grow(ref bundles, colouring.BundlesNeeded(Wide3.Lanes));
        bundleCount = 0;
        var order = colouring.Order;
        for (var c = 0; c <= BodyColouring.MaxColours; c++)
        {
            var lanes = c == BodyColouring.MaxColours ? 1 : Wide3.Lanes;
            for (var start = colouring.Start(c); start < colouring.End(c); start += lanes)
            {
                ref var bundle = ref bundles[bundleCount++];
                bundle = default;
                var count = System.Math.Min(lanes, colouring.End(c) - start);
                for (var lane = 0; lane < count; lane++)
                {
                    var index = order[start + lane];
                    WideContactSolver.PrepareLane(ref bundle, lane, index, manifolds[index], states, inputs);
                }
                bundle.LaneCount = count;
                WideContactSolver.PrepareRows(ref bundle, states, manifolds);
            }
        }
    }
}
