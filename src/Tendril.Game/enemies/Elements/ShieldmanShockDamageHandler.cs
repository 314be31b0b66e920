/*
 * Puts a shield drop in front of both shock reactions and leaves the timing, the blackening and
 * the end report to the base handler.
 */
namespace Enemies.ElementalDamageHandlers;

/// <summary>A shock for shield carriers: the shield drops first.</summary>
public class ShieldmanShockDamageHandler : ShockDamageHandler
{
    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        DropShield(enemy);
        base.HandleAsStandalone(enemy, effectEndedCallback);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        DropShield(enemy);
        base.HandleAsRampage(enemy, effectEndedCallback);
    }

    /// <summary>
    /// An enemy that is not an IShieldCarrier passes through unchanged, and the shock still
    /// follows.
    /// </summary>
    internal static void DropShield(BaseEnemy enemy)
    {
        if (enemy is IShieldCarrier carrier)
        {
            carrier.DropShield();
        }
    }
}
