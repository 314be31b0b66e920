/*
 * Wraps a short arc round the enemy, cuts at the head and pulls the tip back. It takes only Grip
 * and CompleteOn from HangMove: the body is never parented to the tip, and Release is not called,
 * so the cut's callback turns the rope's self-collision off itself.
 */
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Sdk;
using Tendril.Tweening;

/// <summary>Wraps the enemy's head and cuts it off; the enemy is not lifted and <c>hung</c> is never called.</summary>
public sealed class HeadHangAnimation : HangMove
{
    public const float WrapTime = 0.3f;
    public const float WrapStepDegrees = 30f;
    public const float WrapHeight = 1.5f;
    public const float ReturnTime = 0.1f;

    public HeadHangAnimation(Transform effector, Transform hangAnchor, Rope rope, BodyPart part, float distance, Action? callback, Action? hung, bool invert, bool addForce, float delay)
        : base(effector, rope, part, distance, callback, hung, invert, addForce, delay)
    {
        ArgumentNullException.ThrowIfNull(hangAnchor);
    }

    protected override bool OnPhysicsStep => false;

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var p0 = effector.Position;
        var owner = Owner;
        // Six points 30 degrees apart cover 150 degrees, less than half a turn.
        var wrap = MoveShapes.Wrap(p0, owner.Transform.Position, owner.Transform.Rotation, WrapOffset, invert ? -WrapStepDegrees : WrapStepDegrees, 6, WrapHeight);
        Grip(handleFirst: true);
        timeline.Append(effector.TweenPath(wrap, WrapTime, PathOptions.Linear));
        timeline.AppendCallback(() =>
        {
            // An enemy without a head is cut at its own transform.
            var head = owner.Head ?? owner.Transform;
            // Dimming waits for the slice's callback; without a Sliceable there is neither cut nor
            // dimming, but the tip still returns.
            owner.GetComponentInChildren<Sliceable>()?.Slice(head.Position, head.Up, SliceIdHelper.SliceId, _ => owner.Dim(false));
            Rope.SelfCollisions = false;
        });
        timeline.Join(effector.TweenPosition(p0, ReturnTime));
        CompleteOn(timeline);
    }
}
