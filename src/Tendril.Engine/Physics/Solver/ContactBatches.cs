namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Sorts the step's manifolds into colours, so that no two manifolds of one colour share a body
/// that can move, and packs each colour eight manifolds to a <see cref="ContactBundle"/>. A colour
/// is found greedily in manifold order (the lowest one neither body has yet), so the bundles, and
/// with them the solve, depend only on the manifolds. Bodies that cannot move (the world, sleepers,
/// kinematic bodies) take no impulse and are shared freely.
/// </summary>
internal sealed class ContactBatches
{
    // Colours beyond this many go one manifold to a bundle, solved after the rest in order.
    private const int MaxColours = 32;

    private ContactBundle[] bundles = new ContactBundle[16];
    private int bundleCount;
    private ulong[] coloursOf = new ulong[64];
    private int[] colourOf = new int[128];
    private int[] colourStart = new int[MaxColours + 2];
    private int[] order = new int[128];

    /// <summary>This step's bundles, colour by colour.</summary>
    public Span<ContactBundle> Bundles => bundles.AsSpan(0, bundleCount);

    /// <summary>Colours and packs <paramref name="manifolds"/>, and prepares every lane's rows for the step.</summary>
    public void Build(Span<Manifold> manifolds, ReadOnlySpan<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        var n = manifolds.Length;
        Buffers.Grow(ref coloursOf, states.Length);
        Buffers.Grow(ref colourOf, n);
        Buffers.Grow(ref order, n);
        Array.Clear(coloursOf, 0, states.Length);
        Array.Clear(colourStart);
        for (var i = 0; i < n; i++)
        {
            ref readonly var m = ref manifolds[i];
            var a = states[m.BodyA].IsMovable ? m.BodyA : 0;
            var b = states[m.BodyB].IsMovable ? m.BodyB : 0;
            // Slot 0 (the world) never moves, so its colours stay empty.
            var taken = coloursOf[a] | coloursOf[b];
            var colour = BitOperations.TrailingZeroCount(~taken);
            if (colour >= MaxColours)
            {
                colour = MaxColours;
            }
            else
            {
                var bit = 1UL << colour;
                if (a != 0)
                {
                    coloursOf[a] |= bit;
                }
                if (b != 0)
                {
                    coloursOf[b] |= bit;
                }
            }
            colourOf[i] = colour;
            colourStart[colour + 1]++;
        }
        for (var c = 0; c <= MaxColours; c++)
        {
            colourStart[c + 1] += colourStart[c];
        }
        bundleCount = 0;
        var needed = 0;
        for (var c = 0; c < MaxColours; c++)
        {
            needed += (colourStart[c + 1] - colourStart[c] + Wide3.Lanes - 1) / Wide3.Lanes;
        }
        needed += colourStart[MaxColours + 1] - colourStart[MaxColours];
        Buffers.Grow(ref bundles, needed);
        // Counting sort by colour; manifold order is kept within a colour.
        Span<int> fill = stackalloc int[MaxColours + 1];
        for (var c = 0; c <= MaxColours; c++)
        {
            fill[c] = colourStart[c];
        }
        for (var i = 0; i < n; i++)
        {
            order[fill[colourOf[i]]++] = i;
        }
        for (var c = 0; c <= MaxColours; c++)
        {
            var lanes = c == MaxColours ? 1 : Wide3.Lanes;
            for (var start = colourStart[c]; start < colourStart[c + 1]; start += lanes)
            {
                ref var bundle = ref bundles[bundleCount++];
                bundle = default;
                var count = System.Math.Min(lanes, colourStart[c + 1] - start);
                for (var lane = 0; lane < count; lane++)
                {
                    WideContactSolver.PrepareLane(ref bundle, lane, order[start + lane], ref manifolds[order[start + lane]], states, inputs);
                }
                bundle.LaneCount = count;
            }
        }
    }
}
