using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace Framework.UI;

/// <summary>
/// Swells its object to <see cref="scaleFactor"/> times its own scale and back, without end, while
/// it is active. The scale it had at creation is the one it returns to.
/// </summary>
public class PulseTransform : Behaviour
{
    public float scaleFactor = 1.05f;
    public float duration = 0.8f;
    public Vector3 originalScale;
    public Tendril.Tweening.Tween tween;
    public bool autoStartWhenActive = true;

    private bool remembered;

    /// <summary>Starts pulsing; does nothing while it already pulses.</summary>
    public void Play()
    {
        if (tween.IsActive)
        {
            return;
        }
        Remember();
        tween = Transform.TweenScale(originalScale * scaleFactor, duration)
            .SetEase(Ease.InBounce)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true);
    }

    /// <summary>Stops pulsing and puts the original scale back.</summary>
    public void Stop()
    {
        tween.Kill();
        if (remembered)
        {
            Transform.LocalScale = originalScale;
        }
    }

    protected override void Awake() => Remember();

    protected override void OnEnable()
    {
        if (autoStartWhenActive)
        {
            Play();
        }
    }

    // A hidden pulse would come back mid-swell; it starts afresh when shown again.
    protected override void OnDisable() => Stop();

    // Once: a Play before creation must not have the swollen scale taken for the original.
    private void Remember()
    {
        if (!remembered)
        {
            originalScale = Transform.LocalScale;
            remembered = true;
        }
    }
}
