namespace Tendril.Engine.Physics.Events;

using System.Numerics;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Geometry;

/// <summary>A pair of colliders that overlap (triggers) or touch, with what the callbacks need.</summary>
internal struct PairRecord : IKeyed
{
    private long key;

    public long Key
    {
        readonly get => key;
        set => key = value;
    }

    public Collider A;
    public Collider B;
    public Vector3 RelativeVelocity;
    public ContactBatch Contacts;
}

/// <summary>Pairs kept in ascending key order, so that two sets can be compared in one pass.</summary>
internal sealed class PairSet
{
    private PairRecord[] items = new PairRecord[64];

    public int Count { get; private set; }

    public Span<PairRecord> Items => items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>Appends a pair; callers add in ascending key order.</summary>
    public ref PairRecord Add(long key, Collider a, Collider b)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref var r = ref items[Count++];
        r = default;
        r.Key = key;
        r.A = a;
        r.B = b;
        return ref r;
    }

    public bool Contains(long key) => KeySearch.IndexOf(items, Count, key) >= 0;

    /// <summary>Drops every pair with <paramref name="collider"/>, keeping the order; the removed ones go to <paramref name="removed"/> when given.</summary>
    public void RemoveAll(Collider collider, PairSet? removed)
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            ref var r = ref items[read];
            if (ReferenceEquals(r.A, collider) || ReferenceEquals(r.B, collider))
            {
                removed?.Add(r.Key, r.A, r.B);
                continue;
            }
            if (write != read)
            {
                items[write] = r;
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
    }

    public static void Swap(ref PairSet a, ref PairSet b) => (a, b) = (b, a);
}
