namespace Tendril.Tweening;

/// <summary>
/// The settings of a tween that its updates do not read: kept apart so that the part an update
/// touches stays small (a frame may update tens of thousands of tweens). Made the first time a
/// pooled tween needs it, then kept with it.
/// </summary>
internal sealed class TweenExtras
{
    public Action? onStart;
    public Action? onPlay;
    public Action? onStepComplete;
    public Action? onComplete;
    public Action? onKill;
    public Func<float, float>? easeFunction;
    public EaseCurve? easeCurve;
    public object? id;

    public void Clear()
    {
        onStart = onPlay = onStepComplete = onComplete = onKill = null;
        easeFunction = null;
        easeCurve = null;
        id = null;
    }
}
