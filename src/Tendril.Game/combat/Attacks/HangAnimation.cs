/*
 * Fills the timeline with wrap, lift, hold and release, built from the shared steps of HangMove.
 * Grip runs at once, while the timeline is being filled, and saves the rope's stretch values that
 * CompleteOn puts back at the end. The other shared steps wait for their place in the timeline.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Tweening;

/// <summary>Grabs the enemy round the body, lifts it to the hang anchor, holds it and drops it.</summary>
public class HangAnimation : HangMove
{
    public const float WrapTime = 0.75f;
    public const float WrapStepDegrees = 48f;
    public const float WrapHeight = 1.1f;
    public const float ReturnTime = 0.1f;

    private readonly Transform hangAnchor;

    public HangAnimation(Transform effector, Transform hangAnchor, Rope rope, BodyPart part, float distance, Action? callback, Action? hung, bool invert, bool addForce, float delay)
        : base(effector, rope, part, distance, callback, hung, invert, addForce, delay)
    {
        this.hangAnchor = hangAnchor ?? throw new ArgumentNullException(nameof(hangAnchor));
    }

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var p0 = effector.Position;
        var owner = Owner.Transform;
        // For an upright enemy the ten points span 9 x 48 = 432 degrees, a little over one full
        // turn.
        var wrap = MoveShapes.Wrap(p0, owner.Position, owner.Rotation, WrapOffset, invert ? -WrapStepDegrees : WrapStepDegrees, 10, WrapHeight);
        Grip(handleFirst: false);
        timeline.Append(effector.TweenPath(wrap, WrapTime, PathOptions.Linear));
        timeline.AppendCallback(TakeBody);
        var anchor = hangAnchor.Position;
        // Lifts at about 3 units a second, measured from the tip's start: 6 units take 2 s.
        var lift = Vector3.Distance(p0, anchor) / 3f;
        timeline.Append(TweenCompliance(Rope, 0.03f, lift));
        timeline.Join(effector.TweenPosition(anchor, lift));
        timeline.AppendCallback(() => hung?.Invoke());
        timeline.AppendInterval(holdDelay + HoldTime);
        timeline.AppendCallback(() => Release(playRampage: true));
        timeline.Join(effector.TweenPosition(p0, ReturnTime));
        CompleteOn(timeline);
    }
}
