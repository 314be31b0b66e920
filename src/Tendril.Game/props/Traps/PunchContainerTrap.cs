using System.Numerics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Tweening;

/// <summary>
/// A container that flies along <see cref="flyAmount"/> when set off, punching every enemy it
/// meets for the rest of its life. The room is held until <see cref="unlockAfter"/> seconds
/// have passed or the flight has ended, whichever comes first.
/// </summary>
public class PunchContainerTrap : PunchTrapBase
{
    public Rigidbody? container;

    /// <summary>Offset of the flight, in the container's parent's space.</summary>
    public Vector3 flyAmount = new(0f, 0f, 6f);

    /// <summary>Units per second.</summary>
    public float flySpeed = 12f;

    /// <summary>Seconds (unscaled) at most that the room is held.</summary>
    public float unlockAfter = 1f;

    public Tween flyTween;
    private Tween unlockTimer;

    public float FlySeconds => flySpeed > 0f ? flyAmount.Length() / flySpeed : 0f;

    public void Trigger()
    {
        if (!container)
        {
            return;
        }
        Arm();
        Hold();
        Utils.Tween.TweenUtils.TryKill(unlockTimer);
        unlockTimer = Tween.DelayedCall(unlockAfter, ReleaseAction, ignoreTimeScale: true).SetTarget(this);
        Utils.Tween.TweenUtils.TryKill(flyTween);
        flyTween = container!.Transform.TweenLocalPosition(flyAmount, FlySeconds)
            .SetRelative()
            .SetEase(Ease.InQuad)
            .OnComplete(ReleaseAction)
            .SetTarget(this);
    }

    protected override void Awake()
    {
        base.Awake();
        if (container)
        {
            container!.IsKinematic = true;
        }
    }

    protected override void OnDestroy()
    {
        Utils.Tween.TweenUtils.TryKill(unlockTimer);
        Utils.Tween.TweenUtils.TryKill(flyTween);
        base.OnDestroy();
    }
}
