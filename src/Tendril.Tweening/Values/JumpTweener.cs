using System.Numerics;

namespace Tendril.Tweening;

/// <summary>
/// Moves to an end point while hopping along world up: <see cref="jumps"/> parabolic hops of
/// height <see cref="power"/>. The way across follows the ease; the hops follow plain time, so
/// each hop stays a symmetric arc whatever the ease.
/// </summary>
internal sealed class JumpTweener : TweenCore
{
    internal Accessor<Vector3> accessor;
    internal Vector3 endArgument;
    internal float power;
    internal int jumps;
    private Vector3 startValue;
    private Vector3 endValue;

    internal void Setup(Accessor<Vector3> positionAccessor, Vector3 end, float jumpPower, int jumpCount, float seconds)
    {
        accessor = positionAccessor;
        endArgument = end;
        power = jumpPower;
        jumps = Math.Max(1, jumpCount);
        duration = Math.Max(0f, seconds);
    }

    internal override void OnStarting()
    {
        startValue = accessor.Get();
        endValue = relative ? startValue + endArgument : endArgument;
        if (speedBased)
        {
            ResolveSpeedBased();
        }
    }

    internal override void ResolveSpeedBased()
    {
        var speed = duration;
        speedBased = false;
        var from = started ? startValue : accessor.Get();
        var to = started ? endValue : relative ? from + endArgument : endArgument;
        duration = speed > 0f ? Vector3.Distance(from, to) / speed : 0f;
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode)
    {
        var steps = (loopType == LoopType.Incremental ? cycle : 0) + cycleOffset;
        var change = endValue - startValue;
        var position = startValue + (change * (EaseAt(t) + steps));
        var hop = t * jumps;
        var h = hop - MathF.Floor(hop);
        if (t >= 1f)
        {
            h = 0f;
        }
        position.Y += 4f * power * h * (1f - h);
        accessor.Set(position);
        return true;
    }

    internal override void Reset()
    {
        base.Reset();
        accessor = default;
        endArgument = startValue = endValue = default;
        power = 0f;
        jumps = 1;
    }

    internal override void Recycle() => manager.Return(this);
}
