using System.Runtime.CompilerServices;
using Tendril.Engine.Core;

namespace Tendril.Tweening;

/// <summary>
/// The pooled body of every tween, sequence and delayed call. Handles (<see cref="Tween"/>,
/// <see cref="Sequence"/>) point at one of these together with the <see cref="version"/> they
/// were made with; killing bumps the version, so old handles go stale the moment a tween dies.
/// The timeline logic is in TweenCore.Timeline.cs, the outside controls in TweenCore.Control.cs.
/// </summary>
internal abstract partial class TweenCore
{
    // ---- identity and bookkeeping ----
    internal TweenManager manager = null!;
    internal int version;

    /// <summary>Bumped by kills and by every control that moves the playhead, so an update under way can tell it was overtaken.</summary>
    internal int stamp;

    internal SequenceCore? parent;

    /// <summary>Start time inside the parent sequence.</summary>
    internal float sequenceStart;

    internal TweenList? list;
    internal int listIndex = -1;

    // ---- configuration ----
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float easeParam = float.NaN;
    internal float easePeriod = float.NaN;
    internal UpdateType updateType;
    internal bool ignoreTimeScale;
    internal bool autoKill = true;
    internal float timeScale = 1f;

    /// <summary>End values are offsets from the start (for tweens that have an end value).</summary>
    internal bool relative;

    /// <summary>The duration given is a speed in units (or degrees) per second until the tween resolves it.</summary>
    internal bool speedBased;

    /// <summary>Values are rounded to whole numbers (for tweens of positions and plain values).</summary>
    internal bool snapping;

    /// <summary>What the tween animates (to kill by target); <see cref="engineTarget"/> when it is an engine object.</summary>
    internal object? target;
    internal EngineObject? engineTarget;

    /// <summary>Read every update, so it lives here; the other callbacks are in <see cref="extras"/>.</summary>
    internal Action? onUpdate;

    internal TweenExtras? extras;

    // ---- state ----
    internal bool isPlaying;
    internal bool playPending;
    internal bool started;
    internal bool delayDone;
    internal bool complete;
    internal bool killed;
    internal double delayElapsed;

    /// <summary>Time since the start across all loops, without the delay.</summary>
    internal double total;

    /// <summary>
    /// Below this playhead position an update needs nothing but a new value: the tween runs, has
    /// started and has one cycle left. Anything that changes that puts it back to -1.
    /// </summary>
    internal double cruiseLimit = -1;

    /// <summary>1 / duration, for the short update path.</summary>
    internal double cruiseScale;

    /// <summary>Whole cycles added by an Incremental sequence around this tween.</summary>
    internal int cycleOffset;

    internal TweenExtras Extras => extras ??= new TweenExtras();

    internal object? Id => extras?.id;

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    internal TweenCore Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    /// <summary>What kill-by-target and log lines call this tween.</summary>
    internal string Describe() => Id is { } key ? $"tween \"{key}\"" : target is { } of ? $"tween of {of}" : $"{GetType().Name} tween";

    /// <summary>Takes the project defaults; called when the tween is taken from the pool.</summary>
    internal virtual void Init(TweenManager owner)
    {
        manager = owner;
        var s = owner.Settings;
        ease = s.DefaultEase;
        easeParam = s.DefaultOvershootOrAmplitude;
        easePeriod = s.DefaultPeriod;
        autoKill = s.DefaultAutoKill;
        loopType = s.DefaultLoopType;
        updateType = s.DefaultUpdateType;
        ignoreTimeScale = s.DefaultIgnoreTimeScale;
        isPlaying = true;
        playPending = true;
    }

    /// <summary>Clears everything but the version, so a pooled tween holds no references.</summary>
    internal virtual void Reset()
    {
        stamp++;
        parent = null;
        sequenceStart = 0f;
        list = null;
        listIndex = -1;
        duration = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        easeParam = float.NaN;
        easePeriod = float.NaN;
        updateType = UpdateType.Normal;
        ignoreTimeScale = false;
        autoKill = true;
        timeScale = 1f;
        relative = speedBased = snapping = false;
        target = null;
        engineTarget = null;
        onUpdate = null;
        extras?.Clear();
        isPlaying = playPending = started = delayDone = complete = killed = false;
        delayElapsed = 0;
        total = 0;
        cruiseLimit = -1;
        cycleOffset = 0;
    }

    internal void SetTarget(object? value)
    {
        target = value;
        engineTarget = value as EngineObject;
    }

    /// <summary>The eased progress; linear and the default out-quad are worked out here, saving a call per update.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float EaseAt(float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => t * (2f - t),
        Ease.Custom => CustomEase(t),
        _ => EaseFunctions.Evaluate(ease, t, easeParam, easePeriod),
    };

    private float CustomEase(float t) =>
        extras?.easeFunction is { } f ? f(t) : extras?.easeCurve is { } curve ? curve.Evaluate(t) : t;

    /// <summary>Turns a speed-based duration into seconds from the distance to cover (read now if the tween has not started).</summary>
    internal virtual void ResolveSpeedBased()
    {
        speedBased = false;
    }

    /// <summary>Reads start values and works out what depends on them. Runs once, when the tween first moves.</summary>
    internal abstract void OnStarting();

    /// <summary>
    /// Shows the tween at <paramref name="t"/> (0..1) of cycle <paramref name="cycle"/>, already
    /// mirrored for the backward cycles of a yoyo. <paramref name="headForward"/> is the direction
    /// in which t moves. False when a callback on the way killed or took over the tween.
    /// </summary>
    internal abstract bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode);

    /// <summary>Called at the end of every cycle, before OnStepComplete (delayed calls fire here).</summary>
    internal virtual void OnCycleEnd(UpdateMode mode)
    {
    }

    /// <summary>The playhead crossed from one cycle into the next (forward) or the previous one (backward).</summary>
    internal virtual void OnCycleChange(bool forward)
    {
    }

    /// <summary>Puts the tween back at its start without any callback (values included).</summary>
    internal virtual void RewindSilently()
    {
        if (started)
        {
            Evaluate(0f, 0, false, UpdateMode.Silent);
        }
        total = 0;
        complete = false;
    }

    /// <summary>Adds whole cycles of change (for Incremental sequences around this tween).</summary>
    internal virtual void ShiftCycles(int by) => cycleOffset += by;

    internal virtual void ClearCycles() => cycleOffset = 0;

    /// <summary>Marks this tween (and what it holds) dead; the manager fires OnKill and recycles it.</summary>
    internal virtual void MarkKilled()
    {
        killed = true;
        isPlaying = false;
        cruiseLimit = -1;
        version++;
        stamp++;
    }

    /// <summary>OnKill of this tween, then of what it holds.</summary>
    internal virtual void FireKillCallbacks()
    {
        var callback = extras?.onKill;
        if (extras is not null)
        {
            extras.onKill = null;
        }
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            manager.ReportCallbackFailure(this, e);
        }
    }

    /// <summary>Back to the pool of its own type.</summary>
    internal abstract void Recycle();
}
