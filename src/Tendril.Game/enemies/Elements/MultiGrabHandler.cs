/*
 * Replaces the upward throw with a downward pull, applied after the enemy's end is reported or its
 * 100 damage is dealt.
 */
using System.Numerics;

namespace Enemies.ElementalDamageHandlers;

/// <summary>The extra tentacles grab and pull down instead of throwing up.</summary>
public class MultiGrabHandler : MultiTentaclesDamageHandler
{
    /// <summary>
    /// Left empty to drop the base class's upward impulse.
    /// </summary>
    protected override void BeforeAttack(BaseEnemy enemy)
    {
    }

    protected override void OwnEnd(BaseEnemy enemy, Action? effectEndedCallback)
    {
        effectEndedCallback?.Invoke();
        PullDown(enemy);
    }

    protected override void MultiOnlyEnd(BaseEnemy enemy)
    {
        enemy.ApplyDamage(100);
        PullDown(enemy);
    }

    private static void PullDown(BaseEnemy enemy)
    {
        enemy.AddImpulse(-Vector3.UnitY * 50f, false);
        // Without colliders, the floor cannot stop the fall.
        enemy.DisableAllColliders();
    }
}
