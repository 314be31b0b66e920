namespace Tendril.Engine.Runtime;

/// <summary>
/// The live members of one per-runtime list (behaviours of a frame phase, renderers, cameras,
/// animators...). Each member
/// keeps its own slot index, so adding and removing cost O(1). Removal leaves a hole so that an
/// iteration in progress is not disturbed; <see cref="Compact"/> squeezes the holes out, keeping
/// the order in which members joined.
/// </summary>
internal sealed class LiveList<T>
    where T : class
{
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;
    private T?[] items;
    private int holes;

    /// <param name="capacity">Slots made at once; a list that fills up mid-level doubles, and the frame that does it allocates.</param>
    public LiveList(Func<T, int> getSlot, Action<T, int> setSlot, int capacity = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        this.getSlot = getSlot;
        this.setSlot = setSlot;
        items = new T?[capacity];
    }

    /// <summary>Slots in use, holes included: iterate up to it and skip nulls while members may leave.</summary>
    public int Count { get; private set; }

    /// <summary>Members in use, holes excluded.</summary>
    public int LiveCount => Count - holes;

    public T? this[int index] => items[index];

    /// <summary>The slots, holes included, valid up to <see cref="Count"/>; re-read after calls that may add members.</summary>
    public T?[] Items => items;

    /// <summary>Set while a loop walks the slots by index; holes are then left in place.</summary>
    public bool Iterating { get; set; }

    public void Add(T item)
    {
        if (getSlot(item) >= 0)
        {
            return;
        }
        if (Count == items.Length && !Iterating && holes > Count / 2)
        {
            // Many members joined and left since the last squeeze (a burst of objects made and
            // destroyed between two frames): reuse the holes instead of growing.
            Compact();
        }
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count] = item;
        setSlot(item, Count);
        Count++;
    }

    public void Remove(T item)
    {
        var slot = getSlot(item);
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        setSlot(item, -1);
        holes++;
    }

    /// <summary>The members without holes. Compacts first: do not call it while iterating by index.</summary>
    public ReadOnlySpan<T> AsSpan()
    {
        Compact();
        return new ReadOnlySpan<T>(items!, 0, Count);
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
            var item = items[read];
            if (item is null)
            {
                continue;
            }
            if (write != read)
            {
                items[write] = item;
                setSlot(item, write);
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
