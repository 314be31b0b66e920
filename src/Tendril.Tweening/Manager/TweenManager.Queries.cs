namespace Tendril.Tweening;

/// <summary>Kills and questions by target, by id or for everything, over the outermost tweens.</summary>
public sealed partial class TweenManager
{
    // Room for the tweens one query finds in play (a room's enemies killed at once), so it does not grow then.
    private readonly List<TweenCore> scratch = new(64);
    private bool scratchInUse;

    /// <summary>Kills (or completes, then kills) every outermost tween whose target is <paramref name="target"/>. Returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(static (c, t) => ReferenceEquals(c.target, t), target, complete);
    }

    /// <summary>Kills (or completes, then kills) every outermost tween with this id. Returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(static (c, i) => Equals(c.Id, i), id, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(static (_, _) => true, null, complete);

    /// <summary>True when an outermost tween of <paramref name="target"/> is alive (playing or not).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var found = Collect(static (c, t) => ReferenceEquals(c.target, t), target);
        var any = found.Count > 0;
        Release(found);
        return any;
    }

    private int KillWhere(Func<TweenCore, object?, bool> match, object? key, bool complete)
    {
        var found = Collect(match, key);
        var killed = 0;
        depth++;
        try
        {
            foreach (var c in found)
            {
                if (c.killed)
                {
                    continue;
                }
                killed++;
                if (complete)
                {
                    Control(c, static t => t.Complete());
                }
                Kill(c);
            }
        }
        finally
        {
            Release(found);
            Exit();
        }
        return killed;
    }

    // The shared list serves one query at a time; a query from a callback of a kill gets its own.
    private List<TweenCore> Collect(Func<TweenCore, object?, bool> match, object? key)
    {
        var found = scratchInUse ? new List<TweenCore>() : scratch;
        scratchInUse = true;
        CollectFrom(normal, found, match, key);
        CollectFrom(late, found, match, key);
        CollectFrom(physics, found, match, key);
        foreach (var e in pending)
        {
            if (e.IsValid && match(e.Core, key))
            {
                found.Add(e.Core);
            }
        }
        return found;
    }

    private void Release(List<TweenCore> found)
    {
        found.Clear();
        if (ReferenceEquals(found, scratch))
        {
            scratchInUse = false;
        }
    }

    private static void CollectFrom(TweenList list, List<TweenCore> found, Func<TweenCore, object?, bool> match, object? key)
    {
        for (var i = 0; i < list.count; i++)
        {
            var c = list.items[i];
            if (c is not null && !c.killed && match(c, key))
            {
                found.Add(c);
            }
        }
    }
}
