namespace Tendril.Engine.Physics.Geometry;
/// <summary>Something kept in ascending order of a 64-bit key.</summary>
internal interface IKeyed
{
    long Key { get; }
}

/// <summary>Binary search over arrays sorted by key (pairs, manifolds), without comparers or boxing.</summary>
internal static class KeySearch
{
    /// <summary>The index of the item with <paramref name="key"/> among the first <paramref name="count"/>, or -1.</summary>
    public static int IndexOf<T>(T[] items, int count, long key)
        where T : struct, IKeyed
    {
        var lo = 0;
        var hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var k = items[mid].Key;
            if (k == key)
            {
                return mid;
            }
            if (k < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return -1;
    }
}
