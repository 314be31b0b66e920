using Tendril.Engine.Logging;

/// <summary>
/// Picks items from a pool without repeating one before the whole pool has been used. The pool is
/// the caller's own list (<see cref="staticList"/>); the current cycle is <see cref="list"/>.
/// </summary>
public sealed class CollectionRandomPicker<T>
{
    public List<T> staticList;
    public List<T>? list;

    private readonly Random random;

    public CollectionRandomPicker(List<T> items, Random? random = null)
    {
        staticList = items ?? throw new ArgumentNullException(nameof(items));
        this.random = random ?? Replays.RunRandom.Current;
        RenewList();
    }

    /// <summary>Starts a new cycle with the whole pool; an empty pool keeps the working list as it is.</summary>
    public void RenewList()
    {
        if (staticList.Count == 0)
        {
            Log.Error("Reference list is empty!");
            return;
        }
        list = new List<T>(staticList);
    }

    /// <summary>A random item of the current cycle; default when the pool is empty.</summary>
    public T? GetNext()
    {
        if (list is not { Count: > 0 })
        {
            RenewList();
        }
        if (list is not { Count: > 0 })
        {
            return default;
        }
        var item = list[random.Next(list.Count)];
        list.Remove(item);
        return item;
    }

    /// <summary>
    /// The first item of the current cycle, in list order, that matches. Without a match, a
    /// <paramref name="shuffle"/> renews the cycle and looks again; an empty cycle is always renewed.
    /// </summary>
    public T? GetNextWhere(Predicate<T> predicate, bool shuffle)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        int index;
        if (list is { Count: > 0 })
        {
            index = list.FindIndex(predicate);
            if (index < 0 && shuffle)
            {
                RenewList();
                index = list.FindIndex(predicate);
            }
        }
        else
        {
            RenewList();
            index = list?.FindIndex(predicate) ?? -1;
            if (index < 0)
            {
                Log.Error("No object matching such predicate!");
                return default;
            }
        }
        if (index < 0)
        {
            return default;
        }
        var item = list![index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Removes the matching items from the pool (the caller's list) and from the current cycle, logging them.</summary>
    public void RemoveWhere(Predicate<T> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        Log.Error(string.Join(", ", staticList.FindAll(predicate)));
        list?.RemoveAll(predicate);
        staticList.RemoveAll(predicate);
    }
}
