using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace ActiveProps;

/// <summary>A lever that turns by <see cref="pushRotation"/> (Euler degrees, from where it stands) when pushed.</summary>
public class PushableLever : PushableControl
{
    public Transform? lever;
    public Vector3 pushRotation = new(-70f, 0f, 0f);

    protected override Tween MoveIntoPushedPose() =>
        lever ? lever!.TweenLocalRotation(pushRotation, PushSeconds, RotateMode.LocalAxisAdd) : default;
}
