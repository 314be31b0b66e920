namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Colours constraints between two bodies so that no two of one colour share a body that can move:
/// each takes, in the order given, the lowest colour neither of its bodies has yet. The order it
/// leaves (colour by colour, the given order kept within a colour) depends only on the input, so a
/// solve over it is as repeatable as one over the input. Bodies that cannot move (the world,
/// sleepers, kinematic bodies) take no impulse and are shared freely.
/// </summary>
internal sealed class BodyColouring
{
    /// <summary>Colours beyond this many are one overflow colour, whose constraints must be solved one at a time.</summary>
    public const int MaxColours = 32;

    private ulong[] coloursOf = new ulong[64];
    private int[] colourOf = new int[128];
    private int[] order = new int[128];
    private readonly int[] colourStart = new int[MaxColours + 2];

    /// <summary>Constraint indices, colour by colour.</summary>
    public ReadOnlySpan<int> Order => order;

    /// <summary>Where colour <paramref name="colour"/> starts in <see cref="Order"/> (colour <see cref="MaxColours"/> is the overflow).</summary>
    public int Start(int colour) => colourStart[colour];

    /// <summary>Where colour <paramref name="colour"/> ends in <see cref="Order"/>.</summary>
    public int End(int colour) => colourStart[colour + 1];

    /// <summary>The bundles needed to pack every colour <paramref name="lanes"/> to a bundle, the overflow one to a bundle.</summary>
    public int BundlesNeeded(int lanes)
    {
        var needed = End(MaxColours) - Start(MaxColours);
        for (var c = 0; c < MaxColours; c++)
        {
            needed += (End(c) - Start(c) + lanes - 1) / lanes;
        }
        return needed;
    }

    /// <summary>Colours constraint <c>i</c> between slots <paramref name="slotsA"/>[i] and <paramref name="slotsB"/>[i].</summary>
    public void Build(ReadOnlySpan<int> slotsA, ReadOnlySpan<int> slotsB, ReadOnlySpan<BodyState> states)
    {
        var n = slotsA.Length;
        Buffers.Grow(ref coloursOf, states.Length);
        Buffers.Grow(ref colourOf, n);
        Buffers.Grow(ref order, n);
        Array.Clear(coloursOf, 0, states.Length);
        Array.Clear(colourStart);
        for (var i = 0; i < n; i++)
        {
            // Slot 0 stands for every body that cannot move; its colours stay empty.
            var a = states[slotsA[i]].IsMovable ? slotsA[i] : 0;
            var b = states[slotsB[i]].IsMovable ? slotsB[i] : 0;
            var colour = BitOperations.TrailingZeroCount(~(coloursOf[a] | coloursOf[b]));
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
        Span<int> fill = stackalloc int[MaxColours + 1];
        colourStart.AsSpan(0, MaxColours + 1).CopyTo(fill);
        for (var i = 0; i < n; i++)
        {
            order[fill[colourOf[i]]++] = i;
        }
    }
}
