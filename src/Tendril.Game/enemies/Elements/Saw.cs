using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;
using Utils.Tween;

namespace Enemies.ElementalDamageHandlers;

/// <summary>A spinning saw blade that can fly to a point.</summary>
public class Saw : Behaviour
{
    /// <summary>Degrees a second the blade turns about its own up axis.</summary>
    public const float SpinSpeed = 240f;

    public Transform? sawTransform;

    private Tween moveTween;
    private Tween rotTween;

    public Transform SawTransform => sawTransform ?? Transform;

    /// <summary>Moves the blade to a world point over <paramref name="time"/> seconds.</summary>
    public Tween MoveTo(Vector3 positionWorld, float time)
    {
        TweenUtils.TryKill(moveTween);
        moveTween = SawTransform.TweenPosition(positionWorld, time);
        return moveTween;
    }

    /// <summary>Moves the blade to a point in its parent's space (local zero: back home).</summary>
    public Tween MoveToLocal(Vector3 positionLocal, float time)
    {
        TweenUtils.TryKill(moveTween);
        moveTween = SawTransform.TweenLocalPosition(positionLocal, time);
        return moveTween;
    }

    protected override void OnEnable()
    {
        if (rotTween.IsActive)
        {
            return;
        }
        rotTween = SawTransform.TweenLocalRotation(new Vector3(0f, SpinSpeed, 0f), 1f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnDestroy()
    {
        TweenUtils.TryKill(moveTween);
        TweenUtils.TryKill(rotTween);
    }
}
