namespace Tendril.Sdk;

/// <summary>A list that keeps its array when cleared, so buffers reused cut after cut stop allocating.</summary>
internal sealed class GrowList<T>
{
    private T[] items = new T[64];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Span => items.AsSpan(0, Count);

    public ref T this[int index] => ref items[index];

    public void Clear() => Count = 0;

    public int Add(T item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count] = item;
        return Count++;
    }

    /// <summary>Makes room for <paramref name="count"/> items and sets every one to <paramref name="value"/>.</summary>
    public void Fill(int count, T value)
    {
        if (items.Length < count)
        {
            items = new T[Math.Max(count, items.Length * 2)];
        }
        Count = count;
        items.AsSpan(0, count).Fill(value);
    }
}
