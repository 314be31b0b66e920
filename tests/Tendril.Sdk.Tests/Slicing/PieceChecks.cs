/*
 * Counts the edges that keep a triangle mesh from being watertight, for the slicing tests.
 * OpenEdges first has Weld map vertices at the same place to one index, then tallies every
 * directed edge and looks up its reverse. Zero means closed with consistent winding; a lone
 * triangle gives 3.
 */
using System.Numerics;

namespace Tendril.Sdk.Tests.Slicing;

/// <summary>Closedness of a triangle soup, with vertices welded by position (seams have twin vertices).</summary>
internal static class PieceChecks
{
    /// <summary>Edges that do not have exactly one partner running the other way.</summary>
    public static int OpenEdges(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        var welded = Weld(positions);
        var directed = new Dictionary<(int, int), int>();
        for (var t = 0; t < triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = welded[triangles[t + k]];
                var b = welded[triangles[t + ((k + 1) % 3)]];
                // An edge whose ends weld together has no length and no partner, so counting it
                // would report a false gap.
                if (a != b)
                {
                    directed[(a, b)] = directed.GetValueOrDefault((a, b)) + 1;
                }
            }
        }
        var open = 0;
        foreach (var ((a, b), count) in directed)
        {
            if (count != 1 || directed.GetValueOrDefault((b, a)) != 1)
            {
                open++;
            }
        }
        return open;
    }

    private static int[] Weld(ReadOnlySpan<Vector3> positions)
    {
        var map = new int[positions.Length];
        var representatives = new List<int>();
        for (var i = 0; i < positions.Length; i++)
        {
            map[i] = -1;
            foreach (var r in representatives)
            {
                // The limit is a squared distance, about 0.00003 units. Comparing with
                // representatives alone stops a chain of close points from merging into one.
                if (Vector3.DistanceSquared(positions[r], positions[i]) < 1e-9f)
                {
                    map[i] = r;
                    break;
                }
            }
            if (map[i] < 0)
            {
                representatives.Add(i);
                map[i] = i;
            }
        }
        return map;
    }
}
