namespace Tendril.Tweening;

/// <summary>
/// A timer that calls an action at the end of each cycle: a delayed call on its own, a callback
/// step (of no length) inside a sequence.
/// </summary>
internal sealed class CallbackCore : TweenCore
{
    internal Action? action;

    internal override void OnStarting()
    {
    }

    internal override bool Evaluate(float t, int cycle, bool headForward, UpdateMode mode) => true;

    internal override void OnCycleEnd(UpdateMode mode)
    {
        if (mode == UpdateMode.Play)
        {
            action?.Invoke();
        }
    }

    internal override void Reset()
    {
        base.Reset();
        action = null;
    }

    internal override void Recycle() => manager.Return(this);
}
