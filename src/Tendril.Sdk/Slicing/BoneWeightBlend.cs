/*
 * Scales one vertex's weights by 1 - t and the other's by t, sums them per bone in stack buffers,
 * then sorts, cuts to four and rescales so the kept weights sum to 1. Add returns the new entry
 * count, which Lerp must pass to its next call.
 */
using Tendril.Engine.Rendering;

namespace Tendril.Sdk;

/// <summary>Mixes two vertices' bone weights for a point between them, keeping the four strongest bones.</summary>
internal static class BoneWeightBlend
{
    public static BoneWeight Lerp(in BoneWeight a, in BoneWeight b, float t)
    {
        // Four influences from each vertex fill at most eight slots; shared bones need fewer.
        Span<int> bones = stackalloc int[8];
        Span<float> weights = stackalloc float[8];
        var count = 0;
        count = Add(bones, weights, count, a.Bone0, a.Weight0 * (1f - t));
        count = Add(bones, weights, count, a.Bone1, a.Weight1 * (1f - t));
        count = Add(bones, weights, count, a.Bone2, a.Weight2 * (1f - t));
        count = Add(bones, weights, count, a.Bone3, a.Weight3 * (1f - t));
        count = Add(bones, weights, count, b.Bone0, b.Weight0 * t);
        count = Add(bones, weights, count, b.Bone1, b.Weight1 * t);
        count = Add(bones, weights, count, b.Bone2, b.Weight2 * t);
        count = Add(bones, weights, count, b.Bone3, b.Weight3 * t);
        // Strongest first, by a small insertion sort (at most eight entries).
        for (var i = 1; i < count; i++)
        {
            for (var j = i; j > 0 && weights[j] > weights[j - 1]; j--)
            {
                (weights[j], weights[j - 1]) = (weights[j - 1], weights[j]);
                (bones[j], bones[j - 1]) = (bones[j - 1], bones[j]);
            }
        }
        var kept = Math.Min(count, 4);
        var total = 0f;
        for (var i = 0; i < kept; i++)
        {
            total += weights[i];
        }
        // No positive weight was added, so dividing would give NaN; the nearer vertex is returned
        // unchanged, b at exactly 0.5.
        if (total <= 0f)
        {
            return t < 0.5f ? a : b;
        }
        for (var i = 0; i < 4; i++)
        {
            // Kept weights 0.4, 0.2, 0.2 and 0.1 total 0.9, so the first becomes about 0.444.
            weights[i] = i < kept ? weights[i] / total : 0f;
            bones[i] = i < kept ? bones[i] : 0;
        }
        return new BoneWeight(bones[0], weights[0], bones[1], weights[1], bones[2], weights[2], bones[3], weights[3]);
    }

    private static int Add(Span<int> bones, Span<float> weights, int count, int bone, float weight)
    {
        if (weight <= 0f)
        {
            return count;
        }
        // Merging before the sort lets a bone with 0.3 and 0.2 compete as 0.5.
        for (var i = 0; i < count; i++)
        {
            if (bones[i] == bone)
            {
                weights[i] += weight;
                return count;
            }
        }
        bones[count] = bone;
        weights[count] = weight;
        return count + 1;
    }
}
