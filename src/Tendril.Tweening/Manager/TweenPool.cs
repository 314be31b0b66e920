namespace Tendril.Tweening;

/// <summary>Recycled tweens of one type.</summary>
internal sealed class TweenPool<T>
    where T : TweenCore, new()
{
    private T[] items = new T[16];
    private int count;

    public T Take() => count > 0 ? items[--count] : new T();

    public void Return(T core)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = core;
    }

    /// <summary>Fills the pool to <paramref name="size"/> tweens, each with its callbacks' settings made, as a callback set in play would make them.</summary>
    public void Warm(int size)
    {
        while (count < size)
        {
            var core = new T();
            _ = core.Extras;
            Return(core);
        }
    }
}

/// <summary>A small number for each tween type, so that a manager finds its pool by array index.</summary>
internal static class PoolSlots
{
    private static int next = -1;

    public static int Count => next + 1;

    internal static int Allocate() => Interlocked.Increment(ref next);
}

internal static class PoolSlot<T>
    where T : TweenCore, new()
{
    public static readonly int Index = PoolSlots.Allocate();
}
