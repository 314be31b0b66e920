namespace Tendril.Tweening;

/// <summary>
/// A timeline of tweens, callbacks and gaps. Children are sorted by start time (ties keep the
/// order they were added in). When one update passes several start or end times, the playhead
/// stops at each of them in turn, so callbacks fire in timeline order and each sees every tween
/// at its value for that moment; at one moment, steps go in the order they were added.
/// Playing backwards (a yoyo, an overshooting ease) undoes steps in reverse order and fires no
/// step callbacks; inserted callbacks fire whenever the playhead passes them going forward.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private const int RoomForSteps = 16;

    // Room for the longest timelines the game builds (a strike has seven steps), so that a pooled
    // sequence does not grow its lists in a play frame: a start and an end mark per step.
    internal readonly List<TweenCore> children = new(RoomForSteps);
    private float[] marks = new float[2 * RoomForSteps];
    private int markCount;
    private float lastStart;
    private bool locked;

    /// <summary>Where the children were last driven to, in sequence time (after the sequence's own ease).</summary>
    private float head;

    internal bool Locked => locked || started;

    internal override void Init(TweenManager owner)
    {
        base.Init(owner);
        // A sequence's own ease reshapes the whole timeline, so it is linear unless asked.
        ease = Ease.Linear;
    }

    // ---- building ----

    /// <summary>After everything so far (the end of the sequence, gaps included).</summary>
    internal void Append(TweenCore child) => Place(child, duration);

    internal void Join(TweenCore child) => Place(child, lastStart);

    internal void Insert(float time, TweenCore child) => Place(child, Math.Max(0f, time));

    internal void Prepend(TweenCore child)
    {
        var length = Length(child);
        Shift(length);
        Adopt(child, 0f);
        children.Insert(0, child);
        lastStart = 0f;
    }

    internal void AppendInterval(float seconds) => duration += Math.Max(0f, seconds);

    internal void PrependInterval(float seconds) => Shift(Math.Max(0f, seconds));

    private void Place(TweenCore child, float start)
    {
        Adopt(child, start);
        children.Add(child);
        lastStart = child.sequenceStart;
        duration = Math.Max(duration, child.sequenceStart + Length(child));
    }

    private void Shift(float by)
    {
        foreach (var c in children)
        {
            c.sequenceStart += by;
        }
        lastStart += by;
        duration += by;
    }

    private void Adopt(TweenCore child, float start)
    {
        // A child's delay becomes part of its place on the timeline.
        child.sequenceStart = start + child.delay;
        child.delay = 0f;
        child.delayDone = true;
        child.parent = this;
        child.isPlaying = false;
        child.playPending = false;
        manager.Detach(child);
    }

    private static float Length(TweenCore child) => (float)child.FullDuration;

    // ---- playing ----

    internal override void OnStarting()
    {
        locked = true;
        SortChildren();
        BuildMarks();
        head = 0f;
    }

    private void SortChildren()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly sorted already.
        for (var i = 1; i < children.Count; i++)
        {
            var c = children[i];
            var j = i - 1;
            while (j >= 0 && children[j].sequenceStart > c.sequenceStart)
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = c;
        }
    }

    private void BuildMarks()
    {
        var needed = children.Count * 2;
        if (marks.Length < needed)
        {
            marks = new float[Math.Max(needed, marks.Length * 2)];
        }
        markCount = 0;
        foreach (var c in children)
        {
            marks[markCount++] = c.sequenceStart;
            marks[markCount++] = c.sequenceStart + Length(c);
        }
        Array.Sort(marks, 0, markCount);
        var unique = 0;
        for (var i = 0; i < markCount; i++)
        {
            if (unique == 0 || marks[i] != marks[unique - 1])
            {
                marks[unique++] = marks[i];
            }
        }
        markCount = unique;
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode)
    {
        var to = ease == Ease.Linear ? t * duration : Math.Clamp(EaseAt(t), 0f, 1f) * duration;
        return DriveTo(to, to > head || (to == head && headForward), mode);
    }

    private bool DriveTo(float to, bool forward, UpdateMode mode)
    {
        var childMode = mode == UpdateMode.Play ? UpdateMode.Play : UpdateMode.Silent;
        if (forward)
        {
            for (var i = 0; i < markCount; i++)
            {
                var m = marks[i];
                if (m > head && m < to && !DriveAll(m, true, childMode))
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = markCount - 1; i >= 0; i--)
            {
                var m = marks[i];
                if (m < head && m > to && !DriveAll(m, false, childMode))
                {
                    return false;
                }
            }
        }
        return DriveAll(to, forward, childMode);
    }

    /// <summary>Brings every child to its state at sequence time <paramref name="x"/>.</summary>
    private bool DriveAll(float x, bool forward, UpdateMode mode)
    {
        head = x;
        if (forward)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                var s = c.sequenceStart;
                if (x < s)
                {
                    break;
                }
                if (c.killed)
                {
                    continue;
                }
                var full = c.FullDuration;
                var at = Math.Min(x - (double)s, full);
                if (c.started && c.total == at && (c.complete || at < full))
                {
                    continue;
                }
                if (!c.MoveTo(at, true, mode))
                {
                    return false;
                }
            }
            return true;
        }
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.killed || !c.started)
            {
                continue;
            }
            var s = c.sequenceStart;
            var full = c.FullDuration;
            // Going back, a step is undone once the playhead is at or before its end.
            if (x > s + full)
            {
                continue;
            }
            var at = Math.Max(0, x - (double)s);
            if (c.total == at && !c.complete)
            {
                continue;
            }
            if (!c.MoveTo(at, false, mode))
            {
                return false;
            }
        }
        return true;
    }

    internal override void OnCycleChange(bool forward)
    {
        if (loopType == LoopType.Yoyo)
        {
            return;
        }
        var shift = loopType == LoopType.Incremental ? (forward ? 1 : -1) : 0;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].ShiftCycles(shift);
        }
        if (forward)
        {
            // A new cycle: everything back to its start (on by one change when incremental).
            RewindChildren();
        }
        else
        {
            // Back into the previous cycle, at its end.
            DriveAll(duration, true, UpdateMode.Silent);
        }
    }

    private void RewindChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (!children[i].killed)
            {
                children[i].RewindSilently();
            }
        }
        head = 0f;
    }

    internal override void ShiftCycles(int by)
    {
        base.ShiftCycles(by);
        foreach (var c in children)
        {
            c.ShiftCycles(by);
        }
    }

    internal override void ClearCycles()
    {
        base.ClearCycles();
        foreach (var c in children)
        {
            c.ClearCycles();
        }
    }

    internal override void RewindSilently()
    {
        RewindChildren();
        total = 0;
        complete = false;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var c in children)
        {
            if (!c.killed)
            {
                c.MarkKilled();
            }
        }
    }

    internal override void FireKillCallbacks()
    {
        base.FireKillCallbacks();
        foreach (var c in children)
        {
            c.FireKillCallbacks();
        }
    }

    internal override void Reset()
    {
        foreach (var c in children)
        {
            c.Recycle();
        }
        children.Clear();
        base.Reset();
        markCount = 0;
        lastStart = head = 0f;
        locked = false;
    }

    internal override void Recycle() => manager.Return(this);
}
