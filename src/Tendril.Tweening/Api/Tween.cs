namespace Tendril.Tweening;

/// <summary>
/// A handle to a running tween. Tweens are pooled: a handle remembers which life of its tween it
/// belongs to, and once that tween is killed (or completes and kills itself) the handle is stale:
/// <see cref="IsActive"/> is false and every call through it does nothing. The default handle is
/// "no tween". Shared fluent calls are in <see cref="TweenHandleExtensions"/>; the ways to make
/// tweens are the static members of this type and the transform shortcuts of <see cref="TransformTweens"/>.
/// </summary>
public readonly partial struct Tween : ITweenHandle, IEquatable<Tween>
{
    // The pooled body this handle was made for (the tests look at it to see reuse).
    internal readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    internal Tween(TweenCore? core, int version)
    {
        this.core = core;
        this.version = version;
    }

    TweenCore? ITweenHandle.Live => Live;

    internal TweenCore? Live => core is not null && core.version == version ? core : null;

    public bool IsActive => Live is not null;

    /// <summary>Alive, not paused and not yet complete (inside a sequence: while the sequence plays).</summary>
    public bool IsPlaying => Live is { } c && (c.parent is null ? c.isPlaying : c.Root.isPlaying) && !c.complete;

    /// <summary>Reached its end and was kept (auto-kill off).</summary>
    public bool IsComplete => Live is { complete: true };

    /// <summary>Seconds of one cycle, or of all loops (infinity for endless ones); 0 when stale. A speed-based tween knows its duration once it starts.</summary>
    public float Duration(bool includeLoops = true) => Live is { } c ? includeLoops ? (float)c.FullDuration : c.duration : 0f;

    /// <summary>Seconds played since the start (after the delay), across loops or within the current cycle.</summary>
    public float Elapsed(bool includeLoops = true) =>
        Live is { } c ? includeLoops ? (float)c.total : (float)(c.total - (c.CycleAt(c.total) * (double)c.duration)) : 0f;

    public int CompletedLoops => Live is { } c ? c.complete ? Math.Max(c.loops, 0) : c.CycleAt(c.total) : 0;

    // ---- options of single tweens ----

    /// <summary>The end value (or waypoints) given is an offset from where the value is when the tween starts.</summary>
    public Tween SetRelative(bool isRelative = true)
    {
        if (Configurable(out var c))
        {
            c.relative = isRelative;
        }
        return this;
    }

    /// <summary>The duration given was a speed (units, or degrees, per second); the duration follows from the distance when the tween starts.</summary>
    public Tween SetSpeedBased(bool isSpeedBased = true)
    {
        if (Configurable(out var c) && !c.started)
        {
            c.speedBased = isSpeedBased;
        }
        return this;
    }

    /// <summary>Rounds the values to whole numbers (positions, plain values, shakes).</summary>
    public Tween SetSnapping(bool snap = true)
    {
        if (Configurable(out var c))
        {
            c.snapping = snap;
        }
        return this;
    }

    /// <summary>Runs the other way: from the end value given at creation to the current value, which it jumps to at once.</summary>
    public Tween From(bool isRelative = false)
    {
        if (Typed<IFromEnd>(out var t))
        {
            t.FromEnd(isRelative);
        }
        return this;
    }

    /// <summary>Starts at <paramref name="from"/> (at once) instead of at the current value, which becomes the end.</summary>
    public Tween From<T>(T from, bool isRelative = false)
    {
        if (Typed<IValueTweener<T>>(out var t))
        {
            t.SetFrom(from, isRelative);
        }
        return this;
    }

    /// <summary>
    /// Sends a running tween somewhere else: it keeps its place in time and shows the new end at
    /// once, so a tween retargeted in its own OnUpdate ends exactly on a moving target.
    /// </summary>
    public Tween ChangeEndValue<T>(T end, bool snapStartValue = false)
    {
        if (Typed<IValueTweener<T>>(out var t))
        {
            t.ChangeEnd(end, snapStartValue);
        }
        return this;
    }

    /// <summary>For path tweens: called with the index (into the waypoints as given) of every waypoint the path passes.</summary>
    public Tween OnWaypoint(Action<int> callback)
    {
        if (Typed<PathTweener>(out var path))
        {
            path.onWaypoint = callback;
        }
        return this;
    }

    private bool Configurable(out TweenCore c)
    {
        c = Live!;
        return c is not null;
    }

    private bool Typed<T>(out T typed)
        where T : class
    {
        var c = Live;
        typed = (c as T)!;
        if (c is null || typed is not null)
        {
            return c is not null;
        }
        var wanted = typeof(T).IsGenericType ? typeof(T).GetGenericArguments()[0].Name + " value" : typeof(T).Name;
        throw new InvalidOperationException($"This {c.GetType().Name} tween cannot take a {wanted}; use a tween of that kind (a path tween for waypoints, a tween of the same value type for From and ChangeEndValue).");
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Live is { } c ? c.Describe() : "no tween";
}
