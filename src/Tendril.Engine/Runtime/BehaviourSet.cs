namespace Tendril.Engine;

/// <summary>
/// An ordered list of behaviours for one frame phase. Removal leaves a hole so that iteration in
/// progress is not disturbed; holes are squeezed out once per frame, keeping the order.
/// </summary>
internal sealed class BehaviourSet
{
    private readonly Func<Behaviour, int> getSlot;
    private readonly Action<Behaviour, int> setSlot;
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public BehaviourSet(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    /// <summary>Slots in use, holes included. Items may be read up to this count.</summary>
    public int Count { get; private set; }

    public Behaviour?[] Items => items;

    /// <summary>Set while a phase loops over the set; holes are then left in place.</summary>
    public bool Iterating { get; set; }

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0)
        {
            return;
        }
        if (Count == items.Length && !Iterating && holes > Count / 2)
        {
            // Many objects made and destroyed between two frames (a loading burst): reuse the
            // holes instead of growing, since the end-of-frame squeeze has not run yet.
            Compact();
        }
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count] = b;
        setSlot(b, Count);
        Count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = getSlot(b);
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        setSlot(b, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }
            if (write != read)
            {
                items[write] = b;
                setSlot(b, write);
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
