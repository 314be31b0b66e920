using Enemies.ElementalDamageHandlers;

namespace Enemies;

/// <summary>A soldier behind a shield; the shield falls when he dies or goes limp, unless it was snatched already.</summary>
public class ShieldmanSergeantEnemy : SergeantEnemy, IShieldCarrier
{
    public Shield? shield;

    /// <summary>Also called by the blast and shock reactions.</summary>
    public void DropShield()
    {
        // A snatched shield has lost its component: nothing is dropped twice.
        if (shield is not null && !shield.IsDestroyed)
        {
            shield.Drop();
        }
    }

    public override void Die()
    {
        DropShield();
        base.Die();
    }

    public override void ProcessRagdollControlOvertake()
    {
        DropShield();
        base.ProcessRagdollControlOvertake();
    }
}
