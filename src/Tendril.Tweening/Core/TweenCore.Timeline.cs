using System.Runtime.CompilerServices;

namespace Tendril.Tweening;

/// <summary>
/// The playhead. Order of callbacks within one move: OnStart (first move only), OnStepComplete
/// for every cycle crossed, OnUpdate, then, on reaching the end, OnStepComplete of the last cycle
/// and OnComplete (then OnKill when the tween kills itself on completion).
/// </summary>
internal abstract partial class TweenCore
{
    // A playhead this close below a cycle boundary counts as on it, so that sums of frame times
    // such as 3 × 1/30 finish a 0.1 s cycle on the frame they should.
    private const double BoundaryTolerance = 1e-6;

    /// <summary>One update of an outermost tween by <paramref name="dt"/> seconds of its clock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(float dt)
    {
        // The common case, kept short: a running tween in its last cycle that does not reach its end.
        var to = total + dt;
        if (to < cruiseLimit && (engineTarget is null || !engineTarget.IsDestroyed))
        {
            total = to;
            if (Evaluate((float)(to * cruiseScale), 0, true, UpdateMode.Play))
            {
                onUpdate?.Invoke();
            }
            return;
        }
        AdvanceFully(dt);
    }

    private void AdvanceFully(float dt)
    {
        if (playPending)
        {
            playPending = false;
            if (extras?.onPlay is { } onPlay)
            {
                var guard = stamp;
                onPlay();
                if (stamp != guard || !isPlaying)
                {
                    return;
                }
            }
        }
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay)
            {
                return;
            }
            dt = (float)(delayElapsed - delay);
            delayDone = true;
        }
        if (MoveTo(total + dt, true, UpdateMode.Play) && isPlaying && !playPending && loops == 1 && !complete && duration > 0f)
        {
            cruiseLimit = duration - (BoundaryTolerance * duration);
            cruiseScale = 1.0 / duration;
        }
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/> (time since the start, across loops), firing
    /// the callbacks that <paramref name="mode"/> allows on the way. <paramref name="forward"/> is
    /// the direction of the move. False when the tween was killed or taken over on the way, so
    /// that whoever drives it stops too.
    /// </summary>
    internal bool MoveTo(double to, bool forward, UpdateMode mode)
    {
        var root = Root;
        var guard = root.stamp;
        if (engineTarget is not null && engineTarget.IsDestroyed)
        {
            return manager.DropDeadTarget(this);
        }
        if (!started)
        {
            if (!forward)
            {
                return true;
            }
            started = true;
            OnStarting();
            if (!Call(mode != UpdateMode.Silent ? extras?.onStart : null, root, guard))
            {
                return false;
            }
        }
        var full = FullDuration;
        to = Reached(full, to) ? full : to < 0 ? 0 : to;
        if (duration <= 0f)
        {
            return MoveZeroLength(forward, mode, root, guard);
        }

        var cycle = CycleAt(total);
        var last = CycleAt(to);
        while (forward && cycle < last)
        {
            total = (cycle + 1) * (double)duration;
            if (!Evaluate(Mirror(cycle, 1f), cycle, HeadForward(cycle, true), mode) || !EndCycle(mode, root, guard))
            {
                return false;
            }
            cycle++;
            OnCycleChange(true);
        }
        while (!forward && cycle > last)
        {
            total = cycle * (double)duration;
            if (!Evaluate(Mirror(cycle, 0f), cycle, HeadForward(cycle, false), mode))
            {
                return false;
            }
            cycle--;
            OnCycleChange(false);
        }

        total = to;
        if (!Evaluate(Mirror(cycle, LocalProgress(to, cycle)), cycle, HeadForward(cycle, forward), mode)
            || !Call(mode != UpdateMode.Silent ? onUpdate : null, root, guard))
        {
            return false;
        }
        if (!forward)
        {
            complete = false;
            return true;
        }
        return to < full || complete || Finish(mode, root, guard);
    }

    /// <summary>True when <paramref name="position"/> has reached <paramref name="mark"/>, give or take the boundary tolerance.</summary>
    private bool Reached(double mark, double position) => position >= mark - (BoundaryTolerance * duration);

    /// <summary>Cycle index of a playhead position; the end of the last cycle belongs to the last cycle.</summary>
    internal int CycleAt(double position)
    {
        if (duration <= 0f)
        {
            return 0;
        }
        var c = (int)Math.Floor((position / duration) + BoundaryTolerance);
        return loops >= 0 && c >= loops ? loops - 1 : c;
    }

    /// <summary>Where the playhead is now: its cycle and the progress in it as shown (mirrored on the way back of a yoyo).</summary>
    internal float ProgressNow(out int cycle)
    {
        cycle = CycleAt(total);
        return Mirror(cycle, duration > 0f ? LocalProgress(total, cycle) : 1f);
    }

    private float LocalProgress(double position, int cycle) => (float)Math.Clamp((position - (cycle * (double)duration)) / duration, 0, 1);

    private float Mirror(int cycle, float t) => loopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1f - t : t;

    private bool HeadForward(int cycle, bool forward) => loopType == LoopType.Yoyo && (cycle & 1) == 1 ? !forward : forward;

    private bool MoveZeroLength(bool forward, UpdateMode mode, TweenCore root, int guard)
    {
        total = 0;
        if (!forward)
        {
            complete = false;
            return Evaluate(0f, 0, false, mode);
        }
        if (complete)
        {
            return true;
        }
        var lastCycle = loops < 0 ? 0 : loops - 1;
        if (!Evaluate(Mirror(lastCycle, 1f), lastCycle, true, mode) || !Call(mode != UpdateMode.Silent ? onUpdate : null, root, guard))
        {
            return false;
        }
        if (loops < 0)
        {
            // An endless loop of nothing: one cycle per update, never complete.
            return EndCycle(mode, root, guard);
        }
        for (var i = 0; i < loops - 1; i++)
        {
            if (!EndCycle(mode, root, guard))
            {
                return false;
            }
        }
        return Finish(mode, root, guard);
    }

    private bool EndCycle(UpdateMode mode, TweenCore root, int guard)
    {
        OnCycleEnd(mode);
        return root.stamp == guard && Call(mode == UpdateMode.Play ? extras?.onStepComplete : null, root, guard);
    }

    private bool Finish(UpdateMode mode, TweenCore root, int guard)
    {
        complete = true;
        if (!EndCycle(mode, root, guard) || !Call(mode != UpdateMode.Silent ? extras?.onComplete : null, root, guard))
        {
            return false;
        }
        if (parent is not null)
        {
            return true;
        }
        isPlaying = false;
        if (autoKill)
        {
            manager.Kill(this);
            return false;
        }
        return true;
    }

    /// <summary>Runs a callback; false when it killed or took over the outermost tween. Exceptions go to the manager's guard.</summary>
    private static bool Call(Action? callback, TweenCore root, int guard)
    {
        if (callback is null)
        {
            return true;
        }
        callback();
        return root.stamp == guard;
    }
}
