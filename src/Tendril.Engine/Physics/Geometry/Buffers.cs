namespace Tendril.Engine.Physics.Geometry;

/// <summary>The step's arrays grow to what a scene needs and then stay: a step in a steady scene allocates nothing.</summary>
internal static class Buffers
{
    /// <summary>Makes <paramref name="array"/> hold at least <paramref name="needed"/> items, at least doubling it.</summary>
    public static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, System.Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>
    /// Clears the slots between this step's <paramref name="used"/> and last step's <paramref name="previous"/>
    /// count, so that objects a scene let go of are not kept alive by a scratch array that no longer reads them.
    /// </summary>
    public static void ClearStale<T>(T[] array, int used, int previous)
    {
        if (previous > used)
        {
            Array.Clear(array, used, previous - used);
        }
    }
}
