namespace Tendril.Tweening;

/// <summary>
/// Fluent settings and controls of <see cref="Tween"/> and <see cref="Sequence"/>. On a stale
/// handle they do nothing. Set the loops, delay and update type of a tween before adding it to a
/// sequence; controls (pause, kill...) act on outermost tweens only: control the sequence instead.
/// Callbacks set again replace the previous one.
/// </summary>
public static class TweenHandleExtensions
{
    public static T SetEase<T>(this T handle, Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } c)
        {
            c.ease = ease;
            c.easeParam = overshootOrAmplitude;
            c.easePeriod = period;
        }
        return handle;
    }

    /// <summary>A custom ease: progress 0..1 in, eased progress out (0 at 0 and 1 at 1, usually).</summary>
    public static T SetEase<T>(this T handle, Func<float, float> ease)
        where T : struct, ITweenHandle => Custom(handle, ease ?? throw new ArgumentNullException(nameof(ease)), null);

    public static T SetEase<T>(this T handle, EaseCurve curve)
        where T : struct, ITweenHandle => Custom(handle, null, curve ?? throw new ArgumentNullException(nameof(curve)));

    private static T Custom<T>(T handle, Func<float, float>? function, EaseCurve? curve)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } c)
        {
            c.ease = Ease.Custom;
            c.Extras.easeFunction = function;
            c.Extras.easeCurve = curve;
        }
        return handle;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: without end) of the loop type it has (the project default unless set).</summary>
    public static T SetLoops<T>(this T handle, int loops)
        where T : struct, ITweenHandle => handle.Live is { } c ? handle.SetLoops(loops, c.loopType) : handle;

    public static T SetLoops<T>(this T handle, int loops, LoopType loopType)
        where T : struct, ITweenHandle
    {
        if (Layout(handle, nameof(SetLoops)) is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
            c.Unsettle();
        }
        return handle;
    }

    /// <summary>Waits this long (on the tween's own clock) before the first cycle; not repeated by loops.</summary>
    public static T SetDelay<T>(this T handle, float seconds)
        where T : struct, ITweenHandle
    {
        if (Layout(handle, nameof(SetDelay)) is { } c && !c.started)
        {
            c.delay = Math.Max(0f, seconds);
            c.delayDone = c.delay <= 0f;
        }
        return handle;
    }

    /// <summary>Whether the tween kills itself on completion (on by default). Keep it off to restart or rewind a tween later.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill = true)
        where T : struct, ITweenHandle => Set(handle, autoKill, static (c, v) => c.autoKill = v);

    /// <summary>Which engine phase advances the tween, and whether it runs on real time (unaffected by the engine's time scale).</summary>
    public static T SetUpdate<T>(this T handle, UpdateType updateType, bool ignoreTimeScale = false)
        where T : struct, ITweenHandle
    {
        if (Layout(handle, nameof(SetUpdate)) is { } c)
        {
            c.updateType = updateType;
            c.ignoreTimeScale = ignoreTimeScale;
            c.manager.Reschedule(c);
        }
        return handle;
    }

    /// <summary>Runs on real time (true) or on the engine's scaled time (false), in the tween's current phase.</summary>
    public static T SetUpdate<T>(this T handle, bool ignoreTimeScale)
        where T : struct, ITweenHandle
    {
        if (Layout(handle, nameof(SetUpdate)) is { } c)
        {
            c.ignoreTimeScale = ignoreTimeScale;
        }
        return handle;
    }

    /// <summary>This tween's own speed (1 normal); outermost tweens only.</summary>
    public static T SetTimeScale<T>(this T handle, float timeScale)
        where T : struct, ITweenHandle
    {
        if (Layout(handle, nameof(SetTimeScale)) is { } c)
        {
            c.timeScale = timeScale >= 0f && float.IsFinite(timeScale)
                ? timeScale
                : throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "A tween's time scale must be finite and not negative.");
        }
        return handle;
    }

    /// <summary>A key to kill tweens by (<see cref="Tween.KillById"/>).</summary>
    public static T SetId<T>(this T handle, object? id)
        where T : struct, ITweenHandle => Set(handle, id, static (c, v) => c.Extras.id = v);

    /// <summary>
    /// What the tween animates: tweens can be killed by target, and a tween whose target is a
    /// destroyed engine object is killed on its next update.
    /// </summary>
    public static T SetTarget<T>(this T handle, object? target)
        where T : struct, ITweenHandle
    {
        handle.Live?.SetTarget(target);
        return handle;
    }

    /// <summary>Once, when the tween first moves (after its delay).</summary>
    public static T OnStart<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle => Set(handle, callback, static (c, a) => c.Extras.onStart = a);

    /// <summary>On the first update after the tween was made or played again after a pause (before its delay runs).</summary>
    public static T OnPlay<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle => Set(handle, callback, static (c, a) => c.Extras.onPlay = a);

    /// <summary>Every time the tween moves, after its values were set.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle => Set(handle, callback, static (c, a) => c.onUpdate = a);

    /// <summary>At the end of every cycle, the last one included (before OnComplete).</summary>
    public static T OnStepComplete<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle => Set(handle, callback, static (c, a) => c.Extras.onStepComplete = a);

    public static T OnComplete<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle => Set(handle, callback, static (c, a) => c.Extras.onComplete = a);

    /// <summary>When the tween dies: killed by hand, by its target's destruction, or after completing.</summary>
    public static T OnKill<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle => Set(handle, callback, static (c, a) => c.Extras.onKill = a);

    // ---- controls ----

    public static T Pause<T>(this T handle)
        where T : struct, ITweenHandle
    {
        Outermost(handle, nameof(Pause))?.Pause();
        return handle;
    }

    public static T Play<T>(this T handle)
        where T : struct, ITweenHandle
    {
        Outermost(handle, nameof(Play))?.Play();
        return handle;
    }

    /// <summary>Back to the start and playing (the delay again too unless told otherwise).</summary>
    public static T Restart<T>(this T handle, bool includeDelay = true)
        where T : struct, ITweenHandle
    {
        if (Outermost(handle, nameof(Restart)) is { } c)
        {
            c.manager.Control(c, includeDelay ? static t => t.Restart(true) : static t => t.Restart(false));
        }
        return handle;
    }

    /// <summary>Back to the start, values included, and paused.</summary>
    public static T Rewind<T>(this T handle, bool includeDelay = true)
        where T : struct, ITweenHandle
    {
        if (Outermost(handle, nameof(Rewind)) is { } c)
        {
            c.manager.Control(c, includeDelay ? static t => t.Rewind(true) : static t => t.Rewind(false));
        }
        return handle;
    }

    /// <summary>To the end at once, firing the callbacks on the way (an endless tween: the end of its current cycle).</summary>
    public static T Complete<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (Outermost(handle, nameof(Complete)) is { } c)
        {
            c.manager.Control(c, static t => t.Complete());
        }
        return handle;
    }

    /// <summary>To <paramref name="seconds"/> (across loops, after the delay) without firing what lies between; paused unless <paramref name="andPlay"/>.</summary>
    public static T Goto<T>(this T handle, float seconds, bool andPlay = false)
        where T : struct, ITweenHandle
    {
        if (Outermost(handle, nameof(Goto)) is { } c)
        {
            c.manager.Control(c, andPlay ? t => t.Goto(seconds, true) : t => t.Goto(seconds, false));
        }
        return handle;
    }

    /// <summary>Kills the tween where it stands; with <paramref name="complete"/> it first goes to its end as <see cref="Complete{T}"/> does.</summary>
    public static void Kill<T>(this T handle, bool complete = false)
        where T : struct, ITweenHandle
    {
        if (Outermost(handle, nameof(Kill)) is not { } c)
        {
            return;
        }
        if (complete)
        {
            c.manager.Control(c, static t => t.Complete());
        }
        c.manager.Kill(c);
    }

    private static T Set<T, TValue>(T handle, TValue value, Action<TweenCore, TValue> apply)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } c)
        {
            apply(c, value);
        }
        return handle;
    }

    private static TweenCore? Outermost<T>(T handle, string call)
        where T : struct, ITweenHandle
    {
        var c = handle.Live;
        if (c?.parent is null)
        {
            return c;
        }
        c.manager.Runtime.Log.Warning($"{call} on {c.Describe()} was ignored: it is part of a sequence, which decides when it plays. Call {call} on the sequence.");
        return null;
    }

    private static TweenCore? Layout<T>(T handle, string call)
        where T : struct, ITweenHandle
    {
        var c = handle.Live;
        if (c?.parent is null)
        {
            return c;
        }
        c.manager.Runtime.Log.Warning($"{call} on {c.Describe()} was ignored: it is already part of a sequence. Set it before adding the tween.");
        return null;
    }
}
