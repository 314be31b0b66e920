/// <summary>The holders that keep a room from letting the player leave; each counts once, by identity.</summary>
public sealed class Lock
{
    // Room for a trap room's holders, so that the first hold in play does not make the set's tables.
    private readonly HashSet<object> locks = new(8, ReferenceEqualityComparer.Instance);

    public int Count => locks.Count;

    public void Add(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        locks.Add(o);
    }

    public void Remove(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        locks.Remove(o);
    }
}
