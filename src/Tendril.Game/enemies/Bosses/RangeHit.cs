using System.Numerics;

namespace Enemies.Bosses;

/// <summary>A tap on a boss that is not stunned: one tentacle lashes at the hit point, and the boss loses a health point as the tip lands.</summary>
public sealed class RangeHit : ITentacleInteraction
{
    private readonly BaseBoss boss;
    private readonly float dist;
    private readonly Vector3 hitPos;
    private readonly bool preferRight;

    public RangeHit(BaseBoss boss, float dist, Vector3 hitPos, bool preferRight)
    {
        ArgumentNullException.ThrowIfNull(boss);
        this.boss = boss;
        this.dist = dist;
        this.hitPos = hitPos;
        this.preferRight = preferRight;
    }

    public void Interact(IManipulatorRopeController left, IManipulatorRopeController right, Action onInteractionComplete)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(onInteractionComplete);
        var attacker = preferRight ? right : left;
        attacker.SetIdle(false);
        new DefaultAttack(
            attacker.FollowTarget,
            hitPos,
            Tentacles.StrikeSpeed,
            dist,
            null,
            attacker.Rope,
            () =>
            {
                attacker.SetIdle(true);
                onInteractionComplete();
            },
            () =>
            {
                if (!boss.IsDestroyed)
                {
                    boss.ApplyDamage(1);
                }
            },
            addImp: true).Play();
    }
}
