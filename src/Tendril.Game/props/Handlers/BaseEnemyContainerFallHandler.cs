using Tendril.Tweening;

namespace ActiveProps.PropHandlers;

/// <summary>A container crushes an ordinary enemy; a moment later the crushed body stops moving.</summary>
public class BaseEnemyContainerFallHandler : EnemyPropHandler, IContainerFallEnemyHandler
{
    public const int Damage = 100;

    /// <summary>Seconds (unscaled) before the crushed body is held still.</summary>
    public const float SettleDelay = 0.8f;

    public void Handle(ContainerTrap trap)
    {
        if (enemyEnt is not { } enemy || !enemy)
        {
            return;
        }
        enemy.ApplyDamage(Damage);
        Tween.DelayedCall(SettleDelay, () =>
        {
            if (enemy && enemy.ragdoll is { } ragdoll && ragdoll)
            {
                ragdoll.Disable(false);
            }
        }, ignoreTimeScale: true).SetTarget(this);
    }
}
