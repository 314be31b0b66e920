namespace Tendril.Engine.Rendering;

/// <summary>Stable ordering of a few items by a key into a reused buffer: cameras by depth, canvases by sorting order.</summary>
internal static class DrawOrder
{
    public static ReadOnlySpan<T> Sort<T>(ReadOnlySpan<T> items, ref T[] buffer, Func<T, float> key, Func<T, bool> include)
    {
        if (buffer.Length < items.Length)
        {
            buffer = new T[items.Length * 2];
        }
        var n = 0;
        foreach (var item in items)
        {
            if (!include(item))
            {
                continue;
            }
            // Insertion sort: stable, no allocation, and there are only a few.
            var j = n++;
            var k = key(item);
            while (j > 0 && key(buffer[j - 1]) > k)
            {
                buffer[j] = buffer[j - 1];
                j--;
            }
            buffer[j] = item;
        }
        return new ReadOnlySpan<T>(buffer, 0, n);
    }
}
