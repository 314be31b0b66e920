namespace ActiveProps.PropHandlers;

/// <summary>Acid kills an ordinary enemy where it stands: a splash, the body goes limp and nothing touches it any more.</summary>
public class BaseEnemyAcidTrapHandler : EnemyPropHandler, IAcidTrapEnemyHandler
{
    public const int Damage = 100;

    public void Handle(AcidTrap trap)
    {
        ArgumentNullException.ThrowIfNull(trap);
        if (enemyEnt is not { } enemy || !enemy)
        {
            return;
        }
        trap.PlaySplash();
        enemy.ApplyDamage(Damage);
        enemy.ragdoll?.Enable();
        enemy.DisableAllColliders();
    }

    public void HandleAlreadyStanding(AcidTrap trap) => Handle(trap);
}
