using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Tweening;

namespace ActiveProps;

/// <summary>A button that sinks to <see cref="pushedLocalPosition"/> when pushed.</summary>
public class PushableButton : PushableControl
{
    public Transform? button;
    public Vector3 pushedLocalPosition;

    protected override Tween MoveIntoPushedPose() =>
        button ? button!.TweenLocalPosition(pushedLocalPosition, PushSeconds) : default;
}
