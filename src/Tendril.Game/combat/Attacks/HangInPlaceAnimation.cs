/*
 * Uses the same wrap as HangAnimation, then raises the tip above the enemy's starting position and
 * lets go. Grip must come before CompleteOn's end step, because it saves the rope values restored
 * there.
 */
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Tweening;

/// <summary>Lifts the enemy straight up where it stands and drops it at once; no hold, no anchor.</summary>
public sealed class HangInPlaceAnimation : HangMove
{
    public const float LiftTime = 0.6f;
    public const float LiftHeight = 3f;
    public const float ReturnTime = 0.16f;

    public HangInPlaceAnimation(Transform effector, Rope rope, BodyPart part, float distance, Action? callback, Action? hung, bool invert, bool addForce, float delay)
        : base(effector, rope, part, distance, callback, hung, invert, addForce, delay)
    {
    }

    protected override void PlayInternal(Sequence timeline)
    {
        var effector = Effector;
        var p0 = effector.Position;
        var owner = Owner.Transform;
        var wrap = MoveShapes.Wrap(p0, owner.Position, owner.Rotation, WrapOffset, invert ? -HangAnimation.WrapStepDegrees : HangAnimation.WrapStepDegrees, 10, HangAnimation.WrapHeight);
        // Fixed before the wrap begins, so an enemy that moves meanwhile does not shift the top of
        // the lift.
        var top = owner.Position + (LiftHeight * owner.Up);
        Grip(handleFirst: false);
        timeline.Append(effector.TweenPath(wrap, HangAnimation.WrapTime, PathOptions.Linear));
        timeline.AppendCallback(TakeBody);
        timeline.Append(TweenCompliance(Rope, 0.03f, LiftTime));
        timeline.Join(effector.TweenPosition(top, LiftTime));
        // Runs before the release, so hung still finds the enemy on the handle.
        timeline.AppendCallback(() => hung?.Invoke());
        timeline.AppendCallback(() => Release(playRampage: false));
        timeline.Append(effector.TweenPosition(p0, ReturnTime));
        CompleteOn(timeline);
    }
}
