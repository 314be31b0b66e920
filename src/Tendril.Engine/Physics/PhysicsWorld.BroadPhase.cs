/*
 * Finds the pairs of colliders whose bounds overlap, by sweep and prune. SortBroadPhase copies
 * what the sweep needs from the colliders into flat arrays and sorts them along one axis;
 * FindPairs walks that order, ConsiderPair filters the candidates, and the survivors are sorted by
 * key. FindPairs reads what the last sort left behind, so a sort by the fat bounds has to come
 * first. Colliders are known here by their index in the colliders list, so adding and removing
 * must keep step with that list. Planes stay out of the sweep and are tested against the other
 * boxes one by one.
 */
namespace Tendril.Engine.Physics;

using System.Numerics;
using System.Runtime.Intrinsics;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Geometry;

/// <summary>A pair of colliders whose bounds overlap this step; A has the lower join number.</summary>
/// <summary>Two bodies held by a joint that keeps them from colliding.</summary>
internal readonly struct JointPair(long key) : IKeyed, IComparable<JointPair>
{
    public long Key { get; } = key;

    /// <summary>
    /// Ordering by key lets RefreshJointPairs sort the array that JointIgnores then searches.
    /// </summary>
    public int CompareTo(JointPair other) => Key.CompareTo(other.Key);
}

internal struct ColliderPair
{
    /// <summary>
    /// Made of join numbers rather than indices, because indices shift when a collider is removed.
    /// BuildManifolds finds last step's contact of the same pair by this key.
    /// </summary>
    public long Key;
    /// <summary>
    /// A and B are indices into colliders, good only until that list changes.
    /// </summary>
    public int A;
    public int B;
    /// <summary>
    /// Set when either collider is a trigger. BuildManifolds skips such pairs and ReportTriggers
    /// takes only them.
    /// </summary>
    public bool Trigger;
}

public sealed partial class PhysicsWorld
{
    // Sweep and prune: collider indices sorted by the low end of their bounds along one axis.
    // Between steps things move little, so an insertion sort keeps the order in nearly linear time.
    private int[] sweepOrder = new int[64];
    private int sweepCount;
    /// <summary>
    /// 0, 1 or 2 for X, Y or Z. It is kept between sorts so that the old order stays nearly right.
    /// </summary>
    private int sweepAxis;
    private Bounds[] sweepBounds = new Bounds[64];
    private float[] sweepLow = new float[64];
    private float[] sweepHigh = new float[64];
    private byte[] sweepFlags = new byte[64];
    private int[] sweepLayers = new int[64];
    /// <summary>
    /// True only while the sorted arrays hold the tight bounds: a fat sort, an added collider or a
    /// removed one clears it.
    /// </summary>
    private bool queryArraysValid;
    /// <summary>
    /// The sorted arrays go by place in the sweep, not by collider index: entry k belongs to
    /// collider sweepOrder[k].
    /// </summary>
    private float[] sortedLow = new float[64];
    private float[] sortedHigh = new float[64];
    private byte[] sortedFlags = new byte[64];
    private Bounds[] sortedBounds = new Bounds[64];

    /// <summary>
    /// Single bits, so one test covers two colliders: OR asks whether either has a flag, AND
    /// whether both do. A collider on a kinematic body has neither the static nor the dynamic bit.
    /// </summary>
    private const byte StaticFlag = 1;
    private const byte PlaneFlag = 2;
    private const byte TriggerFlag = 4;
    private const byte DynamicFlag = 8;
    private const byte SilentFlag = 16;

    // Per collider index: its join number and its body's (0 for none).
    private int[] sweepSeq = new int[64];
    private int[] sweepBodySeq = new int[64];
    /// <summary>
    /// Collider indices of the planes, listed anew by each sort.
    /// </summary>
    private int[] planes = new int[8];
    private int planeCount;
    private ColliderPair[] pairs = new ColliderPair[256];
    private ColliderPair[] sortedPairs = new ColliderPair[256];
    private long[] pairKeys = new long[256];
    private int[] pairIndex = new int[256];
    private int pairCount;
    private JointPair[] jointPairs = new JointPair[16];
    private int jointPairCount;

    /// <summary>
    /// The new index goes to the end, out of order; the next sort moves it into place.
    /// </summary>
    private void AddToBroadPhase(int index)
    {
        queryArraysValid = false;
        Grow(ref sweepOrder, sweepCount + 1);
        sweepOrder[sweepCount++] = index;
    }

    /// <summary>
    /// Indices above the removed one drop by one, to match a list that closes its gap. Removing 2
    /// from the order 3, 0, 2, 1 leaves 2, 0, 1, still in sweep order.
    /// </summary>
    private void RemoveFromBroadPhase(int index)
    {
        queryArraysValid = false;
        var write = 0;
        for (var i = 0; i < sweepCount; i++)
        {
            var k = sweepOrder[i];
            if (k == index)
            {
                continue;
            }
            sweepOrder[write++] = k > index ? k - 1 : k;
        }
        sweepCount = write;
    }

