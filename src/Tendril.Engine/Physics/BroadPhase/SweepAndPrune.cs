namespace Tendril.Engine.Physics.BroadPhase;

using System.Numerics;
using System.Runtime.Intrinsics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// The broad phase: which colliders' bounds overlap, found by sweep and prune. Collider indices are
/// kept sorted by the low end of their bounds along one axis; between steps things move little,
/// so an insertion sort keeps the order in nearly linear time. The same sorted arrays, sorted by
/// the tight bounds after a step, narrow down the queries.
/// </summary>
/// <remarks>
/// Most steps nothing moves far: each collider also holds a box a little larger than its bounds
/// (<see cref="HeldMargin"/>), kept while its bounds stay inside, and the sweep runs over those
/// boxes only when one of them had to be replaced. It leaves the candidate pairs, in key order;
/// every step keeps the candidates whose own bounds overlap and that the rules let meet, which is
/// the same list a sweep over the bounds themselves gives, found for the price of one test a pair.
/// </remarks>
internal sealed class SweepAndPrune
{
    private const byte StaticFlag = 1;
    private const byte PlaneFlag = 2;
    private const byte TriggerFlag = 4;
    private const byte DynamicFlag = 8;
    private const byte SilentFlag = 16;

    // Re-sort along another axis only when its spread beats the current one's by this share: a
    // room whose spread is nearly even must not flip axes (and re-sort from scratch) every step.
    private const float AxisSwitchMargin = 0.25f;

    /// <summary>
    /// Metres a held box reaches beyond the bounds it was made from (10 cm): a resting or slowly
    /// moving collider keeps its box, and its candidates, for many steps; a body at 5 m/s renews
    /// its box every step, as often as a sweep without held boxes would sweep.
    /// </summary>
    public const float HeldMargin = 0.1f;

    private readonly List<Collider> colliders;
    private readonly CollisionLayerMatrix layers;

    private int[] order = new int[64];
    private int count;
    private int axis;
    private bool sortedTight;

    // Per collider index: bounds, their ends along the axis, flags, layer, join number and body's (0 for none).
    private Bounds[] bounds = new Bounds[64];
    private float[] low = new float[64];
    private float[] high = new float[64];
    private byte[] flags = new byte[64];
    private int[] layerOf = new int[64];
    private int[] seqOf = new int[64];
    private int[] bodySeqOf = new int[64];

    // The same, in sorted order, for the queries.
    private readonly SortedBoxes sorted = new();

    private int[] planes = new int[8];
    private int planeCount;
    private ColliderPair[] pairs = new ColliderPair[256];
    private ColliderPair[] sortedPairs = new ColliderPair[256];
    private long[] pairKeys = new long[256];
    private int[] pairIndex = new int[256];
    private int pairCount;
    private JointPair[] jointPairs = new JointPair[16];
    private int jointPairCount;

    // Per collider index: the held box, and what the candidates were found with (the static and
    // plane flags, the body, a plane's surface).
    private Bounds[] held = new Bounds[64];
    private byte[] heldFlags = new byte[64];
    private int[] heldBodySeq = new int[64];
    private Vector3[] heldNormal = new Vector3[64];
    private float[] heldOffset = new float[64];
    private int heldAxis = -1;
    private bool candidatesStale = true;

    // The sweep over the held boxes, in their own order.
    private int[] heldOrder = new int[64];
    private int heldCount;
    private readonly SortedBoxes heldSorted = new();

    // Candidate pairs (A has the lower join number), in key order.
    private ColliderPair[] candidates = new ColliderPair[256];
    private int candidateCount;

    public SweepAndPrune(List<Collider> colliders, CollisionLayerMatrix layers)
    {
        this.colliders = colliders;
        this.layers = layers;
    }

    /// <summary>This step's pairs, in key order (so the solver's order does not depend on the sweep).</summary>
    public ReadOnlySpan<ColliderPair> Pairs => pairs.AsSpan(0, pairCount);

    /// <summary>Whether the sorted arrays hold the tight bounds of the colliders as they are, for queries.</summary>
    public bool ReadyForQueries => sortedTight;

    /// <summary>The axis the sweep runs along: 0, 1 or 2 for x, y, z.</summary>
    public int Axis => axis;

    /// <summary>Collider indices in sweep order.</summary>
    internal ReadOnlySpan<int> Order => order.AsSpan(0, count);

    internal ReadOnlySpan<float> SortedHigh => sorted.High.AsSpan(0, count);

    internal ReadOnlySpan<Bounds> SortedBounds => sorted.Boxes.AsSpan(0, count);

