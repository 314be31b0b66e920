using System.Numerics;

namespace Tendril.Engine;

/// <summary>A pair of colliders whose bounds overlap this step; A has the lower join number.</summary>
internal struct ColliderPair : IComparable<ColliderPair>
{
    public long Key;
    public int A;
    public int B;
    public bool Trigger;

    public readonly int CompareTo(ColliderPair other) => Key.CompareTo(other.Key);
}

public sealed partial class PhysicsWorld
{
    // Sweep and prune: collider indices sorted by the low end of their bounds along one axis.
    // Between steps things move little, so an insertion sort keeps the order in nearly linear time.
    private int[] sweepOrder = new int[64];
    private int sweepCount;
    private int sweepAxis;
    private Bounds[] sweepBounds = new Bounds[64];
    private int[] planes = new int[8];
    private int planeCount;
    private ColliderPair[] pairs = new ColliderPair[256];
    private int pairCount;
    private long[] jointPairs = new long[16];
    private int jointPairCount;

    private void AddToBroadPhase(int index)
    {
        Grow(ref sweepOrder, sweepCount + 1);
        sweepOrder[sweepCount++] = index;
    }

    private void RemoveFromBroadPhase(int index)
    {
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
        if (fat && n > 1)
        {
            // Sweep along the axis where things are most spread out; re-sort only when it changes.
            var variance = (meanSq / n) - ((mean / n) * (mean / n));
            var axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
            if (axis != sweepAxis && MathF.Abs(Segments.Component(variance, axis) - Segments.Component(variance, sweepAxis)) > 0.25f * Segments.Component(variance, axis))
            {
                sweepAxis = axis;
            }
        }
        var order = sweepOrder;
        var bounds = sweepBounds;
        var a = sweepAxis;
        for (var i = 1; i < sweepCount; i++)
        {
            var item = order[i];
            var key = Segments.Component(bounds[item].Min, a);
            var j = i - 1;
            while (j >= 0 && Segments.Component(bounds[order[j]].Min, a) > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }

    private void FindPairs()
    {
        RefreshJointPairs();
        pairCount = 0;
        var order = sweepOrder;
        var bounds = sweepBounds;
        var a = sweepAxis;
        for (var i = 0; i < sweepCount; i++)
        {
            var ia = order[i];
            var ca = colliders[ia];
            if (ca.shape.Type == ShapeType.Plane)
            {
                continue;
            }
            var ba = bounds[ia];
            var max = Segments.Component(ba.Max, a);
            for (var j = i + 1; j < sweepCount; j++)
            {
                var ib = order[j];
                var bb = bounds[ib];
                if (Segments.Component(bb.Min, a) > max)
                {
                    break;
                }
                if (!ba.Intersects(bb) || colliders[ib].shape.Type == ShapeType.Plane)
                {
                    continue;
                }
                ConsiderPair(ia, ib);
            }
            for (var p = 0; p < planeCount; p++)
            {
                var plane = colliders[planes[p]].shape;
                var e = ba.Extents;
                var n = plane.Normal;
                var lowest = Vector3.Dot(n, ba.Center) - ((MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z));
                if (lowest <= plane.Offset)
                {
                    ConsiderPair(ia, planes[p]);
                }
            }
        }
        // Pair order decides solver order: make it independent of the sweep.
        Array.Sort(pairs, 0, pairCount);
    }

    private void ConsiderPair(int ia, int ib)
    {
        var a = colliders[ia];
        var b = colliders[ib];
        var ra = a.attachedBody;
        var rb = b.attachedBody;
        if (ReferenceEquals(ra, rb))
        {
            return;
        }
        if (!LayersMeet(a.GameObject.Layer, b.GameObject.Layer))
        {
            return;
        }
        if ((ra is not null && !ra.DetectCollisions) || (rb is not null && !rb.DetectCollisions))
        {
            return;
        }
        var trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger)
        {
            var dynamicA = ra is not null && !ra.IsKinematic;
            var dynamicB = rb is not null && !rb.IsKinematic;
            if (!dynamicA && !dynamicB)
            {
                return;
            }
            if (ra is not null && rb is not null && JointIgnores(ra.seq, rb.seq))
            {
                return;
            }
        }
        Grow(ref pairs, pairCount + 1);
        ref var p = ref pairs[pairCount++];
        if (a.seq < b.seq)
        {
            p.A = ia;
            p.B = ib;
            p.Key = PairKey(a.seq, b.seq);
        }
        else
        {
            p.A = ib;
            p.B = ia;
            p.Key = PairKey(b.seq, a.seq);
        }
        p.Trigger = trigger;
    }

    private void RefreshJointPairs()
    {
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
            jointPairs[jointPairCount++] = own.seq < other.seq ? PairKey(own.seq, other.seq) : PairKey(other.seq, own.seq);
        }
        Array.Sort(jointPairs, 0, jointPairCount);
    }

    private bool JointIgnores(int seqA, int seqB)
    {
        if (jointPairCount == 0)
        {
            return false;
        }
        var key = seqA < seqB ? PairKey(seqA, seqB) : PairKey(seqB, seqA);
        return Array.BinarySearch(jointPairs, 0, jointPairCount, key) >= 0;
    }
}