    /// <summary>
    /// The first number fills the high 32 bits, so keys sort by it and then by the second: (1, 2)
    /// gives 4294967298. Callers pass the lower number first, or one pair would have two keys.
    /// </summary>
    private static long PairKey(int seqA, int seqB) => ((long)seqA << 32) | (uint)seqB;

    /// <summary>Sorts by the fat bounds (for pairs) or by the tight ones (for queries).</summary>
    private void SortBroadPhase(bool fat)
    {
        Grow(ref sweepBounds, colliders.Count);
        planeCount = 0;
        var mean = Vector3.Zero;
        var meanSq = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            sweepBounds[i] = fat ? c.fatBounds : c.shape.Bounds;
            // Planes are listed apart and left out of the mean, so they have no say in which axis
            // is most spread out.
            if (c.shape.Type == ShapeType.Plane)
            {
                Grow(ref planes, planeCount + 1);
                planes[planeCount++] = i;
                continue;
            }
            var center = sweepBounds[i].Center;
            mean += center;
            meanSq += center * center;
            n++;
        }
        // Only the fat sort may change the axis; the tight sort reuses it. The count test also
        // keeps the division away from zero.
        if (fat && n > 1)
        {
            // Sweep along the axis where things are most spread out; re-sort only when it changes.
            var variance = (meanSq / n) - ((mean / n) * (mean / n));
            var axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
            // The new axis must lead by more than a quarter of its own variance, or two similar
            // axes would take turns and force a full re-sort each time. With 10 against 8 the lead
            // of 2 is under 2.5 and the axis stays; against 7 the lead of 3 switches it.
            if (axis != sweepAxis && MathF.Abs(Segments.Component(variance, axis) - Segments.Component(variance, sweepAxis)) > 0.25f * Segments.Component(variance, axis))
            {
                sweepAxis = axis;
            }
        }
        Grow(ref sweepLow, colliders.Count);
        Grow(ref sweepHigh, colliders.Count);
        Grow(ref sweepFlags, colliders.Count);
        Grow(ref sweepLayers, colliders.Count);
        Grow(ref sweepSeq, colliders.Count);
        Grow(ref sweepBodySeq, colliders.Count);
        // Taken after the Grow calls, which receive the fields by ref and can put other arrays in
        // them.
        var order = sweepOrder;
        var bounds = sweepBounds;
        var a = sweepAxis;
        var low = sweepLow;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            low[i] = Segments.Component(bounds[i].Min, a);
            sweepHigh[i] = Segments.Component(bounds[i].Max, a);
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
            sweepFlags[i] = (byte)f;
            sweepLayers[i] = c.GameObject.Layer;
            sweepSeq[i] = c.seq;
            // Bodiless colliders share the number 0, so the same-body test in ConsiderPair rejects
            // two of them as well.
            sweepBodySeq[i] = body?.seq ?? 0;
        }
        queryArraysValid = !fat;
        for (var i = 1; i < sweepCount; i++)
        {
            var item = order[i];
            var key = low[item];
            var j = i - 1;
            // Strictly greater, so equal low ends keep their order. For lows 1, 4, 2 the 2 passes
            // the 4 and stops at the 1.
            while (j >= 0 && low[order[j]] > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
        // The sweep and the queries walk colliders in sorted order: copy what they read into that
        // order, so their loops read memory straight through instead of jumping around.
        Grow(ref sortedLow, sweepCount);
        Grow(ref sortedHigh, sweepCount);
        Grow(ref sortedFlags, sweepCount);
        Grow(ref sortedBounds, sweepCount);
        for (var k = 0; k < sweepCount; k++)
        {
            var index = order[k];
            sortedLow[k] = low[index];
            sortedHigh[k] = sweepHigh[index];
            sortedFlags[k] = sweepFlags[index];
            sortedBounds[k] = bounds[index];
        }
    }

    private void FindPairs()
    {
        // Must come before the sweep, since ConsiderPair asks JointIgnores about the pairs it is
        // given.
        RefreshJointPairs();
        pairCount = 0;
        var order = sweepOrder;
        var low = sortedLow;
        var sortedFlagsLocal = sortedFlags;
        var boxes = sortedBounds;
        var count = sweepCount;
        for (var i = 0; i < count; i++)
        {
            var fa = sortedFlagsLocal[i];
            if ((fa & PlaneFlag) != 0)
            {
                continue;
            }
            var ba = boxes[i];
            var max = sortedHigh[i];
            // Starting after i makes the sweep meet each pair once.
            for (var j = i + 1; j < count; j++)
            {
                // Low ends only rise from here on, so nothing later can reach this box. An equal
                // value still counts as overlap.
                if (low[j] > max)
                {
                    break;
                }
                // Two static colliders never pair, planes pair below; only flat arrays are read here.
                var fb = sortedFlagsLocal[j];
                if ((fa & fb & StaticFlag) != 0 || (fb & PlaneFlag) != 0 || !Overlap(ba, boxes[j]))
                {
                    continue;
                }
                ConsiderPair(order[i], order[j]);
            }
            if ((fa & StaticFlag) != 0)
            {
                continue;
            }
            var ia = order[i];
            for (var p = 0; p < planeCount; p++)
            {
                var plane = colliders[planes[p]].shape;
                var e = ba.Extents;
                var n = plane.Normal;
                // Lowest reach of the box along the plane's normal: its projected centre less its
                // projected half size. With an upward normal, centre height 3 and half height 1 it
                // is 2, so the pair is considered when the plane's offset is at least 2.
                var lowest = Vector3.Dot(n, ba.Center) - ((MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z));
                if (lowest <= plane.Offset)
                {
                    ConsiderPair(ia, planes[p]);
                }
            }
        }
        // Pair order decides solver order: make it independent of the sweep. Sorting bare keys
        // with an index is far cheaper than sorting the pairs themselves.
        Grow(ref pairKeys, pairCount);
        Grow(ref pairIndex, pairCount);
        Grow(ref sortedPairs, pairCount);
        for (var i = 0; i < pairCount; i++)
        {
            pairKeys[i] = pairs[i].Key;
            pairIndex[i] = i;
        }
        // Only the first pairCount entries belong to this step; the arrays may be longer. The
        // index array is reordered along with the keys and tells where each pair came from.
        Array.Sort(pairKeys, pairIndex, 0, pairCount);
        for (var i = 0; i < pairCount; i++)
        {
            sortedPairs[i] = pairs[pairIndex[i]];
        }
        (pairs, sortedPairs) = (sortedPairs, pairs);
    }

    internal static long ConsiderCount;
    private static bool Overlap(in Bounds a, in Bounds b) =>
        Vector128.LessThanOrEqualAll(a.Min.AsVector128(), b.Max.AsVector128()) && Vector128.LessThanOrEqualAll(b.Min.AsVector128(), a.Max.AsVector128());

    /// <summary>Keeps a pair that can collide or trigger, reading only the flat per-collider arrays.</summary>
    private void ConsiderPair(int ia, int ib)
    {
        var bodyA = sweepBodySeq[ia];
        var bodyB = sweepBodySeq[ib];
        // Colliders of one body never pair with each other.
        if (bodyA == bodyB)
        {
            return;
        }
        var fa = sweepFlags[ia];
        var fb = sweepFlags[ib];
        if (((fa | fb) & SilentFlag) != 0 || !LayersMeet(sweepLayers[ia], sweepLayers[ib]))
        {
            return;
        }
        var trigger = ((fa | fb) & TriggerFlag) != 0;
        // Trigger pairs skip both tests below: they are kept without a dynamic body and between
        // jointed bodies too.
        if (!trigger)
        {
            if (((fa | fb) & DynamicFlag) == 0)
            {
                return;
            }
            if (bodyA != 0 && bodyB != 0 && JointIgnores(bodyA, bodyB))
            {
                return;
            }
        }
        Grow(ref pairs, pairCount + 1);
        ref var p = ref pairs[pairCount++];
        var seqA = sweepSeq[ia];
        var seqB = sweepSeq[ib];
        // Ordering by join number gives a pair the same A, B and key whichever collider the sweep
        // met first.
        if (seqA < seqB)
        {
            p.A = ia;
            p.B = ib;
            p.Key = PairKey(seqA, seqB);
        }
        else
        {
            p.A = ib;
            p.B = ia;
            p.Key = PairKey(seqB, seqA);
        }
        p.Trigger = trigger;
    }

    private void RefreshJointPairs()
    {
        // Joints are read again only after jointsDirty has been set, so a change to a joint's
        // bodies or its EnableCollision takes effect here only with that flag.
        if (!jointsDirty)
        {
            return;
        }
        jointsDirty = false;
        jointPairCount = 0;
        foreach (var joint in joints)
        {
            var own = joint.GetComponent<Rigidbody>();
            var other = joint.ConnectedBody;
            if (own is null || other is null || joint.EnableCollision)
            {
                continue;
            }
            Grow(ref jointPairs, jointPairCount + 1);
            jointPairs[jointPairCount++] = new JointPair(own.seq < other.seq ? PairKey(own.seq, other.seq) : PairKey(other.seq, own.seq));
        }
        // Sorted for the key search. Two joints between the same bodies leave a duplicate key,
        // which does no harm since only its presence is asked.
        Array.Sort(jointPairs, 0, jointPairCount);
    }

    private bool JointIgnores(int seqA, int seqB)
    {
        if (jointPairCount == 0)
        {
            return false;
        }
        // Lower number first, as when the list was built, or the search would miss the pair.
        var key = seqA < seqB ? PairKey(seqA, seqB) : PairKey(seqB, seqA);
        return KeySearch.IndexOf(jointPairs, jointPairCount, key) >= 0;
    }
}
