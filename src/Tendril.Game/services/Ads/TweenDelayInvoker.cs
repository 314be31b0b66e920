using Tendril.Tweening;

/// <summary>Delays on real time through a delayed tween callback: the game's time scale does not stretch them.</summary>
public sealed class TweenDelayInvoker : IDelayInvoker
{
    public void Invoke(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        Tween.DelayedCall(seconds, action, ignoreTimeScale: true);
    }
}
