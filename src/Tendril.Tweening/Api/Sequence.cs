namespace Tendril.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, callbacks and gaps that plays as one tween.
/// Build it completely in the frame it is made (it locks when it starts), from tweens that have
/// not started. A tween added to a sequence belongs to it: its delay becomes part of its place,
/// the sequence decides when it plays, and it cannot be paused or killed on its own.
/// "Append" puts a step after everything so far; "Join" starts it with the step added last;
/// "Insert" puts it at a time; "Prepend" puts it first and pushes everything else back.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int version;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        version = core.version;
    }

    TweenCore? ITweenHandle.Live => Live;

    internal SequenceCore? Live => core is not null && core.version == version ? core : null;

    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { } c && c.Root.isPlaying && !c.complete;

    /// <summary>Seconds of one cycle, or of all loops; 0 when stale.</summary>
    public float Duration(bool includeLoops = true) => ((Tween)this).Duration(includeLoops);

    public float Elapsed(bool includeLoops = true) => ((Tween)this).Elapsed(includeLoops);

    public Sequence Append(Tween tween)
    {
        if (TryAdopt(tween, out var s, out var c))
        {
            s.Append(c);
        }
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (TryAdopt(tween, out var s, out var c))
        {
            s.Join(c);
        }
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        if (TryAdopt(tween, out var s, out var c))
        {
            s.Insert(time, c);
        }
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        if (TryAdopt(tween, out var s, out var c))
        {
            s.Prepend(c);
        }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Buildable(out var s))
        {
            s.AppendInterval(seconds);
        }
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Buildable(out var s))
        {
            s.PrependInterval(seconds);
        }
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(Callback(callback));

    /// <summary>A callback at the start of the step added last.</summary>
    public Sequence JoinCallback(Action callback) => Join(Callback(callback));

    public Sequence InsertCallback(float time, Action callback) => Insert(time, Callback(callback));

    public Sequence PrependCallback(Action callback) => Prepend(Callback(callback));

    private Tween Callback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Live;
        if (s is null || s.Locked)
        {
            // Adding nothing then reports the locked sequence once.
            return default;
        }
        var c = s.manager.Create<CallbackCore>();
        c.action = callback;
        return new Tween(c);
    }

    private bool Buildable(out SequenceCore s)
    {
        s = Live!;
        if (s is null)
        {
            return false;
        }
        if (s.Locked)
        {
            s.manager.Runtime.Log.Error("This sequence has already started and can no longer change; build a sequence completely in the frame you create it.");
            return false;
        }
        if (s.parent is not null)
        {
            s.manager.Runtime.Log.Error("This sequence is already part of another one, which has planned its length; fill a sequence before adding it to another.");
            return false;
        }
        return true;
    }

    private bool TryAdopt(Tween tween, out SequenceCore s, out TweenCore child)
    {
        child = tween.Live!;
        if (!Buildable(out s))
        {
            if (child is not null && Live is null)
            {
                child.manager.Runtime.Log.Error($"Cannot add {child.Describe()} to a sequence that is no longer active; it runs on its own.");
            }
            return false;
        }
        var problem = child is null ? "the tween is no longer active (its handle is stale)"
            : child.parent is not null ? "it is already part of a sequence"
            : child.started ? "it has already started; add tweens in the frame you create them"
            : IsSelfOrAbove(child, s) ? "a sequence cannot contain itself"
            : null;
        if (problem is not null)
        {
            s.manager.Runtime.Log.Error($"Cannot add a tween to the sequence: {problem}.");
            return false;
        }
        if (child!.loops < 0)
        {
            s.manager.Runtime.Log.Error($"An endless {child.Describe()} cannot be part of a sequence, which must end; it plays one cycle there. Give it a loop count.");
            child.loops = 1;
        }
        if (child.speedBased)
        {
            // The timeline needs the duration now, so the distance is measured from where the value is now.
            child.ResolveSpeedBased();
        }
        return true;
    }

    private static bool IsSelfOrAbove(TweenCore child, SequenceCore s)
    {
        for (TweenCore? t = s; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, child))
            {
                return true;
            }
        }
        return false;
    }

    public static implicit operator Tween(Sequence sequence) => new(sequence.core, sequence.version);

    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    public override string ToString() => ((Tween)this).ToString();
}