    /// <summary>How many times the held boxes have been swept, for tests of when that happens.</summary>
    internal int CandidateSweeps { get; private set; }

    /// <summary>A collider joined the world at <paramref name="index"/> (the end of the list).</summary>
    public void Add(int index)
    {
        sortedTight = false;
        candidatesStale = true;
        Buffers.Grow(ref order, count + 1);
        order[count++] = index;
    }

    /// <summary>The collider at <paramref name="index"/> left; those after it moved down by one.</summary>
    public void Remove(int index)
    {
        sortedTight = false;
        candidatesStale = true;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var k = order[i];
            if (k == index)
            {
                continue;
            }
            order[write++] = k > index ? k - 1 : k;
        }
        count = write;
    }

    /// <summary>A collider changed its shape, trigger flag or layer: the query arrays must be refreshed.</summary>
    public void Invalidate()
    {
        sortedTight = false;
        candidatesStale = true;
    }

    /// <summary>Colliders moved: the query arrays are sorted again by the first query that needs them.</summary>
    public void Moved() => sortedTight = false;

    /// <summary>Sorts by the fat bounds (for pairs) or by the tight ones (for queries).</summary>
    public void Sort(bool fat)
    {
        var n = colliders.Count;
        Buffers.Grow(ref bounds, n);
        planeCount = 0;
        var mean = Vector3.Zero;
        var meanSq = Vector3.Zero;
        var spread = 0;
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            bounds[i] = fat ? c.fatBounds : c.shape.Bounds;
            if (c.shape.Type == ShapeType.Plane)
            {
                Buffers.Grow(ref planes, planeCount + 1);
                planes[planeCount++] = i;
                continue;
            }
            var center = bounds[i].Center;
            mean += center;
            meanSq += center * center;
            spread++;
        }
        if (fat && spread > 1)
        {
            // Sweep along the axis where things are most spread out.
            var variance = (meanSq / spread) - ((mean / spread) * (mean / spread));
            var best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
            if (best != axis && MathF.Abs(Segments.Component(variance, best) - Segments.Component(variance, axis)) > AxisSwitchMargin * Segments.Component(variance, best))
            {
                axis = best;
            }
        }
        Buffers.Grow(ref low, n);
        Buffers.Grow(ref high, n);
        Buffers.Grow(ref flags, n);
        Buffers.Grow(ref layerOf, n);
        Buffers.Grow(ref seqOf, n);
        Buffers.Grow(ref bodySeqOf, n);
        var a = axis;
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            low[i] = Segments.Component(bounds[i].Min, a);
            high[i] = Segments.Component(bounds[i].Max, a);
            var body = c.attachedBody;
            var f = body is null ? StaticFlag : body.IsKinematic ? 0 : DynamicFlag;
            if (body is not null && !body.DetectCollisions)
            {
                f |= SilentFlag;
            }
            if (c.shape.Type == ShapeType.Plane)
            {
                f |= PlaneFlag;
            }
            if (c.IsTrigger)
            {
                f |= TriggerFlag;
            }
            flags[i] = (byte)f;
            layerOf[i] = c.GameObject.Layer;
            seqOf[i] = c.seq;
            bodySeqOf[i] = body?.seq ?? 0;
        }
        if (fat)
        {
            HoldBounds(n);
            return;
        }
        sortedTight = true;
        InsertionSort();
        sorted.Fill(order, count, low, high, flags, bounds);
    }

    private void InsertionSort() => InsertionSort(order, count);

    private void InsertionSort(int[] o, int count)
    {
        var l = low;
        for (var i = 1; i < count; i++)
        {
            var item = o[i];
            var key = l[item];
            var j = i - 1;
            while (j >= 0 && l[o[j]] > key)
            {
                o[j + 1] = o[j];
                j--;
            }
            o[j + 1] = item;
        }
    }

    /// <summary>
    /// Renews the held box of every collider whose bounds left it; the candidates go stale when
    /// one did, or when the sweep axis, a collider's static or plane flag, its body or a plane moved.
    /// </summary>
    private void HoldBounds(int n)
    {
        sortedTight = false;
        Buffers.Grow(ref held, n);
        Buffers.Grow(ref heldFlags, n);
        Buffers.Grow(ref heldBodySeq, n);
        Buffers.Grow(ref heldNormal, n);
        Buffers.Grow(ref heldOffset, n);
        var stale = candidatesStale || heldAxis != axis;
        for (var i = 0; i < n; i++)
        {
            var f = (byte)(flags[i] & (StaticFlag | PlaneFlag));
            if ((f & PlaneFlag) != 0)
            {
                ref readonly var plane = ref colliders[i].shape;
                stale |= heldFlags[i] != f || heldNormal[i] != plane.Normal || heldOffset[i] != plane.Offset;
                heldFlags[i] = f;
                heldNormal[i] = plane.Normal;
                heldOffset[i] = plane.Offset;
                continue;
            }
            if (stale || heldFlags[i] != f || heldBodySeq[i] != bodySeqOf[i] || !Inside(bounds[i], held[i]))
            {
                stale = true;
                held[i] = bounds[i].Expanded(HeldMargin);
                heldFlags[i] = f;
                heldBodySeq[i] = bodySeqOf[i];
            }
        }
        candidatesStale = stale;
    }

    private static bool Inside(in Bounds inner, in Bounds outer) =>
        Vector128.GreaterThanOrEqualAll(inner.Min.AsVector128(), outer.Min.AsVector128()) && Vector128.LessThanOrEqualAll(inner.Max.AsVector128(), outer.Max.AsVector128());

    /// <summary>The pairs of the last sort (by fat bounds) that can collide or trigger, in key order.</summary>
    public void FindPairs()
    {
        if (candidatesStale)
        {
            FindCandidates();
        }
        pairCount = 0;
        Buffers.Grow(ref pairs, candidateCount);
        for (var i = 0; i < candidateCount; i++)
        {
            ref readonly var c = ref candidates[i];
            if (c.Jointed && ((flags[c.A] | flags[c.B]) & TriggerFlag) == 0)
            {
                // A ragdoll's neighbouring parts overlap for good: they never collide, so their bounds need no test.
                continue;
            }
            var touching = (flags[c.B] & PlaneFlag) != 0 ? Below(bounds[c.A], colliders[c.B].shape)
                : (flags[c.A] & PlaneFlag) != 0 ? Below(bounds[c.B], colliders[c.A].shape)
                : Overlap(bounds[c.A], bounds[c.B]);
            if (touching && Meet(c.A, c.B, c.Jointed, out var trigger))
            {
                ref var p = ref pairs[pairCount++];
                p = c;
                p.Trigger = trigger;
            }
        }
    }

    /// <summary>Whether the lowest corner of <paramref name="box"/> along the plane's normal reaches the plane.</summary>
    private static bool Below(in Bounds box, in WorldShape plane)
    {
        var e = box.Extents;
        var n = plane.Normal;
        var lowest = Vector3.Dot(n, box.Center) - ((MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z));
        return lowest <= plane.Offset;
    }

    /// <summary>The sweep over the held boxes: every pair of them that overlaps and is not two static colliders or two parts of one body.</summary>
    private void FindCandidates()
    {
        candidatesStale = false;
        heldAxis = axis;
        CandidateSweeps++;
        var a = axis;
        var n = colliders.Count;
        Buffers.Grow(ref heldOrder, n);
        if (heldCount != n)
        {
            // Colliders came or went: start again from join order.
            heldCount = n;
            for (var i = 0; i < n; i++)
            {
                heldOrder[i] = i;
            }
        }
        for (var i = 0; i < n; i++)
        {
            low[i] = Segments.Component(held[i].Min, a);
            high[i] = Segments.Component(held[i].Max, a);
        }
        InsertionSort(heldOrder, n);
        heldSorted.Fill(heldOrder, n, low, high, heldFlags, held);
        candidateCount = 0;
        var o = heldOrder;
        var lows = heldSorted.Low;
        var highs = heldSorted.High;
        var sortedFlags = heldSorted.Flags;
        var boxes = heldSorted.Boxes;
        for (var i = 0; i < n; i++)
        {
            var fa = sortedFlags[i];
            if ((fa & PlaneFlag) != 0)
            {
                continue;
            }
            var ba = boxes[i];
            var max = highs[i];
            for (var j = i + 1; j < n; j++)
            {
                if (lows[j] > max)
                {
                    break;
                }
                // Two static colliders never pair, planes pair below; only flat arrays are read here.
                var fb = sortedFlags[j];
                if ((fa & fb & StaticFlag) != 0 || (fb & PlaneFlag) != 0 || !Overlap(ba, boxes[j]))
                {
                    continue;
                }
                AddCandidate(o[i], o[j]);
            }
            if ((fa & StaticFlag) != 0)
            {
                continue;
            }
            var ia = o[i];
            for (var p = 0; p < planeCount; p++)
            {
                if (Below(ba, colliders[planes[p]].shape))
                {
                    AddCandidate(ia, planes[p]);
                }
            }
        }
        SortCandidates();
    }

    private void AddCandidate(int ia, int ib)
    {
        if (heldBodySeq[ia] == heldBodySeq[ib] && heldBodySeq[ia] != 0)
        {
            return;
        }
        Buffers.Grow(ref candidates, candidateCount + 1);
        ref var p = ref candidates[candidateCount++];
        var seqA = seqOf[ia];
        var seqB = seqOf[ib];
        if (seqA < seqB)
        {
            p.A = ia;
            p.B = ib;
            p.Key = ColliderPair.KeyOf(seqA, seqB);
        }
        else
        {
            p.A = ib;
            p.B = ia;
            p.Key = ColliderPair.KeyOf(seqB, seqA);
        }
        p.Trigger = false;
        p.Jointed = heldBodySeq[ia] != 0 && heldBodySeq[ib] != 0 && JointIgnores(heldBodySeq[ia], heldBodySeq[ib]);
    }

    // Pair order decides solver order: make it independent of the sweep. Sorting bare keys with an
    // index is far cheaper than sorting the pairs themselves.
    private void SortCandidates()
    {
        Buffers.Grow(ref pairKeys, candidateCount);
        Buffers.Grow(ref pairIndex, candidateCount);
        Buffers.Grow(ref sortedPairs, candidateCount);
        for (var i = 0; i < candidateCount; i++)
        {
            pairKeys[i] = candidates[i].Key;
            pairIndex[i] = i;
        }
        Array.Sort(pairKeys, pairIndex, 0, candidateCount);
        for (var i = 0; i < candidateCount; i++)
        {
            sortedPairs[i] = candidates[pairIndex[i]];
        }
        (candidates, sortedPairs) = (sortedPairs, candidates);
    }

    private static bool Overlap(in Bounds a, in Bounds b) =>
        Vector128.LessThanOrEqualAll(a.Min.AsVector128(), b.Max.AsVector128()) && Vector128.LessThanOrEqualAll(b.Min.AsVector128(), a.Max.AsVector128());

    /// <summary>Whether the pair can collide or trigger now, reading only the flat per-collider arrays.</summary>
    private bool Meet(int ia, int ib, bool jointed, out bool trigger)
    {
        var bodyA = bodySeqOf[ia];
        var bodyB = bodySeqOf[ib];
        trigger = false;
        if (bodyA == bodyB)
        {
            return false;
        }
        var fa = flags[ia];
        var fb = flags[ib];
        if (((fa | fb) & SilentFlag) != 0 || !layers.Meet(layerOf[ia], layerOf[ib]))
        {
            return false;
        }
        trigger = ((fa | fb) & TriggerFlag) != 0;
        if (!trigger)
        {
            if (((fa | fb) & DynamicFlag) == 0)
            {
                return false;
            }
            if (jointed)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads again which jointed bodies must not collide, after joints came, went or changed.</summary>
    public void RefreshJointPairs(List<Joint> joints)
    {
        jointPairCount = 0;
        foreach (var joint in joints)
        {
            var own = joint.GetComponent<Rigidbody>();
            var other = joint.ConnectedBody;
            if (own is null || other is null || joint.EnableCollision)
            {
                continue;
            }
            Buffers.Grow(ref jointPairs, jointPairCount + 1);
            jointPairs[jointPairCount++] = new JointPair(ColliderPair.KeyOfEither(own.seq, other.seq));
        }
        Array.Sort(jointPairs, 0, jointPairCount);
        // Each candidate knows whether a joint keeps its bodies apart.
        candidatesStale = true;
    }

    private bool JointIgnores(int seqA, int seqB) =>
        jointPairCount > 0 && KeySearch.IndexOf(jointPairs, jointPairCount, ColliderPair.KeyOfEither(seqA, seqB)) >= 0;

    /// <summary>
    /// The sorted colliders that can reach <paramref name="area"/> along the sweep axis: those before
    /// <paramref name="end"/> whose high end is at least <paramref name="lo"/>.
    /// </summary>
    public void Range(in Bounds area, out float lo, out int end)
    {
        lo = Segments.Component(area.Min, axis);
        var hi = Segments.Component(area.Max, axis);
        var a = 0;
        var b = count;
        while (a < b)
        {
            var mid = (a + b) >>> 1;
            if (sorted.Low[mid] <= hi)
            {
                a = mid + 1;
            }
            else
            {
                b = mid;
            }
        }
        end = a;
    }

    /// <summary>Whether a query with <paramref name="mask"/> sees the collider at <paramref name="index"/>.</summary>
    public bool Accepts(int index, LayerMask mask, bool hitTriggers) =>
        (hitTriggers || (flags[index] & TriggerFlag) == 0) && mask.Contains(layerOf[index]);
}
