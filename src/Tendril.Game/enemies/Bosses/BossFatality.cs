using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Tweening;

namespace Enemies.Bosses;

/// <summary>
/// The finishing move on a stunned boss: a tentacle dives into its chest, pulls the heart out, lifts
/// it high, holds it close for a moment, then throws it down, and the boss dies.
/// </summary>
public sealed class BossFatality : ITentacleInteraction
{
    public const float ReachSeconds = 0.6f;
    public const float LiftSeconds = 0.5f;
    public const float HoldMoveSeconds = 0.22f;
    public const float HoldSeconds = 0.8f;
    public const float ReturnSeconds = 0.22f;

    /// <summary>Height above the boss the heart is lifted to, in metres.</summary>
    public const float LiftHeight = 4f;

    /// <summary>The downward throw of the released heart, in newton-seconds.</summary>
    public const float ThrowImpulse = 25f;

    private readonly bool preferRight;
    private readonly Transform heartRoot;
    private readonly Rigidbody? heart;
    private readonly BaseBoss boss;

    public BossFatality(Transform heartRoot, Rigidbody? heart, BaseBoss boss, bool preferRight)
    {
        ArgumentNullException.ThrowIfNull(heartRoot);
        ArgumentNullException.ThrowIfNull(boss);
        this.heartRoot = heartRoot;
        this.heart = heart;
        this.boss = boss;
        this.preferRight = preferRight;
    }

    /// <summary>Seconds from the start to the boss's death.</summary>
    public static float Duration => ReachSeconds + LiftSeconds + HoldMoveSeconds + HoldSeconds + ReturnSeconds;

    public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(onInteractionComplete);
        var attacker = preferRight ? right : left;
        var rope = attacker.Rope;
        var compliance = rope.StretchCompliance;
        // Loose, so the rope stretches as far as the heart is.
        rope.StretchCompliance = 1f;
        attacker.SetIdle(false);

        var tip = attacker.FollowTarget;
        var bossTransform = boss.Transform;
        var sequence = Tween.Sequence().SetUpdate(UpdateType.Fixed).SetTarget(boss);
        sequence.Append(tip.TweenPosition(heartRoot.Position, ReachSeconds).SetEase(Ease.InOutQuint));
        sequence.AppendCallback(() =>
        {
            if (attacker is Tentacle tentacle)
            {
                tentacle.SetLowLerp();
            }
            // Kept in its local place, the heart jumps onto the tip.
            heart?.Transform.SetParent(attacker.Anchors.TipBone, worldPositionStays: false);
            boss.PreDie();
        });
        sequence.Append(tip.TweenPosition(bossTransform.Position + (bossTransform.Up * LiftHeight), LiftSeconds));
        sequence.Append(tip.TweenPosition(attacker.Anchors.CloseHangAnchor.Position, HoldMoveSeconds));
        sequence.AppendCallback(() => rope.StretchCompliance = compliance);
        sequence.AppendInterval(HoldSeconds);
        sequence.Append(tip.TweenPosition(rope.FirstParticlePosition, ReturnSeconds).SetEase(Ease.InOutQuint));
        sequence.AppendCallback(() =>
        {
            if (heart is not null && !heart.IsDestroyed)
            {
                heart.Transform.SetParent(bossTransform.Parent, worldPositionStays: true);
                heart.IsKinematic = false;
                heart.AddForce(heart.Transform.Up * -ThrowImpulse, ForceMode.Impulse);
            }
            boss.Die();
            attacker.SetIdle(true);
            onInteractionComplete();
        });
    }
}
