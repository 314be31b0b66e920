/*
 * Drives iterator bodies as routines. Step advances a body to its next yield, and Schedule files
 * the routine under what it yielded: in the frame, physics or end-of-frame list, or among the
 * joiners of another routine. The three Resume methods each go through one list and step what is
 * ready. Finish ends a routine, along with any nested one it is running, and steps those that
 * waited on it. Ended routines are not searched for in the wait lists; the next pass skips them by
 * IsDone.
 */
namespace Tendril.Engine.Routines;

using System.Collections;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// Resumes routines. A routine runs at once up to its first yield; every wait is first checked on
/// a later pass, never in the call that yielded it. Frame waits (next frame, seconds, real
/// seconds, custom waits, async operations) are checked after Update; physics waits after each
/// physics step; end-of-frame waits after rendering. A routine waiting on another resumes in the
/// same frame the other ends. A routine that throws is logged and ends; the others go on.
/// </summary>
public sealed class RoutineScheduler
{
    // Waits are given in float seconds and clocks add up frame times: without a little slack a
    // 0.2 s wait on 0.1 s frames would miss its frame by a rounding error.
    internal const double TimeTolerance = 1e-5;

    private readonly Runtime runtime;
    /// <summary>
    /// Each wait list has a spare that it trades places with at every pass, so passes reuse the
    /// same two buffers.
    /// </summary>
    private List<Coroutine> frameWaiters = new(256);
    private List<Coroutine> frameSpare = new(256);
    private List<Coroutine> fixedWaiters = new(16);
    private List<Coroutine> fixedSpare = new(16);
    private List<Coroutine> endWaiters = new(16);
    private List<Coroutine> endSpare = new(16);
    private int endOfFramePass;

    internal RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Routines waiting for something (not counting those waiting on another routine).</summary>
    public int WaitingCount => frameWaiters.Count + fixedWaiters.Count + endWaiters.Count;

    /// <summary>Starts an engine routine with no owner: it runs until it ends or is stopped.</summary>
    public Coroutine Start(IEnumerator body) => Start(body, null);

