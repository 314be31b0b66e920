using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

/// <summary>
/// A trigger volume that reports the <typeparamref name="T"/> on each entering collider's object
/// (colliders without the <see cref="Tag"/>, or without a T, are ignored) and keeps the set of
/// those inside. The entering one is reported before it joins the set.
/// </summary>
public abstract class GenericTrigger<T> : Behaviour
    where T : class
{
    private static readonly Predicate<T> Gone = IsGone;
    // Room for a crowd in the volume: the first to enter in play does not make the set's tables.
    private const int Room = 16;
    private readonly List<T> snapshot = new(Room);

    /// <summary>Only colliders with this tag count; empty: every collider. (Not the tag of the volume's own object.)</summary>
    public new abstract string Tag { get; }

    /// <summary>What stands inside the volume now (each once, however often it entered).</summary>
    public HashSet<T> CurrentIntersections { get; } = new(Room, ReferenceEqualityComparer.Instance);

    public event Action<T>? OnTriggered;

    /// <summary>
    /// A copy of <see cref="CurrentIntersections"/> without what was destroyed meanwhile, to walk
    /// while handling them changes the set. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<T> LiveIntersections()
    {
        snapshot.Clear();
        CurrentIntersections.RemoveWhere(Gone);
        snapshot.AddRange(CurrentIntersections);
        return snapshot;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Find(other) is not { } t)
        {
            return;
        }
        OnTriggered?.Invoke(t);
        CurrentIntersections.Add(t);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Find(other) is { } t)
        {
            CurrentIntersections.Remove(t);
        }
        // A destroyed collider's object no longer answers for its T: drop whatever died.
        CurrentIntersections.RemoveWhere(Gone);
    }

    private T? Find(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var tag = Tag;
        if (tag.Length > 0 && !other.GameObject.CompareTag(tag))
        {
            return null;
        }
        return other.GameObject.GetComponent<T>();
    }

    private static bool IsGone(T t) => t is EngineObject o && !o;
}
