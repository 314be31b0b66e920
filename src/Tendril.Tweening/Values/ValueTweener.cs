namespace Tendril.Tweening;

/// <summary>A tween of one value from where it is (or a given start) to an end value.</summary>
internal sealed class ValueTweener<T, TMath> : TweenCore, IValueTweener<T>
    where T : struct
    where TMath : struct, IValueMath<T>
{
    internal Accessor<T> accessor;
    internal T startValue;
    internal T endValue;

    /// <summary>The end value as given: an offset when relative.</summary>
    internal T endArgument;


    /// <summary>Start and end fixed before the tween starts (a value tween, or From).</summary>
    internal bool valuesFixed;

    internal void Setup(Accessor<T> valueAccessor, T end, float seconds)
    {
        accessor = valueAccessor;
        endArgument = end;
        duration = Math.Max(0f, seconds);
    }

    internal void SetupFixed(Accessor<T> valueAccessor, T from, T to, float seconds)
    {
        Setup(valueAccessor, to, seconds);
        startValue = from;
        endValue = to;
        valuesFixed = true;
    }

    internal override void OnStarting()
    {
        if (!valuesFixed)
        {
            startValue = accessor.Get();
            endValue = relative ? TMath.Add(startValue, endArgument) : endArgument;
        }
        if (speedBased)
        {
            ResolveSpeedBased();
        }
    }

    /// <summary>Turns the speed given as duration into the time the distance takes at that speed.</summary>
    internal override void ResolveSpeedBased()
    {
        var speed = duration;
        speedBased = false;
        var from = started || valuesFixed ? startValue : accessor.Get();
        var to = started || valuesFixed ? endValue : relative ? TMath.Add(from, endArgument) : endArgument;
        duration = speed > 0f ? TMath.Distance(from, to) / speed : 0f;
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode)
    {
        var value = TMath.Lerp(startValue, endValue, EaseAt(t));
        var steps = (loopType == LoopType.Incremental ? cycle : 0) + cycleOffset;
        if (steps != 0)
        {
            value = TMath.Add(value, TMath.Scale(TMath.Change(startValue, endValue), steps));
        }
        accessor.Set(snapping ? TMath.Round(value) : value);
        return true;
    }

    public void SetFrom(T from, bool fromIsRelative)
    {
        var current = accessor.Get();
        startValue = fromIsRelative ? TMath.Add(current, from) : from;
        endValue = current;
        valuesFixed = true;
        accessor.Set(startValue);
    }

    public void FromEnd(bool endIsRelative) => SetFrom(endArgument, endIsRelative || relative);

    public void ChangeEnd(T end, bool snapStart)
    {
        endArgument = end;
        if (!started && !valuesFixed)
        {
            return;
        }
        if (snapStart)
        {
            startValue = accessor.Get();
        }
        endValue = relative ? TMath.Add(startValue, end) : end;
        if (started)
        {
            // Show the new end at once, so that a tween retargeted from its own OnUpdate ends exactly on it.
            Evaluate(ProgressNow(out var cycle), cycle, true, UpdateMode.Silent);
        }
    }

    internal override void Reset()
    {
        base.Reset();
        accessor = default;
        startValue = endValue = endArgument = default;
        valuesFixed = false;
    }

    internal override void Recycle() => manager.Return(this);
}