    /// <summary>
    /// The routine is added to its owner before its first step, so a body that ends or throws at
    /// once is also taken off again by Finish. The returned routine may therefore already be done.
    /// </summary>
    internal Coroutine Start(IEnumerator body, Behaviour? owner)
    {
        var routine = new Coroutine(body, owner);
        if (owner is not null)
        {
            (owner.routines ??= new List<Coroutine>(2)).Add(routine);
        }
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Ends the routine as if it had run out, so routines waiting on it go on. A body may stop
    /// itself: Step sees IsDone once MoveNext returns and does not schedule it again.
    /// </summary>
    public void Stop(Coroutine? routine)
    {
        if (routine is null || routine.IsDone)
        {
            return;
        }
        Finish(routine, resumeJoiners: true);
    }

    internal void ResumeFrameWaiters()
    {
        // After the swap, routines that yield during this pass land in the other list, so the loop
        // neither visits them nor sees its own list grow.
        var current = frameWaiters;
        frameWaiters = frameSpare;
        frameSpare = current;
        var time = runtime.Time;
        var frame = time.FrameCount;
        var now = time.TimeAsDouble;
        var realNow = time.UnscaledTimeAsDouble;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.IsDone)
            {
                continue;
            }
            // A routine that yielded in this frame is kept for the next: one started in Update of
            // frame 7 that yields null is resumed in frame 8.
            if (r.wait == RoutineWait.Join || r.yieldFrame >= frame || !IsReady(r, now, realNow))
            {
                if (r.wait != RoutineWait.Join)
                {
                    // A routine whose custom wait threw in IsReady is already done but still lands
                    // here; the next pass drops it.
                    frameWaiters.Add(r);
                }
                continue;
            }
            Step(r);
        }
        current.Clear();
    }

    internal void ResumeFixedWaiters()
    {
        var current = fixedWaiters;
        fixedWaiters = fixedSpare;
        fixedSpare = current;
        var step = runtime.Time.FixedStepCount;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.IsDone)
            {
                continue;
            }
            // A routine that yielded at step count 5 resumes in the first pass that sees 6 or
            // more.
            if (r.yieldStep >= step)
            {
                fixedWaiters.Add(r);
                continue;
            }
            Step(r);
        }
        current.Clear();
    }

    internal void ResumeEndOfFrameWaiters()
    {
        // Raised before any routine is stepped: one that yielded at pass 3 resumes in pass 4, and
        // if it yields the same wait again it records 4 and waits for pass 5.
        endOfFramePass++;
        var current = endWaiters;
        endWaiters = endSpare;
        endSpare = current;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.IsDone)
            {
                continue;
            }
            if (r.endOfFramePass >= endOfFramePass)
            {
                endWaiters.Add(r);
                continue;
            }
            Step(r);
        }
        current.Clear();
    }

    private bool IsReady(Coroutine r, double now, double realNow)
    {
        switch (r.wait)
        {
            case RoutineWait.NextFrame:
                return true;
            case RoutineWait.Seconds:
                return now + TimeTolerance >= r.wakeAt;
            case RoutineWait.RealSeconds:
                return realNow + TimeTolerance >= r.wakeAt;
            case RoutineWait.Operation:
                return r.operation!.IsDone;
            case RoutineWait.Custom:
                // KeepWaiting can run caller code, such as the condition of WaitUntil. If it
                // throws, only this routine ends, and false keeps the caller from stepping it.
                try
                {
                    return !r.custom!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Fail(r, e);
                    return false;
                }
            default:
                return false;
        }
    }

    private void Step(Coroutine r)
    {
        bool more;
        try
        {
            // Runs the body synchronously. It may start or stop other routines, or this one,
            // before it returns, which is why IsDone is checked before the result is used.
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Fail(r, e);
            return;
        }
        if (r.IsDone)
        {
            // Stopped from inside its own step.
            return;
        }
        if (!more)
        {
            Finish(r, resumeJoiners: true);
            return;
        }
        Schedule(r, r.Body.Current);
    }

    private void Schedule(Coroutine r, object? yielded)
    {
        var time = runtime.Time;
        // Stamps the yield and clears what the last wait referred to, so nothing stale is left for
        // the readiness check or for Finish.
        r.yieldFrame = time.FrameCount;
        r.custom = null;
        r.operation = null;
        r.awaited = null;
        switch (yielded)
        {
            case null:
                r.wait = RoutineWait.NextFrame;
                frameWaiters.Add(r);
                break;
            // The wake time is kept on the routine, not on the instruction, so several routines
            // can share one instance.
            case WaitForSeconds s:
                r.wait = RoutineWait.Seconds;
                r.wakeAt = time.TimeAsDouble + s.Seconds;
                frameWaiters.Add(r);
                break;
            case WaitForSecondsRealtime rs:
                r.wait = RoutineWait.RealSeconds;
                r.wakeAt = time.UnscaledTimeAsDouble + rs.Seconds;
                frameWaiters.Add(r);
                break;
            case CustomYieldInstruction custom:
                r.wait = RoutineWait.Custom;
                r.custom = custom;
                frameWaiters.Add(r);
                break;
            case AsyncOperation op:
                r.wait = RoutineWait.Operation;
                r.operation = op;
                frameWaiters.Add(r);
                break;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                r.endOfFramePass = endOfFramePass;
                endWaiters.Add(r);
                break;
            case WaitForFixedUpdate:
                r.wait = RoutineWait.FixedUpdate;
                r.yieldStep = time.FixedStepCount;
                fixedWaiters.Add(r);
                break;
            case Coroutine other:
                JoinOrNextFrame(r, other);
                break;
            case IEnumerator nested:
                var child = new Coroutine(nested, r.Owner);
                // Set before the child's first step: if the child stops its parent during that
                // step, Finish finds the child here and ends it too.
                r.nestedChild = child;
                if (r.Owner is not null)
                {
                    (r.Owner.routines ??= new List<Coroutine>(2)).Add(child);
                }
                Step(child);
                // A child that ended within its first step cannot be joined, so the parent goes on
                // in the next frame.
                JoinOrNextFrame(r, child);
                break;
            default:
                // Anything else waits one frame.
                r.wait = RoutineWait.NextFrame;
                frameWaiters.Add(r);
                break;
        }
    }

    private void JoinOrNextFrame(Coroutine r, Coroutine other)
    {
        // A finished routine has already dealt with its joiners, so joining it now would wait for
        // ever. Waiting one frame avoids that.
        if (other.IsDone)
        {
            r.wait = RoutineWait.NextFrame;
            frameWaiters.Add(r);
            return;
        }
        r.wait = RoutineWait.Join;
        // Linked both ways: the awaited routine finds whom to resume, and a waiter that ends early
        // can take itself off the list. The waiter is in no wait list meanwhile.
        r.awaited = other;
        (other.joiners ??= new List<Coroutine>(1)).Add(r);
    }

    /// <summary>
    /// Logs the exception, then ends the routine the normal way. Its joiners resume and do not see
    /// the exception.
    /// </summary>
    private void Fail(Coroutine r, Exception e)
    {
        var owner = r.Owner;
        var where = owner is null ? "Engine routine" : $"Routine of {owner.GetType().Name} on \"{(owner.IsDestroyed ? "destroyed object" : owner.Name)}\"";
        runtime.Log.Exception(e, where);
        Finish(r, resumeJoiners: true);
    }

    private void Finish(Coroutine r, bool resumeJoiners)
    {
        // Set first, so a Stop made while the rest of this runs returns at once.
        r.IsDone = true;
        r.Owner?.routines?.Remove(r);
        if (r.nestedChild is { IsDone: false } child)
        {
            // A nested routine is part of its parent: it ends with it.
            child.joiners?.Remove(r);
            // Goes down the whole chain: if A runs B and B runs C, stopping A ends B and then C,
            // and none of them is stepped again.
            Finish(child, resumeJoiners: false);
        }
        if (r.awaited is { } awaited)
        {
            // Only the link is cut. A routine that was joined by yielding its Coroutine keeps
            // running when the waiter ends.
            awaited.joiners?.Remove(r);
        }
        r.nestedChild = null;
        r.awaited = null;
        var joiners = r.joiners;
        // Detached before anyone is stepped: a joiner may stop another joiner, whose Finish would
        // otherwise remove it from the list being enumerated.
        r.joiners = null;
        if (!resumeJoiners || joiners is null)
        {
            return;
        }
        foreach (var joiner in joiners)
        {
            // Skips a joiner that an earlier one in this loop has stopped.
            if (!joiner.IsDone && ReferenceEquals(joiner.awaited, r))
            {
                joiner.awaited = null;
                joiner.nestedChild = null;
                // Steps the joiner inside this call, so a chain unwinds at once: C ends, B resumes
                // and ends, then A resumes, all before Finish of C returns.
                Step(joiner);
            }
        }
    }
}
